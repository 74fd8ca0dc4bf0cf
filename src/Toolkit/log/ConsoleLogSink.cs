namespace Velmora.Toolkit.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        var writer = line.Level == LogLevel.Error ? Console.Error : Console.Out;
        try
        {
            writer.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            // A closed or full standard stream is no reason to stop the game.
        }
    }
}
