using Charkh.Engine.Services;

namespace Charkh.Desktop.Hosting;

/// <summary>The game's view of the program. Made before the window exists; the window (or the
/// automation runner) sets <see cref="QuitHandler"/>, and a quit asked for earlier is kept until then.</summary>
public sealed class DesktopApplicationHost : IApplicationHost
{
    private Action? _quitHandler;

    public string Platform => OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : Environment.OSVersion.Platform.ToString();

    public bool QuitRequested { get; private set; }

    public Action? QuitHandler
    {
        get => _quitHandler;
        set
        {
            _quitHandler = value;
            if (QuitRequested)
            {
                value?.Invoke();
            }
        }
    }

    public void Quit()
    {
        QuitRequested = true;
        _quitHandler?.Invoke();
    }
}
