using Xunit.Abstractions;

namespace Velmora.Testing;

/// <summary>
/// Marks a test class whose cases take long (a window game killed and started again, minutes of scripted play):
/// such classes start first, so that none of them begins late behind many short ones and ends the run alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;

/// <summary>
/// Orders the test classes (one collection each) for the runner, which starts as many at once as it has threads
/// and the next as one ends: the classes marked <see cref="RunsLongAttribute"/> first, the rest as found.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => RunsLong(c) ? 0 : 1);

    private static bool RunsLong(ITestCollection collection)
    {
        if (collection.CollectionDefinition is not null || !collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[Prefix.Length..]);
        return type?.GetCustomAttributes(typeof(RunsLongAttribute)).Any() == true;
    }
}
