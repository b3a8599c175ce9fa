/*
 * Sets up a GameWorld with a canvas, in-memory preferences and a recording log, and lets UI tests
 * place elements, touch them and read the draw list. Input is only queued until the world steps,
 * so Touch pairs the two and a call to it costs one frame.
 */
using Charkh.Engine.Prefs;
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Services;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

/// <summary>A world with one screen-space canvas, and fingers to touch it with.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        // Property initialisers run before the constructor body, so Log already exists here and
        // receives what the world logs from the start.
        World = new GameWorld(new EngineServices { Log = Log, Prefs = new InMemoryPreferenceStore() });
        World.Screen.Resize(screenWidth, screenHeight);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public RecordingLog Log { get; } = new();

    public GameWorld World { get; }

    public Canvas Canvas { get; }

    public UiSystem UI => World.UI;

    /// <summary>An element placed by its bottom-left corner and size inside its parent (the canvas by default).</summary>
    public GameObject Element(string name, float x, float y, float width, float height, Transform? parent = null, bool image = true)
    {
        var element = UiElements.Place(World, name, parent ?? Canvas.Transform, x, y, width, height);
        if (image)
        {
            element.AddComponent<Image>();
        }

        return element;
    }

    /// <summary>
    /// Element is called with its default image, so the control has an Image to be touched and
    /// tinted.
    /// </summary>
    public T Control<T>(string name, float x, float y, float width, float height, Transform? parent = null)
        where T : Selectable, new() => Element(name, x, y, width, height, parent).AddComponent<T>();

    public void Touch(TouchPhase phase, float x, float y, int finger = 0)
    {
        World.Input.QueueTouch(finger, phase, new Vector2(x, y));
        Step();
    }

    /// <summary>
    /// Press and release fall in separate frames, so the world has advanced by two steps when this
    /// returns.
    /// </summary>
    public void Click(float x, float y, int finger = 0)
    {
        Touch(TouchPhase.Began, x, y, finger);
        Touch(TouchPhase.Ended, x, y, finger);
    }

    public void Step() => World.Step(1 / 60.0);

    /// <summary>
    /// Collects the commands without stepping, so changes that need a frame must be followed by
    /// Step first.
    /// </summary>
    public List<UiDrawCommand> Draw()
    {
        var commands = new List<UiDrawCommand>();
        UI.CollectDrawList(commands);
        return commands;
    }

    public void Dispose() => World.Dispose();
}
