using System.Numerics;
using Charkh.Engine.Core;

namespace Charkh.Engine.Rendering;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the view's height in world units,
/// the width follows the screen's aspect. Screen points are pixels from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5.4f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#9ED8E6");

    public bool IsMain { get; set; } = true;

    public float Aspect => (float)World.Screen.Width / World.Screen.Height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var center = Transform.Position;
        var unitsToPixels = World.Screen.Height / (2f * OrthographicSize);
        var x = ((world.X - center.X) * unitsToPixels) + (World.Screen.Width / 2f);
        var y = ((world.Y - center.Y) * unitsToPixels) + (World.Screen.Height / 2f);
        return new Vector3(x, y, world.Z - center.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var center = Transform.Position;
        var pixelsToUnits = 2f * OrthographicSize / World.Screen.Height;
        var x = ((screen.X - (World.Screen.Width / 2f)) * pixelsToUnits) + center.X;
        var y = ((screen.Y - (World.Screen.Height / 2f)) * pixelsToUnits) + center.Y;
        return new Vector3(x, y, center.Z + screen.Z);
    }

    internal override void OnAttached() => World.CameraRegistry.Add(this);

    internal override void OnDetached() => World.CameraRegistry.Remove(this);
}
