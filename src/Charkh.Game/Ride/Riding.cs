using System.Collections;
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Physics;

namespace Charkh.Game.Ride;

/// <summary>
/// The rider's motorbike. It never moves forward on the screen; the player moves it between the
/// three lanes with the up and down arrows (W and S as well) or a vertical swipe. A lane change is a
/// smooth move of a fixed time, one at a time: a request during a move is dropped, not queued.
/// Every contact with something that is not a coin is an accident for the controller.
/// </summary>
public sealed class Riding : Behaviour
{
    public const string CoinTag = "Coin";

    /// <summary>A touch start with a squared length below this is the "no swipe" mark (0, 0).</summary>
    private const float ZeroSquared = 9.99999944E-11f;

    public float _changeLineSpeed = 2f;
    public RidingManager? ridingManager;
    public StreetInformation? streetInformation;
    public float _currentLine;
    public bool _isChangingLine;
    public float _swipeRange = 100f;
    public Vector2 startPosition;
    public Vector2 currentPositon;
    public Vector2 distance;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.S))
        {
            ChangeLine(-RideLanes.Step);
        }

        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.W))
        {
            ChangeLine(RideLanes.Step);
        }

        Swipe();
    }

    /// <summary>One lane up (+1.5) or down (−1.5), unless crashed, already moving, or off the street.</summary>
    public void ChangeLine(float updown)
    {
        if ((streetInformation != null && streetInformation._crashed) || _isChangingLine)
        {
            return;
        }

        if (!RideLanes.TryRiderTarget(_currentLine, updown, out var lane))
        {
            return;
        }

        StartCoroutine(MoveObjectTo(Transform, new Vector3(RideLanes.RiderX, lane, lane), _changeLineSpeed));
    }

    /// <summary>The touch step: a swipe is judged when the finger lifts, by its vertical length only.</summary>
    public void Swipe()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(Input.TouchCount - 1);
        if (touch.Phase == TouchPhase.Began)
        {
            startPosition = RideLanes.SwipeCanStartAt(touch.Position, World.Screen.Width, World.Screen.Height)
                ? touch.Position
                : Vector2.Zero;
        }

        var turbo = streetInformation != null && streetInformation.turboIsPressed;
        if (turbo || touch.Phase != TouchPhase.Ended || startPosition.LengthSquared() < ZeroSquared)
        {
            return;
        }

        currentPositon = touch.Position;
        distance = currentPositon - startPosition;
        switch (RideLanes.SwipeDirection(distance, _swipeRange))
        {
            case 1:
                ChangeLine(RideLanes.Step);
                break;
            case -1:
                ChangeLine(-RideLanes.Step);
                break;
        }
    }

    /// <summary>Moves <paramref name="fromPosition"/> to <paramref name="toPosition"/> in
    /// <paramref name="duration"/> seconds of game time, one step a frame; it reaches the target in the
    /// frame the time runs out and ends one frame later.</summary>
    public IEnumerator MoveObjectTo(Transform fromPosition, Vector3 toPosition, float duration, Action? midAct = null, Action? finalAct = null)
    {
        if (_isChangingLine)
        {
            yield break;
        }

        _isChangingLine = true;
        var elapsed = 0f;
        var start = fromPosition.Position;
        while (elapsed < duration)
        {
            midAct?.Invoke();
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            fromPosition.Position = start + ((toPosition - start) * t);
            _currentLine = fromPosition.LocalPosition.Y;
            yield return null;
        }

        _isChangingLine = false;
        finalAct?.Invoke();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(CoinTag) && ridingManager != null)
        {
            ridingManager.CarAccident();
        }
    }
}
