/*
 * Loads the story's steps, conversations, places and film captions from JSON through lazies that
 * the tests share, then checks them in two ways. Direct checks walk the arrays and compare types,
 * positions, texts and the references between them. Money and coin checks hand the steps to
 * StoryRun.Play, which moves both sums and the step index through the story while an IBuyer picks
 * stock from the Prices tables. Step numbers such as 43, 49 and 55 are literals here, so adding or
 * removing a step in the story shifts what they point at.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.Game.Tests.Story;

// Checks the authored story against the rules the game relies on. The JSON is read into small
// records of this file, so the check does not depend on how the game itself models a step.
public sealed class StoryContentTests
{
    /// <summary>
    /// Also ends the simulation: Play runs until its index reaches this number, so it has to match
    /// the length of states.json.
    /// </summary>
    private const int StepCount = 60;
    /// <summary>
    /// The five type values are the stateType numbers in the JSON. WalkType and StoreType serve as
    /// the two ends of the valid range in Every_step_has_a_known_type, so the values have to stay
    /// contiguous.
    /// </summary>
    private const int WalkType = 0;
    private const int DialogueType = 1;
    private const int RideType = 2;
    private const int PurchaseType = 3;
    private const int StoreType = 4;

    /// <summary>
    /// Compared in sequence with the names in the file, so order, spelling and letter case count,
    /// odd spellings included.
    /// </summary>
    private static readonly string[] s_stepFields =
    [
        "startingPoint", "destination", "jobToDo", "characterControling", "CharactersPos",
        "CharactersYRot", "TargetPos", "stateType", "conversationIndex", "distance", "resultCoin",
        "resultMoney",
    ];

    /// <summary>
    /// The position of a name here is also its index in CharactersPos: "Ludo" is 1, so his place on
    /// stage is CharactersPos[1]. Reordering the names would test the wrong character.
    /// </summary>
    private static readonly string[] s_characterNames = ["Corvin", "Ludo", "Fenwick"];

    private static readonly string[] s_portraits =
    [
        "portrait_corvin", "portrait_ludo", "portrait_fenwick", "portrait_sabouri", "portrait_grandma",
        "portrait_rahim",
    ];

    /// <summary>
    /// Indexes into the conversations, not steps. The phone call theory repeats them as inline
    /// data, so change both together.
    /// </summary>
    private static readonly int[] s_phoneCalls = [3, 6, 7];

    /// <summary>
    /// Case is ignored because the JSON names start in lower case and the record parameters do not.
    /// Disallowing unmapped members makes a misspelt or extra field throw instead of being dropped.
    /// </summary>
    private static readonly JsonSerializerOptions s_readOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// The lazies delay file access until a test asks for a value. A missing or malformed file then
    /// fails the tests that use it, not the type's static initialisation.
    /// </summary>
    private static readonly Lazy<string> s_storyFolder = new(FindStoryFolder);
    private static readonly Lazy<Step[]> s_steps = new(() => Read<Step[]>("states.json"));
    private static readonly Lazy<Conversation[]> s_conversations = new(() => Read<Conversation[]>("conversations.json"));
    private static readonly Lazy<Place[]> s_places = new(() => Read<Place[]>("places.json"));
    private static readonly Lazy<string[]> s_captions = new(() => Read<string[]>("film-captions.json"));

    [Fact]
    public void The_story_has_sixty_steps_each_with_exactly_the_step_fields()
    {
        // Parsed as a raw document because deserializing into Step would hide an absent field: a
        // missing constructor parameter just gets its default value, such as 0 for distance.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_storyFolder.Value, "states.json")));
        var steps = document.RootElement.EnumerateArray().ToArray();

        Assert.Equal(StepCount, steps.Length);
        for (var i = 0; i < steps.Length; i++)
        {
            var names = steps[i].EnumerateObject().Select(p => p.Name).ToArray();
            Assert.True(names.SequenceEqual(s_stepFields), $"step {i} has the fields {string.Join(", ", names)}");
        }
    }

    /// <summary>
    /// Steps 43 and 55 are the stores where StoryRun.NextAfterStore may jump back. If either had
    /// another type, its loop would never be taken.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { WalkType, DialogueType })]
    [InlineData(43, new[] { StoreType })]
    [InlineData(55, new[] { StoreType })]
    [InlineData(59, new[] { WalkType, DialogueType })]
    public void Steps_with_fixed_roles_have_their_types(int index, int[] allowedTypes)
    {
        Assert.Contains(s_steps.Value[index].StateType, allowedTypes);
    }

    [Fact]
    public void Every_step_has_a_known_type()
    {
        Assert.All(s_steps.Value, s => Assert.InRange(s.StateType, WalkType, StoreType));
    }

    [Fact]
    public void Every_store_step_comes_right_after_a_purchase_step()
    {
        var steps = s_steps.Value;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].StateType == StoreType)
            {
                // Testing i > 0 first turns a store at step 0 into a readable failure instead of
                // an index error. The order also matters to StoryRun, whose store step pays out
                // the takings worked out at the preceding purchase.
                Assert.True(i > 0 && steps[i - 1].StateType == PurchaseType, $"store step {i}");
            }
        }
    }

    // The purchase list takes Money once, when the town scene starts; money paid by a town step
    // played earlier in the same scene would be overwritten at submit. A ride before every
    // purchase makes the town scene start afresh at the purchase step.
    [Fact]
    public void Every_purchase_step_is_reached_from_a_ride()
    {
        var steps = s_steps.Value;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].StateType == PurchaseType)
            {
                // Together with the store rule this fixes the sequence ride, purchase, store
                // wherever a store occurs.
                Assert.True(i > 0 && steps[i - 1].StateType == RideType, $"purchase step {i}");
            }
        }
    }

    [Theory]
    [InlineData(RideType, 10)]
    [InlineData(StoreType, 3)]
    [InlineData(DialogueType, 12)]
    [InlineData(WalkType, 10)]
    public void The_story_holds_enough_steps_of_each_kind(int type, int atLeast)
    {
        Assert.True(s_steps.Value.Count(s => s.StateType == type) >= atLeast);
    }

    [Fact]
    public void Rides_grow_from_one_to_about_six_and_last_from_under_a_minute_to_about_five()
    {
        var distances = s_steps.Value.Where(s => s.StateType == RideType).Select(s => s.Distance).ToArray();

        // Exact equality works because 1 has an exact float form. The first ride takes 1 × 0.35 /
        // 0.0075, about 46.7 seconds, just above the lower time limit below.
        Assert.Equal(1f, distances[0]);
        Assert.InRange(distances[^1], 5f, 7f);
        for (var i = 1; i < distances.Length; i++)
        {
            // Equal neighbours pass; only a drop in distance fails.
            Assert.True(distances[i] >= distances[i - 1], $"ride {i} is shorter than the one before");
        }

        // The upper limit is tighter than the distance range above: 300 seconds is reached at a
        // distance of about 6.43, so a last ride of 7, at about 327 seconds, fails here.
        Assert.All(distances, d => Assert.InRange(RideModel.Seconds(d), 45.0, 300.0));
    }

    [Fact]
    public void Steps_other_than_rides_have_no_distance()
    {
        Assert.All(s_steps.Value.Where(s => s.StateType != RideType), s => Assert.Equal(0f, s.Distance));
    }

    [Fact]
    public void Conversations_have_four_to_fourteen_lines_of_known_speakers()
    {
        var conversations = s_conversations.Value;

        Assert.True(conversations.Length >= 12);
        Assert.All(conversations, c => Assert.InRange(c.Lines.Length, 4, 14));
        Assert.All(conversations.SelectMany(c => c.Lines), l => Assert.Contains(l.Character, s_portraits));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_phone_call_opens_with_the_caller_on_the_left_until_the_right_side_answers(int index)
    {
        var lines = s_conversations.Value[index].Lines;
        // Finds the first line spoken from the right. It is -1 when there is none, and the check
        // for a positive value has to run before the result is used as an index.
        var answer = Array.FindIndex(lines, l => !l.LeftSide);

        Assert.True(lines[0].LeftSide);
        Assert.True(answer > 0, "nobody answers the phone");
        Assert.NotEqual(lines[0].Character, lines[answer].Character);
    }

    [Fact]
    public void Every_dialogue_step_plays_an_existing_conversation_and_every_conversation_is_played()
    {
        // A set, so several dialogue steps may play the same conversation without upsetting the
        // comparison below.
        var used = s_steps.Value.Where(s => s.StateType == DialogueType).Select(s => s.ConversationIndex).ToHashSet();

        Assert.All(used, i => Assert.InRange(i, 0, s_conversations.Value.Length - 1));
        // With n conversations the set must be exactly 0 to n - 1, so a conversation that no
        // dialogue step plays fails here.
        Assert.Equal(Enumerable.Range(0, s_conversations.Value.Length).ToHashSet(), used);
        Assert.All(s_phoneCalls, call => Assert.Contains(call, used));
    }

    [Fact]
    public void Town_steps_start_at_a_known_place_and_lead_to_a_known_place_or_nowhere()
    {
        var names = s_places.Value.Select(p => p.Name).ToHashSet();

        Assert.Contains("Home", names);
        Assert.Contains("Street", names);
        Assert.All(s_steps.Value, s =>
        {
            Assert.Contains(s.StartingPoint, names);
            // An empty destination means the step leads nowhere. The starting point has no such
            // exception, and rides and stores must name a known one too.
            Assert.True(s.Destination.Length == 0 || names.Contains(s.Destination), s.Destination);
        });
    }

    [Fact]
    public void The_controlled_characters_are_on_stage_and_everyone_stands_inside_the_place()
    {
        var places = s_places.Value.ToDictionary(p => p.Name);
        var steps = s_steps.Value;
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            Assert.Equal(3, step.CharactersPos.Length);
            Assert.Equal(3, step.CharactersYRot.Length);
            Assert.Equal(2, step.TargetPos.Length);
            // Only the two facings 0 and 180 are accepted, so -180 or 360 fails although it is the
            // same rotation.
            Assert.All(step.CharactersYRot, r => Assert.True(r is 0 or 180, $"step {i} turns a character by {r}"));
            // Rides and stores skip the stage checks below, but their arrays must still have the
            // right lengths. Purchase steps are not skipped.
            if (step.StateType is RideType or StoreType)
            {
                continue;
            }

            var place = places[step.StartingPoint];
            // A position at the origin marks a hidden character, so a visible one cannot be placed
            // at (0, 0, 0).
            var shown = step.CharactersPos.Select(p => !IsZero(p)).ToArray();
            // This value controls all three characters together, so it is not looked up among the
            // names and none of the three may be hidden.
            if (step.CharacterControling == "clf")
            {
                Assert.True(shown.All(s => s), $"step {i} walks all three but hides one");
            }
            else
            {
                var controlled = Array.IndexOf(s_characterNames, step.CharacterControling);
                // IndexOf gives -1 for an unknown name, and the first condition keeps that from
                // being used as an index.
                Assert.True(controlled >= 0 && shown[controlled], $"step {i} controls a hidden or unknown character");
            }

            foreach (var p in step.CharactersPos.Where(p => !IsZero(p)))
            {
                Assert.InRange(p[0], place.MinX, place.MaxX);
                // Height is compared exactly, so the story must repeat the place's GroundY and not
                // a rounded value.
                Assert.Equal(place.GroundY, p[1]);
                Assert.Equal(0f, p[2]);
            }
        }
    }

    [Fact]
    public void Targets_stand_where_the_controlled_character_can_reach_them()
    {
        var places = s_places.Value.ToDictionary(p => p.Name);
        var steps = s_steps.Value;
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            // The complement of IsZero for two components: a squared length below the limit, a
            // length of about 0.00001, counts as no target.
            var hasTarget = step.TargetPos[0] * step.TargetPos[0] + step.TargetPos[1] * step.TargetPos[1] >= 9.99999944e-11f;
            switch (step.StateType)
            {
                case WalkType:
                    Assert.True(hasTarget, $"walk step {i} could never be finished");
                    break;
                // A dialogue may have a target or not; if it has one, it goes through the same
                // reach checks as a walk.
                case DialogueType:
                    break;
                default:
                    Assert.False(hasTarget, $"step {i} has a target it does not use");
                    // Continues the outer loop, so rides, purchases and stores never reach the
                    // place lookup below, whereas break leaves just the switch.
                    continue;
            }

            if (!hasTarget)
            {
                continue;
            }

            // The characters' parent sits at the world origin, so a local x maps to x × scale.
            var place = places[step.StartingPoint];
            // Targets are in world units while the place's values are local, hence the scaling.
            // With a scale of 0.5 and a GroundY of -4 the feet are at -2, and a target may be from
            // -2 to 1 high.
            var feet = place.GroundY * place.CharacterScale;
            Assert.InRange(step.TargetPos[0], place.MinX * place.CharacterScale, place.MaxX * place.CharacterScale);
            Assert.InRange(step.TargetPos[1], feet, feet + 3f);
        }
    }

    [Fact]
    public void Player_facing_texts_are_persian_with_persian_digits_and_fit_their_labels()
    {
        // Pairs each text with its greatest length in UTF-16 units, so invisible joiners and
        // combining marks count towards the limit as well.
        var texts = s_steps.Value.Select(s => (s.JobToDo, 60))
            .Concat(s_conversations.Value.SelectMany(c => c.Lines).Select(l => (l.Text, 120)))
            .Concat(s_captions.Value.Select(c => (c, 50)))
            .Concat(s_places.Value.Select(p => (p.DisplayName, 30)));

        Assert.All(texts, t =>
        {
            var (text, limit) = t;
            Assert.False(string.IsNullOrWhiteSpace(text));
            Assert.Equal(text.Trim(), text);
            Assert.True(text.Length <= limit, $"{text.Length} > {limit}: {text}");
            // Letters below U+0250 are the Latin ones, accented forms included. Punctuation and
            // spaces in that range are allowed because they are not letters.
            Assert.DoesNotContain(text, c => char.IsLetter(c) && c < '\u0250');
            Assert.DoesNotContain(text, char.IsAsciiDigit);
            Assert.Contains(text, c => c is >= '\u0600' and <= '\u06FF');
        });
    }

    [Fact]
    public void The_opening_film_has_five_to_seven_captions()
    {
        Assert.InRange(s_captions.Value.Length, 5, 7);
    }

    // The film's storyboard carries its own copy of the captions; the one the player sees must be
    // the story's.
    [Fact]
    public void The_opening_film_shows_the_story_captions_in_order()
    {
        // The storyboard lies in a video folder beside the story folder. The comparison covers
        // number and order, so a missing, extra or swapped shot fails.
        var film = Path.Combine(s_storyFolder.Value, "..", "video", "opening.film.json");
        using var document = JsonDocument.Parse(File.ReadAllText(film));
        var shown = document.RootElement.GetProperty("shots").EnumerateArray()
            .Select(shot => shot.GetProperty("caption").GetProperty("text").GetString())
            .ToArray();

        Assert.Equal(s_captions.Value, shown);
    }

    [Fact]
    public void Every_model_sells_for_more_than_it_costs()
    {
        // Both price arrays are indexed by model, so Selling needs an entry for each one in
        // Buying.
        for (var m = 0; m < Prices.Buying.Length; m++)
        {
            Assert.True(Prices.Selling[m] > Prices.Buying[m], $"motor{m}");
        }
    }

    [Fact]
    public void The_steps_before_the_first_purchase_pay_for_a_full_store_of_the_cheapest_models()
    {
        var steps = s_steps.Value;
        var firstPurchase = Array.FindIndex(steps, s => s.StateType == PurchaseType);
        // Take stops before the purchase itself. If there were no purchase, FindIndex would give
        // -1, Take would yield nothing and the check would fail with earnings of 0.
        var earned = steps.Take(firstPurchase).Sum(s => s.ResultMoney);

        // Takes up to four of each model from the cheapest up until 15 are reached: 4 × 30 + 4 ×
        // 50 + 4 × 60 + 3 × 70 = 770.
        var cheapestFullStore = Prices.Buying.Order()
            .SelectMany(price => Enumerable.Repeat(price, Prices.PerModel))
            .Take(Prices.Capacity)
            .Sum();
        Assert.True(earned >= cheapestFullStore, $"{earned} < {cheapestFullStore}");
    }

    [Theory]
    [InlineData(Prices.PerModel, 3, 6)]
    [InlineData(3, 3, 6)]
    public void A_player_who_fills_the_store_pays_the_landlord_after_three_to_six_rounds(
        int mostOfOneModel, int fewestRounds, int mostRounds)
    {
        var run = StoryRun.Play(s_steps.Value, new FillTheStore(mostOfOneModel));

        // Four repeats mean the season is played five times, since the first pass is not a repeat.
        Assert.Equal(4, run.SeasonRepeats);
        // The landlord's price must still be out of reach here, or the last rounds would have no
        // purpose.
        Assert.True(run.MoneyEnteringTheLastRounds < StoryRun.LandlordPrice);
        Assert.InRange(run.LastRounds, fewestRounds, mostRounds);
        Assert.True(run.MoneyAtTheEnd >= 0);
    }

    [Fact]
    public void A_player_who_buys_one_cheap_bike_each_time_can_always_buy_again()
    {
        // A sale brings this buyer a profit of just 120 - 30 = 90, so the limit on rounds is
        // raised far above the default of 50.
        var run = StoryRun.Play(s_steps.Value, new OneCheapestBike(), maxLastRounds: 500);

        Assert.All(run.MoneyAtPurchases, money => Assert.True(money >= Prices.Buying.Min()));
    }

    [Fact]
    public void Coin_costs_are_payable_without_collecting_a_single_coin_on_the_road()
    {
        // Played through instead of summed from the file, because steps inside the two loops apply
        // their coin result on each pass.
        var run = StoryRun.Play(s_steps.Value, new FillTheStore(Prices.PerModel));

        Assert.True(run.LowestCoins >= 0, $"coins fall to {run.LowestCoins}");
        Assert.True(s_steps.Value.Count(s => s.ResultCoin < 0) <= 3, "coin costs are meant to be rare");
        Assert.All(s_steps.Value, s => Assert.True(s.ResultCoin >= -30, $"a cost of {-s.ResultCoin} coins"));
    }

    /// <summary>
    /// Works on the squared length, which avoids a root, and accepts arrays of any length.
    /// </summary>
    private static bool IsZero(float[] v) => v.Sum(x => x * x) < 9.99999944e-11f;

    private static T Read<T>(string file)
    {
        var json = File.ReadAllText(Path.Combine(s_storyFolder.Value, file));
        // Deserialize returns null when the file holds the JSON literal null, which is reported
        // with the file's name.
        return JsonSerializer.Deserialize<T>(json, s_readOptions) ?? throw new InvalidDataException(file);
    }

    private static string FindStoryFolder() => Path.Combine(Repository.Content, "story");

    /// <summary>
    /// Parameters are matched to the JSON fields by name without regard to case, so renaming one
    /// breaks reading. The two character arrays run parallel to s_characterNames.
    /// </summary>
    private sealed record Step(
        string StartingPoint,
        string Destination,
        string JobToDo,
        string CharacterControling,
        float[][] CharactersPos,
        int[] CharactersYRot,
        float[] TargetPos,
        int StateType,
        int ConversationIndex,
        float Distance,
        int ResultCoin,
        int ResultMoney);

    private sealed record Line(bool LeftSide, string Character, string Text);

    private sealed record Conversation(Line[] Lines);

    /// <summary>
    /// MinX, MaxX and GroundY are in the characters' local units; CharacterScale turns them into
    /// the world units of TargetPos.
    /// </summary>
    private sealed record Place(
        string Name,
        string DisplayName,
        float MinX,
        float MaxX,
        float GroundY,
        float CharacterScale,
        string Description);

    // The money side of the game: the purchase list's buying prices, the store's selling prices
    // (the store scene's motorsPrice), and the default store capacity with its per-model limit.
    private static class Prices
    {
        public const int Capacity = 15;
        /// <summary>
        /// Integer division: 15 / 7 is 2, so the limit is 4 of one model.
        /// </summary>
        public const int PerModel = Capacity / 7 + 2;
        public static readonly int[] Buying = [30, 60, 70, 50, 300, 600, 600];
        public static readonly int[] Selling = [120, 220, 250, 190, 900, 1600, 1700];
    }

    // Riding time of a step: distance × 0.35 ride units covered at progress speed / 2000 units a
    // second, with the ride scene's progress speed of 15.
    private static class RideModel
    {
        private const double ProgressSpeed = 15;

        public static double Seconds(float distance) => distance * 0.35 / (ProgressSpeed / 2000);
    }

    private interface IBuyer
    {
        /// <summary>
        /// Returns the number to buy of each model, in the order of Prices.Buying. Play fails the
        /// test if the total is zero or the cost exceeds the money.
        /// </summary>
        int[] Choose(int money);
    }

    // Buys the stock that earns the most within the money, the capacity and its own per-model
    // limit; every mix is tried, 5^7 at most, which is quick.
    private sealed class FillTheStore(int mostOfOneModel) : IBuyer
    {
        /// <summary>
        /// With 100 to spend, two of the fourth model cost 100 and earn 280, which beats three of
        /// the first at 270. With less than 30 nothing is affordable and the empty array comes
        /// back, which Play reports as a failure.
        /// </summary>
        public int[] Choose(int money)
        {
            var best = Array.Empty<int>();
            var bestProfit = -1;
            var counts = new int[7];
            Search(0, 0, 0, 0);
            return best;

            void Search(int model, int units, int cost, int profit)
            {
                if (model == counts.Length)
                {
                    // Buying nothing is never a candidate, and on equal profit the mix found first
                    // is kept.
                    if (units > 0 && profit > bestProfit)
                    {
                        bestProfit = profit;
                        // Copied because the search goes on changing counts after this point.
                        best = (int[])counts.Clone();
                    }

                    return;
                }

                for (var n = 0; n <= mostOfOneModel && units + n <= Prices.Capacity; n++)
                {
                    var price = cost + n * Prices.Buying[model];
                    if (price > money)
                    {
                        // The cost only rises with n, so larger numbers of this model cannot fit
                        // either.
                        break;
                    }

                    counts[model] = n;
                    Search(model + 1, units + n, price, profit + n * (Prices.Selling[model] - Prices.Buying[model]));
                }

                counts[model] = 0;
            }
        }
    }

    private sealed class OneCheapestBike : IBuyer
    {
        public int[] Choose(int money)
        {
            var counts = new int[7];
            counts[Array.IndexOf(Prices.Buying, Prices.Buying.Min())] = 1;
            return counts;
        }
    }

    // Plays the story's money and coins from a fresh save: Money 0, Coins 50, no coin caught on
    // the road and no head start bought; stores sell out and follow the store rule.
    private sealed class StoryRun
    {
        public const int LandlordPrice = 100000;

        public int SeasonRepeats { get; private set; }

        public int LastRounds { get; private set; }

        /// <summary>
        /// Minus one means the last rounds have not been entered; real money is never negative, as
        /// Play asserts.
        /// </summary>
        public int MoneyEnteringTheLastRounds { get; private set; } = -1;

        public int MoneyAtTheEnd { get; private set; }

        public int LowestCoins { get; private set; } = int.MaxValue;

        public List<int> MoneyAtPurchases { get; } = [];

        /// <summary>
        /// Follows the step index through both loops to the end of the story. Purchase steps set
        /// the takings and the next store step adds them to the money; only walks and dialogues
        /// apply ResultMoney and ResultCoin.
        /// </summary>
        public static StoryRun Play(Step[] steps, IBuyer buyer, int maxLastRounds = 50)
        {
            var run = new StoryRun();
            var money = 0;
            var coins = 50;
            var takings = 0;
            var index = 0;
            while (index < StepCount)
            {
                var step = steps[index];
                switch (step.StateType)
                {
                    case RideType:
                        index++;
                        break;
                    case PurchaseType:
                        run.MoneyAtPurchases.Add(money);
                        var counts = buyer.Choose(money);
                        Assert.True(counts.Sum() > 0, $"nothing to buy with {money} at step {index}");
                        money -= counts.Select((n, m) => n * Prices.Buying[m]).Sum();
                        Assert.True(money >= 0);
                        takings = counts.Select((n, m) => n * Prices.Selling[m]).Sum();
                        index++;
                        break;
                    case StoreType:
                        money += takings;
                        // The takings are added first, so the landlord rule sees the money after
                        // the sale.
                        index = run.NextAfterStore(index, money);
                        // Stops a buyer who never reaches the landlord's price from looping
                        // forever between steps 49 and 55.
                        Assert.True(run.LastRounds <= maxLastRounds, "the last rounds never end");
                        break;
                    default:
                        // Step 49 is entered again after each failed round. The sign test keeps
                        // the first amount, taken before the step's own result is added.
                        if (index == 49 && run.MoneyEnteringTheLastRounds < 0)
                        {
                            run.MoneyEnteringTheLastRounds = money;
                        }

                        coins += step.ResultCoin;
                        run.LowestCoins = Math.Min(run.LowestCoins, coins);
                        money += step.ResultMoney;
                        Assert.True(money >= 0, $"step {index} leaves Money at {money}");
                        index++;
                        break;
                }
            }

            run.MoneyAtTheEnd = money;
            return run;
        }

        /// <summary>
        /// Counts the visit and picks the next step. At 43 the first four visits return to 37 and
        /// the fifth falls through to 44. At 55 the player returns to 49 until the money reaches
        /// 100000, then goes on to 56.
        /// </summary>
        private int NextAfterStore(int index, int money)
        {
            switch (index)
            {
                case 55:
                    LastRounds++;
                    return money >= LandlordPrice ? 56 : 49;
                case 43 when SeasonRepeats < 4:
                    SeasonRepeats++;
                    return 37;
                default:
                    return index + 1;
            }
        }
    }
}
