/*
 * Separates the two modes by which ModeKeys picks store keys; the enum's default, 0, is NineLines.
 */
namespace Velmora;

public enum GameMode
{
    NineLines = 0,
    TwentyLines = 1,
}
