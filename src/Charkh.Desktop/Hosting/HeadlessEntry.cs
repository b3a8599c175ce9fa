using Charkh.Engine.Automation;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// <c>--headless</c>: the automation runner over the same composition root as the window, with the
/// runner's simulated clock, seeded random source, settable network, trace log, address opener and
/// host injected. Log lines go to the trace and the log file; the console stays for the trace. The
/// cloud copy is off unless <c>--Cloud:Endpoint</c> is given, and web requests reach only this
/// machine, so a run's trace depends on its script and seed alone. Ctrl+C, SIGTERM and SIGHUP end
/// the run as its end time would: the quit calls run, the store is flushed and the trace is complete;
/// a signal during that quit changes nothing.
/// </summary>
public static class HeadlessEntry
{
    public static int Run(GameSettings settings, IReadOnlyList<string> args, TextWriter errors) => Run(settings, args, errors, driver: null);

    /// <summary>The same run with a <paramref name="driver"/> that plays it frame by frame in this
    /// process (see <see cref="IHeadlessDriver"/>), beside or instead of a script.</summary>
    public static int Run(GameSettings settings, IReadOnlyList<string> args, TextWriter errors, IHeadlessDriver? driver)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        HeadlessOptions options;
        try
        {
            options = HeadlessOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            errors.WriteLine($"charkh: {ex.Message}");
            return 2;
        }

        // Nothing leaves the machine by surprise: the cloud copy only runs against an endpoint given
        // on the command line, and the web only reaches this machine.
        if (!settings.CommandLineKeys.Contains("Cloud:Endpoint"))
        {
            settings = settings.With("Cloud:Endpoint", "");
        }

        try
        {
            DataFolder.Prepare(DataFolder.Resolve(options.DataDir, settings["DataDir"]));
        }
        catch (StartupException ex)
        {
            errors.WriteLine($"charkh: {ex.Message}");
            return 2;
        }

        // Registered before anything else and released only after the store and the log are closed,
        // so no signal falls into the default action (termination) while the run ends.
        var quit = new PendingQuit();
        using var signals = QuitSignals.Register(quit.Request);
        GameComposition? composition = null;
        try
        {
            return HeadlessRunner.Run(options, environment =>
            {
                quit.Attach(environment.Application.Quit);
                // The clock and the trace log go in at the start, since the store and the platform
                // layers take them as they are made; the environment puts in the rest.
                composition = GameComposition.Create(settings, new CompositionOptions
                {
                    DataDirectory = options.DataDir,
                    ConsoleLog = false,
                    Clock = environment.Clock,
                    Log = host => environment.CreateLog(host),
                    Web = new HeadlessWebClient(),
                    Application = environment.Application,
                    Adapt = environment.Inject,
                });
                return composition.CreateWorld();
            }, errors: errors, driver: driver);
        }
        catch (StartupException ex)
        {
            errors.WriteLine($"charkh: {ex.Message}");
            return 2;
        }
        finally
        {
            composition?.Dispose();
        }
    }
}
