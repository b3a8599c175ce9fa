using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Game.Store;

/// <summary>
/// The store on a keyboard: the number keys 1 to 7 hand over the models in the order the shelf shows
/// them (the key is printed on each model), Enter opens the shop and goes on from the sold-out panel,
/// U asks for a capacity upgrade, and Escape opens and closes the pause menu. A number key counts
/// only while a customer waits at the counter and taps are let through, and only for a model that is
/// on the shelf, so a key never does what a tap could not.
/// </summary>
public sealed class StoreKeys : Behaviour
{
    public StoreManager? store;

    protected override void Update()
    {
        if (store == null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            if (store.Paused)
            {
                store.ClosePauseMenu();
            }
            else
            {
                store.PauseGame(true);
            }

            return;
        }

        if (store.Paused)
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

            return;
        }

        if (Input.GetKeyDown(Key.U) && !store.ShowingSoldOut)
        {
            store.Upgrade();
            return;
        }

        if (!store.AwaitingMotor)
        {
            return;
        }

        var models = Math.Min(store.motorsName.Length, 9);
        for (var i = 0; i < models; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i) && store.motorsName[i].GameObject.ActiveInHierarchy)
            {
                store.GiveMotor(i);
                return;
            }
        }
    }
}
