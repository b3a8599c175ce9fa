namespace Charkh.Desktop.Hosting;

/// <summary>One known setting: its "Section:Name" key, default, form, and whether its value must
/// never reach a log.</summary>
public sealed record SettingDefinition(string Key, string Default, SettingKind Kind = SettingKind.Text, bool IsSecret = false);
