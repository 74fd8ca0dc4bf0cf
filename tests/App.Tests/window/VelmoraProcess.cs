using System.Diagnostics;

namespace Velmora.App.Tests.Window;

/// <summary>Starts the built velmora executable in a real window, with a profile of its own in a temporary folder.</summary>
internal sealed class VelmoraProcess : IDisposable
{
    public VelmoraProcess() => DataHome = Directory.CreateTempSubdirectory("velmora-app-").FullName;

    public string DataHome { get; }

    public string ProfileFolder => Path.Combine(DataHome, "velmora", "default");

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>Fails with the exit code (and the signal, for a run that was killed or crashed) and all it printed.</summary>
        public void AssertSucceeded()
        {
            var how = ExitCode > 128 ? $"exit {ExitCode} (signal {ExitCode - 128})" : $"exit {ExitCode}";
            Assert.True(ExitCode == 0, $"{how}\n--- output\n{Output}\n--- errors\n{Errors}");
        }
    }

    /// <summary>Variables set for the runs that follow, over the test process's own.</summary>
    public Dictionary<string, string> ExtraEnvironment { get; } = [];

    /// <summary>Variables the runs that follow go without (DISPLAY, to run with no display).</summary>
    public HashSet<string> RemovedEnvironment { get; } = [];

    public Result Run(params string[] args)
    {
        using var process = Start(args);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("velmora did not exit within 90 s");
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>Starts velmora and returns at once; the caller reads its output and ends it.</summary>
    public Process Start(params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display) && !RemovedEnvironment.Contains("DISPLAY"),
            "DISPLAY is not set: the window tests need a display; run them through ./test.sh, which starts Xvfb");

        var start = new ProcessStartInfo(Executable())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataHome,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var name in new[] { "VELMORA_PROFILE", "VELMORA_DECK", "VELMORA_FPS", "VELMORA_WINDOW", "VELMORA_FONT", "VELMORA_SETTINGS", "VELMORA_RENDER" })
            start.Environment.Remove(name);
        foreach (var (name, value) in ExtraEnvironment) start.Environment[name] = value;
        foreach (var name in RemovedEnvironment) start.Environment.Remove(name);
        return Process.Start(start)!;
    }

    /// <summary>The executable built beside this test: same configuration, found from the solution folder.</summary>
    private static string Executable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent?.Name ?? "Debug";
        for (var folder = here; folder is not null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "Velmora.sln"))) continue;
            var exe = Path.Combine(folder.FullName, "src", "App", "bin", configuration, "net10.0", "velmora");
            Assert.True(File.Exists(exe), $"velmora is not built at {exe}");
            return exe;
        }
        throw new InvalidOperationException("Velmora.sln not found above " + here.FullName);
    }

    public void Dispose() => Directory.Delete(DataHome, recursive: true);
}
