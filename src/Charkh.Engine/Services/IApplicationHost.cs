namespace Charkh.Engine.Services;

/// <summary>What the game asks of the program that runs it.</summary>
public interface IApplicationHost
{
    /// <summary>Asks the host to close the game as a window close would: quit calls, flush, exit 0.</summary>
    void Quit();

    /// <summary>The platform name the game reports, e.g. "Linux".</summary>
    string Platform { get; }
}
