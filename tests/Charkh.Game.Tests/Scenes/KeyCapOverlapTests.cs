using Charkh.Engine.Input;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Tests.Pad;

namespace Charkh.Game.Tests.Scenes;

/// <summary>
/// Two key caps drawn over each other read as one broken cap (the help board's leave key once
/// covered the number of the head start below it): in each scene's first view, with the keys and
/// with the pad, no two hints in view overlap.
/// </summary>
public sealed class KeyCapOverlapTests
{
    [Theory]
    [MemberData(nameof(PadHintsTests.Scenes), MemberType = typeof(PadHintsTests))]
    public void No_two_key_caps_in_view_overlap_with_the_keys_or_with_the_pad(string scene)
    {
        // The town on a walking step, so its walk buttons and their keys are in view.
        using var f = scene == SceneNames.Places ? new Town.TownScene(3).F : PadHintsTests.Load(scene);
        f.Frames(2);

        void NoneOverlap(string device)
        {
            // What an open full-screen veil (a panel, the help board) covers is out of view: only the
            // caps on the top-most veil can meet, or all of them while none is open.
            var veil = f.World.Roots.Where(r => r.Name == "Canvas")
                .SelectMany(c => c.Transform.Children.Select(t => t.GameObject))
                .LastOrDefault(o => o.ActiveInHierarchy && o.GetComponent<Image>() is { Enabled: true, RaycastTarget: true } image
                    && image.CanvasRect is { X: <= 0, Y: <= 0, Right: >= 1920, Top: >= 1080 });
            var caps = f.World.FindObjectsOfType<InputHint>()
                .Where(h => h.image is { Enabled: true } && h.GameObject.ActiveInHierarchy
                    && (veil is null || h.Transform.IsChildOf(veil.Transform)))
                .Select(h => (h.GameObject.Path, Rect: h.image!.CanvasRect))
                .ToArray();
            for (var i = 0; i < caps.Length; i++)
            {
                for (var j = i + 1; j < caps.Length; j++)
                {
                    Assert.False(Overlap(caps[i].Rect, caps[j].Rect), $"with the {device}: {caps[i].Path} at {caps[i].Rect} overlaps {caps[j].Path} at {caps[j].Rect}");
                }
            }
        }

        void BothDevices()
        {
            f.World.Input.QueueKey(Key.LeftShift, down: true);
            f.Frames(1);
            f.World.Input.QueueKey(Key.LeftShift, down: false);
            f.Frames(1);
            NoneOverlap("keys");
            PadHintsTests.Press(f, PadButton.LeftStickDown);
            NoneOverlap("pad");
        }

        BothDevices();
        Assert.Contains(f.World.FindObjectsOfType<InputHint>(), h => h.image is { Enabled: true });

        // Then each panel the scene opens over everything (a pause panel, the shop, a question),
        // opened on its own over the first view.
        var panels = f.World.Roots.Where(r => r.Name == "Canvas")
            .SelectMany(c => c.Transform.Children.Select(t => t.GameObject))
            .Where(o => !o.ActiveSelf)
            .ToArray();
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            f.Frames(1);
            BothDevices();
            panel.SetActive(false);
            f.Frames(1);
        }
    }

    // Caps that only touch along an edge do not overlap.
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 1 && b.X < a.Right - 1 && a.Y < b.Top - 1 && b.Y < a.Top - 1;
}
