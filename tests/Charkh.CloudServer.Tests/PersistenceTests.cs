/*
 * Tests how long a server's database lives: a named file outlasts its host, and a temporary one
 * goes with it. The restart test must dispose the first host before starting the second on the
 * same settings.
 */
namespace Charkh.CloudServer.Tests;

public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart. The folder is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "charkh-cloud-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Accounts_data_and_sessions_survive_a_restart_on_the_same_file()
    {
        var settings = new CloudServerOptions { Database = Path.Combine(_folder, "cloud.db") };
        CloudApi.Session session;
        await using (var first = await CloudServerHost.StartAsync(settings))
        {
            using var api = new CloudApi(first.BaseAddress);
            session = await api.LoginAsync("device-1");
            await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "50", ["CurrentState"] = "7" });
        }

        await using var second = await CloudServerHost.StartAsync(settings);
        using var again = new CloudApi(second.BaseAddress);
        var relogin = await again.LoginAsync("device-1");
        // Using the ticket from before the restart shows that sessions are stored as well as
        // accounts. Version 1 shows that neither the restart nor the new login counted as a write.
        var (version, values) = await again.ReadAsync(session.Ticket);

        Assert.Equal(settings.Database, second.DatabasePath);
        Assert.Equal(session.PlayFabId, relogin.PlayFabId);
        Assert.False(relogin.NewlyCreated);
        Assert.Equal(1, version);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "50", ["CurrentState"] = "7" }, values);
    }

    [Fact]
    public async Task A_host_without_a_path_removes_its_temporary_database()
    {
        var server = await CloudServerHost.StartAsync();
        var path = server.DatabasePath;
        Assert.True(File.Exists(path));

        await server.DisposeAsync();

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    public void Dispose()
    {
        // The temporary-database test never uses this folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
