namespace Velmora;

/// <summary>A curve mapping a time 0..1 to a value, as the easing data asset holds them.</summary>
internal sealed class EasingCurve
{
    private readonly Func<float, float> shape;

    public EasingCurve(Func<float, float> shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        this.shape = shape;
    }

    public float Evaluate(float time) => shape(time);
}
