/*
 * Opens a profile's decision file, registers it and a recording over it as services of the stage,
 * and shuts both down when the run ends. Attach is the only way to get an instance. A file that
 * cannot be opened gives an instance whose two fields are null, so the caller disposes it the same
 * way in both cases.
 */
using Microsoft.Data.Sqlite;
using Velmora.App.Settings;
using Velmora.Platform.Trainer;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Trainer;

namespace Velmora.App;

/// <summary>The profile's trainer record for one run of the window: opened at start, its last decisions written at the end.</summary>
internal sealed class TrainerRecord : IDisposable
{
    private static readonly TimeSpan LastWrites = TimeSpan.FromSeconds(5);

    private readonly SqliteDecisionLog? file;
    private readonly DecisionRecording? recording;

    private TrainerRecord(SqliteDecisionLog? file, DecisionRecording? recording)
    {
        this.file = file;
        this.recording = recording;
    }

    /// <summary>A record that cannot be opened is said once; the game plays on without one.</summary>
    public static TrainerRecord Attach(Stage stage, string profileFolder, Log log)
    {
        var path = ProfilePaths.TrainerFile(profileFolder);
        try
        {
            var file = SqliteDecisionLog.Open(path);
            // An unreadable file does not end up in the catch below: Open has already begun a new
            // one, and only the warning is left to give.
            if (file.MovedAside is { } aside)
            {
                log.Warning($"The trainer's record {path} was not readable; it is kept as {aside} and a new one begun");
            }

            var recording = new DecisionRecording(file, log);
            stage.SetService(recording);
            stage.SetService<IDecisionLog>(file);
            return new TrainerRecord(file, recording);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The trainer's record {path} cannot be opened ({e.Message}); decisions are not recorded this run");
            return new TrainerRecord(null, null);
        }
    }

    public void Dispose()
    {
        if (recording is not null)
        {
            recording.Complete();
            // The wait ends after five seconds at the latest, so slow writes delay the exit but
            // cannot hold it. It must come before the file is disposed, because the recording
            // writes into that file.
            recording.Completion.Wait(LastWrites);
        }

        file?.Dispose();
    }
}
