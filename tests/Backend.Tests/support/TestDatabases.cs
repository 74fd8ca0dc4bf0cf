using Npgsql;

namespace Velmora.Backend.Tests.Support;

public enum Engine { Sqlite, Postgres }

/// <summary>The throwaway PostgreSQL that test.sh starts, named by VELMORA_TEST_POSTGRES.</summary>
public static class TestDatabases
{
    public const string Variable = "VELMORA_TEST_POSTGRES";
    public const string NoPostgres = "no PostgreSQL for the tests: " + Variable + " is not set (test.sh starts one)";

    public static string? PostgresServer => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>The engines these tests can run on here.</summary>
    public static IReadOnlyList<Engine> AvailableEngines => PostgresServer is null ? [Engine.Sqlite] : [Engine.Sqlite, Engine.Postgres];

    /// <summary>The available engines, for theories.</summary>
    public static TheoryData<Engine> Engines() => new(AvailableEngines);

    /// <summary>A connection string to a new, empty database of its own.</summary>
    public static async Task<string> NewPostgresDatabaseAsync()
    {
        var server = PostgresServer ?? throw new InvalidOperationException(NoPostgres);
        var name = "velmora_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(server) { Database = name, Pooling = true }.ToString();
    }

    /// <summary>Drops a database made by <see cref="NewPostgresDatabaseAsync"/> once its servers have stopped.</summary>
    public static async Task DropAsync(string? connectionString)
    {
        if (connectionString is null || PostgresServer is not { } server) return;
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        if (name is null || !name.StartsWith("velmora_test_", StringComparison.Ordinal)) return;
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = $"DROP DATABASE IF EXISTS {name} WITH (FORCE)";
        await command.ExecuteNonQueryAsync();
    }
}

/// <summary>A data folder, and for PostgreSQL a database, of one test; both removed at the end.</summary>
public sealed class TestStorage : IAsyncDisposable
{
    private TestStorage(string folder, string? database)
    {
        Folder = folder;
        Database = database;
    }

    public string Folder { get; }
    public string? Database { get; }

    public static async Task<TestStorage> CreateAsync(Engine engine = Engine.Sqlite) =>
        new(RunningServer.TempFolder(), engine == Engine.Postgres ? await TestDatabases.NewPostgresDatabaseAsync() : null);

    public async ValueTask DisposeAsync()
    {
        await TestDatabases.DropAsync(Database);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A fact that needs the tests' PostgreSQL, skipped with the reason when there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabases.PostgresServer is null) Skip = TestDatabases.NoPostgres;
    }
}

/// <summary>A theory that needs the tests' PostgreSQL, skipped with the reason when there is none.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (TestDatabases.PostgresServer is null) Skip = TestDatabases.NoPostgres;
    }
}
