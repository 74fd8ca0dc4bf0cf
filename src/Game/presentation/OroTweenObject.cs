namespace Velmora;

/// <summary>
/// The options of one tween. Coordinates left at <see cref="OroTween.NULL"/> (or set to the highest float)
/// are not passed on, so only the axes given move.
/// </summary>
internal sealed class OroTweenObject
{
    public float x { get; set; } = OroTween.NULL;
    public float y { get; set; } = OroTween.NULL;
    public float z { get; } = OroTween.NULL;
    public float alpha { get; } = OroTween.NULL;
    public float time { get; set; }
    public float delay { get; }
    public string easeType { get; } = OroTween.EaseType_easeOutExpo;
    public bool islocal { get; } = true;

    // Delegates carry their own target and arguments, so no separate target or parameter fields are needed.
    public Action? onstart { get; }
    public Action? onupdate { get; }
    public Action? oncomplete { get; }

    public OroTweenObject()
    {
    }

    public OroTweenObject(float x, float y, float z, float time, float delay, string easeType, bool islocal)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.time = time;
        this.delay = delay;
        this.easeType = easeType;
        this.islocal = islocal;
    }
}
