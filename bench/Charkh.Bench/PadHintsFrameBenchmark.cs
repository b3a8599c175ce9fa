using BenchmarkDotNet.Attributes;
using Charkh.Engine.Core;
using Charkh.Engine.Input;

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
        _store = BenchAssets.StoreBeforeOpening(3, 2);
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
