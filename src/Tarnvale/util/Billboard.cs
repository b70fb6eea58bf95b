using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Keeps its object's forward axis pointed at the main camera, for overhead labels and sprites. The up hint
/// is the world's down, the way round the labels that use it were laid out.
/// </summary>
public class Billboard : Component
{
    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam.Alive()) Transform.LookAt(cam.Transform.Position, Vec.Down);
    }
}
