/*
 * Builds the server from its arguments and runs it until shutdown.
 */
namespace Charkh.CloudServer;

internal static class Program
{
    public static async Task Main(string[] args)
    {
        await using var app = CloudServerApp.Build(args);
        await app.RunAsync();
    }
}
