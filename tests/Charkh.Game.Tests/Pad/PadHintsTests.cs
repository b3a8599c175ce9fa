using System.Text.RegularExpressions;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Scenes;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Pad;

/// <summary>The key hints of the four real scenes name the pad's buttons while a pad was used last.</summary>
public sealed partial class PadHintsTests
{
    public static TheoryData<string> Scenes => new() { SceneNames.Menu, SceneNames.Places, SceneNames.Riding, SceneNames.MotorStore };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_pad_press_switches_every_shown_hint_to_the_pad_and_a_key_press_switches_it_back(string scene)
    {
        using var f = Load(scene);
        var hints = f.World.FindObjectsOfType<InputHint>().ToArray();
        Assert.NotEmpty(hints);
        var keyboard = hints.Select(h => (Text: h.label?.Text, Sprite: h.image?.Sprite)).ToArray();

        // The stick pushed down and Shift do nothing on these screens but say which device is in hand.
        Press(f, PadButton.LeftStickDown);
        Assert.All(hints, h =>
        {
            Assert.Equal(InputDevice.Gamepad, h.Shown);
            if (h.padText is not null && h.label is not null)
            {
                Assert.Equal(h.padText, h.label.Text);
            }

            if (h.padSprite is not null)
            {
                Assert.Same(h.padSprite, h.image!.Sprite);
            }

            Assert.Equal(!h.hiddenOnPad, h.label?.Enabled ?? h.image!.Enabled);
        });
        Assert.Contains(hints, h => h.label?.Text is "A" or "B" or "Start");

        f.World.Input.QueueKey(Key.LeftShift, down: true);
        f.Frames(1);
        Assert.Equal(keyboard, hints.Select(h => (Text: h.label?.Text, Sprite: h.image?.Sprite)));
        Assert.All(hints, h => Assert.Equal(!h.hiddenOnKeyboard, (h.label?.Enabled ?? true) && (h.image?.Enabled ?? true)));
    }

    // Every label that names a key, on every panel whether open or not, carries a hint for the pad
    // (on itself or on the key cap it is drawn on).
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_that_names_a_key_has_a_pad_form(string scene)
    {
        using var f = Load(scene);
        var labels = f.World.Roots.SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: true))
            .Where(l => KeyWords().IsMatch(l.Text)
                || (KeyLetter().IsMatch(l.Text) && l.Transform.Parent?.GameObject.GetComponent<Image>()?.SpriteName.Contains("key_cap", StringComparison.Ordinal) == true))
            .ToArray();
        Assert.NotEmpty(labels);

        Assert.All(labels, l => Assert.True(
            l.GetComponent<InputHint>() is not null || l.Transform.Parent?.GameObject.GetComponent<InputHint>() is not null,
            $"{l.GameObject.Path} \"{l.Text}\" has no pad form"));
    }

    // A cap that touches the screen's edge reads as cut off (the town's walk keys once sat on the
    // bottom edge): every hint in view keeps clear of the edges, with the keys and with the pad.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_hint_in_view_keeps_clear_of_the_screens_edges_with_the_keys_and_with_the_pad(string scene)
    {
        // The town on a walking step, so its walk buttons are in view.
        using var f = scene == SceneNames.Places ? new Town.TownScene(3).F : Load(scene);
        f.Frames(2);
        const float margin = 4;
        var seen = new HashSet<string>();
        void AllClear(string device)
        {
            foreach (var hint in f.World.FindObjectsOfType<InputHint>().Where(h => h.image is { Enabled: true }))
            {
                var rect = hint.image!.CanvasRect;
                seen.Add(hint.GameObject.Path);
                Assert.True(rect.X >= margin && rect.Y >= margin && rect.Right <= 1920 - margin && rect.Top <= 1080 - margin,
                    $"{hint.GameObject.Path} with the {device} at {rect}");
            }
        }

        AllClear("keys");
        Press(f, PadButton.LeftStickDown);
        AllClear("pad");
        Assert.True(scene != SceneNames.Places || seen.Any(p => p.Contains("WalkLeft", StringComparison.Ordinal)), string.Join(", ", seen));
    }

    internal static void Press(GameFixture f, PadButton button)
    {
        f.World.Input.QueueButton(button, down: true);
        f.Frames(1);
        f.World.Input.QueueButton(button, down: false);
        f.Frames(1);
    }

    internal static GameFixture Load(string scene)
    {
        var f = new GameFixture(assets: new ContentAssetLibrary(Repository.Content));
        f.World.Scenes.Source = new JsonSceneSource(Repository.Content, [typeof(StateManager).Assembly]);
        f.World.Scenes.LoadSceneNow(scene);
        f.Frames(2);
        return f;
    }

    [GeneratedRegex("Enter|Esc|Space|F11")]
    private static partial Regex KeyWords();

    // The letter or number of a key cap.
    [GeneratedRegex("^[UHWSADO1-7]$")]
    private static partial Regex KeyLetter();
}
