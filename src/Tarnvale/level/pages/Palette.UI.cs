/*
 * Holds fixed values that the page builders read while creating or recolouring controls, so a
 * change here reaches every place that names the value.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The interface's colours and type sizes (at the 1920×1080 reference).</summary>
public static class UiPalette
{
    public static readonly Color PanelFill = Color.FromHex("#1E2A44").WithAlpha(0.85f);
    public static readonly Color PanelBorder = Color.FromHex("#3B4F7A");
    public static readonly Color Primary = Color.FromHex("#FFB020");
    /// <summary>
    /// Same colour as PanelBorder but a separate field, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color Secondary = Color.FromHex("#3B4F7A");
    public static readonly Color DarkText = Color.FromHex("#1B1B24");
    public static readonly Color LightText = Color.White;
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Night = Color.FromHex("#0B1A3A");
    public static readonly Color Backdrop = Color.FromHex("#0B1020");

    public const float Title = 64f, Header = 40f, Body = 30f, Small = 24f;
    public const float Corner = 16f;
}
