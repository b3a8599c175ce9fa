using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;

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

    private ChoiceFrame _frame = new();

    /// <summary>The model the frame is on (whether or not it shows).</summary>
    public int Choice => _frame.Choice;

    /// <summary>The frame shows: a customer waits and the pad was used last or the arrows moved it.</summary>
    public bool FrameShown => _frame.Shown >= 0;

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
            else if (store.AwaitingMotor && _frame.Shown >= 0)
            {
                store.GiveMotor(_frame.Shown);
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

    private void Move(int step) =>
        _frame.Move(step, store!.motorsName.Length, this, static (keys, index) => keys.OnShelf(index));

    private void ShowFrame()
    {
        var shown = -1;
        if (store!.AwaitingMotor && _frame.Wanted(Input.LastDevice))
        {
            if (!OnShelf(_frame.Choice))
            {
                // The framed model has just sold out: the frame goes on to the next on the shelf.
                Move(1);
            }

            shown = OnShelf(_frame.Choice) ? _frame.Choice : -1;
        }

        _frame.Show(shown, choiceFrames);
    }

    private bool OnShelf(int index) =>
        index >= 0 && index < store!.motorsName.Length && store.motorsName[index] != null && store.motorsName[index].GameObject.ActiveInHierarchy;
}
