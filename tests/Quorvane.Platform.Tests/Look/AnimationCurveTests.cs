/*
 * Checks curve evaluation between keys, outside them and for curves with too few keys to form a
 * segment. Values between two keys follow a Hermite curve shaped by the tangents, and the helpers
 * for linear and eased curves are tested through the same Evaluate call.
 */
using Quorvane.Platform.Look;

namespace Quorvane.Platform.Tests.Look;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Linear_curve_follows_its_points_and_holds_at_the_ends(float t, float expected)
    {
        AnimationCurve tent = AnimationCurve.Linear((0f, 0f), (0.5f, 1f), (1f, 0f));

        Assert.Equal(expected, tent.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(0.75f, 8.4375f)]
    [InlineData(1f, 10f)]
    public void Flat_tangents_give_a_smoothstep(float t, float expected)
    {
        // With flat tangents the value is 10 * (3t² - 2t³): at t = 0.25 that is 10 * (0.1875 -
        // 0.03125) = 1.5625.
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);

        Assert.Equal(expected, ease.Evaluate(t), 4);
    }

    [Fact]
    public void Hermite_tangents_scale_with_segment_length()
    {
        // Slope 1 over a segment of length 2 from 0 to 2 is the straight line whatever the length.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));

        // Time 0.5 is a quarter of the segment. Without multiplying the tangents by the length of
        // 2, the result would be 0.40625 instead of 0.5.
        Assert.Equal(0.5f, line.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, line.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Edge_shapes_empty_single_and_stepped()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // A single key gives its value at any time, even well before the key.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-5f));

        // An infinite outgoing tangent holds the key's value until the next key is reached, with
        // no blend between them.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(3f, step.Evaluate(1f));
    }
}
