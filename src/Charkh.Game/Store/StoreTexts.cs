using System.Globalization;

namespace Charkh.Game.Store;

/// <summary>The store's words, as the player reads them and as the log keeps them.</summary>
public static class StoreTexts
{
    /// <summary>Logged on a wrong hand-over ("you got it wrong").</summary>
    public const string WrongMotorLog = "eshtebah kardi";

    public const string MissingPulseTargetLog = "Target object is null!";

    public const string MissingObjectToHideLog = "There is no object to activate or deactivate.";

    public const string SavedLog = "saved";

    public const string OpenCaption = "باز کردن مغازه";

    public const string EmptyStockCaption = "ادامهٔ داستان";

    public const string EmptyStockBody = "انبار خالی است؛ امروز موتوری برای فروش نیست.";

    public const string NotEnoughCoins = "سکه کافی نیست!";

    public static string StockBody(int units) =>
        string.Format(CultureInfo.InvariantCulture, "{0} موتور در انبار است و مشتری‌ها پشت در منتظرند.", units);

    public static string SoldOutBody(int takings) =>
        string.Format(CultureInfo.InvariantCulture, "فروش امروز: {0}", takings);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
