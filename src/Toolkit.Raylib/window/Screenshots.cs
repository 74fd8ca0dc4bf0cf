using Velmora.Toolkit.Logging;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Writes the finished picture of a frame to a PNG when asked. Written beside the target and moved into place, so
/// a reader never sees half a file; a path that cannot be written is reported in one line and the game goes on.
/// </summary>
internal sealed class Screenshots(Log log)
{
    private string? asked;

    public bool IsAsked => asked is not null;

    public void Ask(string path) => asked = path;

    /// <summary>Saves the picture now in the window's framebuffer, if one was asked for.</summary>
    public void SaveIfAsked()
    {
        if (asked is not { } path) return;
        asked = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Refused(path, e.Message);
            return;
        }
        var temporary = full + ".part.png";
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = RL.LoadImageFromScreen();
            var saved = RL.ExportImage(image, temporary);
            RL.UnloadImage(image);
            if (!saved) throw new IOException("the image could not be written there");
            File.Move(temporary, full, overwrite: true);
            log.Message($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused(full, e.Message);
            TryDelete(temporary);
        }
    }

    private void Refused(string path, string why) => log.Error($"Screenshot not saved to {path}: {why}");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
