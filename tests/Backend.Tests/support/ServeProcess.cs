/*
 * Runs the program as a separate `dotnet` process, so tests meet it over a real port, real signals
 * and a real exit code. StartAsync launches the server, reads its output up to the line that names
 * the address, and only then hands out an instance; RunVelmoraAsync runs one command to its end
 * and needs no instance. An instance owns its process, so whoever starts a server must dispose it:
 * DisposeAsync kills it if it still runs.
 */
using System.Diagnostics;
using System.Reflection;

namespace Velmora.Backend.Tests.Support;

/// <summary>A real `velmora serve` process on a free loopback port.</summary>
public sealed class ServeProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServeProcess(Process process, Uri address, IReadOnlyList<string> startLines)
    {
        this.process = process;
        Address = address;
        StartLines = startLines;
    }

    public Uri Address { get; }

    public int ProcessId => process.Id;

    /// <summary>What the server printed before its address.</summary>
    public IReadOnlyList<string> StartLines { get; }

    /// <summary>
    /// The path comes from assembly metadata. Single throws unless exactly one entry has this key.
    /// </summary>
    public static string VelmoraDll => typeof(ServeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "VelmoraDll").Value!;

    public static async Task<ServeProcess> StartAsync(string dataFolder, string? database = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, which is why the address must be read from the
        // output.
        foreach (var arg in new[] { VelmoraDll, "serve", "--port", "0", "--data", dataFolder }) start.ArgumentList.Add(arg);
        if (database is not null) start.Environment["VELMORA_BACKEND_DB"] = database;
        start.Environment["VELMORA_BACKEND_RATE_PER_TICKET"] = "100000";
        start.Environment["VELMORA_BACKEND_RATE_PER_ADDRESS"] = "1000000";
        // Applied last, so a caller's entry replaces the database or rate value set above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var process = Process.Start(start)!;
        // Reading starts before the output loop, because a child that fills an undrained error
        // pipe would block.
        var errors = process.StandardError.ReadToEndAsync();
        var before = new List<string>();
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            const string marker = "listening on ";
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0)
            {
                before.Add(line);
                continue;
            }
            var address = new Uri(line[(at + marker.Length)..].Split(' ')[0]);
            // Keeps draining the output, so a full pipe cannot stall the running server.
            _ = process.StandardOutput.ReadToEndAsync();
            return new ServeProcess(process, address, before);
        }
        // Output ended without an address. ExitCode can be read only after the exit.
        await process.WaitForExitAsync();
        throw new InvalidOperationException($"velmora serve exited with {process.ExitCode}: {await errors}");
    }

    /// <summary>Runs `velmora` to its end: exit code, standard output and standard error.</summary>
    public static async Task<(int Code, string Output, string Error)> RunVelmoraAsync(IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(VelmoraDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        // Both reads start before the wait; otherwise a child with much output would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output, await error);
    }

    /// <summary>SIGKILL: no chance to flush or close anything.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        await process.WaitForExitAsync();
    }

    /// <summary>SIGTERM, then the exit code once it has stopped.</summary>
    public async Task<int> TerminateAsync()
    {
        // Process.Kill sends SIGKILL on Unix, so the `kill` command is needed for SIGTERM.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();
        await process.WaitForExitAsync();
        return process.ExitCode;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }
}
