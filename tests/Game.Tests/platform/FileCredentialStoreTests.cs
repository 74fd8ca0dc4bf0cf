/*
 * Checks the file-backed credential store through its effects on disk, and the shape of new device
 * identifiers. xUnit creates a new instance of the class for each test case, so each one starts
 * with an empty temporary folder, which Dispose deletes with everything left in it.
 */
namespace Velmora.Tests.Platform;

public sealed class FileCredentialStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-credentials-").FullName;

    private string StorePath => Path.Combine(folder, "credentials.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_in_an_owner_only_file_with_nothing_left_beside_it()
    {
        var store = FileCredentialStore.Open(StorePath, _ => throw new InvalidOperationException("no warning expected"));
        store.Set("deviceID", "abc");
        store.Set("APPLE_SIGN_ID_TOKEN", "token");

        // Opening the same path again plays the part of the next run; the callback throws because
        // an intact file must not cause a warning.
        var again = FileCredentialStore.Open(StorePath, _ => throw new InvalidOperationException("no warning expected"));

        Assert.Equal("abc", again.Get("deviceID"));
        Assert.Equal("token", again.Get("APPLE_SIGN_ID_TOKEN"));
        Assert.Null(again.Get("other"));
        // Lists the whole folder, so a temporary file left over from saving would fail the test.
        Assert.Equal(["credentials.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        }
    }

    /// <summary>
    /// One text that does not parse, and two that are valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_kept_aside_and_a_new_store_begun(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var warnings = new List<string>();

        var store = FileCredentialStore.Open(StorePath, warnings.Add);
        store.Set("deviceID", "fresh");

        Assert.Equal(damaged, File.ReadAllText(StorePath + ".corrupt-1"));
        Assert.Contains("kept as", Assert.Single(warnings));
        Assert.Equal("fresh", FileCredentialStore.Open(StorePath, warnings.Add).Get("deviceID"));
    }

    [Fact]
    public void Device_identifiers_are_128_random_bits()
    {
        var ids = Enumerable.Range(0, 50).Select(_ => DeviceIdentity.NewDeviceIdentifier()).ToList();
        // 32 hexadecimal digits of 4 bits each make the 128 bits.
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
