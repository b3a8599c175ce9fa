/*
 * Checks the on-screen notice that tells the player when the preference store cannot save.
 * SaveProblemNotice.ShowIfNeeded looks at the store of the given world and returns a notice, or
 * null when saving works. The notice outlives scene loads and removes itself after ten seconds of
 * real time.
 */
using Charkh.Engine.Prefs;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void A_store_that_cannot_save_is_told_to_the_player_over_the_scenes_for_ten_seconds_of_real_time()
    {
        using var f = new GameFixture(new InMemoryPreferenceStore { CannotSaveBecause = "the file is read-only" });
        // The menu is an empty object, so any label or image found later belongs to the notice.
        f.Scenes.Builders["Menu"] = w => w.CreateObject("Menu");
        var notice = SaveProblemNotice.ShowIfNeeded(f.World);
        f.World.Scenes.LoadSceneNow("Menu");
        f.World.Time.TimeScale = 0f;

        f.Frames(60);
        Assert.NotNull(notice);
        var label = Assert.Single(f.World.FindObjectsOfType<Label>());
        Assert.Equal(SaveProblemNotice.Message, label.Text);
        Assert.True(label.IsVisible);
        // The image must not take part in raycasts, or it would catch presses meant for the scene
        // beneath it.
        Assert.False(Assert.Single(f.World.FindObjectsOfType<Image>()).RaycastTarget);

        // It stays through a scene load and goes after ten seconds, game time held still or not.
        f.World.Scenes.LoadSceneNow("Menu");
        // Together with the 60 frames before, 590 frames fall just short of the ten seconds and
        // the next 20 go just past them.
        f.Frames(530);
        Assert.Single(f.World.FindObjectsOfType<Label>());
        f.Frames(20);
        Assert.Empty(f.World.FindObjectsOfType<SaveProblemNotice>());
        Assert.Empty(f.World.FindObjectsOfType<Label>());
    }

    [Fact]
    public void A_store_that_saves_shows_nothing()
    {
        using var f = new GameFixture();

        Assert.Null(SaveProblemNotice.ShowIfNeeded(f.World));
        f.Frames(1);
        Assert.Empty(f.World.FindObjectsOfType<Label>());
    }
}
