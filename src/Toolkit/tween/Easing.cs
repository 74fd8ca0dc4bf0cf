/*
 * Turns a curve name and a time from 0 to 1 into a tween's progress. Evaluate looks the name up in
 * one table of formulas, pins both ends and calls the formula only for times strictly between
 * them. The polynomial in-out curves share InOut, and the three bounce curves are all built from
 * OutBounce by mirroring or halving it.
 */
namespace Velmora.Toolkit.Tween;

/// <summary>The named easing curves: each maps 0..1 to a progress that is exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    /// <summary>The curve a tween uses when it names none.</summary>
    public const string DefaultName = "easeOutExpo";

    /// <summary>
    /// Pulls the back curves outside 0..1: easeInBack at 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    private const double BackInOutOvershoot = BackOvershoot * 1.525;
    /// <summary>
    /// A factor on t * 10 inside the sine, so one full swing takes 0.3 of the tween. The in-out
    /// version multiplies t * 20 and swings once every 0.225.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    private const double ElasticInOutPeriod = 2 * Math.PI / 4.5;

    /// <summary>
    /// Names match by exact case: "easeinquad" is unknown. Formulas may assume 0 &lt; t &lt; 1,
    /// since Evaluate is their only caller from outside the table.
    /// </summary>
    private static readonly Dictionary<string, Func<double, double>> Curves = new(StringComparer.Ordinal)
    {
        ["linear"] = t => t,
        ["easeInQuad"] = t => t * t,
        ["easeOutQuad"] = t => 1 - ((1 - t) * (1 - t)),
        ["easeInOutQuad"] = t => InOut(t, 2),
        ["easeInCubic"] = t => Math.Pow(t, 3),
        ["easeOutCubic"] = t => 1 - Math.Pow(1 - t, 3),
        ["easeInOutCubic"] = t => InOut(t, 3),
        ["easeInQuart"] = t => Math.Pow(t, 4),
        ["easeOutQuart"] = t => 1 - Math.Pow(1 - t, 4),
        ["easeInOutQuart"] = t => InOut(t, 4),
        ["easeInQuint"] = t => Math.Pow(t, 5),
        ["easeOutQuint"] = t => 1 - Math.Pow(1 - t, 5),
        ["easeInOutQuint"] = t => InOut(t, 5),
        ["easeInSine"] = t => 1 - Math.Cos(t * Math.PI / 2),
        ["easeOutSine"] = t => Math.Sin(t * Math.PI / 2),
        ["easeInOutSine"] = t => -(Math.Cos(Math.PI * t) - 1) / 2,
        ["easeInExpo"] = t => Math.Pow(2, (10 * t) - 10),
        ["easeOutExpo"] = t => 1 - Math.Pow(2, -10 * t),
        ["easeInOutExpo"] = t => t < 0.5 ? Math.Pow(2, (20 * t) - 10) / 2 : (2 - Math.Pow(2, (-20 * t) + 10)) / 2,
        ["easeInCirc"] = t => 1 - Math.Sqrt(1 - (t * t)),
        ["easeOutCirc"] = t => Math.Sqrt(1 - ((t - 1) * (t - 1))),
        ["easeInOutCirc"] = t => t < 0.5
            ? (1 - Math.Sqrt(1 - (4 * t * t))) / 2
            : (Math.Sqrt(1 - Math.Pow((-2 * t) + 2, 2)) + 1) / 2,
        ["spring"] = t => (Math.Sin(t * Math.PI * (0.2 + (2.5 * t * t * t))) * Math.Pow(1 - t, 2.2) + t) * (1 + (1.2 * (1 - t))),
        ["easeInBounce"] = t => 1 - OutBounce(1 - t),
        ["easeOutBounce"] = OutBounce,
        ["easeInOutBounce"] = t => t < 0.5 ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2,
        ["easeInBack"] = t => t * t * (((BackOvershoot + 1) * t) - BackOvershoot),
        ["easeOutBack"] = t => 1 + (Math.Pow(t - 1, 2) * (((BackOvershoot + 1) * (t - 1)) + BackOvershoot)),
        ["easeInOutBack"] = t => t < 0.5
            ? Math.Pow(2 * t, 2) * (((BackInOutOvershoot + 1) * 2 * t) - BackInOutOvershoot) / 2
            : ((Math.Pow((2 * t) - 2, 2) * (((BackInOutOvershoot + 1) * ((t * 2) - 2)) + BackInOutOvershoot)) + 2) / 2,
        ["easeInElastic"] = t => -Math.Pow(2, (10 * t) - 10) * Math.Sin(((t * 10) - 10.75) * ElasticPeriod),
        ["easeOutElastic"] = t => (Math.Pow(2, -10 * t) * Math.Sin(((t * 10) - 0.75) * ElasticPeriod)) + 1,
        ["easeInOutElastic"] = t => t < 0.5
            ? -(Math.Pow(2, (20 * t) - 10) * Math.Sin(((20 * t) - 11.125) * ElasticInOutPeriod)) / 2
            : (Math.Pow(2, (-20 * t) + 10) * Math.Sin(((20 * t) - 11.125) * ElasticInOutPeriod) / 2) + 1,
    };

    public static IReadOnlyCollection<string> Names => Curves.Keys;

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public static bool IsKnown(string? name) => name != null && Curves.ContainsKey(name);

    /// <summary>
    /// The curve <paramref name="name"/> at <paramref name="t"/> (clamped to 0..1). The end points are pinned,
    /// because the expo and elastic formulas only approach them.
    /// </summary>
    public static float Evaluate(string name, float t)
    {
        if (!Curves.TryGetValue(name, out var curve))
        {
            throw new ArgumentException($"Unknown easing \"{name}\".", nameof(name));
        }

        // Unpinned, easeOutExpo would stop at 1 - 2^-10, about 0.999, and leave the object just
        // short of its end.
        return t switch
        {
            <= 0f => 0f,
            >= 1f => 1f,
            _ => (float)curve(t),
        };
    }

    /// <summary>
    /// Both halves meet at 0.5 and mirror each other. With power 3, t = 0.25 gives 4 * 0.015625 =
    /// 0.0625 and t = 0.75 gives 1 - 0.125 / 2 = 0.9375.
    /// </summary>
    private static double InOut(double t, int power) =>
        t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - (Math.Pow((-2 * t) + 2, power) / 2);

    /// <summary>
    /// Four parabolas joined where each reaches 1. The tests must stay in ascending order, as each
    /// relies on the earlier ones having failed.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625;
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d; changing one without
        // the other breaks the joins.
        const double d = 2.75;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // Shifts t to the middle of this arc, where the curve dips to 0.75. At either edge the
            // shifted t is 0.5 / d, adding 0.25 to get back to 1.
            t -= 1.5 / d;
            return (n * t * t) + 0.75;
        }

        if (t < 2.5 / d)
        {
            t -= 2.25 / d;
            return (n * t * t) + 0.9375;
        }

        // The last arc dips to 0.984375 and is 0.125 / d from its middle at t = 1, which adds
        // 0.015625 and lands on 1.
        t -= 2.625 / d;
        return (n * t * t) + 0.984375;
    }
}
