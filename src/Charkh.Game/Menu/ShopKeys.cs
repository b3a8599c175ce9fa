using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;

namespace Charkh.Game.Menu;

/// <summary>
/// The shop on a keyboard or a gamepad: the left and right arrows turn to the next and the previous
/// page (the tabs read from the right, so the left arrow goes on), and Enter presses the open page's
/// own button (watch, or buy a heart) when a tap on it would count. Put it on the shop's panel, so it
/// hears keys only while the shop is open.
/// </summary>
public sealed class ShopKeys : Behaviour
{
    public MenuManager? menu;

    /// <summary>Each page's own button, in the pages' order; a page without one has no entry or null.</summary>
    public Button?[] pageButtons = [];

    protected override void Update()
    {
        if (menu == null || World.UI.OpenDropdown is not null)
        {
            return;
        }

        var pages = menu.shopCategories.Length;
        var page = OpenPage();
        if (Input.GetKeyDown(Key.LeftArrow) && pages > 0)
        {
            menu.PlayButtonSound();
            menu.OpenCategory((page + 1) % pages);
        }
        else if (Input.GetKeyDown(Key.RightArrow) && pages > 0)
        {
            menu.PlayButtonSound();
            menu.OpenCategory((page - 1 + pages) % pages);
        }
        else if (Input.GetKeyDown(Key.Return) && page < pageButtons.Length && pageButtons[page] is { IsInteractable: true } button)
        {
            button.OnClick.Invoke();
        }
    }

    private int OpenPage()
    {
        var pages = menu!.shopCategories;
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i] != null && pages[i].ActiveSelf)
            {
                return i;
            }
        }

        return 0;
    }
}
