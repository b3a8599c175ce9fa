namespace Charkh.Desktop.Hosting;

/// <summary>What a setting's text must parse as, checked once at start.</summary>
public enum SettingKind
{
    Text,
    Boolean,
    WebAddress,
    NonNegativeNumber,
    Fraction,
}
