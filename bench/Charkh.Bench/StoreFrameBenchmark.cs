using System.Numerics;
using BenchmarkDotNet.Attributes;
using Charkh.Engine.Core;
using Charkh.Game.Store;

namespace Charkh.Bench;

/// <summary>One engine frame of the real "MotorStore" scene with a customer walking to the counter and
/// the order bubble's pulse running, beside a frame of an empty world measured in the same run. The
/// customer walks in from far outside (and is put back there long before the counter) and the pulse is made very long, so every measured frame has both at
/// work. Hearts are full, so the heart clock's label stays empty. Steady state must not allocate.</summary>
[MemoryDiagnoser]
public class StoreFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private const float Start = 5000f;
    private GameWorld _store = null!;
    private GameWorld _empty = null!;
    private StoreManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = BenchAssets.StoreBeforeOpening(1000, 1000);
        _store.Step(Frame);
        _manager = _store.FindObjectOfType<StoreManager>()!;
        foreach (var figure in _manager.Customers)
        {
            figure.Transform.Parent!.LocalPosition = new Vector3(Start, -2.2f, 0f);
        }

        _manager.duration = 1e7f;
        _manager.StartStore();
        _manager.ScaleUI(_manager.BulbUiPanel);

        _empty = BenchAssets.EmptyWorld();
        for (var i = 0; i < 600; i++)
        {
            _store.Step(Frame);
            _empty.Step(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Empty_world_frame() => _empty.Step(Frame);

    [Benchmark]
    public void Store_frame_with_a_customer_walking_and_the_pulse_running()
    {
        _store.Step(Frame);
        var walker = _manager.CurrentCustomer!.Transform;
        if (walker.LocalPosition.X < 100f)
        {
            // Long before the counter: back to the start, so no measured frame is one without a walk.
            walker.LocalPosition = new Vector3(Start, walker.LocalPosition.Y, 0f);
        }
    }
}
