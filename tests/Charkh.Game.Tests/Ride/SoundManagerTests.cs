/*
 * Checks which sounds play during a ride and on which source. The engine loop and the brake share
 * the sound manager's environment source, so one replaces the other, while the horn gets an object
 * of its own. Tests compare the state of that source with the fixture's log of started clips,
 * which tells a clip that goes on from one that was started again.
 */
using Charkh.Engine.Audio;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Gives clip, loop flag and playing state together, so one comparison covers the whole source.
    /// </summary>
    private static (string? Clip, bool Loop, bool Playing) Engine(RideScene r)
    {
        var source = r.World.FindObjectOfType<SoundManager>()!.EnvSoundSource!;
        return (source.Clip?.Name, source.Loop, source.IsPlaying);
    }

    [Fact]
    public void The_brake_replaces_the_engine_loop_once_and_the_release_starts_the_loop_again_from_its_start()
    {
        using var r = new RideScene();
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(2);
        Assert.Equal(("engine_loop", true, true), Engine(r));

        r.Street.Break();
        r.Fixture.Frames(2);
        Assert.Equal(("brake", false, true), Engine(r));
        // Two frames have passed with the brake held, so a clip restarted on each frame would
        // appear twice.
        Assert.Single(r.Fixture.Audio.Played, "brake");

        r.Street.ReleaseBreak();
        r.Fixture.Frames(1);
        Assert.Equal(("engine_loop", true, true), Engine(r));
        Assert.Equal("engine_loop", r.Fixture.Audio.Played[^1]);
    }

    [Fact]
    public void The_horn_sounds_over_the_engine_from_an_object_of_its_own_that_is_gone_a_second_later()
    {
        using var r = new RideScene();
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(2);
        // Remembers how many clips had started, so that just the later ones are compared.
        var played = r.Fixture.Audio.Played.Count;

        r.Street.Horn();
        r.Fixture.Frames(1);
        Assert.Equal(["horn"], r.Fixture.Audio.Played.Skip(played));
        Assert.Equal(("engine_loop", true, true), Engine(r));
        var horn = r.World.FindObjectsOfType<AudioSource>().Single(s => s.Clip?.Name == "horn" && s.IsPlaying);

        r.Fixture.Run(1.1);
        Assert.True(horn.GameObject.IsDestroyed);
        Assert.Equal(("engine_loop", true, true), Engine(r));
    }

    [Fact]
    public void The_help_board_holds_the_engine_and_the_pause_and_resume_controls_go_on_where_it_stood()
    {
        using var r = new RideScene();
        Assert.False(Engine(r).Playing);
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(1);
        Assert.True(Engine(r).Playing);
        var played = r.Fixture.Audio.Played.Count;

        var sounds = r.World.FindObjectOfType<SoundManager>()!;
        sounds.MuteSound();
        Assert.False(Engine(r).Playing);
        sounds.UnMuteSound();
        Assert.True(Engine(r).Playing);
        // No clip was started in between, so unmuting resumed the paused loop instead of playing
        // it from the beginning.
        Assert.Equal(played, r.Fixture.Audio.Played.Count);
    }
}
