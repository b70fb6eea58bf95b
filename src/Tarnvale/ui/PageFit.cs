using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The room a page's layout needs, in canvas units, when that is more than every page gets (1280 × 720). While
/// the page is live the page canvas never gives it less, so at a large interface size on a small window such a
/// page is drawn a little smaller than the rest rather than off the screen.
/// </summary>
public class PageFit : Component
{
    public Vector2 minimumSize = new(1280f, 720f);
}
