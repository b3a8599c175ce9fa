using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Game.Ride;

/// <summary>
/// The ride's desktop keys besides the ones the street model and the rider read (right arrow turbo,
/// Space brake, up and down or W and S lanes): on the help board Enter sets off, 1 to 4 buy the
/// head starts and Escape leaves for the menu as its leave button does; while riding H sounds the horn and Escape opens or closes the pause panel. A gamepad
/// plays the help board with a frame: the left and right arrows (its d-pad or stick) move it over the
/// head starts the coins cover and the go button, in reading order, and Enter (its A) presses the
/// framed one. The frame starts on go, so Enter alone still sets off; it shows while the pad was used
/// last or once the arrows moved it.
/// </summary>
public sealed class RideKeyboard : Behaviour
{
    public RidingManager? ridingManager;
    public StreetInformation? streetInformation;

    /// <summary>The frames of the four head starts, then of the go button.</summary>
    public GameObject[] choiceFrames = [];

    private int _choice = -1;
    private bool _choiceMoved;
    private int _frameShown = -1;

    /// <summary>The framed choice: a head start's index, or the last (the go button).</summary>
    public int Choice => _choice < 0 ? GoChoice : _choice;

    private int GoChoice => Math.Max(choiceFrames.Length - 1, 0);

    protected override void Update()
    {
        if (ridingManager == null || ridingManager.IsOver)
        {
            return;
        }

        if (ridingManager.IsHelpBoardOpen)
        {
            HelpBoardKeys();
            ShowFrame();
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            if (ridingManager.IsPaused)
            {
                ridingManager.ClosePauseMenu();
            }
            else
            {
                ridingManager.PauseGame(true);
            }

            return;
        }

        if (Input.GetKeyDown(Key.H) && !ridingManager.IsPaused && streetInformation != null)
        {
            streetInformation.Horn();
        }
    }

    private void HelpBoardKeys()
    {
        // Back, as the board's leave button: the way to the menu without setting off.
        if (Input.GetKeyDown(Key.Escape))
        {
            ridingManager!.BackToMenu();
            return;
        }

        if (Input.GetKeyDown(Key.Return))
        {
            if (Choice == GoChoice || _frameShown < 0)
            {
                ridingManager!.CloseHelpBoard();
            }
            else
            {
                ridingManager!.HelpInDistance(Choice);
            }

            return;
        }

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

        for (var i = 0; i < 4; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i))
            {
                ridingManager!.HelpInDistance(i);
                return;
            }
        }
    }

    private void Move(int step)
    {
        var count = choiceFrames.Length;
        for (var tried = 1; tried <= count; tried++)
        {
            var next = (((Choice + (step * tried)) % count) + count) % count;
            if (Offered(next))
            {
                _choice = next;
                break;
            }
        }

        _choiceMoved = true;
    }

    // Go is always there; a head start only while the coins cover it (its button is not greyed).
    private bool Offered(int choice) =>
        choice == GoChoice
        || (choice < ridingManager!.helpOptions.Length && ridingManager.helpOptions[choice] is { IsInteractable: true });

    private void ShowFrame()
    {
        var shown = choiceFrames.Length > 0 && (_choiceMoved || Input.LastDevice == InputDevice.Gamepad) ? Choice : -1;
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
}
