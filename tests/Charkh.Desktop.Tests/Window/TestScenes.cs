/*
 * Supplies small worlds, chosen by name, for tests that run the real window. Build gives each
 * scene a camera, then branches on the name and returns early; the showcase is what remains when
 * no earlier branch matched. The public names, colours and text let a test find the objects and
 * compare pixels with the values the scene was built from. Canvas controls are placed through
 * Element.
 */
using System.Numerics;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.Scenes;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Window;

/// <summary>
/// Scenes built in code for the window tests. "Showcase": a camera, an SVG sprite, a Persian label
/// that mixes digits and Latin text, and a button with its caption. "QuitProbe": a camera and a
/// <see cref="QuitProbe"/>; "SelfQuit" adds a <see cref="SelfQuitter"/>. "Film": the opening film.
/// </summary>
public sealed class TestScenes(string dataDirectory) : ISceneSource
{
    public const string Showcase = "Showcase";
    public const string Probe = "QuitProbe";
    public const string SelfQuit = "SelfQuit";
    public const string Film = "Film";
    public const string Fault = "Fault";
    public const string SpriteName = "Target";
    public const string LabelName = "Title";
    public const string ButtonName = "PlayButton";
    /// <summary>
    /// Build does not read this: it states the world size that goes with the 200×200 sprite, at 100
    /// pixels a unit, so the two must change together.
    /// </summary>
    public const float SpriteWorldSize = 2f;

    /// <summary>
    /// Holds both a Persian digit and Latin ones, so right-to-left text has left-to-right runs
    /// inside it.
    /// </summary>
    public const string LabelText = "سفارش ۳ موتور Honda برای سال 1403";
    public static readonly Color Background = Color.FromHex("#9ED8E6");
    public static readonly Color LabelInk = Color.FromHex("#1B1B3A");
    public static readonly Color ButtonFill = Color.FromHex("#2E8B57");
    public static readonly Color SpriteOuter = Color.FromHex("#D9462B");
    public static readonly Color SpriteInner = Color.FromHex("#2B7BD9");

    /// <summary>
    /// The name "target" is the key that the showcase's renderer looks up. The SVG is read from the
    /// output folder, so the fixture has to be copied there by the build.
    /// </summary>
    public static MemoryAssetLibrary Assets() =>
        new MemoryAssetLibrary().Add(new Sprite("target", 200, 200, Path.Combine(AppContext.BaseDirectory, "Window", "Fixtures", "target.svg")));

    /// <summary>
    /// Keep this list in step with Build, which does not reject an unknown name but builds the
    /// showcase for it.
    /// </summary>
    public bool Exists(string sceneName) => sceneName is Showcase or Probe or SelfQuit or Film or Fault;

    public void Build(string sceneName, GameWorld world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;
        if (sceneName is Probe or SelfQuit)
        {
            var probe = world.CreateObject("Probe");
            probe.AddComponent<QuitProbe>();
            // SelfQuit keeps the QuitProbe, so a quit asked for by the game leaves the same counts
            // in the store as one from outside.
            if (sceneName == SelfQuit)
            {
                probe.AddComponent<SelfQuitter>();
            }

            return;
        }

        if (sceneName == Fault)
        {
            var faultCanvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            var faultLabel = Element(world, LabelName, faultCanvas.Transform, 260, 820, 1400, 160).AddComponent<Label>();
            faultLabel.Text = LabelText;
            // The component is handed the label directly, so the label has to be created first.
            world.CreateObject("Fault").AddComponent<FaultMaker>().label = faultLabel;
            return;
        }

        if (sceneName == Film)
        {
            world.CreateObject("Film").AddComponent<FilmShow>();
            return;
        }

        var sprite = world.CreateObject(SpriteName);
        sprite.Transform.Position = new Vector3(-5f, -1f, 0f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.SpriteName = "target";

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // The numbers are x, y, width and height: 260 + 1400 / 2 = 960 centres the label on the
        // 1920-wide canvas.
        var label = Element(world, LabelName, canvas.Transform, 260, 820, 1400, 160).AddComponent<Label>();
        label.Text = LabelText;
        label.FontSize = 72;
        label.Color = LabelInk;
        label.Alignment = TextAlignment.Center;

        var button = Element(world, ButtonName, canvas.Transform, 780, 200, 360, 130);
        button.AddComponent<Image>().Color = ButtonFill;
        button.AddComponent<Button>();
        // The caption's parent is the button, so an offset of 0, 0 and the same size make it cover
        // the button exactly.
        var caption = Element(world, "Caption", button.Transform, 0, 0, 360, 130).AddComponent<Label>();
        caption.Text = "شروع";
        caption.FontSize = 56;
        caption.Alignment = TextAlignment.Center;
        caption.Weight = FontWeight.Bold;

        // The reporter comes after the sprite, label and button, and this is the one place where
        // dataDirectory is used.
        world.CreateObject("Reporter").AddComponent<LayoutReporter>().DataDirectory = dataDirectory;
    }

    private static GameObject Element(GameWorld world, string name, Transform parent, float x, float y, float width, float height) =>
        UiElements.Place(world, name, parent, x, y, width, height);
}
