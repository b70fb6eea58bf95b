namespace Tarnvale;

public partial class UIButton
{
    /// <summary>The career view over the page (menu and game-over page).</summary>
    public void OpenCareer()
    {
        Click();
        CareerPage.Show(Career.Setup.Store.All());
    }

    /// <summary>The day just settled as a card in the pictures folder (game-over page).</summary>
    public void SaveCard() => CareerExport.CardToPictures(DayTrack.Instance);

    /// <summary>Lets the best day's ghost fly, or keeps it at home, from the next day on (menu).</summary>
    public void ToggleGhost()
    {
        Click();
        Career.GhostWanted = !Career.GhostWanted;
        foreach (var toggle in GameObject.GetComponentsInChildren<UIGhostToggle>(includeInactive: true)) toggle.Refresh();
    }
}
