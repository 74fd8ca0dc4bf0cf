using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>
/// Request/response pairs written from the wire format, each on a fresh server. The cases are shared among four
/// classes, one per engine and half of the cases, so that they run side by side.
/// </summary>
public abstract class ConformanceTests
{
    // The bad inputs are about as many cases as all the other files together.
    private static bool BadInput(string file) => file == "bad-input.json";

    protected static TheoryData<string, string> Cases(bool badInput)
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "golden"), "*.json").Select(Path.GetFileName).Order())
            if (BadInput(file!) == badInput)
                foreach (var testCase in Golden.Cases(file!))
                    data.Add(testCase.File, testCase.Name);
        return data;
    }

    protected static async Task RunAsync(string file, string name, Engine engine)
    {
        var testCase = Golden.Cases(file).Single(c => c.Name == name).Case;
        await using var server = await RunningServer.StartAsync(engine);
        await Golden.RunAsync(server, testCase);
    }

    public static TheoryData<string, string> Calls() => Cases(badInput: false);

    public static TheoryData<string, string> BadInputs() => Cases(badInput: true);

    public sealed class SqliteCalls : ConformanceTests
    {
        [Theory]
        [MemberData(nameof(Calls))]
        public Task Reply_matches_the_wire_format(string file, string name) => RunAsync(file, name, Engine.Sqlite);
    }

    public sealed class SqliteBadInput : ConformanceTests
    {
        [Theory]
        [MemberData(nameof(BadInputs))]
        public Task Reply_matches_the_wire_format(string file, string name) => RunAsync(file, name, Engine.Sqlite);
    }

    public sealed class PostgresCalls : ConformanceTests
    {
        [PostgresFact]
        public void PostgreSQL_is_available_for_the_engine_cases() => Assert.NotNull(TestDatabases.PostgresServer);

        [PostgresTheory]
        [MemberData(nameof(Calls))]
        public Task Reply_matches_the_wire_format(string file, string name) => RunAsync(file, name, Engine.Postgres);
    }

    public sealed class PostgresBadInput : ConformanceTests
    {
        [PostgresTheory]
        [MemberData(nameof(BadInputs))]
        public Task Reply_matches_the_wire_format(string file, string name) => RunAsync(file, name, Engine.Postgres);
    }
}
