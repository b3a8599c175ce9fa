/*
 * Launches the server program as a child process, waits until its health check answers, and ends
 * it on request. The constructor is private, so an instance comes from StartAsync, and the caller
 * that receives it must dispose it. Kill can be used alone to imitate a crash; DisposeAsync calls
 * it again, then waits for the exit and for both output streams to end before it releases the
 * process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Charkh.CloudServer.Bench;

/// <summary>One cloud server running as its own process on a free loopback port, as it is deployed.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly Task _drain;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
        // The server logs warnings and errors only; read them so a full pipe never stalls it.
        _drain = Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    public Uri BaseAddress { get; }

    public bool HasExited => _process.HasExited;

    public static async Task<ServerProcess> StartAsync(IReadOnlyList<string> storageArgs, CancellationToken cancellationToken)
    {
        var port = FreePort();
        // DOTNET_HOST_PATH, when set, picks the dotnet host to use; otherwise dotnet is looked up
        // on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList quotes each entry by itself, so a storage argument that contains spaces
        // arrives as one argument.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Charkh.CloudServer.dll"));
        start.ArgumentList.Add("--Port");
        start.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
        foreach (var arg in storageArgs)
            start.ArgumentList.Add(arg);
        // The double underscores stand for colons in configuration keys: this sets
        // Logging:LogLevel:Default.
        start.Environment["Logging__LogLevel__Default"] = "Warning";

        var process = Process.Start(start) ?? throw new InvalidOperationException("The cloud server did not start");
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/"));
        // Two seconds bound a single attempt, not the whole wait. Such a timeout arrives as
        // TaskCanceledException, which the loop ignores unless the caller itself cancelled.
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"The cloud server exited at start with code {process.ExitCode}");
            try
            {
                using var reply = await http.GetAsync(new Uri("health", UriKind.Relative), cancellationToken);
                // Another status, such as the 503 sent while the database does not answer, keeps
                // the loop polling.
                if (reply.StatusCode == HttpStatusCode.OK)
                    return server;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            catch (TaskCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
            }

            await Task.Delay(100, cancellationToken);
        }

        await server.DisposeAsync();
        throw new TimeoutException("The cloud server did not answer /health within 60 s");
    }

    /// <summary>Ends the process at once, as a crash or an out-of-memory kill would.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
    }

    public async ValueTask DisposeAsync()
    {
        // Killing comes first: the two waits below end only once the process has gone and its
        // pipes are closed.
        Kill();
        await _process.WaitForExitAsync();
        await _drain;
        _process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 asks the system for an unused port, known only after Start. Disposing the
        // listener on return frees the port for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
