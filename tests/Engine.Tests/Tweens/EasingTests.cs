/*
 * Tests the easing curves in two ways: every member of Ease is checked at its ends and beyond
 * them, and a table of points between the ends pins down the shapes. Evaluation is a static call
 * that needs no frames or scene objects, so the class does without the SceneTest base.
 */
namespace Raincatch.Engine.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a new member is tested at its ends without a change here.
    /// </summary>
    public static TheoryData<Ease> everyCurve => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(everyCurve))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_progress_outside_that_range(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Compared exactly, unlike the ends above: clamped progress must give the very same result
        // as the end itself.
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -0.5f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The InOut curves are sampled at a quarter, since the middle is where their halves meet and
    /// says little about the shape. InOutQuad at 0.25 is half of InQuad at 0.5, so 0.125, and at
    /// 0.75 the mirror of that, 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]      // pulls back below the start first
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]      // overshoots the end, then settles
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]      // the first fall, a plain parabola
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]    // the top of the first hop
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]    // in the last, smallest hop
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.117188f)]
    public void Curves_take_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
}
