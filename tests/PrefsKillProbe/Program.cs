using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

// Writes 1, 2, 3... to one key of the store at args[0], printing each number once its set has returned,
// so that a test can kill it with SIGKILL right after a write and check what the file kept.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Velmora.PrefsKillProbe <store path> <key>");
    return 2;
}

var store = SqlitePreferenceStore.Open(args[0], new Log(new ConsoleErrorSink()));
for (var i = 1; i <= 100_000; i++)
{
    store.SetInt(args[1], i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}

// Done writing without being killed: wait for the test to end us.
Console.In.ReadLine();
return 0;

internal sealed class ConsoleErrorSink : ILogSink
{
    public void Write(LogLine line) => Console.Error.WriteLine(line.ToString());
}
