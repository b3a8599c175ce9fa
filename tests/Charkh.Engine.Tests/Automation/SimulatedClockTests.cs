/*
 * Checks the simulated clock that automation runs use in place of real time. Each test builds a
 * fresh clock, moves it with AdvanceTo and reads it back through the usual time-provider calls.
 * AdvanceTo takes a position on the simulated timeline, not a step to add.
 */
using Charkh.Engine.Automation;

namespace Charkh.Engine.Tests.Automation;

public sealed class SimulatedClockTests
{
    [Fact]
    public void It_starts_at_the_fixed_default_moment_and_moves_only_with_simulated_time()
    {
        var clock = new SimulatedClock();

        Assert.Equal(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.FromHours(3.5)), clock.GetLocalNow());
        clock.AdvanceTo(TimeSpan.FromSeconds(90));
        // Noon at +03:30 is 08:30 UTC, so this is the same starting moment plus 90 seconds.
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 8, 30, 0, TimeSpan.Zero).AddSeconds(90), clock.GetUtcNow());
        Assert.Equal(TimeSpan.FromSeconds(90), clock.GetElapsedTime(0));
    }

    [Theory]
    [InlineData("2024-03-20T12:00:00+03:30")]
    [InlineData("2024-12-31T23:59:30-05:00")]
    [InlineData("2025-06-01T00:00:00+00:00")]
    public void A_set_local_moment_reads_back_with_its_offset_and_runs_on(string text)
    {
        var local = DateTimeOffset.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        var clock = new SimulatedClock();
        clock.AdvanceTo(TimeSpan.FromSeconds(10));

        clock.SetLocal(local);
        // From 10 to 40 leaves 30 seconds after SetLocal, which is what must be added.
        clock.AdvanceTo(TimeSpan.FromSeconds(40));

        Assert.Equal(local.AddSeconds(30), clock.GetLocalNow());
        // DateTimeOffset equality compares instants only, so the offset needs its own check.
        Assert.Equal(local.Offset, clock.GetLocalNow().Offset);
        Assert.Equal(local.Offset, clock.LocalTimeZone.BaseUtcOffset);
        Assert.Equal(local.Offset, clock.LocalTimeZone.GetUtcOffset(clock.GetUtcNow()));
    }
}
