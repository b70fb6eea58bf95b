namespace Tarnvale.Engine;

/// <summary>Static view of the current world's input, for components.</summary>
public static class Input
{
    public static InputState State => World.Current.Input;
}
