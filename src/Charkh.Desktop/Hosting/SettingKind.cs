namespace Charkh.Desktop.Hosting;

/// <summary>What a setting's text must parse as, checked once at start.</summary>
public enum SettingKind
{
    Text,
    Boolean,
    WebAddress,

    // A scheme, a host and a port at most: requests add their own path and query.
    WebOrigin,
    NonNegativeNumber,
    Fraction,
}
