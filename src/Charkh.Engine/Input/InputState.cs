using System.Numerics;

namespace Charkh.Engine.Input;

/// <summary>
/// Keys and touches as the game sees them in one frame. The host (window or script) queues raw
/// events at any time; the frame's first phase latches them, so every behaviour in a frame sees the
/// same "went down this frame" answers. The mouse acts as finger 0.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly List<(Key Key, bool Down)> _pendingKeys = new(16);
    private readonly Dictionary<int, Touch> _fingers = new(4);
    private readonly List<(int Finger, TouchPhase Phase, Vector2 Position)> _pendingTouches = new(8);
    private readonly List<Touch> _touches = new(4);
    private readonly List<int> _lifted = new(4);
    private readonly List<int> _beganThisFrame = new(4);
    private readonly List<(int Finger, TouchPhase Phase, Vector2 Position)> _deferredTouches = new(8);
    private bool _keysTaken;
    private bool _returnKeysAtLatch;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => !_keysTaken && _held.Contains(key);

    public bool GetKeyDown(Key key) => !_keysTaken && _down.Contains(key);

    /// <summary>A release is always seen, so nothing that waits for one stays held while a layer has the keys.</summary>
    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool AnyKeyDown => !_keysTaken && _down.Count > 0;

    /// <summary>True while a full-screen layer (a rewarded ad) has the keyboard: the key queries answer as
    /// if no key were pressed, so nothing underneath acts on a key the player meant for the layer.</summary>
    public bool KeysTaken => _keysTaken;

    /// <summary>The layer that has the keyboard reads its own keys here.</summary>
    public bool GetTakenKeyDown(Key key) => _down.Contains(key);

    /// <summary>Gives the keyboard to a full-screen layer from now on.</summary>
    public void TakeKeys()
    {
        _keysTaken = true;
        _returnKeysAtLatch = false;
    }

    /// <summary>Gives the keyboard back from the next frame on: the key that closed the layer is spent in
    /// the frame it was pressed, and is not seen underneath as well.</summary>
    public void ReturnKeys() => _returnKeysAtLatch = _keysTaken;

    public void QueueKey(Key key, bool down) => _pendingKeys.Add((key, down));

    /// <summary>Queues a touch event; the position is in screen pixels from the bottom left.</summary>
    public void QueueTouch(int fingerId, TouchPhase phase, Vector2 position) => _pendingTouches.Add((fingerId, phase, position));

    /// <summary>Releases every held key and lifts every finger; the host calls it when focus is lost.</summary>
    public void ReleaseAll()
    {
        foreach (var key in _held)
        {
            _pendingKeys.Add((key, false));
        }

        foreach (var finger in _fingers.Keys)
        {
            _pendingTouches.Add((finger, TouchPhase.Canceled, _fingers[finger].Position));
        }
    }

    internal void Latch()
    {
        if (_returnKeysAtLatch)
        {
            _keysTaken = false;
            _returnKeysAtLatch = false;
        }

        _down.Clear();
        _up.Clear();
        foreach (var (key, down) in _pendingKeys)
        {
            if (down && _held.Add(key))
            {
                _down.Add(key);
            }
            else if (!down && _held.Remove(key))
            {
                _up.Add(key);
            }
        }

        _pendingKeys.Clear();
        LatchTouches();
    }

    private void LatchTouches()
    {
        foreach (var finger in _lifted)
        {
            _fingers.Remove(finger);
        }

        _lifted.Clear();
        foreach (var finger in _fingers.Keys)
        {
            _lifted.Add(finger);
        }

        // Fingers that report nothing new this frame stand still.
        foreach (var finger in _lifted)
        {
            var touch = _fingers[finger];
            _fingers[finger] = touch with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        _lifted.Clear();
        _beganThisFrame.Clear();

        // Events held back from the last frame come first, in the order they arrived.
        if (_deferredTouches.Count > 0)
        {
            _pendingTouches.InsertRange(0, _deferredTouches);
            _deferredTouches.Clear();
        }

        foreach (var (finger, phase, position) in _pendingTouches)
        {
            // A finger that went down this frame shows as Began for the whole frame; what it did after
            // (a quick tap's release, a swipe's first move) is seen from the next frame on, so game
            // code that waits for Began never misses a touch.
            if (_beganThisFrame.Contains(finger))
            {
                _deferredTouches.Add((finger, phase, position));
                continue;
            }

            var known = _fingers.TryGetValue(finger, out var previous);
            if (!known && phase != TouchPhase.Began)
            {
                continue;
            }

            var delta = known ? position - previous.Position : Vector2.Zero;
            var effective = phase == TouchPhase.Moved && delta == Vector2.Zero ? TouchPhase.Stationary : phase;

            _fingers[finger] = new Touch(finger, effective, position, delta);
            if (effective == TouchPhase.Began)
            {
                _beganThisFrame.Add(finger);
            }

            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _lifted.Add(finger);
            }
        }

        _pendingTouches.Clear();
        _touches.Clear();
        foreach (var touch in _fingers.Values)
        {
            _touches.Add(touch);
        }
    }
}
