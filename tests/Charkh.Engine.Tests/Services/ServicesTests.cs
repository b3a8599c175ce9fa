/*
 * Checks the engine's services from the outside: device identity, random numbers, curves, keyboard
 * and touch input, sprite animation, audio, video and web requests. The tests share no fields, and
 * each builds its own subject. Those that need a running world create a fixture, queue input or
 * start playback, advance it with Frames or Run and only then read the result, because queued
 * input shows once a frame has run. The web tests talk to a small TCP server on the loopback
 * address and poll their requests with WaitFor.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Charkh.Engine.Animation;
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;
using Charkh.Engine.Services;
using Charkh.Engine.Tests.Core;
using Charkh.Engine.Video;

namespace Charkh.Engine.Tests.Services;

public sealed class ServicesTests
{
    /// <summary>
    /// Two instances over the same folder and machine id file have to agree, so the value must come
    /// from the inputs and not from the instance.
    /// </summary>
    [Fact]
    public void The_device_identifier_is_a_stable_salted_hash_and_never_the_raw_id()
    {
        var folder = Directory.CreateTempSubdirectory("charkh-device").FullName;
        try
        {
            var machineId = Path.Combine(folder, "machine-id");
            // The id is 32 hex digits and a line break. The check below searches the result for
            // the first 16 digits, so even half of the raw id showing through would fail.
            File.WriteAllText(machineId, "0123456789abcdef0123456789abcdef\n");

            var first = new StableDeviceIdentity(folder, [machineId]).DeviceUniqueIdentifier;
            var again = new StableDeviceIdentity(folder, [machineId]).DeviceUniqueIdentifier;

            Assert.Equal(first, again);
            Assert.Equal(40, first.Length);
            Assert.DoesNotContain("0123456789abcdef", first, StringComparison.Ordinal);
            Assert.NotEqual(StableDeviceIdentity.Hash("another machine"), first);

            // Without a machine id a random one is made once and kept.
            var missing = Path.Combine(folder, "none");
            // No file exists at this path, so no machine id can be read. The second instance
            // agrees only because the first one left its random id in the shared folder.
            var made = new StableDeviceIdentity(folder, [missing]).DeviceUniqueIdentifier;
            Assert.Equal(made, new StableDeviceIdentity(folder, [missing]).DeviceUniqueIdentifier);
        }
        finally
        {
            // Runs after a failed assertion too, so temporary folders don't pile up.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void One_seed_gives_one_sequence_and_ranges_keep_their_bounds()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // ToArray makes the 50 draws here. Left lazy, the query would draw new numbers each time
        // it was enumerated.
        var drawsA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 3)).ToArray();
        Assert.Equal(drawsA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 3)).ToArray());
        // For integers the upper bound is exclusive, so Range(0, 3) gives 0, 1 or 2.
        Assert.All(drawsA, v => Assert.InRange(v, 0, 2));
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.Range(1.5f, 2.5f)), v => Assert.InRange(v, 1.5f, 2.5f));
        // An empty range gives its lower bound, and so does a reversed one: Range(2, 1) yields 2
        // instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 1f));
    }

    /// <summary>
    /// Times -1 and 2 lie outside the keys and take the value of the nearest one, 1. The other
    /// three fall exactly on keys, so the shape between keys is not covered here.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_curve_passes_through_its_keys_and_holds_flat_outside_them(float time, float expected)
    {
        // A pulse: 1 at the ends, 2 at the middle, flat tangents.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_linear_curve_interpolates_in_between()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        // The line rises by 10 over 2, or 5 per unit of time, so 0.5 gives 2.5. Time 3 is past the
        // last key and keeps its 10.
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(10f, curve.Evaluate(3f), 4);
    }

    [Fact]
    public void Keys_go_down_once_are_held_and_come_up_once()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        input.QueueKey(Key.UpArrow, down: true);
        f.Frames(1);
        Assert.True(input.GetKeyDown(Key.UpArrow));
        Assert.True(input.GetKey(Key.UpArrow));
        // Nothing is queued for this frame, so the down edge is gone while the held state remains.
        f.Frames(1);
        Assert.False(input.GetKeyDown(Key.UpArrow));
        Assert.True(input.GetKey(Key.UpArrow));
        input.QueueKey(Key.UpArrow, down: false);
        f.Frames(1);
        Assert.True(input.GetKeyUp(Key.UpArrow));
        Assert.False(input.GetKey(Key.UpArrow));
    }

    [Fact]
    public void A_touch_goes_through_began_moved_stationary_and_ended_then_leaves()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        var phases = new List<TouchPhase>();
        input.QueueTouch(0, TouchPhase.Began, new Vector2(100, 100));
        f.Frames(1);
        phases.Add(input.GetTouch(0).Phase);
        input.QueueTouch(0, TouchPhase.Moved, new Vector2(100, 300));
        f.Frames(1);
        phases.Add(input.GetTouch(0).Phase);
        // (100, 300) minus the previous frame's (100, 100) gives (0, 200).
        Assert.Equal(new Vector2(0, 200), input.GetTouch(0).DeltaPosition);
        // A frame without a new event turns a touch that is still down into Stationary.
        f.Frames(1);
        phases.Add(input.GetTouch(0).Phase);
        input.QueueTouch(0, TouchPhase.Ended, new Vector2(100, 300));
        f.Frames(1);
        phases.Add(input.GetTouch(0).Phase);
        // An ended touch stays readable for one frame; this extra frame removes it and brings the
        // count to zero.
        f.Frames(1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// All three events are queued before a frame runs. The first frame shows Began and the second
    /// goes straight to Ended, so Moved gets no frame of its own, yet game code still sees the tap
    /// start.
    /// </summary>
    [Fact]
    public void A_quick_tap_within_one_frame_still_shows_began_before_ended()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        input.QueueTouch(0, TouchPhase.Began, new Vector2(10, 10));
        input.QueueTouch(0, TouchPhase.Moved, new Vector2(10, 60));
        input.QueueTouch(0, TouchPhase.Ended, new Vector2(10, 60));
        var phases = new List<TouchPhase>();
        for (var i = 0; i < 2; i++)
        {
            f.Frames(1);
            phases.Add(input.GetTouch(0).Phase);
        }

        // Has to be read before the next frame, which removes the touch.
        Assert.Equal(new Vector2(10, 60), input.GetTouch(0).Position);
        f.Frames(1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void An_animator_plays_the_state_of_its_true_parameter_on_game_time()
    {
        var sprites = new MemoryAssetLibrary();
        foreach (var name in new[] { "idle", "walk0", "walk1" })
        {
            sprites.Add(new Sprite(name, 160, 250));
        }

        using var world = new EngineFixtureWithAssets(sprites);
        var character = world.World.CreateObject("Corvin");
        var renderer = character.AddComponent<SpriteRenderer>();
        var animator = character.AddComponent<Animator>();
        // Idle names no parameter and is the state shown while Walk is false.
        animator.states =
        [
            new AnimatorState { Name = "Idle", Frames = ["idle"] },
            new AnimatorState { Name = "Walk", WhenTrue = "Walk", Frames = ["walk0", "walk1"], FramesPerSecond = 10f },
        ];
        world.Frames(1);
        Assert.Equal("idle", renderer.SpriteName);
        animator.SetBool("Walk", true);
        world.Frames(1);
        Assert.Equal("walk0", renderer.SpriteName);
        // At 10 pictures a second each lasts 0.1 s, so these frames have to carry the state past
        // 0.1 s for walk1 to show.
        world.Frames(7);
        Assert.Equal("walk1", renderer.SpriteName);
        world.World.Time.TimeScale = 0f;
        world.Frames(30);
        Assert.Equal("walk1", renderer.SpriteName);
    }

    [Fact]
    public void A_source_plays_for_its_clip_length_in_real_time_pauses_and_resumes()
    {
        using var f = new EngineFixture();
        var source = f.Add<AudioSource>("door");
        source.Clip = new AudioClip("door", 1.0f);
        source.Play();
        // Game time stands still for the rest of the test, so the progress below can only come
        // from real time.
        f.World.Time.TimeScale = 0f;
        f.Run(0.5);
        Assert.True(source.IsPlaying);
        source.Pause();
        // The two paused seconds exceed the clip length but must not count. After resuming, 0.5 +
        // 0.4 = 0.9 s is still inside the 1.0 s clip, and another 0.2 s makes 1.1 s and ends it.
        f.Run(2.0);
        Assert.False(source.IsPlaying);
        source.UnPause();
        f.Run(0.4);
        Assert.True(source.IsPlaying);
        f.Run(0.2);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Three times the clip length, so only looping can keep the source playing.
        f.Run(3.0);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    private sealed record Film(string Name, double Duration) : IVideoClip;

    [Fact]
    public void A_film_plays_in_real_time_and_stops_at_its_end_or_when_stopped()
    {
        using var f = new EngineFixture();
        var player = f.Add<VideoPlayer>("video");
        var soundtrack = f.Add<AudioSource>("music");
        // The sound clip is far longer than the two second film, so its stop at the film's end
        // must come from the player.
        soundtrack.Clip = new AudioClip("film", 30f);
        player.AudioOutput = soundtrack;
        player.Clip = new Film("opening", 2.0);
        player.Play();
        Assert.True(soundtrack.IsPlaying);
        f.World.Time.TimeScale = 0f;
        f.Run(1.9);
        Assert.True(player.IsPlaying);
        f.Run(0.2);
        Assert.False(player.IsPlaying);
        Assert.False(soundtrack.IsPlaying);

        player.Play();
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public async Task A_web_request_gets_a_body_and_reports_refusals_oversize_bodies_and_bad_addresses()
    {
        // Port 0 lets the system pick a free port, which is read back from the endpoint once the
        // listener has started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            // Serves exactly two connections, one after the other. They may arrive in either
            // order, so the body is chosen from the requested path and not from the loop index.
            for (var i = 0; i < 2; i++)
            {
                using var client = await listener.AcceptTcpClientAsync();
                await using var stream = client.GetStream();
                var buffer = new byte[4096];
                var read = await stream.ReadAsync(buffer);
                var request = Encoding.ASCII.GetString(buffer, 0, read);
                var body = request.Contains("/big", StringComparison.Ordinal) ? new string('x', 5000) : "[{\"money\":12}]";
                // Length counts characters, which equals the bytes sent because both bodies are
                // ASCII.
                var reply = $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            }
        });

        // The cap of 1024 bytes lies between the 14 bytes of the small body and the 5000 of the
        // big one.
        var web = new HttpWebClient(timeout: TimeSpan.FromSeconds(5), maxBytes: 1024);
        var ok = web.Get($"http://127.0.0.1:{port}/players");
        var big = web.Get($"http://127.0.0.1:{port}/big");
        var bad = web.Get("file:///etc/passwd");
        await WaitFor(ok);
        await WaitFor(big);
        // Awaiting the server task brings out an exception thrown inside it.
        await serve;

        Assert.Equal((WebResult.Success, 200L, "[{\"money\":12}]"), (ok.Result, ok.ResponseCode, ok.Text));
        Assert.Equal(WebResult.ConnectionError, big.Result);
        Assert.Contains("1024", big.Error, StringComparison.Ordinal);
        Assert.True(bad.IsDone);
        Assert.Equal(WebResult.ConnectionError, bad.Result);

        // With the listener stopped nothing accepts on this port any more, so the next request
        // cannot connect.
        listener.Stop();
        var refused = web.Get($"http://127.0.0.1:{port}/gone");
        await WaitFor(refused);
        Assert.Equal(WebResult.ConnectionError, refused.Result);
    }

    [Fact]
    public async Task A_reply_cut_off_mid_body_ends_the_request_as_a_connection_error()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            await using var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            // Announces 100 body bytes but sends 9. Leaving the lambda then closes the connection,
            // so the body can't be completed.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n[{\"money\""));
        });

        var request = new HttpWebClient(timeout: TimeSpan.FromSeconds(5)).Get($"http://127.0.0.1:{port}/players");
        await serve;
        await WaitFor(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.NotEmpty(request.Error);
    }

    /// <summary>
    /// Polls up to 500 times, 10 ms apart, which is about the five second timeout the clients are
    /// given. The final assertion turns a request that hangs into a failed test instead of an
    /// endless wait.
    /// </summary>
    private static async Task WaitFor(Charkh.Engine.Services.WebRequest request)
    {
        for (var i = 0; i < 500 && !request.IsDone; i++)
        {
            await Task.Delay(10);
        }

        Assert.True(request.IsDone);
    }
}
