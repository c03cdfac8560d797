/*
 * Pins Easing.Evaluate to known curve values within five decimal places, and checks which text
 * names Easing.TryParse accepts.
 */
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class EasingTests
{
    /// <summary>
    /// The midpoints come from powers of two: EaseInExpo at 0.5 is 2^-5 = 0.03125, and EaseOutExpo
    /// is 1 - 0.03125 = 0.96875. The last two rows show that t outside 0 to 1 gives the value at
    /// the nearer end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.EaseOutExpo, 0f, 0f)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseOutExpo, 1f, 1f)]
    [InlineData(Ease.EaseInExpo, 0f, 0f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseInExpo, 1f, 1f)]
    [InlineData(Ease.EaseOutBack, 1f, 1f)]
    [InlineData(Ease.EaseOutExpo, 1.5f, 1f)]
    [InlineData(Ease.EaseInExpo, -0.5f, 0f)]
    public void Curves_start_at_zero_and_end_at_one(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData("easeOutExpo", true, Ease.EaseOutExpo)]
    [InlineData("easeInExpo", true, Ease.EaseInExpo)]
    [InlineData("linear", true, Ease.Linear)]
    [InlineData("bounce", false, Ease.Linear)]
    [InlineData(null, false, Ease.Linear)]
    public void Curves_are_found_by_their_screen_names(string? name, bool found, Ease expected)
    {
        Assert.Equal(found, Easing.TryParse(name, out Ease ease));
        // After a failed parse the out value is not compared, so Ease.Linear in those rows asserts
        // nothing.
        if (found)
        {
            Assert.Equal(expected, ease);
        }
    }
}
