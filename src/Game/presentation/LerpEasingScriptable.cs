using Velmora.Toolkit.Tween;

namespace Velmora;

/// <summary>The easing-curve data asset "LerpEasingScriptable", defined in code.</summary>
internal sealed class LerpEasingScriptable
{
    public const string AssetName = "LerpEasingScriptable";

    private static readonly Dictionary<string, LerpEasingScriptable> Assets = new(StringComparer.Ordinal)
    {
        [AssetName] = new LerpEasingScriptable(),
    };

    public EasingCurve EaseIn { get; } = new(t => t * t);

    public EasingCurve EaseOut { get; } = new(t => 1 - ((1 - t) * (1 - t)));

    public EasingCurve EaseInAndOut { get; } = new(t => t * t * (3 - (2 * t)));

    /// <summary>Runs past 1 and settles back.</summary>
    public EasingCurve EaseOvershoot { get; } = new(t => Easing.Evaluate("easeOutBack", t));

    public EasingCurve Linear { get; } = new(t => t);

    /// <summary>The asset of that name, or null when there is none.</summary>
    public static LerpEasingScriptable? Load(string name) => Assets.GetValueOrDefault(name);
}
