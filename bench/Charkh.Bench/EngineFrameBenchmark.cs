/*
 * Setup fills one world and steps it through two simulated seconds; each benchmark call then
 * advances that same world by 1/60 s, continuing from where the last call left it. Movers travel
 * back and forth along rows, and their differing speeds bring neighbouring boxes together and
 * apart, which drives the contact callbacks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Charkh.Engine.Core;
using Charkh.Engine.Physics;

namespace Charkh.Bench;

/// <summary>One engine frame with 200 live behaviours (Update and FixedUpdate) and 100 trigger
/// colliders in motion, fixed steps and contact callbacks included. Steady state must not allocate.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchAssets.EmptyWorld();
        for (var i = 0; i < 200; i++)
        {
            var obj = _world.CreateObject($"mover{i}");
            // Rows lie 1.5 apart and boxes are 0.6 high, so only boxes in the same row can touch.
            obj.Transform.Position = new Vector3(i % 20, (i / 20) * -1.5f, 0f);
            var mover = obj.AddComponent<Mover>();
            // Mover 6 runs at 1.1 and mover 7 at 0.5, closing their 0.2 gap in about a third of a
            // second.
            mover.Speed = 0.5f + (i % 7 * 0.1f);
            if (i < 100)
            {
                obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
            }
        }

        // Warm up: start everything, fill the contact tables.
        for (var i = 0; i < 120; i++)
        {
            _world.Step(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame_with_200_behaviours_and_100_colliders() => _world.Step(1.0 / 60.0);

    private sealed class Mover : Behaviour
    {
        public float Speed;
        public int Contacts;
        private float _direction = 1f;

        protected internal override void Update()
        {
            Transform.Translate(Speed * _direction * Time.DeltaTime, 0f);
            if (Transform.Position.X is > 20f or < 0f)
            {
                _direction = -_direction;
            }
        }

        /// <summary>
        /// Adding zero leaves the contact count intact while still giving each fixed step a
        /// callback to run.
        /// </summary>
        protected internal override void FixedUpdate() => Contacts += 0;

        protected internal override void OnTriggerEnter2D(Collider2D other) => Contacts++;

        protected internal override void OnTriggerExit2D(Collider2D other) => Contacts--;
    }
}
