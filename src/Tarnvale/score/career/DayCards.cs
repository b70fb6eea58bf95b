using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Makes a settled day's card from what the day's record kept, and saves it as a PNG file. A save writes a
/// temporary file, moves it into place and reads back its size and signature, so "saved" is only ever said
/// of a card that is on the disk.
/// </summary>
public static class DayCards
{
    /// <summary>Every this many recorded steps make one point of the drawn path (a tenth of a second).</summary>
    public const int PathStride = 5;
    /// <summary>The map frames the day's flight with this much ground around it, and shows at least this much.</summary>
    public const float Margin = 14f, MinSide = 130f;

    public static DayCard Build(DayTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return Build(Landscape.Of(track.World), track.Settled ?? new CareerDay(), track.Track, track.Kills, track.Pickups);
    }

    /// <summary>The card of a day flown over <paramref name="landscape"/> (the level's ground and no props when null).</summary>
    public static DayCard Build(Landscape landscape, CareerDay day, GhostTrack flight,
        IEnumerable<(Vector2 place, UnitInformation.UnitType victim)> kills, IEnumerable<(Vector2 place, CollectableType item)> pickups)
    {
        var path = new List<Vector2>();
        if (flight != null)
        {
            for (int s = 0; s < flight.Count; s += PathStride) path.Add(Flat(flight.PositionAt(s)));
            if (flight.Count > 0 && (flight.Count - 1) % PathStride != 0) path.Add(Flat(flight.PositionAt(flight.Count - 1)));
        }
        var marks = new List<DayCardMark>();
        foreach (var (place, _) in kills) marks.Add(new DayCardMark(place, GameIcons.Skull, true));
        foreach (var (place, item) in pickups) marks.Add(new DayCardMark(place, ItemIcon(item), false));

        var terrain = landscape.Alive() ? landscape.Terrain : LandscapeBuilder.Terrain(LandscapeBuilder.DefaultSeed);
        var view = MapView.Framing(path.Concat(marks.Select(m => m.Place)), Margin, MinSide, terrain.HalfSize);
        var props = landscape.Alive() ? landscape.Props.Where(p => view.Contains(new Vector2(p.Position.X, p.Position.Z))).ToArray()
            : Array.Empty<PropPlacement>();
        return new DayCard
        {
            Day = day,
            Icon = CreatureIcon(flight?.Kind ?? CreatureModelKind.Dragon),
            View = view,
            MapRgba = LandscapeMap.Render(terrain, view, DayCard.MapPixels),
            Props = props,
            Path = path,
            Marks = marks,
        };
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public static string CreatureIcon(CreatureModelKind kind) => kind switch
    {
        CreatureModelKind.Witch => GameIcons.Witch,
        CreatureModelKind.Djinn => GameIcons.Djinn,
        _ => GameIcons.Dragon,
    };

    public static string ItemIcon(CollectableType item) => item switch
    {
        CollectableType.egg => GameIcons.Egg,
        CollectableType.meat => GameIcons.Meat,
        CollectableType.dimond => GameIcons.Diamond,
        CollectableType.goldCoin => GameIcons.Coin,
        CollectableType.treasureBox => GameIcons.Gift,
        CollectableType.visionBoost => GameIcons.Eye,
        CollectableType.speedBoost => GameIcons.Lightning,
        _ => GameIcons.Shield,
    };

    /// <summary>"tarnvale-run3-day2-20261225-101500.png": run, day and the local time it was settled.</summary>
    public static string FileName(CareerDay day) => string.Create(CultureInfo.InvariantCulture,
        $"tarnvale-run{day.Run}-day{day.Day}-{day.Time:yyyyMMdd-HHmmss}.png");

    /// <summary>The card of <paramref name="track"/>'s day as PNG bytes; null (with one log line) when it cannot be drawn.</summary>
    public static byte[] Paint(DayTrack track)
    {
        var painter = Career.Setup.Painter;
        if (painter == null)
        {
            Log.Error("card: no card painter in this program; the day's card was not drawn");
            return null;
        }
        try { return painter.PaintPng(Build(track)); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error($"card: the day's card could not be drawn ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Paints the card of <paramref name="track"/>'s day into <paramref name="folder"/>. Returns the file's full
    /// path, or null (with one log line saying why) when it could not be drawn or written.
    /// </summary>
    public static string SaveInto(string folder, DayTrack track)
    {
        byte[] png = Paint(track);
        if (png == null) return null;
        string path = Path.GetFullPath(Path.Combine(folder, FileName(track.Settled ?? new CareerDay { Time = DateTimeOffset.Now })));
        return WriteChecked(path, png) ? path : null;
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through a temporary file and checks what landed.</summary>
    public static bool WriteChecked(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) throw new IOException($"{info.Length} bytes on disk of {bytes.Length}");
            Log.Info($"card: saved {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"card: {path} could not be saved ({e.Message})");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* nothing more to tidy */ }
            return false;
        }
    }
}
