/*
 * Runs the server as a child process with one thing wrong at a time and checks how it gives up.
 * The test starts from a working set of arguments, and the switch on Fault alters them, prepares a
 * file in the temporary folder or occupies a port. RunServer then starts the process in that
 * folder and returns its exit code and error output. The output must be one line that names the
 * reason and does not reveal the password.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Charkh.CloudServer.Tests;

/// <summary>
/// The server's own executable, started with settings or a database it cannot use, says so in one
/// line and exits with its start-up failure code instead of dying on an unhandled exception.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    /// <summary>
    /// An unhandled .NET exception ends the process with a different code, so this value tells a
    /// reported failure from a crash.
    /// </summary>
    private const int StartupFailed = 2;
    /// <summary>
    /// Used as the password in the PostgreSQL cases, so that the final check can prove the error
    /// line does not repeat it.
    /// </summary>
    private const string Secret = "s3cret-pw";

    /// <summary>
    /// xUnit builds a new instance for each theory case, so each fault gets its own empty folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("charkh-cloud-start-").FullName;

    /// <summary>
    /// Has to be public because it is the type of a parameter of a public test method.
    /// </summary>
    public enum Fault
    {
        RequestCapTooSmall,
        PortNotANumber,
        LimitsInverted,
        TooManyKeysPerWrite,
        NotADatabase,
        MalformedDatabase,
        FolderIsAFile,
        PortInUse,
        PostgresUnreachable,
        PostgresNotAConnectionString,
        PostgresWithoutHost,
        BothStorages,
        SettingsFileNotJson,
    }

    [Theory]
    [InlineData(Fault.RequestCapTooSmall, "MaxRequestBytes")]
    [InlineData(Fault.PortNotANumber, "'Port'")]
    [InlineData(Fault.LimitsInverted, "MaxKeysPerPlayer")]
    [InlineData(Fault.TooManyKeysPerWrite, "MaxKeysPerRequest must be at most 10000")]
    [InlineData(Fault.NotADatabase, "is damaged (SQLite Error 26: 'file is not a database'")]
    [InlineData(Fault.MalformedDatabase, "is damaged (SQLite Error 11: 'database disk image is malformed'")]
    [InlineData(Fault.FolderIsAFile, "cannot be opened")]
    [InlineData(Fault.PortInUse, "cannot listen")]
    [InlineData(Fault.PostgresUnreachable, "Cannot reach the PostgreSQL database charkh on 127.0.0.1:")]
    [InlineData(Fault.PostgresNotAConnectionString, "The Postgres setting is not a valid connection string")]
    [InlineData(Fault.PostgresWithoutHost, "The Postgres setting is not a valid connection string")]
    [InlineData(Fault.BothStorages, "give only one")]
    [InlineData(Fault.SettingsFileNotJson, "appsettings.json'. Expected depth to be zero")]
    public void A_server_that_cannot_start_says_why_in_one_line_and_exits_non_zero(Fault fault, string reason)
    {
        var database = Path.Combine(_folder, "cloud.db");
        // Creating the listener does not bind it; a port is taken only by Start. The using keeps
        // it alive until the method ends, so in the PortInUse case the port stays taken while the
        // server runs.
        using var busyPort = new TcpListener(IPAddress.Loopback, 0);
        // The cases below rely on these positions: args[1] is the port, args[3] is the database
        // path, and RemoveRange(2, 2) drops the --Database pair. Port 0 lets the system pick a
        // free port.
        var args = new List<string> { "--Port", "0", "--Database", database };
        switch (fault)
        {
            case Fault.RequestCapTooSmall:
                args.AddRange(["--MaxRequestBytes", "10"]);
                break;
            case Fault.PortNotANumber:
                args[1] = "abc";
                break;
            case Fault.LimitsInverted:
                args.AddRange(["--MaxKeysPerRequest", "10", "--MaxKeysPerPlayer", "5"]);
                break;
            case Fault.TooManyKeysPerWrite:
                args.AddRange(["--MaxKeysPerRequest", "20000", "--MaxKeysPerPlayer", "20000"]);
                break;
            case Fault.NotADatabase:
                // Writes 8,800 bytes of text without the signature SQLite expects at the start of
                // a file, which gives error 26.
                File.WriteAllText(database, string.Concat(Enumerable.Repeat("not a database at all ", 400)));
                break;
            case Fault.MalformedDatabase:
                WriteMalformedDatabase(database);
                break;
            case Fault.FolderIsAFile:
                // A plain file stands where the database path needs a folder, so nothing can be
                // opened or created beneath it.
                File.WriteAllText(Path.Combine(_folder, "file"), "");
                args[3] = Path.Combine(_folder, "file", "cloud.db");
                break;
            case Fault.PortInUse:
                busyPort.Start();
                args[1] = ((IPEndPoint)busyPort.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case Fault.PostgresUnreachable:
                // A port that was just free: nothing listens there.
                busyPort.Start();
                var closedPort = ((IPEndPoint)busyPort.LocalEndpoint).Port;
                busyPort.Stop();
                // Without removing --Database, both storages would be given and the server would
                // report that instead, as in the BothStorages case.
                args.RemoveRange(2, 2);
                args.AddRange(["--Postgres", $"Host=127.0.0.1;Port={closedPort};Database=charkh;Username=charkh;Password={Secret}"]);
                break;
            case Fault.PostgresNotAConnectionString:
                args.RemoveRange(2, 2);
                // The misspelt key makes the string invalid while it still carries the password,
                // so a message that quoted the whole setting would fail the test.
                args.AddRange(["--Postgres", $"Hots=127.0.0.1;Password={Secret}"]);
                break;
            case Fault.PostgresWithoutHost:
                args.RemoveRange(2, 2);
                args.AddRange(["--Postgres", $"Database=charkh;Password={Secret}"]);
                break;
            case Fault.BothStorages:
                args.AddRange(["--Postgres", "Host=127.0.0.1;Database=charkh"]);
                break;
            case Fault.SettingsFileNotJson:
                // The JSON stops after the property name. The file goes into the folder that
                // RunServer uses as the working directory.
                File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Port": """);
                break;
        }

        var (exitCode, errors) = RunServer(args, workingDirectory: _folder);

        Assert.Equal(StartupFailed, exitCode);
        // Single fails on no lines as well as on several, so a stack trace or a silent exit is
        // caught. Trimming and dropping empty entries discards the final line break.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", line, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, line, StringComparison.Ordinal);
        // For faults in the database file the line must also name the path, so that an operator
        // knows which file to look at.
        if (fault is Fault.NotADatabase or Fault.MalformedDatabase or Fault.FolderIsAFile)
            Assert.Contains(args[3], line, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A database with the server's tables whose first page, past its header, is overwritten:
    /// SQLite opens the file and then finds its schema unreadable.</summary>
    private static void WriteMalformedDatabase(string path)
    {
        // A pooled connection would keep the file open after its disposal, which could get in the
        // way of the overwrite below.
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using (var connection = new SqliteConnection(connectionString))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE accounts (play_fab_id TEXT PRIMARY KEY, custom_id TEXT UNIQUE);";
            command.ExecuteNonQuery();
        }

        using var file = File.Open(path, FileMode.Open, FileAccess.ReadWrite);
        // The SQLite header takes the first 100 bytes. Leaving it intact lets the file pass as a
        // database, while the 0xFF bytes from 100 to 2099 ruin the start of the schema page,
        // giving error 11 instead of 26.
        file.Position = 100;
        file.Write(Enumerable.Repeat((byte)0xFF, 2000).ToArray());
    }

    private static (int ExitCode, string Errors) RunServer(IEnumerable<string> args, string workingDirectory)
    {
        // The server reads appsettings.json from the folder it starts in.
        var start = Charkh.Testing.ChildProcess.StartInfo(
            Charkh.Testing.ChildProcess.DotnetHost, [Path.Combine(AppContext.BaseDirectory, "Charkh.CloudServer.dll"), .. args], workingDirectory);
        var (code, _, errors) = Charkh.Testing.ChildProcess.Run(start, TimeSpan.FromSeconds(30));
        return (code, errors);
    }
}
