using Velmora.App.Commands;
using Velmora.App.Script;
using Velmora.App.Settings;

namespace Velmora.App.Tests.Commands;

/// <summary>Runs the velmora command line in-process with its own environment; playing records the settings instead of opening a window.</summary>
internal sealed class CommandLineHarness
{
    public Dictionary<string, string> Environment { get; } = [];

    public AppSettings? Played { get; private set; }

    public IReadOnlyList<ScriptStep>? PlayedScript { get; private set; }

    public (int Code, string Out, string Error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var context = new CommandContext(output, error, name => Environment.GetValueOrDefault(name));
        var code = VelmoraCommandLine.Run(args, context, (settings, script) =>
        {
            Played = settings;
            PlayedScript = script;
            return 0;
        });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The settings a command line plays with; fails the test when it is refused.</summary>
    public AppSettings Play(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.True(code == 0, error);
        return Played!;
    }

    /// <summary>The one line of a refused command line.</summary>
    public string Refusal(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(VelmoraCommandLine.BadUsage, code);
        Assert.Equal("", output);
        Assert.Null(Played);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return line;
    }
}
