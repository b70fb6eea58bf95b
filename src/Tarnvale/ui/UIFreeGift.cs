using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Marks the free gift's panel; the gift itself is paid by <see cref="UIButton.FreeGift"/>.</summary>
public class UIFreeGift : Component
{
}
