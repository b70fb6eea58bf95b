/*
 * Holds dialog wording as compile-time constants; Navigation.Back, for one, passes its exit
 * question and button labels to PopUp.Open.
 */
namespace Tarnvale;

/// <summary>The fixed texts of the dialogs.</summary>
public static class Messages
{
    public const string are_you_sure_you_want_to_exit = "ARE YOU SURE YOU WANT TO EXIT??";
    /// <summary>
    /// Must stay non-empty: PopUp.ShowButton leaves a button hidden when its label is null or
    /// empty.
    /// </summary>
    public const string yes = "YES";
    public const string no = "NO";
    public const string ok = "OK";
    public const string there_was_a_problem_connecting_to_network = "THERE WAS A PROBLEM CONNECTING TO NETWORK!";
    public const string need_write_permission = "TO SHARE SCREENSHOT WE NEED READ AND WRITE PERMISSION!";
    public const string accept = "ACCEPT";
    public const string share_anyway = "SHARE ANYWAY";
    /// <summary>
    /// Spells out the tag in game_hash_tag itself, so changing one leaves the other as it was.
    /// </summary>
    public const string share_message = "Hey!! Download this awesome game now!! #TarnvaleGame";
    public const string game_hash_tag = "#TarnvaleGame";
    public const string resume_game = "RESUME GAME??";
    public const string resume = "RESUME";
    public const string share = "SHARE";
}
