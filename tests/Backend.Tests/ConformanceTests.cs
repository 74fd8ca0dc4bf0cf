/*
 * Turns the JSON files in the golden folder into tests, one for each pairing of a case with an
 * available database engine. Cases lists file, case name and engine; the theory finds the case
 * again by those names, starts a server on that engine and hands both to Golden.RunAsync.
 */
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>Request/response pairs written from the wire format, each on a fresh server.</summary>
public sealed class ConformanceTests
{
    public static TheoryData<string, string, Engine> Cases()
    {
        var data = new TheoryData<string, string, Engine>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "golden"), "*.json").Order())
            foreach (var testCase in Golden.Cases(Path.GetFileName(file)))
                foreach (var engine in TestDatabases.AvailableEngines)
                    data.Add(testCase.File, testCase.Name, engine);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Reply_matches_the_wire_format(string file, string name, Engine engine)
    {
        // Single throws when two cases of one file share a name, so names must be unique within a
        // file.
        var testCase = Golden.Cases(file).Single(c => c.Name == name).Case;
        await using var server = await RunningServer.StartAsync(engine);
        await Golden.RunAsync(server, testCase);
    }

    [PostgresFact]
    public void PostgreSQL_is_available_for_the_engine_cases() => Assert.NotNull(TestDatabases.PostgresServer);
}
