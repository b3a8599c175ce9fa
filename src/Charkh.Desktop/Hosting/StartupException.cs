namespace Charkh.Desktop.Hosting;

/// <summary>A path the game needs at start cannot be used (a data folder that is a file, a log folder
/// that cannot be made, a trace file that cannot be written). The message names the path; the host
/// prints it as one line and exits non-zero, with no stack trace.</summary>
public sealed class StartupException : Exception
{
    public StartupException()
    {
    }

    public StartupException(string message)
        : base(message)
    {
    }

    public StartupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
