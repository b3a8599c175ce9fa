namespace Charkh.Game.Platform.Ads;

/// <summary>What the local network has to show: full-screen promotions for rewarded videos and short
/// strips for banners. The pictures are the game's own art.</summary>
public static class HousePromotions
{
    public static IReadOnlyList<HousePromotion> Rewarded { get; } =
    [
        new("film_shop_busy", "مغازه‌ی چرخ دوباره باز شد!", "موتورهای تازه، قیمت منصفانه؛ کوروش و دوستانش منتظر شما هستند."),
        new("menu_background", "چرخ، داستان یک مغازه‌ی خانوادگی", "با کوروش، لادن و فرهاد مغازه‌ی پدربزرگ را دوباره سرپا کنید."),
        new("film_wheel", "چرخ زندگی می‌چرخد", "هر سکه یک قدم تا مغازه‌ی رؤیایی؛ در کمربندی آرام و امن برانید."),
    ];

    public static IReadOnlyList<HousePromotion> Banners { get; } =
    [
        new("icon_video_reward", "هر روز تبلیغ ببین و سکه بگیر!", ""),
        new("menu_title_emblem", "مغازه‌ی چرخ باز است؛ سری بزنید!", ""),
        new("icon_heart", "قلب کم داری؟ از فروشگاه بگیر!", ""),
        new("icon_coin", "سکه‌ها را در کمربندی جمع کن!", ""),
    ];
}
