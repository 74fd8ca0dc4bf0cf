using Microsoft.Data.Sqlite;
using Velmora.Backend.Storage;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class StorageTests
{
    [Fact]
    public async Task A_database_from_a_newer_server_is_refused_untouched()
    {
        await using var storage = await TestStorage.CreateAsync();
        var folder = storage.Folder;
        await (await RunningServer.StartAsync(folder: folder)).Server.StopAsync();
        var file = Path.Combine(folder, "backend.db");
        await using (var connection = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            await command.ExecuteNonQueryAsync();
        }
        var error = await Assert.ThrowsAsync<BackendSettingsException>(() => BackendServer.StartAsync(new BackendOptions { DataFolder = folder }));
        Assert.Contains("newer", error.Message);
    }

    [PostgresFact]
    public async Task A_bad_connection_string_is_refused_without_echoing_it()
    {
        await using var storage = await TestStorage.CreateAsync();
        var error = await Assert.ThrowsAsync<BackendSettingsException>(() => BackendServer.StartAsync(new BackendOptions
        {
            DataFolder = storage.Folder,
            DatabaseConnection = "Host=/nowhere;Password=hunter2;Frobnicate=yes",
        }));
        Assert.DoesNotContain("hunter2", error.Message);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task A_command_of_several_statements_is_kept_whole_or_not_at_all(Engine engine)
    {
        await using var storage = await TestStorage.CreateAsync(engine);
        await using IStorageEngine database = engine == Engine.Postgres
            ? PostgresEngine.Open(storage.Database!)
            : SqliteEngine.Open(Path.Combine(storage.Folder, "backend.db"));
        await database.WriteAsync(c => c.ExecuteAsync("CREATE TABLE t (x BIGINT NOT NULL)"), CancellationToken.None);

        var rows = await database.WriteOneCommandAsync(c => c.StatementsAsync(
            "INSERT INTO t (x) VALUES (1) RETURNING x; INSERT INTO t (x) VALUES (2)", r => r.GetInt64(0)), CancellationToken.None);
        Assert.Equal([1L], rows);
        // The second statement fails after the first has written: the first is undone with it.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => database.WriteOneCommandAsync(c => c.StatementsAsync(
            "INSERT INTO t (x) VALUES (3) RETURNING x; INSERT INTO t (x) VALUES (NULL)", r => r.GetInt64(0)), CancellationToken.None));

        var kept = await database.ReadAsync(c => c.ListAsync("SELECT x FROM t ORDER BY x", r => r.GetInt64(0)), CancellationToken.None);
        Assert.Equal([1L, 2L], kept);
    }
}
