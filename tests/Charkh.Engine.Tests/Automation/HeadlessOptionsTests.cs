/*
 * Checks how the headless command line becomes options: one full line with each value read back,
 * the defaults, and a table of bad lines with the message each must give. The tests only call
 * HeadlessOptions.Parse and share no state.
 */
using Charkh.Engine.Automation;

namespace Charkh.Engine.Tests.Automation;

public sealed class HeadlessOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Covers both spellings, "--name value" and "--name=value". The names with a colon are not
        // runner options: they pass through to SettingsArgs in order and unsplit.
        var options = HeadlessOptions.Parse([
            "--headless", "--data-dir", "/tmp/d", "--seed", "-7", "--script", "s.jsonl", "--trace=t.jsonl",
            "--until", "12.5", "--scene", "Riding", "--frame-time", "0.02", "--Weather:Host", "http://127.0.0.1:1", "--Cloud:TitleId=abc",
        ]);

        Assert.True(options.Headless);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("s.jsonl", options.ScriptPath);
        Assert.Equal("t.jsonl", options.TracePath);
        Assert.Equal(12.5, options.Until);
        Assert.Equal("Riding", options.Scene);
        Assert.Equal(0.02, options.FrameTime);
        Assert.Equal(["--Weather:Host", "http://127.0.0.1:1", "--Cloud:TitleId=abc"], options.SettingsArgs);
    }

    [Fact]
    public void Defaults_start_at_the_menu_at_sixty_frames_a_second_with_seed_zero()
    {
        var options = HeadlessOptions.Parse(["--headless"]);

        Assert.Equal("Menu", options.Scene);
        Assert.Equal(1.0 / 60.0, options.FrameTime);
        Assert.Equal(0, options.Seed);
        Assert.Null(options.Until);
        Assert.Null(options.TracePath);
    }

    /// <summary>
    /// A following option is not taken as a value, so "--script --trace t" leaves --script empty,
    /// while "-7" is accepted after --seed above. The frame time must lie above 0 and at most at 1,
    /// hence the rows with 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number, not \"x\"")]
    [InlineData(new[] { "--until", "-1" }, "--until takes a number of seconds")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time takes a number of seconds above 0")]
    [InlineData(new[] { "--frame-time", "2" }, "at most 1 second")]
    [InlineData(new[] { "--script", "--trace", "t" }, "--script needs a value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice")]
    [InlineData(new[] { "--unitl", "3" }, "Unknown option --unitl")]
    [InlineData(new[] { "stray" }, "Unexpected argument \"stray\"")]
    [InlineData(new[] { "--headless", "--frames", "3" }, "cannot be used with --headless")]
    public void A_bad_command_line_is_a_clear_error(string[] args, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => HeadlessOptions.Parse(args));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }
}
