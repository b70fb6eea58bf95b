using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The clans' colours in each palette, with the marker shape that goes with each colour, and the repaint of a
/// running scene when the player picks another palette. The colour-blind palettes take their colours from the
/// Okabe–Ito set, chosen so that the player's clan and every opponent colour stay well apart to an eye with
/// that deficiency as well as to a typical one; each holds fewer opponent colours than the designed palette,
/// since only two opponents fly at once.
/// </summary>
public static class ClanColours
{
    // The Okabe–Ito colours used here.
    private static readonly Color Yellow = Color.FromHex("#F0E442");
    private static readonly Color Blue = Color.FromHex("#0072B2");
    private static readonly Color Vermillion = Color.FromHex("#D55E00");
    private static readonly Color ReddishPurple = Color.FromHex("#CC79A7");
    private static readonly Color BluishGreen = Color.FromHex("#009E73");

    public static Color Player(ClanPalette palette) =>
        palette == ClanPalette.Default ? ClanSetup.PlayerClanColor : Yellow;

    public static IReadOnlyList<Color> Opponents(ClanPalette palette) => palette switch
    {
        ClanPalette.Deuteranopia => [Blue, Vermillion, ReddishPurple],
        ClanPalette.Protanopia => [Blue, Vermillion, BluishGreen],
        // The same three are the best-separated Okabe–Ito choice for tritanopia as for deuteranopia.
        ClanPalette.Tritanopia => [Blue, Vermillion, ReddishPurple],
        _ => ClanSetup.OpponentClanColors,
    };

    /// <summary>What the options page and the ranking call a palette.</summary>
    public static string Label(ClanPalette palette) => palette switch
    {
        ClanPalette.Deuteranopia => "DEUTERANOPIA",
        ClanPalette.Protanopia => "PROTANOPIA",
        ClanPalette.Tritanopia => "TRITANOPIA",
        _ => "DEFAULT",
    };

    public const string PlayerMark = GameIcons.MarkStar;

    /// <summary>The marker of an opponent colour slot (its place in the palette's opponent list).</summary>
    public static string OpponentMark(int slot) => GameIcons.OpponentMarks[((slot % GameIcons.OpponentMarks.Count) + GameIcons.OpponentMarks.Count) % GameIcons.OpponentMarks.Count];

    /// <summary>The colour and marker a clan shows now; none for a ranking-only placeholder.</summary>
    public static (Color colour, string mark)? Of(DragonClanInfo clan)
    {
        if (!clan.Alive() || clan.isThisPlaceHolder) return null;
        var palette = GameOptions.Current.Palette;
        if (clan.isThisMainPlayerClan) return (Player(palette), PlayerMark);
        var paint = clan.GetComponent<ClanPaint>();
        if (paint == null || !paint.IsPainted) return null;
        return (paint.Colour, OpponentMark(paint.Slot));
    }

    /// <summary>
    /// Puts a palette on the running scene: new opponents take its colours, and the clans flying now are
    /// repainted at once, their live followers included. Two live opponents never end up in the same colour.
    /// </summary>
    public static void Repaint(ClanPalette palette)
    {
        var oc = Controller.self.Alive() ? Controller.self.opponentController : null;
        if (!oc.Alive()) return;
        var colours = Opponents(palette);
        oc.opponentClanColors.Clear();
        oc.opponentClanColors.AddRange(colours);
        var taken = new HashSet<int>();
        foreach (var clan in oc.activeClanParentList)
        {
            if (!clan.Alive() || clan.isThisPlaceHolder) continue;
            var paint = clan.GetComponent<ClanPaint>();
            if (paint == null) continue;
            if (clan.isThisMainPlayerClan)
            {
                // The main clan keeps its template's gold until a palette asks for another colour.
                if (paint.IsPainted || palette != ClanPalette.Default) paint.Repaint(Player(palette), -1, LiveFollowers(clan));
                continue;
            }
            if (!paint.IsPainted) continue;
            int slot = ((paint.Slot % colours.Count) + colours.Count) % colours.Count;
            while (!taken.Add(slot)) slot = (slot + 1) % colours.Count;
            paint.Repaint(colours[slot], slot, LiveFollowers(clan));
        }
    }

    private static IEnumerable<GameObject> LiveFollowers(DragonClanInfo clan)
    {
        var leader = clan.thisClanParentCommonView;
        if (!leader.Alive()) yield break;
        foreach (var f in leader.childDragonList)
            if (f.Alive()) yield return f.GameObject;
    }
}
