/*
 * Loads the game's JSON scenes into a test world and checks that they come up. SceneNames asks the
 * scene source for the names it finds and feeds them to The_scene_loads, while the two facts pin
 * the four named scenes and the wiring of the menu. A test that loads a scene sets the world's
 * scene source first, then loads, then runs frames before it looks at the result.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using GameScenes = Charkh.Game.Core.SceneNames;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Scenes;

/// <summary>Every scene file of the game loads with the game's own types and assets.</summary>
public sealed class SceneFilesTests
{
    private static readonly string s_contentRoot = FindContent();

    /// <summary>
    /// Takes the names from the source instead of a list kept by hand, so a scene added to the
    /// content is tested without a change here.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in new JsonSceneSource(s_contentRoot, [typeof(StateManager).Assembly]).SceneNames)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_loads(string scene)
    {
        using var f = new GameFixture(assets: new ContentAssetLibrary(s_contentRoot));
        f.World.Scenes.Source = new JsonSceneSource(s_contentRoot, [typeof(StateManager).Assembly]);
        f.World.Scenes.LoadSceneNow(scene);
        f.Frames(2);
        Assert.NotEmpty(f.World.Roots);
        // An error in the log fails the scene even when its objects were built; only lines that
        // start with "Login failed" are let through.
        Assert.DoesNotContain(f.Log.Errors, e => !e.StartsWith("Login failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_four_scenes_of_the_game_exist()
    {
        var source = new JsonSceneSource(s_contentRoot, [typeof(StateManager).Assembly]);
        Assert.All(new[] { GameScenes.Menu, GameScenes.Places, GameScenes.Riding, GameScenes.MotorStore }, n => Assert.True(source.Exists(n), n));
    }

    [Fact]
    public void The_menu_wires_the_story_the_labels_and_the_film()
    {
        using var f = new GameFixture(assets: new ContentAssetLibrary(s_contentRoot));
        f.World.Scenes.Source = new JsonSceneSource(s_contentRoot, [typeof(StateManager).Assembly]);
        f.World.Scenes.LoadSceneNow(GameScenes.Menu);
        f.Frames(1);
        var manager = f.World.FindObjectOfType<StateManager>()!;
        Assert.Equal(StoryRules.StepCount, StateManager.gameStates.Length);
        Assert.NotNull(manager.videoPlayer!.Clip);
        Assert.InRange(manager.videoPlayer.Clip!.Duration, 20, 40);
        Assert.False(manager.NoHeartError!.ActiveSelf);
        var currencies = f.World.FindObjectOfType<PlayerCurrencies>()!;
        Assert.Equal("50", currencies.coinText!.Text);
        Assert.Equal("5", currencies.heartText!.Text);
    }

    private static string FindContent() => Repository.Content;
}
