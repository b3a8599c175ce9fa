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

    /// <summary>The lane change that ended last, kept for the next one.</summary>
    private LaneMove? _spareMove;

    protected override void Update()
    {
        // The arrows choose on the pause panel and the help board while one is open: no lane change
        // waits behind them for the ride to go on.
        var keys = ridingManager == null || !(ridingManager.IsPaused || ridingManager.IsHelpBoardOpen);
        if (keys && (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.S)))
        {
            ChangeLine(-RideLanes.Step);
        }

        if (keys && (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.W)))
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

        StartPooledCoroutine(MoveObjectTo(Transform, new Vector3(RideLanes.RiderX, lane, lane), _changeLineSpeed));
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
    /// frame the time runs out and ends one frame later. A move asked for while one runs ends at its
    /// first step without moving. The enumerator is the rider's own, taken back when the move ends:
    /// run it once.</summary>
    public IEnumerator MoveObjectTo(Transform fromPosition, Vector3 toPosition, float duration, Action? midAct = null, Action? finalAct = null)
    {
        var move = _spareMove ?? new LaneMove(this);
        _spareMove = null;
        move.Begin(fromPosition, toPosition, duration, midAct, finalAct);
        return move;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(CoinTag) && ridingManager != null)
        {
            ridingManager.CarAccident();
        }
    }

    /// <summary>The rider's lane change: refused while another runs, a straight move to the target
    /// that reaches it when the time runs out, the rider's lane followed at every step.</summary>
    private sealed class LaneMove(Riding rider) : LaneChange
    {
        private Vector3 _target;
        private Vector3 _start;

        protected override float DeltaTime => rider.Time.DeltaTime;

        public void Begin(Transform transform, Vector3 target, float duration, Action? midAct, Action? finalAct)
        {
            _target = target;
            Begin(transform, duration, midAct, finalAct);
        }

        protected override bool Starting()
        {
            if (rider._isChangingLine)
            {
                return false;
            }

            rider._isChangingLine = true;
            _start = Moved.Position;
            return true;
        }

        protected override void Step(float dt)
        {
            var t = Math.Clamp(Elapsed / Duration, 0f, 1f);
            Moved.Position = _start + ((_target - _start) * t);
            rider._currentLine = Moved.LocalPosition.Y;
        }

        protected override void Finishing() => rider._isChangingLine = false;

        protected override void Recycle() => rider._spareMove = this;
    }
}
