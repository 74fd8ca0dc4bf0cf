/*
 * Pairs a level with its text and formats both, so an Error "x" prints as "[error] x".
 */
namespace Velmora.Toolkit.Logging;

/// <summary>One logged event.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "[warning] " + Text,
        LogLevel.Error => "[error] " + Text,
        _ => "[message] " + Text,
    };
}
