using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Game.Store;

/// <summary>
/// The store on a keyboard or a gamepad: the number keys 1 to 7 hand over the models in the order the
/// shelf shows them (the key is printed on each model); the left and right arrows (the pad's d-pad or
/// stick) move a frame along the shelf, and Enter (the pad's A) hands over the framed model. Enter also
/// opens the shop and goes on from the sold-out panel, U (the pad's Y) asks for a capacity upgrade,
/// and Escape (B or Start) opens and closes the pause menu. A hand-over counts only while a customer
/// waits at the counter and taps are let through, and only for a model that is on the shelf, so a key
/// never does what a tap could not. The frame shows while the pad was used last or once the arrows
/// moved it, and skips the models sold out; Enter hands over only a frame the player can see.
/// </summary>
public sealed class StoreKeys : Behaviour
{
    public StoreManager? store;

    /// <summary>The frame behind each model's plinth, in the shelf's order.</summary>
    public GameObject[] choiceFrames = [];

    private int _choice;
    private bool _choiceMoved;
    private int _frameShown = -1;

    /// <summary>The model the frame is on (whether or not it shows).</summary>
    public int Choice => _choice;

    /// <summary>The frame shows: a customer waits and the pad was used last or the arrows moved it.</summary>
    public bool FrameShown => _frameShown >= 0;

    protected override void Update()
    {
        if (store == null)
        {
            return;
        }

        HandleKeys();
        ShowFrame();
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (store!.Paused)
            {
                store.ClosePauseMenu();
            }
            else
            {
                store.PauseGame(true);
            }

            return;
        }

        if (store!.Paused)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Return))
        {
            if (store.WaitingToOpen)
            {
                store.StartStore();
            }
            else if (store.ShowingSoldOut)
            {
                store.LoadNextScene();
            }
            else if (store.AwaitingMotor && _frameShown >= 0)
            {
                store.GiveMotor(_frameShown);
            }

            return;
        }

        if ((Input.GetKeyDown(Key.U) || Input.GetButtonDown(PadButton.Y)) && !store.ShowingSoldOut)
        {
            store.Upgrade();
            return;
        }

        if (!store.AwaitingMotor)
        {
            return;
        }

        // The shelf reads from the right: the next model stands to the left.
        if (Input.GetKeyDown(Key.LeftArrow))
        {
            Move(1);
            return;
        }

        if (Input.GetKeyDown(Key.RightArrow))
        {
            Move(-1);
            return;
        }

        var models = Math.Min(store.motorsName.Length, 9);
        for (var i = 0; i < models; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i) && OnShelf(i))
            {
                store.GiveMotor(i);
                return;
            }
        }
    }

    private void Move(int step)
    {
        var count = store!.motorsName.Length;
        for (var tried = 1; tried <= count; tried++)
        {
            var next = (((_choice + (step * tried)) % count) + count) % count;
            if (OnShelf(next))
            {
                _choice = next;
                break;
            }
        }

        _choiceMoved = true;
    }

    private void ShowFrame()
    {
        var shown = -1;
        if (store!.AwaitingMotor && (_choiceMoved || Input.LastDevice == InputDevice.Gamepad))
        {
            if (!OnShelf(_choice))
            {
                // The framed model has just sold out: the frame goes on to the next on the shelf.
                Move(1);
            }

            shown = OnShelf(_choice) ? _choice : -1;
        }

        if (shown == _frameShown)
        {
            return;
        }

        SetFrame(_frameShown, false);
        SetFrame(shown, true);
        _frameShown = shown;
    }

    private void SetFrame(int index, bool active)
    {
        if (index >= 0 && index < choiceFrames.Length && choiceFrames[index] != null)
        {
            choiceFrames[index].SetActive(active);
        }
    }

    private bool OnShelf(int index) =>
        index >= 0 && index < store!.motorsName.Length && store.motorsName[index] != null && store.motorsName[index].GameObject.ActiveInHierarchy;
}
