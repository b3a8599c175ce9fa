/*
 * Checks two sides of analytics: the FirebaseAnalytics component living in a game world, and
 * FileAnalytics, which writes events to disk. The component tests set a dependency status on the
 * fixture, run a frame, settle, and then look at the app handle and the error log. The file tests
 * call FileAnalytics directly, first asking for its status and then logging events, inside a
 * temporary folder that is removed after each test.
 */
using System.Text.Json;
using Analytics;
using Charkh.Game.Platform.Analytics;
using Charkh.Game.Tests.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Charkh.Game.Tests.Online;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each one its own
    /// folder. This is only a path; nothing is created on disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "charkh-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The component tests never use the folder, and Directory.Delete throws when the path does
        // not exist.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void With_the_dependencies_available_the_app_handle_is_kept_and_nothing_is_logged()
    {
        using var f = new GameFixture();
        var component = f.Add<FirebaseAnalytics>("FirebaseAnalytics");
        f.Frames(1);
        f.Settle();
        Assert.Equal("[DEFAULT]", component.App?.Name);
        Assert.Empty(f.Log.Errors);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    [InlineData(DependencyStatus.UnavailableFolderNotWritable)]
    public void Any_other_status_logs_one_error_naming_it_and_leaves_the_app_empty(DependencyStatus status)
    {
        using var f = new GameFixture();
        // Set before the component is added, so that its check meets this status.
        f.Analytics.Status = status;
        var component = f.Add<FirebaseAnalytics>("FirebaseAnalytics");
        f.Frames(1);
        f.Settle();
        Assert.Null(component.App);
        // Assert.Single fails on zero or several errors and returns the one it finds, so this line
        // checks both the count and the text.
        Assert.Contains(status.ToString(), Assert.Single(f.Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_accessor_creates_one_persistent_object_and_returns_it_every_time()
    {
        using var f = new GameFixture();
        var first = FirebaseAnalytics.Instance(f.World);
        var second = FirebaseAnalytics.Instance(f.World);
        Assert.Same(first, second);
        // Counting in the world would reveal an extra object even if the accessor kept returning
        // the first.
        Assert.Single(f.World.FindObjectsOfType<FirebaseAnalytics>());
        Assert.Equal("FirebaseAnalytics", first.GameObject.Name);
        Assert.True(first.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public async Task Events_are_appended_as_json_lines_with_time_name_and_parameter()
    {
        // 08:30 UTC at Tehran's +03:30 is 12:00 local, which is the time the first line must
        // carry, offset included.
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 20, 8, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(GameFixture.Tehran);
        var analytics = new FileAnalytics(_folder, enabled: true, clock);

        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent("CurrentState1", "CurrentState1", 7);
        analytics.LogEvent("CurrentState1", "CurrentState1", 8);

        var lines = File.ReadAllLines(analytics.EventsPath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2024-03-20T12:00:00.0000000+03:30", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("CurrentState1", first.RootElement.GetProperty("name").GetString());
        // The value sits under its own parameter name inside "parameter", and GetInt32 throws
        // unless it was written as a JSON number.
        Assert.Equal(7, first.RootElement.GetProperty("parameter").GetProperty("CurrentState1").GetInt32());
    }

    [Fact]
    public async Task Switched_off_it_writes_nothing_and_says_so()
    {
        var analytics = new FileAnalytics(_folder, enabled: false, TimeProvider.System);
        Assert.Equal(DependencyStatus.UnavailableDisabled, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent("CurrentState1", "CurrentState1", 1);
        Assert.False(File.Exists(analytics.EventsPath));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_is_a_named_status_and_events_are_dropped_quietly()
    {
        Directory.CreateDirectory(_folder);
        // A plain file takes the name "analytics", so no directory can be made there. This forces
        // the failure without relying on file permissions, which differ by platform and user.
        File.WriteAllText(Path.Combine(_folder, "analytics"), "a file where the folder should be");
        var analytics = new FileAnalytics(_folder, enabled: true, TimeProvider.System);
        Assert.Equal(DependencyStatus.UnavailableFolderNotWritable, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent("CurrentState1", "CurrentState1", 1);
        // LogEvent must not throw here; the lost event shows only in this count.
        Assert.Equal(1, analytics.DroppedEvents);
    }
}
