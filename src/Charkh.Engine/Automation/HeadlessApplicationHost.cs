using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>The host of a headless run: a quit asked by the game ends the run after the frame.</summary>
public sealed class HeadlessApplicationHost : IApplicationHost
{
    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;

    public string Platform { get; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public void Quit() => _quitRequested = true;
}
