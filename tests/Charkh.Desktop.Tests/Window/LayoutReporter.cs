/*
 * Records where the engine placed the showcase's label, button and sprite, so that WindowTests can
 * sample the screenshot at measured positions. TestScenes supplies the object names it looks up
 * and the folder it writes to.
 */
using System.Text.Json;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Writes the showcase's layout once, on its second frame (when the canvas has been laid out
/// at the window's size), to layout.json in the data folder.</summary>
public sealed class LayoutReporter : Behaviour
{
    public const string FileName = "layout.json";

    private int _frames;

    public string DataDirectory { get; set; } = "";

    protected override void Update()
    {
        // Equality, not a minimum, makes this a single write: frames 1, 3 and later return here.
        if (++_frames != 2)
        {
            return;
        }

        var camera = World.MainCamera!;
        var sprite = World.Find(TestScenes.SpriteName)!;
        var centre = camera.WorldToScreenPoint(sprite.Transform.Position);
        // The on-screen width is the distance between the projected centre and a point one sprite
        // width to its right.
        var size = camera.WorldToScreenPoint(sprite.Transform.Position + new System.Numerics.Vector3(TestScenes.SpriteWorldSize, 0, 0)).X - centre.X;
        World.UI.TryGetCanvasRect(World.Find(TestScenes.LabelName)!, out var label);
        World.UI.TryGetCanvasRect(World.Find(TestScenes.ButtonName)!, out var button);
        var layout = new ShowcaseLayout(
            World.Screen.Width,
            World.Screen.Height,
            Rect(label),
            Rect(button),
            centre.X,
            centre.Y,
            size);
        File.WriteAllText(Path.Combine(DataDirectory, FileName), JsonSerializer.Serialize(layout));
    }

    /// <summary>
    /// Readers index this array, so the order x, y, width, height must stay.
    /// </summary>
    private static float[] Rect(RectF rect) => [rect.X, rect.Y, rect.Width, rect.Height];
}
