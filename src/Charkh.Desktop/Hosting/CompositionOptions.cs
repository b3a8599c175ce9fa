using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Hosting;

/// <summary>What a caller of <see cref="GameComposition"/> chooses or replaces. Unset members take the
/// desktop's real services; the automation runner sets its clock, trace log, address opener and
/// network, and tests set a data folder and a scene source.</summary>
public sealed record CompositionOptions
{
    /// <summary>The <c>--data-dir</c> option; beats the DataDir setting.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder with fonts/, sprites/, scenes/…; the one copied beside the executable by default.</summary>
    public string? ContentDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>The random source itself (the runner's seeded one); beats <see cref="Seed"/>.</summary>
    public GameRandom? Random { get; init; }

    public bool ConsoleLog { get; init; } = true;

    public TimeProvider? Clock { get; init; }

    /// <summary>Wraps or replaces the host's log (the runner tees it into its trace).</summary>
    public Func<IGameLog, IGameLog>? Log { get; init; }

    public IUrlOpener? Urls { get; init; }

    public INetworkStatus? Network { get; init; }

    public IWebClient? Web { get; init; }

    public IApplicationHost? Application { get; init; }

    /// <summary>Makes the sound backend with the host's log; silent when unset.</summary>
    public Func<IGameLog, IAudioBackend>? SoundDevice { get; init; }

    public IAssetLibrary? Assets { get; init; }

    /// <summary>Varies the finished services (the automation runner puts its pieces in).</summary>
    public Func<EngineServices, EngineServices>? Adapt { get; init; }

    /// <summary>Makes the scene source over the asset library; the content folder's scenes when unset.</summary>
    public Func<IAssetLibrary, ISceneSource>? Scenes { get; init; }
}
