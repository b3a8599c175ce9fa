using BenchmarkDotNet.Attributes;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Prefs;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Charkh.Game.Store;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>The real "MotorStore" scene before it opens (its opening panel, the seven plinths with their
/// number caps, the upgrade cap and the keys line: every hint the store has in view), one frame with
/// the device switching between the keyboard and the pad, so every hint swaps its text and cap,
/// beside a frame of the same scene with no input, measured in the same run. The switch must not
/// allocate either.</summary>
[MemoryDiagnoser]
public class PadHintsFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private GameWorld _store = null!;
    private bool _pad;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchAssets.Find("content");
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt("motor0", 3);
        prefs.SetInt("motor4", 2);
        StateManager.gameStates = Enumerable.Range(0, 60).Select(_ => new States()).ToArray();
        StateManager._currentStateIndex = 19;
        PlayerCurrencies.Hearts = HeartClock.MaximumHearts;
        PlayerCurrencies.Money = 1000;
        PlayerCurrencies.Coins = 50;

        _store = new GameWorld(new EngineServices { Log = SilentLog.Instance, Prefs = prefs, Assets = new ContentAssetLibrary(content) });
        _store.Scenes.Source = new JsonSceneSource(content, [typeof(StoreManager).Assembly]);
        _store.Scenes.LoadSceneNow(SceneNames.MotorStore);
        for (var i = 0; i < 600; i++)
        {
            Switch_device_frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _store.Dispose();

    [Benchmark(Baseline = true)]
    public void Store_frame_without_input() => _store.Step(Frame);

    // The d-pad's down arm and Shift do nothing on the opening panel but say which device is in hand.
    [Benchmark]
    public void Switch_device_frame()
    {
        _pad = !_pad;
        if (_pad)
        {
            _store.Input.QueueKey(Key.LeftShift, down: false);
            _store.Input.QueueButton(PadButton.DPadDown, down: true);
        }
        else
        {
            _store.Input.QueueButton(PadButton.DPadDown, down: false);
            _store.Input.QueueKey(Key.LeftShift, down: true);
        }

        _store.Step(Frame);
    }
}
