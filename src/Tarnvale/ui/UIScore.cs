using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Keeps an icon one character width to the left of a number that grows or shrinks.</summary>
public class UIScore : Component
{
    public Transform icon;
    public Text text;
    public float textSize = 20f;
    public float xOffset = 8f;
    private float x;
    private int length;

    protected override void Update()
    {
        if (!text.Alive() || !icon.Alive()) return;
        int count = text.CharacterCount;
        if (count == length) return;
        length = count;
        x = count < 0 ? 0f : -(count + 1) * textSize;
        icon.LocalPosition = new Vector3(x - xOffset, icon.LocalPosition.Y, 0f);
    }
}
