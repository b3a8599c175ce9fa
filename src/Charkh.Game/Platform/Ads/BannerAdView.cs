/*
 * Builds a hidden banner strip once, then fills, shows and hides it as the ad network asks. Build
 * must run before Show, which writes to the fields Build sets. The response identifier and the
 * object's active flag together hold the state: Hide clears only the flag, Remove clears both.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Game.Platform.Ads;

/// <summary>The standard banner of the local network: a strip of the banner's size with a house
/// promotion, placed by its gravity codes. One banner shows at a time.</summary>
public sealed class BannerAdView : Behaviour
{
    private RectTransform? _rect;
    private Image? _icon;
    private Label? _headline;

    /// <summary>The response identifier of the banner on screen, or null.</summary>
    public string? ResponseId { get; private set; }

    public bool IsVisible => ResponseId is not null && GameObject.ActiveSelf;

    public RectF Area => _rect?.CanvasRect ?? default;

    internal void Build()
    {
        var root = GameObject;
        _rect = root.AddComponent<RectTransform>();
        // Both anchors at the bottom left make the anchored position agree with AdGravity.Place,
        // which measures the banner's centre from that corner.
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        AdStageLayout.Picture(root, "ad_banner", raycast: true);

        var icon = AdStageLayout.Child(root, "Icon");
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = new Vector2(1f, 0.5f);
        iconRect.AnchorMax = new Vector2(1f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(-38f, 2f);
        iconRect.SizeDelta = new Vector2(54f, 54f);
        _icon = AdStageLayout.Picture(icon, null);

        var text = AdStageLayout.Child(root, "Headline");
        var textRect = text.AddComponent<RectTransform>();
        textRect.AnchorMin = new Vector2(0f, 0f);
        textRect.AnchorMax = new Vector2(1f, 1f);
        textRect.AnchoredPosition = new Vector2(-21f, 2f);
        // The anchors stretch with the strip, so this size is an inset: a 480 by 75 banner gives a
        // 372 by 63 headline, shifted 21 to the left to leave room for the icon.
        textRect.SizeDelta = new Vector2(-108f, -12f);
        _headline = AdStageLayout.Text(text, "", 27, AdStageLayout.TextDark, FontWeight.Bold, TextAlignment.Right);
        root.SetActive(false);
    }

    internal void Show(string responseId, HousePromotion promotion, Vector2 size, Vector2 centre)
    {
        ResponseId = responseId;
        _rect!.SizeDelta = size;
        _rect.AnchoredPosition = centre;
        _icon!.SpriteName = promotion.Picture;
        _headline!.Text = promotion.Headline;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Keeps the identifier, so DestroyStandardBanner can still match and remove a hidden banner.
    /// </summary>
    internal void Hide() => GameObject.SetActive(false);

    internal void Remove()
    {
        ResponseId = null;
        GameObject.SetActive(false);
    }
}
