/*
 * Selects a curve in LerpHelper.GetCurveForEaseType, where unknown values fall back to
 * EaseInAndOut.
 */
namespace Velmora;

internal enum LerpEasing
{
    EaseIn = 0,
    EaseOut = 1,
    EaseInAndOut = 2,
    EaseOvershoot = 3,
    Linear = 4,
}
