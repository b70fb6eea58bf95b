namespace Tarnvale.Engine;

/// <summary>
/// The generic symbols the engine draws, for <see cref="Image.Shape"/>: always "icon:" and a name, so an icon
/// can never be mistaken for a plain shape (<see cref="ImageShapes"/>). A game adds its own icons to
/// <see cref="IconRegistry"/> under the same prefix. Icons are two-tone: the main body in
/// <see cref="Graphic.Color"/>, the detail named below in <see cref="Image.AccentColor"/>; a few use a
/// darker shade of the colour for depth and a fixed ink for small dark marks. An icon fills its rectangle
/// (set <see cref="Image.PreserveAspect"/> to keep it square in a rectangle that is not) and reads well from
/// 24 to 128 pixels. An outline width draws a rim of <see cref="Image.OutlineColor"/> around the whole icon,
/// which helps over the 3D scene. Fading the image's colour fades the whole icon, accent included.
/// <see cref="IconRegistry.SuggestedColors"/> gives the colours each was drawn for.
/// </summary>
public static class IconNames
{
    public const string Prefix = "icon:";

    // ---- settings and controls ---------------------------------------------------------------------
    /// <summary>Accent: the hub.</summary>
    public const string Gear = "icon:gear";
    /// <summary>A speaker. Accent: the sound waves.</summary>
    public const string Sound = "icon:sound";
    /// <summary>Accent: the cross.</summary>
    public const string SoundOff = "icon:sound-off";
    /// <summary>Two beamed notes. Accent: unused.</summary>
    public const string Music = "icon:music";
    /// <summary>Accent: the slash.</summary>
    public const string MusicOff = "icon:music-off";
    /// <summary>A phone shaking. Accent: the shake marks.</summary>
    public const string Vibration = "icon:vibration";
    /// <summary>The phone, still, struck through. Accent: the slash.</summary>
    public const string VibrationOff = "icon:vibration-off";
    public const string ArrowLeft = "icon:arrow-left";
    public const string ArrowRight = "icon:arrow-right";
    public const string ArrowUp = "icon:arrow-up";
    public const string ArrowDown = "icon:arrow-down";
    /// <summary>A dart pointing left (turn it to aim). Accent: its core.</summary>
    public const string Pointer = "icon:pointer";
    /// <summary>An X.</summary>
    public const string Close = "icon:close";
    public const string Play = "icon:play";
    public const string Pause = "icon:pause";
    /// <summary>Accent: the door.</summary>
    public const string Home = "icon:home";
    /// <summary>A tick.</summary>
    public const string Check = "icon:check";
    public const string Plus = "icon:plus";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Gear, Sound, SoundOff, Music, MusicOff, Vibration, VibrationOff, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pointer, Close, Play,
        Pause, Home, Check, Plus,
    };

    /// <summary>True for a shape string that names an icon (whether or not the painter knows it).</summary>
    public static bool IsIcon(string shape) => shape != null && shape.StartsWith(Prefix, StringComparison.Ordinal);
}
