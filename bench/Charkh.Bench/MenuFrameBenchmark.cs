using BenchmarkDotNet.Attributes;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>
/// One frame of the real menu scene with its banner up (the local ad network answering at once),
/// the heart clock running and the user interface's draw list built as the window builds it every
/// frame, beside the floor: the same frame of an empty world. Steady state allocates nothing apart
/// from the banner request every 20 seconds of game time.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;

    private readonly List<UiDrawCommand> _draw = new(512);
    private GameWorld _menu = null!;
    private GameWorld _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchAssets.Find("content");
        _menu = new GameWorld(new EngineServices
        {
            Log = SilentLog.Instance,
            Prefs = new InMemoryPreferenceStore(),
            Assets = new ContentAssetLibrary(content),
            Web = new HeadlessOnlyWeb(),
            Settings = new Dictionary<string, string?> { ["Ads:LatencySeconds"] = "0", ["Cloud:Endpoint"] = "" },
        });
        _menu.Scenes.Source = new JsonSceneSource(content, [typeof(Game.Core.StateManager).Assembly]);
        _menu.Scenes.LoadSceneNow("Menu");
        _empty = BenchAssets.EmptyWorld();

        // Warm up: the banner loads and shows, the labels settle, the lists reach their sizes.
        for (var i = 0; i < 240; i++)
        {
            MenuFrame();
            EmptyFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _menu.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int Empty_world_frame() => EmptyFrame();

    [Benchmark]
    public int Menu_frame_with_banner() => MenuFrame();

    private int MenuFrame()
    {
        _menu.Step(Frame);
        _draw.Clear();
        _menu.UI.CollectDrawList(_draw);
        return _draw.Count;
    }

    private int EmptyFrame()
    {
        _empty.Step(Frame);
        _draw.Clear();
        _empty.UI.CollectDrawList(_draw);
        return _draw.Count;
    }

    private sealed class HeadlessOnlyWeb : IWebClient
    {
        public WebRequest Get(string url)
        {
            var request = new WebRequest(url);
            request.Complete(WebResult.ConnectionError, 0, "", "no network in the benchmark");
            return request;
        }
    }
}
