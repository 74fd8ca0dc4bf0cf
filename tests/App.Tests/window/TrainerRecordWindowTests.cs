using Velmora.Platform.Trainer;

namespace Velmora.App.Tests.Window;

/// <summary>The trainer's record of a real game: kept on disk as each hand is drawn, whatever happens to the process after.</summary>
public sealed class TrainerRecordWindowTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Fact]
    public async Task A_drawn_hand_is_on_disk_and_survives_the_game_being_killed()
    {
        var script = Path.Combine(velmora.DataHome, "play.txt");
        File.WriteAllText(script, "wait 1.5\nkey Space\nwait 2.5\nkey Digit1\nkey Space\nwait 60\nquit\n");
        var record = Path.Combine(velmora.ProfileFolder, "trainer.db");

        using (var game = velmora.Start("--machine", "JacksOrBetter", "--script", script, "--window", "800x600"))
        {
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!game.HasExited && DateTime.UtcNow < until && SafeCount(record) == 0)
            {
                await Task.Delay(100);
            }

            if (game.HasExited)
            {
                new VelmoraProcess.Result(game.ExitCode, await output, await errors).AssertSucceeded();
                Assert.Fail("the game ended before the hand was recorded");
            }
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }

        var kept = Assert.Single(SqliteDecisionLog.ReadFile(record));
        Assert.Equal("JacksOrBetter", kept.Variant);
        Assert.Equal(0b00001, kept.HeldMask);
        // And the file takes the next run's records as before.
        using var log = SqliteDecisionLog.Open(record);
        Assert.Null(log.MovedAside);
        log.Append(kept);
        Assert.Equal(2, log.ReadAll().Count);
    }

    /// <summary>Records so far, read beside the running game; a file not yet made reads as none.</summary>
    private static int SafeCount(string path)
    {
        try
        {
            return SqliteDecisionLog.ReadFile(path).Count;
        }
        catch (InvalidDataException)
        {
            return 0;
        }
    }
}
