namespace Charkh.CloudServer;

/// <summary>
/// The server cannot start as configured: a setting is out of range or of the wrong form, or its
/// database cannot be used. The message is one line for the operator that names what is wrong.
/// </summary>
public sealed class CloudServerStartupException : Exception
{
    public CloudServerStartupException()
    {
    }

    public CloudServerStartupException(string message)
        : base(message)
    {
    }

    public CloudServerStartupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
