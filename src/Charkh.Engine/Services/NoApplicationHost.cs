/*
 * An application host whose Quit only sets a flag and closes nothing.
 */
namespace Charkh.Engine.Services;

public sealed class NoApplicationHost : IApplicationHost
{
    public bool QuitRequested { get; private set; }

    public string Platform => Environment.OSVersion.Platform.ToString();

    public void Quit() => QuitRequested = true;
}
