using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Velmora.App.Script;
using Velmora.App.Settings;

namespace Velmora.App.Commands;

/// <summary>
/// The <c>velmora</c> command line: playing is the root command, every other command is a subcommand
/// with a file of its own in this folder and one line in <see cref="Build"/>. Bad input ends the run with
/// one line on standard error and exit code 2.
/// </summary>
public static class VelmoraCommandLine
{
    public const int BadUsage = 2;

    private static readonly ParserConfiguration Parser = new()
    {
        // "@file" would read arguments from any file; nothing here asks for that.
        ResponseFileTokenReplacer = null,
    };

    public static RootCommand Build(CommandContext context, PlayLauncher play)
    {
        var root = PlayCommand.Create(context, play);
        root.Add(AnalyzeCommand.Create(context));
        root.Add(StrategyCommand.Create(context));
        root.Add(SimulateCommand.Create(context));
        root.Add(ServeCommand.Create(context));
        root.Add(AdminCommand.Create(context));
        root.Add(StatsCommand.Create(context));
        root.Add(AnalyticsCommand.Create(context));
        root.Add(NotificationsCommand.Create(context));
        // Tab-completion and diagram directives are of no use to a player and only widen the input.
        root.Directives.Clear();
        return root;
    }

    public static int Run(IReadOnlyList<string> args, CommandContext context, PlayLauncher play)
    {
        var result = Build(context, play).Parse(args, Parser);
        var name = CommandName(result.CommandResult);
        if (result.Action is not HelpAction && Problem(result) is { } problem)
        {
            context.Error.WriteLine($"{name}: {problem}");
            return BadUsage;
        }
        try
        {
            return result.Invoke(new InvocationConfiguration
            {
                Output = context.Output,
                Error = context.Error,
                EnableDefaultExceptionHandler = false,
            });
        }
        catch (Exception e) when (e is SettingsException or ScriptException)
        {
            context.Error.WriteLine($"{name}: {e.Message}");
            return BadUsage;
        }
    }

    /// <summary>The first thing wrong with the command line, in one short line; the parser's own texts quote tokens whole.</summary>
    private static string? Problem(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? $"unknown option {ShownValue.Quote(token)} (see --help)"
                : $"unexpected argument {ShownValue.Quote(token)} (see --help)";
        }
        var command = result.CommandResult.Command;
        foreach (var child in result.CommandResult.Children)
        {
            // "--fps --gallery" would give --fps the value "--gallery".
            if (child is OptionResult { IdentifierToken: { } given } option
                && option.Tokens.Any(t => command.Options.Any(o => o.Name == t.Value || o.Aliases.Contains(t.Value))))
                return $"{given.Value} needs a value";
        }
        if (result.Errors.Count == 0) return null;
        var error = result.Errors[0];
        if (error.SymbolResult is OptionResult optionResult)
        {
            if (optionResult.IdentifierToken is null) return $"{optionResult.Option.Name} is required";
            if (optionResult.Tokens.Count == 0) return $"{optionResult.IdentifierToken.Value} needs a value";
            if (optionResult.Tokens.Count > 1 && optionResult.Option.Arity.MaximumNumberOfValues == 1)
                return $"{optionResult.Option.Name} is given more than once";
        }
        // The options' own refusals are one short line already; anything else the parser says may quote a value whole.
        return ShownValue.OneLine(error.Message, 200);
    }

    private static string CommandName(CommandResult result) =>
        result.Parent is null ? "velmora" : "velmora " + result.Command.Name;
}

/// <summary>What every command may use besides its options: where it writes and the environment it reads settings from.</summary>
public sealed record CommandContext(TextWriter Output, TextWriter Error, Func<string, string?> Environment)
{
    public static CommandContext FromProcess() => new(Console.Out, Console.Error, System.Environment.GetEnvironmentVariable);
}

/// <summary>Opens the game's window with the run's settings and script; returns the exit code.</summary>
public delegate int PlayLauncher(AppSettings settings, IReadOnlyList<ScriptStep>? script);
