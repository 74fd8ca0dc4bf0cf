/*
 * Starts and stops tweens on screen objects by forwarding to the TweenEngine that the current
 * stage provides, looked up anew on each call. The To, From and By methods take an OroTweenObject,
 * which Options turns into the engine's TweenArgs, with Given changing unset coordinates to null.
 * The scale and fade shorthands with explicit time, delay and easing build their TweenArgs
 * directly and skip that step. Nothing is stored here, so a running tween is reached again only
 * through its target, as Stop does.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Tween;

namespace Velmora;

/// <summary>The game's front to the tween engine of the current stage.</summary>
internal static class OroTween
{
    /// <summary>The "unset" coordinate.</summary>
    public const float NULL = float.MinValue;

    /// <summary>
    /// These names go to the engine unchanged as TweenArgs.EaseType, so the text of a value matters
    /// and not just its constant. OroTweenObject uses easeOutExpo unless its longer constructor is
    /// given another.
    /// </summary>
    public const string EaseType_easeInQuad = "easeInQuad";
    public const string EaseType_easeOutQuad = "easeOutQuad";
    public const string EaseType_easeInOutQuad = "easeInOutQuad";
    public const string EaseType_easeInCubic = "easeInCubic";
    public const string EaseType_easeOutCubic = "easeOutCubic";
    public const string EaseType_easeInOutCubic = "easeInOutCubic";
    public const string EaseType_easeInQuart = "easeInQuart";
    public const string EaseType_easeOutQuart = "easeOutQuart";
    public const string EaseType_easeInOutQuart = "easeInOutQuart";
    public const string EaseType_easeInQuint = "easeInQuint";
    public const string EaseType_easeOutQuint = "easeOutQuint";
    public const string EaseType_easeInOutQuint = "easeInOutQuint";
    public const string EaseType_easeInSine = "easeInSine";
    public const string EaseType_easeOutSine = "easeOutSine";
    public const string EaseType_easeInOutSine = "easeInOutSine";
    public const string EaseType_easeInExpo = "easeInExpo";
    public const string EaseType_easeOutExpo = "easeOutExpo";
    public const string EaseType_easeInOutExpo = "easeInOutExpo";
    public const string EaseType_easeInCirc = "easeInCirc";
    public const string EaseType_easeOutCirc = "easeOutCirc";
    public const string EaseType_easeInOutCirc = "easeInOutCirc";
    public const string EaseType_linear = "linear";
    public const string EaseType_spring = "spring";
    public const string EaseType_easeInBounce = "easeInBounce";
    public const string EaseType_easeOutBounce = "easeOutBounce";
    public const string EaseType_easeInOutBounce = "easeInOutBounce";
    public const string EaseType_easeInBack = "easeInBack";
    public const string EaseType_easeOutBack = "easeOutBack";
    public const string EaseType_easeInOutBack = "easeInOutBack";
    public const string EaseType_easeInElastic = "easeInElastic";
    public const string EaseType_easeOutElastic = "easeOutElastic";
    public const string EaseType_easeInOutElastic = "easeInOutElastic";

    public static void MoveTo(ScreenObject target, OroTweenObject tweenobject) => Engine.MoveTo(target, Options(tweenobject));

    public static void MoveFrom(ScreenObject target, OroTweenObject tweenobject) => Engine.MoveFrom(target, Options(tweenobject));

    public static void MoveBy(ScreenObject target, OroTweenObject tweenobject) => Engine.MoveBy(target, Options(tweenobject));

    public static void ScaleTo(ScreenObject target, OroTweenObject tweenobject) => Engine.ScaleTo(target, Options(tweenobject));

    public static void ScaleFrom(ScreenObject target, OroTweenObject tweenobject) => Engine.ScaleFrom(target, Options(tweenobject));

    public static void ScaleBy(ScreenObject target, OroTweenObject tweenobject) => Engine.ScaleBy(target, Options(tweenobject));

    public static void FadeTo(ScreenObject target, OroTweenObject tweenobject) => Engine.FadeTo(target, Options(tweenobject));

    public static void FadeFrom(ScreenObject target, OroTweenObject tweenobject) => Engine.FadeFrom(target, Options(tweenobject));

    public static void RotateTo(ScreenObject target, OroTweenObject tweenobject) => Engine.RotateTo(target, Options(tweenobject));

    public static void RotateFrom(ScreenObject target, OroTweenObject tweenobject) => Engine.RotateFrom(target, Options(tweenobject));

    public static void RotateBy(ScreenObject target, OroTweenObject tweenobject) => Engine.RotateBy(target, Options(tweenobject));

    /// <summary>
    /// Animates to full size from whatever scale the target has now; it does not set the scale to 0
    /// first, so a target already at 1 shows no growth. Callbacks and IsLocal stay at the defaults
    /// of TweenArgs, not those of OroTweenObject.
    /// </summary>
    public static void ScaleIn(ScreenObject target, float time, float delay, string easeType) =>
        Engine.ScaleTo(target, new TweenArgs { X = 1, Y = 1, Time = time, Delay = delay, EaseType = easeType });

    /// <summary>
    /// Only the scale goes to 0; nothing here deactivates or destroys the target when the tween
    /// ends.
    /// </summary>
    public static void ScaleOut(ScreenObject target, float time, float delay, string easeType) =>
        Engine.ScaleTo(target, new TweenArgs { X = 0, Y = 0, Time = time, Delay = delay, EaseType = easeType });

    /// <summary>
    /// The alpha argument is the end value, and the fade starts from the target's present alpha.
    /// </summary>
    public static void FadeIn(ScreenObject target, float time, float delay, string easeType, float alpha) =>
        Engine.FadeTo(target, new TweenArgs { Alpha = alpha, Time = time, Delay = delay, EaseType = easeType });

    /// <summary>
    /// Builds the same arguments as FadeIn, so the direction comes from the alpha passed and not
    /// from the method: pass 0 to make the target vanish.
    /// </summary>
    public static void FadeOut(ScreenObject target, float time, float delay, string easeType, float alpha) =>
        Engine.FadeTo(target, new TweenArgs { Alpha = alpha, Time = time, Delay = delay, EaseType = easeType });

    public static void Stop(ScreenObject target) => Engine.Stop(target);

    /// <summary>The engine the host registered on the current stage.</summary>
    private static TweenEngine Engine => GameStage.Current.RequireService<TweenEngine>();

    /// <summary>
    /// Copies the values into a new TweenArgs at the time of the call, so setting x, y or time on
    /// the same OroTweenObject afterwards does not alter the arguments already handed over, and one
    /// object can serve several calls.
    /// </summary>
    private static TweenArgs Options(OroTweenObject o) => new()
    {
        X = Given(o.x),
        Y = Given(o.y),
        Z = Given(o.z),
        Alpha = Given(o.alpha),
        Time = o.time,
        Delay = o.delay,
        EaseType = o.easeType,
        IsLocal = o.islocal,
        OnStart = o.onstart,
        OnUpdate = o.onupdate,
        OnComplete = o.oncomplete,
    };

    /// <summary>
    /// Turns either extreme float into null, so an axis left alone differs from one sent to 0: x =
    /// 100 with y unset gives X = 100 and Y = null, while y = 0 is passed on as 0. The match is
    /// exact, so any other value, however large, counts as given.
    /// </summary>
    private static float? Given(float value) => value is float.MinValue or float.MaxValue ? null : value;
}
