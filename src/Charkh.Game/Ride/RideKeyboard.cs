using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;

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

    // Its choice stays -1 (go, wherever the go button falls) until the arrows first move it.
    private ChoiceFrame _frame = new() { Choice = -1 };

    /// <summary>The framed choice: a head start's index, or the last (the go button).</summary>
    public int Choice => _frame.Choice < 0 ? GoChoice : _frame.Choice;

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
            if (Choice == GoChoice || _frame.Shown < 0)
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
        if (choiceFrames.Length > 0)
        {
            _frame.Choice = Choice;
        }

        _frame.Move(step, choiceFrames.Length, this, static (keys, choice) => keys.Offered(choice));
    }

    // Go is always there; a head start only while the coins cover it (its button is not greyed).
    private bool Offered(int choice) =>
        choice == GoChoice
        || (choice < ridingManager!.helpOptions.Length && ridingManager.helpOptions[choice] is { IsInteractable: true });

    private void ShowFrame() =>
        _frame.Show(choiceFrames.Length > 0 && _frame.Wanted(Input.LastDevice) ? Choice : -1, choiceFrames);
}
