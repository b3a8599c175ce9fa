namespace Charkh.Engine.Services;

/// <summary>Opens a web address outside the game (the desktop's browser, or a trace line in a headless run).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
