namespace Velmora.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("velmora: the game host is not built yet");
        return 1;
    }
}
