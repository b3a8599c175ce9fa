using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Game.Ride;

/// <summary>
/// On a vehicle's picture: leans it into a lane change (the sideways speed of its object tilts it)
/// and draws it over whatever rides in a lane further up the street. A crashed rider wobbles.
/// It only shapes the picture, never the vehicle's place. While the ride's restart shield holds,
/// the rider's picture blinks so the player sees that a touch costs nothing for that moment.
/// </summary>
public sealed class RiderLean : Behaviour
{
    public SpriteRenderer? picture;
    public StreetInformation? streetInformation;
    public RidingManager? ridingManager;
    public float blinksPerSecond = 7f;
    public float degreesPerUnitSpeed = 6f;
    public float maximumLean = 14f;
    public float crashLean = 24f;
    public int baseOrder = 10;

    private float _lastY;
    private float _lean;
    private float _crashTime;
    private float _blinkTime;

    protected override void Start() => _lastY = Transform.Position.Y;

    protected override void Update()
    {
        var y = Transform.Position.Y;
        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            var sideways = (y - _lastY) / dt;
            var target = Math.Clamp(sideways * degreesPerUnitSpeed, -maximumLean, maximumLean);
            if (streetInformation != null && streetInformation._crashed)
            {
                _crashTime += dt;
                target = crashLean * MathF.Sin(_crashTime * 9f) * MathF.Max(0.25f, 1f - (_crashTime / 1.5f));
            }

            else
            {
                _crashTime = 0f;
            }

            var lean = _lean + ((target - _lean) * MathF.Min(1f, dt * 12f));
            lean = MathF.Abs(lean) < 0.01f && target == 0f ? 0f : lean;

            // Most vehicles ride straight most of the time: their picture is only turned when its
            // lean changes, which keeps the busy traffic's frame cheap.
            if (lean != _lean)
            {
                _lean = lean;
                Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, _lean);
            }
        }

        _lastY = y;
        if (picture != null)
        {
            var order = baseOrder + (int)MathF.Round(-y * 10f);
            if (picture.SortingOrder != order)
            {
                picture.SortingOrder = order;
            }

            Blink(dt);
        }
    }

    private void Blink(float dt)
    {
        var shielded = ridingManager != null && ridingManager.IsShielded;
        _blinkTime = shielded ? _blinkTime + dt : 0f;
        var alpha = shielded && MathF.Sin(_blinkTime * blinksPerSecond * MathF.Tau) < 0f ? 0.35f : 1f;
        var c = picture!.Color;
        if (c.A != alpha)
        {
            picture.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
