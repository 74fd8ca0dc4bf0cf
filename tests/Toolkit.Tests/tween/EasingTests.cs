/*
 * Evaluates the easing curves by name and compares them with known values. One list of names feeds
 * the endpoint checks and is also matched against the names Easing publishes, so a curve added or
 * dropped on one side only makes a test fail. Separate checks cover points along selected curves
 * and the refusal of an unknown name.
 */
using Velmora.Toolkit.Tween;

namespace Velmora.Toolkit.Tests.Tween;

public sealed class EasingTests
{
    private static readonly string[] Names =
    [
        "easeInQuad", "easeOutQuad", "easeInOutQuad", "easeInCubic", "easeOutCubic", "easeInOutCubic",
        "easeInQuart", "easeOutQuart", "easeInOutQuart", "easeInQuint", "easeOutQuint", "easeInOutQuint",
        "easeInSine", "easeOutSine", "easeInOutSine", "easeInExpo", "easeOutExpo", "easeInOutExpo", "easeInCirc",
        "easeOutCirc", "easeInOutCirc", "linear", "spring", "easeInBounce", "easeOutBounce", "easeInOutBounce",
        "easeInBack", "easeOutBack", "easeInOutBack", "easeInElastic", "easeOutElastic", "easeInOutElastic",
    ];

    public static TheoryData<string> AllNames() => new(Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_curve_starts_at_exactly_0_ends_at_exactly_1_and_runs_into_its_ends(string name)
    {
        Assert.Equal(0f, Easing.Evaluate(name, 0f));
        Assert.Equal(1f, Easing.Evaluate(name, 1f));
        // The pinned ends must not hide a jump: the formula itself has to arrive there.
        Assert.InRange(Easing.Evaluate(name, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(name, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Fact]
    public void Exactly_the_32_names_are_known()
    {
        // Both sides are sorted, so only the set of names matters, not the order in which Easing
        // lists them.
        Assert.Equal(Names.Order(), Easing.Names.Order());
    }

    /// <summary>
    /// Some values follow by hand: easeInOutQuad at 0.25 is 2 x 0.25 squared = 0.125, and
    /// easeOutCubic at 0.5 is 1 - 0.5 cubed = 0.875. An in curve mirrors its out curve, so the
    /// bounce pair adds up to 1 (0.234375 + 0.765625). The back curves leave the 0 to 1 range on
    /// purpose.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("easeInQuad", 0.5f, 0.25f)]
    [InlineData("easeOutQuad", 0.5f, 0.75f)]
    [InlineData("easeInOutQuad", 0.25f, 0.125f)]
    [InlineData("easeInOutCubic", 0.5f, 0.5f)]
    [InlineData("easeOutCubic", 0.5f, 0.875f)]
    [InlineData("easeInQuart", 0.5f, 0.0625f)]
    [InlineData("easeInQuint", 0.5f, 0.03125f)]
    [InlineData("easeInSine", 0.5f, 0.29289f)]
    [InlineData("easeOutExpo", 0.5f, 0.96875f)]
    [InlineData("easeInOutExpo", 0.5f, 0.5f)]
    [InlineData("easeOutCirc", 0.5f, 0.86603f)]
    [InlineData("easeOutBounce", 0.5f, 0.765625f)]
    [InlineData("easeInBounce", 0.5f, 0.234375f)]
    [InlineData("easeInBack", 0.5f, -0.0876975f)]
    [InlineData("easeOutBack", 0.5f, 1.0876975f)]
    [InlineData("easeOutElastic", 0.5f, 1.015625f)]
    public void Curves_pass_through_their_known_midpoints(string name, float t, float expected)
    {
        // Compared to four decimals, since values such as 0.29289 are themselves rounded.
        Assert.Equal(expected, Easing.Evaluate(name, t), 4);
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Easing.Evaluate("easeSideways", 0.5f));
    }
}
