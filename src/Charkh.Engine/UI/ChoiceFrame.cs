using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Engine.UI;

/// <summary>
/// The frame a keyboard or gamepad player moves over a row of choices: <see cref="Move"/> steps it
/// round the ring, past the choices not on offer, and <see cref="Show"/> keeps one frame object
/// active, on the chosen one. The owner decides what is on offer and when the frame shows (as a
/// rule while the pad was used last or once the arrows moved it, <see cref="Wanted"/>), since only
/// it knows its choices. A value, so a component copied with its object gets its own frame state,
/// as it does its other fields; keep it in a field that is not readonly.
/// </summary>
public struct ChoiceFrame
{
    public ChoiceFrame()
    {
    }

    /// <summary>The chosen index, whether or not its frame shows.</summary>
    public int Choice { get; set; }

    /// <summary>The arrows moved the frame since the owner last cleared this.</summary>
    public bool Moved { get; set; }

    /// <summary>The index whose frame is active, or -1 while none is.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>The frame is wanted once the arrows moved it or while the pad was used last.</summary>
    public readonly bool Wanted(InputDevice lastDevice) => Moved || lastDevice == InputDevice.Gamepad;

    /// <summary>
    /// Steps <paramref name="step"/> at a time round <paramref name="count"/> choices to the nearest
    /// one <paramref name="offered"/> accepts; the choice stays where it is when none is on offer.
    /// The owner comes in as <paramref name="owner"/>, so a static lambda serves and a move allocates
    /// nothing.
    /// </summary>
    public void Move<TOwner>(int step, int count, TOwner owner, Func<TOwner, int, bool> offered)
    {
        for (var tried = 1; tried <= count; tried++)
        {
            var next = (((Choice + (step * tried)) % count) + count) % count;
            if (offered(owner, next))
            {
                Choice = next;
                break;
            }
        }

        Moved = true;
    }

    /// <summary>Makes the frame of <paramref name="index"/> the only active one (-1: none).</summary>
    public void Show(int index, IReadOnlyList<GameObject?> frames)
    {
        if (index == Shown)
        {
            return;
        }

        SetFrame(frames, Shown, false);
        SetFrame(frames, index, true);
        Shown = index;
    }

    private static void SetFrame(IReadOnlyList<GameObject?> frames, int index, bool active)
    {
        if (index >= 0 && index < frames.Count && frames[index] is { } frame)
        {
            frame.SetActive(active);
        }
    }
}
