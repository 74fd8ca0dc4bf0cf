namespace Velmora.Toolkit.Tween;

internal static class Timing
{
    // Times arrive as floats and frames as float steps; a 0.5 s tween is over when 0.5 s have been stepped.
    public const double Tolerance = 1e-6;
}
