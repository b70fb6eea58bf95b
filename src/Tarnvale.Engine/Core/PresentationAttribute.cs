namespace Tarnvale.Engine;

/// <summary>
/// Marks a component whose ticks only change what is drawn or heard (poses, bobbing, flames, bars that face
/// the camera). Its FixedUpdate, Update and LateUpdate run only while <see cref="World.Presenting"/>;
/// its other callbacks run as usual. Gameplay must never read what such a component writes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PresentationAttribute : Attribute
{
}
