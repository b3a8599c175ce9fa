namespace Charkh.Desktop.Hosting;

/// <summary>The settings cannot be used: the file is missing or malformed, or a value has the wrong form.
/// The message names the file; the program reports it and exits non-zero.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException()
    {
    }

    public SettingsException(string message)
        : base(message)
    {
    }

    public SettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
