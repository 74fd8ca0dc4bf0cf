using Microsoft.Data.Sqlite;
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
}
