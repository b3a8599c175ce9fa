using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Game.Platform.Ads;

namespace Charkh.Game.Menu;

/// <summary>
/// A panel that closes with Escape as well as with its close button (bound to <see cref="Close"/>).
/// Escape closes only the panel opened last, and first closes an open dropdown list; it does nothing
/// while a full-screen ad covers the game. Put it on the panel's own object, which the panel's open
/// button shows (or binds to <see cref="Open"/>).
/// </summary>
public sealed class ClosablePanel : Behaviour
{
    private long _openedFrame;
    private long _escapedFrame = -1;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>True while a panel is open, or in the frame in which Escape closed one: a scene's own
    /// Escape (a pause key) leaves the key to the panels then.</summary>
    public static bool HasEscape(GameWorld world)
    {
        foreach (var panel in world.FindObjectsOfType<ClosablePanel>(includeInactive: true))
        {
            if (panel.IsOpen || panel._escapedFrame == panel.Time.FrameCount)
            {
                return true;
            }
        }

        return false;
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable() => _openedFrame = Time.FrameCount;

    protected override void Update()
    {
        // The Escape that opened the panel (the menu's question before quitting) does not close it
        // again in the same frame, whichever behaviour runs first.
        if (!Input.GetKeyDown(Key.Escape) || _openedFrame == Time.FrameCount
            || LocalAdNetwork.Find(World) is { IsShowingFullScreenAd: true })
        {
            return;
        }

        if (World.UI.OpenDropdown is { } list)
        {
            list.Hide();
            return;
        }

        foreach (var other in World.FindObjectsOfType<ClosablePanel>(includeInactive: true))
        {
            // A later panel that Escape closed earlier in this frame still had the key.
            if (other != this && (other.IsOpen || other._escapedFrame == Time.FrameCount) && other._openedFrame > _openedFrame)
            {
                return;
            }
        }

        _escapedFrame = Time.FrameCount;
        Close();
    }
}
