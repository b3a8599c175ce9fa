using System.Text.Json;
using Charkh.Engine.Diagnostics;

namespace Charkh.Desktop.Window;

/// <summary>Keeps <see cref="WindowState"/> in <c>window.json</c> in the data folder. A missing or
/// damaged file gives the default 1280×720 window; a write goes through a temporary file so a crash
/// mid-write leaves the old state.</summary>
public sealed class WindowStateStore(string dataDirectory, IGameLog log)
{
    public const string FileName = "window.json";

    public string Path { get; } = System.IO.Path.Combine(dataDirectory, FileName);

    public WindowState Load()
    {
        try
        {
            if (!File.Exists(Path))
            {
                return new WindowState();
            }

            return (JsonSerializer.Deserialize(File.ReadAllBytes(Path), WindowStateJson.Default.WindowState) ?? new WindowState()).Sane();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"The window state in {Path} could not be read ({ex.Message}); using {WindowState.DefaultWidth}x{WindowState.DefaultHeight}.");
            return new WindowState();
        }
    }

    public void Save(WindowState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        try
        {
            var temporary = Path + ".tmp";
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(state, WindowStateJson.Default.WindowState));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window state could not be saved to {Path}: {ex.Message}");
        }
    }
}
