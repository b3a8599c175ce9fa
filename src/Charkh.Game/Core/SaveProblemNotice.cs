using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Game.Core;

/// <summary>
/// Tells the player, once a run, that progress will not be saved: the preference store could not be
/// written (a read-only data folder) and the game plays from memory. The host makes it with the
/// world, before the first scene, so it shows over whatever scene the run starts in (the menu) for
/// <see cref="ShownSeconds"/> seconds of real time and then removes itself; it survives the scene
/// loads of that time, and nothing makes it again in the same run. It takes no touches, so the
/// menu under it stays usable.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string ObjectName = "SaveProblemNotice";

    public const string Message = "پیشرفت بازی ذخیره نمی‌شود، چون بازی نمی‌تواند در پوشهٔ داده‌هایش بنویسد.";

    public const float ShownSeconds = 10f;

    // Above every scene's own canvases.
    private const int SortOrder = 1000;

    private static readonly Color s_textDark = Color.FromHex("#2B1A12");

    private float _shown;

    /// <summary>Makes the notice when the world's store cannot save; null when it can.</summary>
    public static SaveProblemNotice? ShowIfNeeded(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Prefs.SaveProblem is null)
        {
            return null;
        }

        var root = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        // A strip along the bottom edge, below the menu's play button and clear of its pills.
        var panel = world.CreateObject("Panel", root.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 0f);
        panelRect.AnchoredPosition = new Vector2(0f, 62f);
        panelRect.SizeDelta = new Vector2(1300f, 104f);
        var image = panel.AddComponent<Image>();
        image.RaycastTarget = false;
        image.SpriteName = "panel_small";

        var text = world.CreateObject("Message", panel.Transform);
        var textRect = text.AddComponent<RectTransform>();
        textRect.SizeDelta = new Vector2(1220f, 90f);
        var label = text.AddComponent<Label>();
        label.Text = Message;
        label.FontSize = 36f;
        label.Color = s_textDark;
        label.Weight = Engine.UI.FontWeight.Medium;
        label.Alignment = Engine.UI.TextAlignment.Center;

        return root.AddComponent<SaveProblemNotice>();
    }

    protected override void Update()
    {
        // Real time: a help board or a pause that holds the game time still does not keep it up.
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= ShownSeconds)
        {
            Destroy(GameObject);
        }
    }
}
