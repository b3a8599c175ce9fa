/*
 * Checks that the window's remembered size survives a save and a reload, and that a missing,
 * unparsable or absurd file gives 1280 by 720. The store is reached only through its folder, and
 * xUnit builds a new instance for each case, so no case sees another's file.
 */
using Charkh.Desktop.Window;
using Charkh.Engine.Diagnostics;

namespace Charkh.Desktop.Tests.Window;

public sealed class WindowStateStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_a_file_the_window_is_1280_by_720()
    {
        Assert.Equal(new WindowState(1280, 720, false), new WindowStateStore(_folder.Path, SilentLog.Instance).Load());
    }

    [Fact]
    public void A_saved_state_comes_back()
    {
        var store = new WindowStateStore(_folder.Path, SilentLog.Instance);

        store.Save(new WindowState(1600, 1000, true));

        // A second store does the loading, so the state must come from the folder and not from the
        // first store's memory.
        Assert.Equal(new WindowState(1600, 1000, true), new WindowStateStore(_folder.Path, SilentLog.Instance).Load());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"Width\": -5, \"Height\": 99999999 }")]
    public void A_damaged_or_absurd_file_gives_the_default_size(string text)
    {
        File.WriteAllText(_folder.File(WindowStateStore.FileName), text);

        var state = new WindowStateStore(_folder.Path, SilentLog.Instance).Load();

        Assert.Equal((1280, 720), (state.Width, state.Height));
    }
}
