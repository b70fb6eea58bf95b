/*
 * Collects the points of one outline as chained calls, with _at carrying the end of each segment
 * into the next as its start.
 */
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>Lines and curves on the icon grid, flattened into points: M moves, L draws a line, Q and C draw quadratic and cubic curves.</summary>
public sealed class IconPath
{
    private const int CurveSteps = 10;
    internal List<Vector2> Points { get; } = new();
    private Vector2 _at;

    public IconPath M(float x, float y) { _at = new Vector2(x, y); Points.Add(_at); return this; }
    public IconPath L(float x, float y) { _at = new Vector2(x, y); Points.Add(_at); return this; }

    public IconPath Q(float cx, float cy, float x, float y)
    {
        Vector2 p0 = _at, c = new(cx, cy), p1 = new(x, y);
        // Starts at 1 because p0 was already added by the call before. Step 5 of a curve from
        // (0,0) by (50,0) to (100,100) adds (50,25); step 10 lands on p1.
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1 - t;
            Points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        _at = p1;
        return this;
    }

    /// <summary>
    /// The same stepping as Q, with two control points weighted 3u²t and 3ut².
    /// </summary>
    public IconPath C(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Vector2 p0 = _at, c1 = new(c1x, c1y), c2 = new(c2x, c2y), p1 = new(x, y);
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1 - t;
            Points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        _at = p1;
        return this;
    }
}
