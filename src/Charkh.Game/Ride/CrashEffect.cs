/*
 * Starts one timer when the crash flag turns from false to true, and derives both the flash's
 * alpha and the camera's offset from it until the longer effect has run out.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.UI;
using EngineColor = Charkh.Engine.Rendering.Color;

namespace Charkh.Game.Ride;

/// <summary>What a player sees of a crash: a red flash over the street that fades, and the camera
/// shaking for a moment. It watches the street model's crash flag; it changes nothing of the ride.</summary>
public sealed class CrashEffect : Behaviour
{
    public StreetInformation? streetInformation;
    public Image? flash;
    public Transform? cameraTransform;
    public float flashSeconds = 0.7f;
    public float shakeSeconds = 0.5f;
    public float shakeAmplitude = 0.22f;
    public float flashAlpha = 0.55f;

    private bool _wasCrashed;
    /// <summary>
    /// Begins past both effect lengths, so nothing plays before the first crash.
    /// </summary>
    private float _since = float.MaxValue;
    private Vector3 _cameraHome;

    protected override void Start()
    {
        if (cameraTransform != null)
        {
            _cameraHome = cameraTransform.LocalPosition;
        }

        SetFlash(0f);
    }

    protected override void Update()
    {
        if (streetInformation == null)
        {
            return;
        }

        var crashed = streetInformation._crashed;
        // Restarting on every crashed frame would hold the flash near full strength.
        if (crashed && !_wasCrashed)
        {
            _since = 0f;
        }

        _wasCrashed = crashed;
        // Tested before time is added, so the frame that crosses the end still writes alpha 0 and
        // the exact home position.
        if (_since > MathF.Max(flashSeconds, shakeSeconds))
        {
            return;
        }

        _since += Time.DeltaTime;
        SetFlash(flashAlpha * MathF.Max(0f, 1f - (_since / flashSeconds)));
        if (cameraTransform != null)
        {
            var left = MathF.Max(0f, 1f - (_since / shakeSeconds));
            // The shake shrinks linearly: 0.25 s into 0.5 s, each axis reaches at most 0.11.
            // Adding it to the stored home keeps offsets from accumulating.
            var offset = new Vector3(MathF.Sin(_since * 71f), MathF.Sin(_since * 53f + 1.3f), 0f) * (shakeAmplitude * left);
            cameraTransform.LocalPosition = _cameraHome + offset;
        }
    }

    private void SetFlash(float alpha)
    {
        if (flash == null)
        {
            return;
        }

        var c = flash.Color;
        flash.Color = new EngineColor(c.R, c.G, c.B, alpha);
        flash.Enabled = alpha > 0.001f;
    }
}
