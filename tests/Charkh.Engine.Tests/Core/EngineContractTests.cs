/*
 * Holds engine behaviour that scene code relies on but that is easy to break: repeat schedules,
 * refused scene swaps, identity of destroyed objects, component copies, audio start and mute,
 * parent lookup and the game-time cap. Each test builds its own world through a fixture, adds
 * small private behaviours that record what they see, steps some frames and then reads the record.
 */
using System.Collections;
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Tests.Core;

/// <summary>Promises of the engine that the play scenes lean on.</summary>
public sealed class EngineContractTests
{
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Holds the game time of each call, so a test can check when it ran and not just how
        /// often.
        /// </summary>
        public List<double> Calls = [];

        public void Tick() => Calls.Add(World.Time.GameTime);
    }

    [Fact]
    public void A_repeating_call_keeps_its_schedule_whatever_the_frame_lengths()
    {
        using var f = new EngineFixture();
        var ticker = f.Add<Ticker>("ticker");
        ticker.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f);

        // Frames of 0.07 s: every call runs in the first frame at or past its moment, so none drifts.
        f.Frames(290, 0.07);

        // 290 frames of 0.07 s make 20.3 s, so the calls due at 1, 2 and so on up to 20 have run
        // and the one at 21 has not.
        Assert.Equal(20, ticker.Calls.Count);
        for (var i = 0; i < ticker.Calls.Count; i++)
        {
            // Call i is due at i + 1 and may be late by at most one frame; 1e-6 absorbs rounding.
            // The first runs at 1.05, after 15 frames. If the next were timed from there instead
            // of from 1, the lateness would add up and leave this range.
            Assert.InRange(ticker.Calls[i], i + 1 - 1e-6, i + 1 + 0.07 + 1e-6);
        }
    }

    private sealed class Loader : Behaviour
    {
        public Exception? Refused;

        protected internal override void Update()
        {
            // The exception is caught here because the engine logs a failing hook and carries on,
            // so the test would otherwise not see it.
            try
            {
                World.Scenes.LoadSceneNow("Other");
            }
            catch (InvalidOperationException ex)
            {
                Refused = ex;
            }
        }
    }

    private sealed class Scenes(params string[] names) : ISceneSource
    {
        public bool Exists(string sceneName) => names.Contains(sceneName);

        public void Build(string sceneName, GameWorld world) => world.CreateObject(sceneName + " root");
    }

    [Fact]
    public void Swapping_the_scene_in_the_middle_of_a_frame_is_refused_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        f.World.Scenes.Source = new Scenes("Other");
        var loader = f.Add<Loader>("loader");
        f.Frames(2);
        Assert.NotNull(loader.Refused);
        Assert.Contains("LoadScene", loader.Refused!.Message, StringComparison.Ordinal);
        // A destroyed object compares equal to null, so this shows that the refused swap did not
        // tear down the running scene.
        Assert.True(loader != null);
    }

    [Fact]
    public void A_list_removes_the_destroyed_object_it_holds_not_another_destroyed_one()
    {
        using var f = new EngineFixture();
        var first = f.World.CreateObject("car 1");
        var second = f.World.CreateObject("car 2");
        var cars = new List<GameObject> { first, second };
        f.World.Destroy(first);
        f.World.Destroy(second);

        // Both are destroyed, so both count as null and the operator calls them equal. List.Remove
        // goes through Equals instead, which has to tell them apart; otherwise it would take out
        // the first car.
        Assert.True(first == second);
        cars.Remove(second);
        Assert.Same(first, Assert.Single(cars));
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Counted : Behaviour
    {
        public int Value;
    }

    [Fact]
    public void Copying_through_a_component_returns_the_copy_of_that_component_when_an_earlier_one_was_destroyed()
    {
        using var f = new EngineFixture();
        var template = f.World.CreateObject("Car");
        var marker = template.AddComponent<Marker>();
        var counted = template.AddComponent<Counted>();
        counted.Value = 7;
        f.World.Destroy(marker);
        // The frame carries out the destruction, so the marker that was added ahead of counted is
        // gone before the copy is made. Finding the copied component must not be thrown off by
        // that gap.
        f.Frames(1);

        var copy = f.World.Instantiate(counted);

        Assert.IsType<Counted>(copy);
        Assert.Equal(7, copy.Value);
    }

    [Fact]
    public void Play_on_awake_starts_only_the_sources_a_build_made_and_an_object_falls_silent_when_deactivated()
    {
        var sprites = new MemoryAssetLibrary();
        using var f = new EngineFixtureWithAssets(sprites);
        var brake = f.World.CreateObject("Brake").AddComponent<AudioSource>();
        brake.Clip = new AudioClip("brake", 0.5f);
        // The object is active, so its component already woke inside AddComponent. Setting the
        // flag now comes too late to start it, and the test expects silence below.
        brake.PlayOnAwake = true;

        var template = f.World.CreateObject("Coin sound");
        // Deactivating first holds back waking, so clip and flag are in place before the copy is
        // activated and wakes with them.
        template.SetActive(false);
        var chime = template.AddComponent<AudioSource>();
        chime.Clip = new AudioClip("coin", 5f);
        chime.PlayOnAwake = true;

        var copy = f.World.Instantiate(template);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(brake.IsPlaying);

        copy.SetActive(false);
        Assert.False(copy.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_muted_source_goes_on_silently_and_comes_back_at_its_volume()
    {
        var backend = new SilentAudioBackend();
        using var f = new EngineFixtureWithAssets(new MemoryAssetLibrary(), backend);
        var engine = f.World.CreateObject("Engine").AddComponent<AudioSource>();
        engine.Clip = new AudioClip("engine", 2f);
        engine.Loop = true;
        engine.Volume = 0.6f;
        engine.Play();

        engine.Mute = true;
        // Single throws unless there is exactly one voice, so muting must turn the running voice
        // down without ending it.
        Assert.Equal(0f, backend.Voices.Single().Volume);
        // A volume set while muted is remembered but not heard: unmuting gives 0.8, not the
        // earlier 0.6.
        engine.Volume = 0.8f;
        Assert.Equal(0f, backend.Voices.Single().Volume);
        Assert.True(engine.IsPlaying);
        engine.Mute = false;
        Assert.Equal(0.8f, backend.Voices.Single().Volume);
    }

    [Fact]
    public void Components_can_be_found_on_the_object_and_up_its_parents()
    {
        using var f = new EngineFixture();
        var rider = f.World.CreateObject("Rider");
        var counted = rider.AddComponent<Counted>();
        rider.AddComponent<Counted>();
        var wheel = f.World.CreateObject("Wheel", rider.Transform);
        // The wheel has no Counted, so the search climbs to the rider and returns the first of its
        // two.
        Assert.Same(counted, wheel.GetComponentInParent<Counted>());
        Assert.Equal(2, rider.GetComponents<Counted>().Count);
        Assert.Null(wheel.GetComponentInParent<Marker>());
    }

    private sealed class Waiter : Behaviour
    {
        public bool Done;

        protected internal override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return new Routines.WaitForSeconds(0.5f);
            Done = true;
        }
    }

    [Fact]
    public void A_frame_cannot_move_game_time_more_than_a_tenth_of_a_second_even_at_double_speed()
    {
        using var f = new EngineFixture();
        f.World.Time.TimeScale = 2f;
        f.Frames(1, 0.08);
        // 0.08 s at double speed would be 0.16 s, so the cap of 0.1 applies after scaling.
        Assert.Equal(0.1, f.World.Time.GameTime, 4);
    }
}
