/*
 * Builds one ordered list that pairs each clip name with the function that renders it. The fixed
 * entries come first, then one entry per coin variant, then the remaining effects, so list
 * position is the order callers see.
 */
namespace Charkh.AudioForge.Clips;

/// <summary>Every clip the game ships, in the order the README lists them.</summary>
internal static class ClipCatalogue
{
    public static IReadOnlyList<ClipRenderer> All { get; } = Build();

    private static List<ClipRenderer> Build()
    {
        var all = new List<ClipRenderer>
        {
            new("menu_music", MenuMusic.Render),
            new("film_opening", FilmOpening.Render),
            new("town_music", TownMusic.Render),
            new("store_music", StoreMusic.Render),
            new("phone_ringing", TownSounds.PhoneRinging),
            new("door", TownSounds.Door),
            new("button_click", TownSounds.ButtonClick),
            new("slider_tick", TownSounds.SliderTick),
            new("engine_loop", RideSounds.EngineLoop),
            new("engine_turbo", RideSounds.EngineTurbo),
            new("brake", RideSounds.Brake),
            new("crash", RideSounds.Crash),
            new("horn", RideSounds.Horn),
        };

        for (int v = 0; v < RewardSounds.CoinVariants; v++)
        {
            // A for loop has one variable shared by its lambdas, so without this copy every coin
            // renderer would read v after the loop, as CoinVariants. Variant 0 is named coin,
            // variant 1 coin_2.
            int variant = v;
            all.Add(new(variant == 0 ? "coin" : $"coin_{variant + 1}", () => RewardSounds.Coin(variant)));
        }

        // The customers' greetings and goodbyes are spoken Persian, made by tools/audio/customer_voices.sh.
        all.Add(new("cash", StoreSounds.Cash));
        all.Add(new("fail", StoreSounds.Fail));
        all.Add(new("upgrade", RewardSounds.Upgrade));
        all.Add(new("heart", RewardSounds.Heart));
        return all;
    }
}
