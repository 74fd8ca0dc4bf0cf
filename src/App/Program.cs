namespace Velmora.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "simulate") return Velmora.App.Commands.SimulateCommand.Run(args[1..]);
        Console.Error.WriteLine("velmora: the game host is not built yet");
        return 1;
    }
}
