/*
 * Holds one set of facts for preference stores and runs it against two of them. The abstract class
 * reaches the store through its Store property alone, and each sealed subclass supplies an
 * implementation, so xUnit runs the inherited tests once per subclass. It also builds a new
 * instance for each test, which is why every test starts with an empty store and may reuse key
 * names.
 */
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Toolkit.Tests.Prefs;

/// <summary>What every preference store must do; run against each implementation.</summary>
public abstract class PreferenceStoreContract
{
    /// <summary>
    /// Must give the same store on every read within a test, as values are set through one read and
    /// fetched through another.
    /// </summary>
    protected abstract IPreferenceStore Store { get; }

    [Fact]
    public void Values_round_trip_per_type()
    {
        Store.SetInt("coins", -2_000_000_000);
        Store.SetFloat("volume", 0.1f);
        Store.SetString("name", "Zoë \"5\" 💰");
        Store.SetString("empty", "");

        Assert.Equal(-2_000_000_000, Store.GetInt("coins"));
        Assert.Equal(0.1f, Store.GetFloat("volume"));
        Assert.Equal("Zoë \"5\" 💰", Store.GetString("name"));
        // An empty string is a stored value, so the fallback must not replace it.
        Assert.Equal("", Store.GetString("empty", "fallback"));
        Assert.True(Store.HasKey("empty"));
    }

    [Fact]
    public void Missing_keys_give_the_callers_default()
    {
        Assert.Equal(7, Store.GetInt("nope", 7));
        Assert.Equal(2.5f, Store.GetFloat("nope", 2.5f));
        Assert.Equal("x", Store.GetString("nope", "x"));
        Assert.False(Store.HasKey("nope"));
    }

    [Fact]
    public void A_getter_of_another_type_gives_the_default_and_a_set_may_change_the_type()
    {
        // The text would parse as 5, so getting -1 back shows that getters go by the stored type
        // and do not convert.
        Store.SetString("credit", "5");
        Assert.Equal(-1, Store.GetInt("credit", -1));
        Assert.Equal(-1f, Store.GetFloat("credit", -1f));

        Store.SetInt("credit", 5);
        Assert.Equal(5, Store.GetInt("credit"));
        Assert.Equal("none", Store.GetString("credit", "none"));
    }

    [Fact]
    public void Delete_removes_the_key_and_leaves_others()
    {
        Store.SetInt("a", 1);
        Store.SetInt("b", 2);

        Store.DeleteKey("a");
        // Deleting a key that was never set must not throw.
        Store.DeleteKey("never-there");

        Assert.False(Store.HasKey("a"));
        Assert.Equal(9, Store.GetInt("a", 9));
        Assert.Equal(2, Store.GetInt("b"));
    }
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    /// <summary>
    /// An initializer, not "=&gt;", which would build an empty store on each read.
    /// </summary>
    protected override IPreferenceStore Store { get; } = new MemoryPreferenceStore();
}

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SqlitePreferenceStore store;

    public SqlitePreferenceStoreContractTests() => store = SqlitePreferenceStore.Open(folder.File("prefs.db"), new Log());

    protected override IPreferenceStore Store => store;

    public void Dispose()
    {
        // The store lets go of its file before the folder is deleted; Windows refuses to delete an
        // open file.
        store.Dispose();
        folder.Dispose();
    }
}
