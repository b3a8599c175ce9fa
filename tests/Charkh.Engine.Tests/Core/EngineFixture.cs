/*
 * Gives engine tests a ready GameWorld that needs no real storage or sound device. EngineFixture
 * exposes the log and helpers for stepping time, while EngineFixtureWithAssets takes an asset
 * library and optionally an audio backend. Time moves only when a test steps the world, and
 * disposing a fixture disposes its world.
 */
using Charkh.Engine.Core;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Charkh.Engine.Services;

namespace Charkh.Engine.Tests.Core;

/// <summary>A world with in-memory services and a log that remembers its lines.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        // Created before the world so that the same log instance is both handed to the services
        // and readable by the test.
        Log = new RecordingLog();
        World = new GameWorld(new EngineServices { Log = Log, Prefs = new InMemoryPreferenceStore(), Random = new GameRandom(7) });
    }

    public GameWorld World { get; }

    public RecordingLog Log { get; }

    /// <summary>
    /// One frame at 60 per second. Run subtracts 1e-9 before rounding up, so a quotient a hair
    /// above a whole number does not add a frame.
    /// </summary>
    public const double Frame = 1.0 / 60.0;

    public void Frames(int count, double delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(delta);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double delta = Frame) => Frames((int)Math.Ceiling((seconds / delta) - 1e-9), delta);

    /// <summary>
    /// Awake runs inside AddComponent, so it has already happened on return, while Start waits for
    /// a step.
    /// </summary>
    public T Add<T>(string name = "obj", Transform? parent = null)
        where T : Component, new() => World.CreateObject(name, parent).AddComponent<T>();

    public void Dispose() => World.Dispose();
}

/// <summary>An engine fixture whose asset library holds the given sprites and clips.</summary>
internal sealed class EngineFixtureWithAssets : IDisposable
{
    /// <summary>
    /// A test that passes no audio backend gets the silent one.
    /// </summary>
    public EngineFixtureWithAssets(Assets.IAssetLibrary assets, Audio.IAudioBackend? audio = null) =>
        World = new GameWorld(new EngineServices
        {
            Log = new RecordingLog(),
            Prefs = new InMemoryPreferenceStore(),
            Assets = assets,
            SoundDevice = audio ?? new Audio.SilentAudioBackend(),
        });

    public GameWorld World { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(EngineFixture.Frame);
        }
    }

    public void Dispose() => World.Dispose();
}

