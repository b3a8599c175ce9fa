using System.Diagnostics;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>
/// A PostgreSQL cluster of the tests' own, started through the repository's <c>.ci/with-postgres</c>
/// around a command that prints the connection string and then waits for its standard input to close.
/// Closing it (at disposal, or by the test process ending in any way, a kill included) ends the command,
/// and the script's exit trap stops the cluster and removes its folder.
/// </summary>
internal sealed class ThrowawayCluster : IAsyncDisposable
{
    private readonly Process _process;

    private ThrowawayCluster(Process process, string connectionString)
    {
        _process = process;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    /// <returns>The cluster, or null with the reason it could not be started.</returns>
    public static async Task<(ThrowawayCluster? Cluster, string? Failure)> StartAsync()
    {
        var script = FindScript();
        if (script is null)
            return (null, "there is no .ci/with-postgres above the test folder to start a cluster with");

        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { script, "bash", "-c", """printf '%s\n' "$CHARKH_TEST_POSTGRES"; cat > /dev/null""" })
            start.ArgumentList.Add(arg);
        start.Environment.Remove(PostgresDatabase.Variable);

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (null, "bash could not be started: " + ex.Message);
        }

        var errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
            {
                if (line.StartsWith("Host=", StringComparison.Ordinal))
                    return (new ThrowawayCluster(process, line), null);
            }
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
        }

        await process.WaitForExitAsync(CancellationToken.None);
        var reason = (await errors).Trim();
        process.Dispose();
        return (null, string.IsNullOrEmpty(reason) ? "the throwaway cluster did not start" : reason);
    }

    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await _process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private static string? FindScript()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var script = Path.Combine(folder.FullName, ".ci", "with-postgres");
            if (File.Exists(script))
                return script;
        }

        return null;
    }
}
