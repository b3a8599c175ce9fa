using System.Text.Json.Serialization;

namespace Charkh.Desktop.Window;

/// <summary>Source-generated JSON for the window state: read on the main thread before the window
/// opens, where reflection-based serialisation would cost start-up time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
