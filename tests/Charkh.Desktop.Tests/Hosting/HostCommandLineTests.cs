using Charkh.Desktop.Hosting;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class HostCommandLineTests
{
    [Fact]
    public void Window_options_are_read()
    {
        var options = HostCommandLine.Parse(["--scene", "Riding", "--frames", "10", "--screenshot", "a.png", "--data-dir", "/tmp/d", "--seed", "5"]);

        // Emptying RunnerArguments limits the comparison to the window options; those not named in
        // the expected value must still hold their defaults.
        Assert.Equal(new HostCommandLine { Scene = "Riding", Frames = 10, Screenshot = "a.png", DataDirectory = "/tmp/d", Seed = 5 }, options with { RunnerArguments = [] });
        Assert.False(options.Headless);
    }

    [Fact]
    public void A_scripted_window_run_takes_a_script_a_trace_and_a_time_to_close()
    {
        var options = HostCommandLine.Parse(["--script", "run.jsonl", "--trace", "out/trace.jsonl", "--until", "25.5", "--record", "me.jsonl"]);

        Assert.Equal(("run.jsonl", "out/trace.jsonl", 25.5, "me.jsonl"), (options.Script, options.Trace, options.Until, options.Record));
        Assert.False(options.Headless);
    }

    [Fact]
    public void The_first_scene_is_the_menu_by_default()
    {
        Assert.Equal("Menu", HostCommandLine.Parse([]).Scene);
    }

    [Fact]
    public void Headless_hands_every_other_argument_to_the_runner()
    {
        var options = HostCommandLine.Parse(["--seed", "3", "--headless", "--until", "5", "--odd"]);

        Assert.True(options.Headless);
        // Only --headless is taken out. The rest keeps its order, and even the unknown --odd
        // passes.
        Assert.Equal(["--seed", "3", "--until", "5", "--odd"], options.RunnerArguments);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--scene")]
    [InlineData("--screenshot", "only.png")]
    [InlineData("--until", "-1")]
    [InlineData("--until", "soon")]
    [InlineData("--script")]
    [InlineData("--record")]
    public void A_bad_window_option_is_an_error(params string[] args)
    {
        Assert.Throws<SettingsException>(() => HostCommandLine.Parse(args));
    }
}
