using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

public class TextOutlineFadeTests
{
    // A fading number must fade its rim with it: the copies that draw the rim overlap, so each one's alpha is
    // a share that stacks up to the text's own alpha instead of to a solid dark rim.
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(0.5f, 16)]
    [InlineData(0.2f, 16)]
    [InlineData(0.9f, 8)]
    public void Overlapping_rim_copies_stack_up_to_the_texts_alpha(float alpha, int copies)
    {
        float each = UiPainter.RingCopyAlpha(alpha, copies);
        Assert.True(each < alpha);
        float covered = 0f;
        for (int i = 0; i < copies / 2; i++) covered += (1f - covered) * each;
        Assert.Equal(alpha, covered, 3);
    }

    [Theory]
    [InlineData(1f, 16, 1f)]
    [InlineData(0f, 16, 0f)]
    [InlineData(0.4f, 1, 0.4f)]
    public void A_solid_or_invisible_text_keeps_its_alpha(float alpha, int copies, float expected) =>
        Assert.Equal(expected, UiPainter.RingCopyAlpha(alpha, copies), 4);
}
