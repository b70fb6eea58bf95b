using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// On the game-over page the picture key (F12) keeps the day's card too, beside the picture of the screen that
/// it keeps everywhere: a player who reaches for the usual key gets the day's card without finding the button.
/// </summary>
public class UIDayCardKey : Component
{
    public Key key = Key.F12;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(key) || UIOptions.TakesTheKeys) return;
        var track = DayTrack.Instance;
        if (track.Alive() && track.Settled != null) CareerExport.CardToPictures(track);
    }
}
