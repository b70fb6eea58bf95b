using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Moves a transform's local position, scale or rotation away from where it started and back: the base of
/// punches and shakes. Its time runs linearly unless an ease is set, and the last step puts the property
/// back exactly on its start.
/// </summary>
internal abstract class OffsetTween : Tween
{
    private readonly Transform _transform;
    private readonly OffsetChannel _channel;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    protected OffsetTween(Transform transform, OffsetChannel channel, float duration) : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _channel = channel;
        _target = transform;
        _ease = EaseType.Linear;
    }

    internal override void Begin()
    {
        switch (_channel)
        {
            case OffsetChannel.Position: _startVector = _transform.LocalPosition; break;
            case OffsetChannel.Scale: _startVector = _transform.LocalScale; break;
            default: _startRotation = _transform.LocalRotation; break;
        }
    }

    internal override void Apply(float eased, int loop)
    {
        float p = Math.Clamp(eased, 0f, 1f);
        bool rest = p >= 1f || p <= 0f;
        Vector3 offset = rest ? Vector3.Zero : OffsetAt(p);
        switch (_channel)
        {
            case OffsetChannel.Position: _transform.LocalPosition = rest ? _startVector : _startVector + offset; break;
            case OffsetChannel.Scale: _transform.LocalScale = rest ? _startVector : _startVector + offset; break;
            default: _transform.LocalRotation = rest ? _startRotation : _startRotation * Rot.Euler(offset); break;
        }
    }

    /// <summary>The offset at progress <paramref name="p"/>, strictly between 0 and 1.</summary>
    protected abstract Vector3 OffsetAt(float p);
}
