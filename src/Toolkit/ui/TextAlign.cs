/*
 * Names nine box anchors; TextLayouter reads column and row from their order.
 */
namespace Velmora.Toolkit.UI;

public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
