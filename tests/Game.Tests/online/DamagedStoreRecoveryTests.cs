/*
 * Follows one player through three runs on the same preference file: an online run that uploads a
 * known balance, an offline run on the damaged file, and an online run that gets the balance back.
 * Start opens the file and Close releases it, so each run must be closed before the file is
 * touched or opened again. The credentials live outside that file and are shared by the runs,
 * which keeps the account the same.
 */
using Velmora.Assets;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>A preference store damaged between two runs: said offline with nothing made up, then the cloud save taken unasked.</summary>
public sealed class DamagedStoreRecoveryTests(BackendFixture backend) : IClassFixture<BackendFixture>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-recovery-").FullName;
    /// <summary>
    /// Survives the damage, so the last run logs in to the account that holds the upload.
    /// </summary>
    private readonly ICredentialStore device = new MemoryCredentialStore();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, "prefs.db");

    private GameRun Start(bool internet)
    {
        var run = new GameRun(SqlitePreferenceStore.Open(PrefsPath, new Log()), parts => parts with
        {
            Http = internet ? SharedHttp.Client : NoInternetHandler.Client,
            Backend = Task.FromResult<Uri?>(backend.Address),
            Network = new FixedNetworkReachability(internet),
            Credentials = device,
            Online = new OnlineSettings { IpStack = Task.FromResult<IpStackEndpoint?>(new IpStackEndpoint(backend.Address, backend.GeoAccessKey)) },
        });
        OroTime.OnGameStarted();
        run.Open(GameScreens.Start);
        return run;
    }

    /// <summary>
    /// Disposing the store releases the database file.
    /// </summary>
    private static void Close(GameRun run) => ((IDisposable)run.Prefs).Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("no bytes")]
    public void Offline_the_damage_is_said_and_nothing_made_up_and_the_next_online_start_takes_the_cloud_save_unasked(string damage)
    {
        var first = Start(internet: true);
        first.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the first login");
        first.Host.AdvanceSeconds(3.1);
        GlobalsAccessor.Coins = 54_321;
        var uploaded = false;
        PlayFabDataSync.UploadPlayerPrefKeys(() => uploaded = true, e => throw new InvalidOperationException(e.ErrorReport), true);
        first.Host.Until(() => uploaded, "the upload");
        Close(first);

        var bytes = File.ReadAllBytes(PrefsPath);
        // Truncating keeps the first third, so 12288 bytes would become 4096; the last arm leaves
        // an empty file.
        File.WriteAllBytes(PrefsPath, damage switch
        {
            "garbage" => "this is not what the game wrote"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length / 3)],
            _ => [],
        });
        // SQLite could otherwise apply a leftover write-ahead log to the damaged file. Deleting a
        // file that is not there does nothing.
        foreach (var sidecar in new[] { "-wal", "-shm" }) File.Delete(PrefsPath + sidecar);

        var offline = Start(internet: false);
        var login = StartSceneLogin.instance!;
        while (!login.IsLoggedIn)
        {
            // Taken before the wait, so that exactly the next failure ends it. Advancing by the
            // retry delay then lets the following attempt start, until the game lets the player in
            // offline.
            var failures = login.curRetries;
            offline.Host.Until(() => login.curRetries > failures || login.IsLoggedIn, "the next failed login");
            offline.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
        }
        offline.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, offline.Screen);
        // Zero, neither the lost balance nor an invented one.
        Assert.Equal(0, GlobalsAccessor.Coins);
        Assert.True(offline.Shown("StoreTroubleBand"));
        Assert.Contains("damaged; it is kept as " + PrefsPath + ".corrupt-1", offline.TextOf("StoreTroubleText"));
        Assert.True(File.Exists(PrefsPath + ".corrupt-1"));
        Close(offline);

        var online = Start(internet: true);
        online.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the login after the damage");
        online.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, online.Screen);
        Assert.Equal(54_321, GlobalsAccessor.Coins);
        // The cloud save is taken without asking the player to choose.
        Assert.False(online.Shown("MergeDialogue"));
        Assert.False(online.Shown("StoreTroubleBand"));
        // The mark for recovery is gone once the save is restored, so a later start does not
        // recover again.
        Assert.False(online.Prefs.HasKey(StoreKeys.RecoverFromCloud));
        Assert.True(File.Exists(PrefsPath + ".corrupt-1"));
        online.AssertNoComponentFailed();
        Close(online);
    }
}
