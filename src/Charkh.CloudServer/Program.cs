namespace Charkh.CloudServer;

internal static class Program
{
    /// <summary>Exit code for a server that could not start: a bad setting, a database it cannot use,
    /// an address it cannot listen on.</summary>
    public const int StartupFailed = 2;

    public static async Task<int> Main(string[] args)
    {
        WebApplication app;
        try
        {
            app = CloudServerApp.Build(args);
        }
        catch (CloudServerStartupException ex)
        {
            return Refuse(ex.Message);
        }

        await using (app)
        {
            try
            {
                await app.StartAsync();
            }
            catch (IOException ex)
            {
                // Kestrel reports an address in use or not available as an IOException naming the address.
                return Refuse("The cloud server cannot listen: " + ex.Message);
            }

            await app.WaitForShutdownAsync();
        }

        return 0;
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine("charkh-cloud-server: " + message);
        return StartupFailed;
    }
}
