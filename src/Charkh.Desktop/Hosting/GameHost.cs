using Charkh.Desktop.Audio;
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Hosting;

/// <summary>Runs the game in its window: start-up work begun first, then the composition, the world,
/// the window and the quit signals, all closed in reverse order with the store flushed.</summary>
public static class GameHost
{
    /// <summary>Opens the window and runs until it closes; the exit code of the run.</summary>
    public static int RunWindow(GameSettings settings, CompositionOptions composition, WindowOptions window)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(composition);
        ArgumentNullException.ThrowIfNull(window);
        var contentDirectory = composition.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        var startup = StartupWork.Begin(contentDirectory);
        using var services = GameComposition.Create(settings, composition with
        {
            ContentDirectory = contentDirectory,
            Audio = composition.Audio ?? MonoGameAudioBackend.CreateOrSilent,
        });
        using var world = services.CreateWorld();
        using var game = new CharkhGame(services, world, window, startup);
        using var signals = QuitSignals.Register(game.RequestQuit);
        game.Run();
        return game.ExitCode;
    }
}
