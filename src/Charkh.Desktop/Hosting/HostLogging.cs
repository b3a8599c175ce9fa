using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;

namespace Charkh.Desktop.Hosting;

/// <summary>The host's loggers: the console (standard error, so standard output stays free for tools)
/// and a rolling file in <c>logs/</c> under the data folder, one file a day, a new one past 10 MB,
/// the last 14 kept. Without <c>file</c> (a data folder the game cannot write) only the console.</summary>
public static class HostLogging
{
    public const string LogFolderName = "logs";

    public static ILoggerFactory Create(string dataDirectory, bool console = true, bool file = true)
    {
        var folder = Path.Combine(dataDirectory, LogFolderName);
        if (!file)
        {
            return LoggerFactory.Create(builder =>
            {
                builder.SetMinimumLevel(LogLevel.Information);
                AddConsole(builder, console);
            });
        }

        Directory.CreateDirectory(folder);
        var fileLog = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(
                Path.Combine(folder, "charkh-.log"),
                restrictedToMinimumLevel: LogEventLevel.Information,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {SourceContext}: {Message:lj}{NewLine}{Exception}",
                rollingInterval: RollingInterval.Day,
                fileSizeLimitBytes: 10 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: 14,
                shared: true,
                flushToDiskInterval: TimeSpan.FromSeconds(1))
            .CreateLogger();
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(LogLevel.Information);
            AddConsole(builder, console);
            builder.AddSerilog(fileLog, dispose: true);
        });
    }

    private static void AddConsole(ILoggingBuilder builder, bool console)
    {
        if (!console)
        {
            return;
        }

        builder.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "HH:mm:ss ";
        });
    }
}
