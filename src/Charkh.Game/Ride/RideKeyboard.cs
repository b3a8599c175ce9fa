using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Game.Ride;

/// <summary>
/// The ride's desktop keys besides the ones the street model and the rider read (right arrow turbo,
/// Space brake, up and down or W and S lanes): on the help board Enter sets off and 1 to 4 buy the
/// head starts; while riding H sounds the horn and Escape opens or closes the pause panel.
/// </summary>
public sealed class RideKeyboard : Behaviour
{
    public RidingManager? ridingManager;
    public StreetInformation? streetInformation;

    protected override void Update()
    {
        if (ridingManager == null || ridingManager.IsOver)
        {
            return;
        }

        if (ridingManager.IsHelpBoardOpen)
        {
            if (Input.GetKeyDown(Key.Return))
            {
                ridingManager.CloseHelpBoard();
                return;
            }

            for (var i = 0; i < 4; i++)
            {
                if (Input.GetKeyDown(Key.Alpha1 + i))
                {
                    ridingManager.HelpInDistance(i);
                    return;
                }
            }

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
}
