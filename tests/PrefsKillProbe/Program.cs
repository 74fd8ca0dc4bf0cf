using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

// Writes 1, 2, 3... to one key of the store at args[0], printing each number once its set has returned,
// so that a test can kill it with SIGKILL right after a write and check what the file kept. With "together",
// each number goes to the key as a whole number, a decimal and a text in one write of three values.
if (args.Length is not (2 or 3) || (args.Length == 3 && args[2] != "together"))
{
    Console.Error.WriteLine("usage: Velmora.PrefsKillProbe <store path> <key> [together]");
    return 2;
}

var together = args.Length == 3;
var store = SqlitePreferenceStore.Open(args[0], new Log(new ConsoleErrorSink()));
for (var i = 1; i <= 100_000; i++)
{
    if (together)
    {
        store.SetAll(new PreferenceWrites().Int(args[1], i).Float(args[1] + ".decimal", i).Text(args[1] + ".text", i.ToString()));
    }
    else
    {
        store.SetInt(args[1], i);
    }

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
