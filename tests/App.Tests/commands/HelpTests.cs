/*
 * Asks each registered subcommand, and the program itself, for --help, taking the names from
 * VelmoraCommandLine.Build so that a newly registered command is covered without a change here.
 */
using Velmora.App.Commands;

namespace Velmora.App.Tests.Commands;

public sealed class HelpTests
{
    [Fact]
    public void Every_command_answers_help_with_its_usage_and_exit_code_0()
    {
        var names = VelmoraCommandLine.Build(new CommandContext(TextWriter.Null, TextWriter.Null, _ => null), (_, _) => 0)
            .Subcommands.Select(c => c.Name).ToList();
        // With an empty list of names the loop below would check the bare --help alone and still
        // pass.
        Assert.Contains("analyze", names);

        foreach (string[] args in names.Select(n => new[] { n, "--help" }).Append(["--help"]))
        {
            var (code, output, error) = new CommandLineHarness().Run(args);

            Assert.Equal(0, code);
            Assert.Equal("", error);
            Assert.Contains("Usage:", output);
            Assert.Contains("velmora " + (args.Length > 1 ? args[0] : "[command]"), output);
        }
    }
}
