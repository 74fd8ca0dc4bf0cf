/*
 * Decides a line's prefix in LogLine and its stream in ConsoleLogSink.
 */
namespace Velmora.Toolkit.Logging;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
