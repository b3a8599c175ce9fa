using System.Numerics;

namespace Charkh.Engine.Input;

/// <summary>
/// Keys, gamepad buttons and touches as the game sees them in one frame. The host (window or script)
/// queues raw events at any time; the frame's first phase latches them, so every behaviour in a frame
/// sees the same "went down this frame" answers. The mouse acts as finger 0. A pad button also holds
/// the keys it stands for (<see cref="PadKeys"/>): a key goes down when the keyboard or the first
/// button that stands for it presses it, and up when the last of them lets go. The latch also notes
/// which device the player used last (<see cref="LastDevice"/>): a key press, a touch or a click is
/// the keyboard, a pad button the pad.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly HashSet<Key> _keyboardHeld = [];
    private PadButtonSet _padHeld;
    private PadButtonSet _padDown;
    private PadButtonSet _padUp;
    private readonly List<Press> _pendingPresses = new(16);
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

    /// <summary>A pad button held this frame (on any connected pad).</summary>
    public bool GetButton(PadButton button) => !_keysTaken && _padHeld.Contains(button);

    public bool GetButtonDown(PadButton button) => !_keysTaken && _padDown.Contains(button);

    public bool GetButtonUp(PadButton button) => _padUp.Contains(button);

    /// <summary>The device of the last press latched: the keyboard (keys, the mouse, touches) until a
    /// pad button is pressed, the pad until a key is pressed or the screen touched again.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Raised in the latch of the frame in which <see cref="LastDevice"/> changed, before any
    /// behaviour's Start or Update of that frame.</summary>
    public event Action<InputDevice>? DeviceChanged;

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

    public void QueueKey(Key key, bool down) => _pendingPresses.Add(new Press(false, (int)key, down));

    /// <summary>Queues a pad button's press or release (a stick or trigger past the host's threshold counts as one).</summary>
    public void QueueButton(PadButton button, bool down) => _pendingPresses.Add(new Press(true, (int)button, down));

    /// <summary>Queues a touch event; the position is in screen pixels from the bottom left.</summary>
    public void QueueTouch(int fingerId, TouchPhase phase, Vector2 position) => _pendingTouches.Add((fingerId, phase, position));

    /// <summary>Releases every held key and pad button and lifts every finger; the host calls it when focus is lost.</summary>
    public void ReleaseAll()
    {
        foreach (var key in _keyboardHeld)
        {
            QueueKey(key, down: false);
        }

        foreach (var button in Enum.GetValues<PadButton>())
        {
            if (_padHeld.Contains(button))
            {
                QueueButton(button, down: false);
            }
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
        _padDown = PadButtonSet.Empty;
        _padUp = PadButtonSet.Empty;
        var device = LastDevice;
        foreach (var press in _pendingPresses)
        {
            if (press.Pad)
            {
                LatchButton((PadButton)press.Code, press.Down, ref device);
            }
            else
            {
                var key = (Key)press.Code;
                if (press.Down ? _keyboardHeld.Add(key) : _keyboardHeld.Remove(key))
                {
                    device = press.Down ? InputDevice.Keyboard : device;
                    Settle(key);
                }
            }
        }

        _pendingPresses.Clear();
        LatchTouches(ref device);
        if (device != LastDevice)
        {
            LastDevice = device;
            DeviceChanged?.Invoke(device);
        }
    }

    private void LatchButton(PadButton button, bool down, ref InputDevice device)
    {
        if (_padHeld.Contains(button) == down)
        {
            return;
        }

        if (down)
        {
            _padHeld = _padHeld.With(button);
            _padDown = _padDown.With(button);
            device = InputDevice.Gamepad;
        }
        else
        {
            _padHeld = _padHeld.Without(button);
            _padUp = _padUp.With(button);
        }

        foreach (var key in PadKeys.For(button))
        {
            Settle(key);
        }
    }

    /// <summary>Brings a key's held state in line with what holds it now: the keyboard or a pad button.</summary>
    private void Settle(Key key)
    {
        var holds = _keyboardHeld.Contains(key) || _padHeld.Overlaps(PadKeys.ButtonsFor(key));
        if (holds && _held.Add(key))
        {
            _down.Add(key);
        }
        else if (!holds && _held.Remove(key))
        {
            _up.Add(key);
        }
    }

    private void LatchTouches(ref InputDevice device)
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
                device = InputDevice.Keyboard;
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

    private readonly record struct Press(bool Pad, int Code, bool Down);
}
