/*
 * Checks that a device whose own save was uploaded adopts an older save brought back on the
 * backend at its next start, with no merge question. One run uploads two saves, the backend
 * restores the first, and a second run on the same preference file and credentials logs in and
 * should show the restored balance.
 */
using Velmora.Assets;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>A save the operator brings back, as the player's devices meet it at their next start.</summary>
public sealed class OperatorRestoreTests(BackendFixture backend) : IClassFixture<BackendFixture>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-restore-").FullName;
    private readonly ICredentialStore device = new MemoryCredentialStore();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Runs the start screen through login. The prefs.db file and the credential store are shared
    /// by the calls, so a second call is a restart of the same device; the earlier run's store is
    /// disposed first.
    /// </summary>
    private GameRun Start()
    {
        var run = new GameRun(SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Log()), parts => parts with
        {
            Backend = Task.FromResult<Uri?>(backend.Address),
            Network = new FixedNetworkReachability(true),
            Credentials = device,
            Online = new OnlineSettings { IpStack = Task.FromResult<IpStackEndpoint?>(new IpStackEndpoint(backend.Address, backend.GeoAccessKey)) },
        });
        OroTime.OnGameStarted();
        run.Open(GameScreens.Start);
        run.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the login");
        run.Host.AdvanceSeconds(3.1);
        return run;
    }

    private static int Upload(GameRun run, double coins)
    {
        GlobalsAccessor.Coins = coins;
        var uploaded = false;
        PlayFabDataSync.UploadPlayerPrefKeys(() => uploaded = true, e => throw new InvalidOperationException(e.ErrorReport), true);
        run.Host.Until(() => uploaded, "the upload");
        // The version saved by the upload just finished names that save when the backend is asked
        // to restore it.
        return run.Prefs.GetInt(StoreKeys.LastUploadedDataVersionSaveKey, 0);
    }

    [Theory]
    // The restored save was written a minute before the device's own last save, and 10 s before it.
    [InlineData(60)]
    [InlineData(10)]
    public void A_device_whose_save_went_up_takes_the_restored_save_unasked(int secondsLater)
    {
        var first = Start();
        var wanted = Upload(first, 216_730);
        first.Host.AdvanceSeconds(secondsLater);
        Upload(first, 9_995);
        ((IDisposable)first.Prefs).Dispose();

        backend.RestoreSave(PlayFabUserData.CurrentPlayfabID, wanted);

        var next = Start();
        Assert.Equal(GameScreens.Lobby, next.Screen);
        Assert.False(next.Shown("MergeDialogue"));
        // The device last held 9,995, so this balance can only come from the restored save.
        Assert.Equal(216_730, GlobalsAccessor.Coins);
        next.AssertNoComponentFailed();
        ((IDisposable)next.Prefs).Dispose();
    }
}
