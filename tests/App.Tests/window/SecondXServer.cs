using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.App.Tests.Window;

/// <summary>An Xvfb of a test's own, beside the tests' display, started with arguments of its own and stopped on dispose.</summary>
internal sealed class SecondXServer : IDisposable
{
    private readonly Process server;
    private readonly int number;
    private readonly string? cookieFile;

    private SecondXServer(Process server, int number, string? cookieFile)
    {
        this.server = server;
        this.number = number;
        this.cookieFile = cookieFile;
    }

    public static bool IsInstalled => FindXvfb() is not null;

    public string Display => $":{number}";

    /// <summary>A server like the tests' own, with a screen of <paramref name="size"/> ("1280x720").</summary>
    public static SecondXServer Plain(string size) => Start(size, [], null);

    /// <summary>A server without the GLX extension: it takes connections, but no GL context can be had on it.</summary>
    public static SecondXServer WithoutGl() => Start("800x600", ["-extension", "GLX"], null);

    /// <summary>A server that wants a cookie no client has: it refuses every connection.</summary>
    public static SecondXServer RefusingConnections()
    {
        var cookieFile = Path.GetTempFileName();
        File.WriteAllBytes(cookieFile, CookieEntry(RandomNumberGenerator.GetBytes(16)));
        return Start("800x600", ["-auth", cookieFile], cookieFile);
    }

    private static SecondXServer Start(string size, string[] arguments, string? cookieFile)
    {
        // The server picks a free display and names it on its standard output once it takes connections: its
        // socket appears earlier, and a client that connected then was refused about one time in two.
        var start = new ProcessStartInfo(FindXvfb()!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp", .. arguments])
            start.ArgumentList.Add(argument);
        var server = Process.Start(start)!;
        server.StandardError.ReadToEndAsync();
        var named = server.StandardOutput.ReadLineAsync();
        var number = named.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(named.Result, out var n) ? n : -1;
        Assert.True(number >= 0, "Xvfb did not start");
        return new SecondXServer(server, number, cookieFile);
    }

    // One entry of an X authority file: any address, any display, MIT-MAGIC-COOKIE-1.
    private static byte[] CookieEntry(byte[] cookie)
    {
        var entry = new List<byte> { 0xFF, 0xFF };
        foreach (var field in new[] { [], [], Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"), cookie })
        {
            entry.Add((byte)(field.Length >> 8));
            entry.Add((byte)field.Length);
            entry.AddRange(field);
        }
        return [.. entry];
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(folder => Path.Combine(folder, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        // Asked to end, the server takes its lock and socket away itself. Only a killed one leaves them, and then they
        // are removed only while the lock still names it: another server may have taken the display number by then,
        // and deleting its socket left the next test unable to connect.
        var pid = server.Id;
        if (!server.HasExited && (kill(pid, SignalTerminate) != 0 || !server.WaitForExit(5000))) server.Kill();
        server.WaitForExit();
        server.Dispose();
        var lockFile = $"/tmp/.X{number}-lock";
        if (File.Exists(lockFile) && int.TryParse(File.ReadAllText(lockFile).Trim(), out var holder) && holder == pid)
        {
            File.Delete($"/tmp/.X11-unix/X{number}");
            File.Delete(lockFile);
        }
        if (cookieFile is not null) File.Delete(cookieFile);
    }

    private const int SignalTerminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>A theory that starts X servers of its own, skipped with the reason where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!SecondXServer.IsInstalled) Skip = "Xvfb is not installed";
    }
}
