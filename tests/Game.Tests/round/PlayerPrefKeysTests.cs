/*
 * Uses reflection to enforce the naming and tagging rules of the preference key classes, so that a
 * newly added key is checked without touching these tests. The rules cover names, type tags,
 * uniqueness across the three key classes and the marker for synced keys.
 */
using System.Reflection;

namespace Velmora.Tests.Round;

public class PlayerPrefKeysTests
{
    [Fact]
    public void Every_synced_key_is_its_own_name_with_exactly_one_type_tag()
    {
        Assert.NotNull(typeof(PlayerPrefKeys).GetCustomAttribute<SyncPlayerPrefsAttribute>());
        var keys = typeof(PlayerPrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static);

        Assert.NotEmpty(keys);
        Assert.All(keys, key =>
        {
            Assert.Equal(key.Name, key.GetRawConstantValue());
            // Adding the two checks catches both mistakes: an untagged key gives 0 and a key with
            // both tags gives 2.
            var tags = (key.IsDefined(typeof(StringPlayerPrefAttribute)) ? 1 : 0) + (key.IsDefined(typeof(IntPlayerPrefAttribute)) ? 1 : 0);
            Assert.Equal(1, tags);
        });
    }

    [Theory]
    [InlineData(PlayerPrefKeys.COINS, true)]
    [InlineData(PlayerPrefKeys.CREDIT_VALUE, true)]
    [InlineData(PlayerPrefKeys.GDPR, true)]
    [InlineData(PlayerPrefKeys.SELECTED_LINES_MODE_20, false)]
    [InlineData(PlayerPrefKeys.USER_EU, false)]
    public void Decimal_numbers_and_dates_are_text_keys(string key, bool isText)
    {
        var field = typeof(PlayerPrefKeys).GetField(key)!;

        Assert.Equal(isText, field.IsDefined(typeof(StringPlayerPrefAttribute)));
    }

    [Fact]
    public void No_key_names_two_values_across_the_synced_the_device_only_and_the_other_store_keys()
    {
        static IEnumerable<string> Values(Type holder) =>
            holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        var all = new[] { typeof(PlayerPrefKeys), typeof(PlayerPrefKeysNotSync), typeof(StoreKeys) }.SelectMany(Values).ToList();

        Assert.Empty(all.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void Only_the_synced_class_carries_the_marker()
    {
        // The whole assembly is scanned, so marking a second class fails here even if its keys are
        // unique.
        var marked = typeof(PlayerPrefKeys).Assembly.GetTypes().Where(t => t.IsDefined(typeof(SyncPlayerPrefsAttribute)));

        Assert.Equal([typeof(PlayerPrefKeys)], marked);
    }
}
