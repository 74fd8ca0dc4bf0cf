using Velmora.App.Settings;

namespace Velmora.App.Tests.Window;

/// <summary>The profile folder as the running game leaves it: one game at a time, private to its owner.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Fact]
    public void A_second_copy_on_a_held_profile_says_so_in_one_line_and_exits_2_before_any_window()
    {
        Directory.CreateDirectory(velmora.ProfileFolder);
        // This test process holds the lock as a running copy would: the OS lock is seen across processes.
        using (var held = ProfileLock.TryTake(velmora.ProfileFolder))
        {
            Assert.NotNull(held);
            var second = velmora.Run("--gallery", "--exit-after", "0.3");

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already open in another copy", line);
            Assert.False(File.Exists(Path.Combine(velmora.ProfileFolder, "velmora.log")));
        }

        Assert.Equal(0, velmora.Run("--gallery", "--exit-after", "0.3").ExitCode);
    }

    [Fact]
    public void The_profile_folder_and_its_files_are_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var run = velmora.Run("--gallery", "--exit-after", "0.3");
        run.AssertSucceeded();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(velmora.ProfileFolder));
        var files = Directory.GetFiles(velmora.ProfileFolder);
        Assert.Contains(files, f => f.EndsWith("prefs.db", StringComparison.Ordinal));
        foreach (var file in files)
        {
            Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file);
        }
    }
}
