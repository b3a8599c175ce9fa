/*
 * Checks that SharedState.Reset clears the static state of the game, which would otherwise pass
 * from one game in the process to the next. One test walks the fields that SharedState.Fields
 * lists by reflection, overwrites those it has a value for, resets and looks for survivors. The
 * other does the same for single instances set by real components.
 */
using System.Reflection;
using Charkh.Game.Core;
using Charkh.Game.Online;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

public sealed class SharedStateTests
{
    [Fact]
    public void Reset_puts_every_class_level_field_of_the_game_back_whatever_it_held()
    {
        var fields = SharedState.Fields.ToList();
        // These four make sure the list really covers balances, instances and other classes; with
        // an empty list the check of survivors would pass without testing anything.
        Assert.Contains(fields, f => f.Name == nameof(PlayerCurrencies.Money));
        Assert.Contains(fields, f => f.Name == nameof(PlayerCurrencies.instance));
        Assert.Contains(fields, f => f.DeclaringType == typeof(StoryProgress));
        Assert.Contains(fields, f => f.DeclaringType == typeof(HeartClock));

        // Every writable class-level field, present or future, gets a value no fresh game holds.
        var poisoned = new Dictionary<FieldInfo, object>();
        using (var f = new GameFixture())
        {
            var stranger = f.Add<PlayerCurrencies>("Currencies");
            foreach (var field in fields)
            {
                // Fields for which Poison has no value are left out, so they are not checked for
                // survivors.
                if (Poison(field, stranger) is { } poison)
                {
                    field.SetValue(null, poison);
                    poisoned[field] = poison;
                }
            }

            SharedState.Reset();
        }

        // Arrays and components compare by reference here, so a field passes once it no longer
        // holds the very object put into it.
        Assert.All(poisoned, p => Assert.False(Equals(p.Key.GetValue(null), p.Value), $"{p.Key.DeclaringType!.Name}.{p.Key.Name} kept its value"));

        Assert.Empty(StateManager.gameStates);
        // Coins are 0 here and not the starting 50, because starting balances are given when a
        // PlayerCurrencies starts and not by the reset.
        Assert.Equal((0, 0, 0, 0), (PlayerCurrencies.Money, PlayerCurrencies.Coins, StateManager._currentStateIndex, PlayerCurrencies.heartCounterInSec));
        Assert.Null(PlayerCurrencies.instance);
    }

    [Fact]
    public void Reset_forgets_the_persistent_single_instances()
    {
        using var f = new GameFixture();
        f.Add<GameDataService>("GameData");
        f.Add<PlayFabManager>("Cloud");
        Assert.NotNull(GameDataService.Instance);

        SharedState.Reset();

        Assert.Null(GameDataService.Instance);
        Assert.Null(PlayFabManager.Instance);
    }

    /// <summary>
    /// Picks a value by the type of the field. The component fits only fields whose type it can be
    /// assigned to, so instance fields of other classes get null and are covered by the test above.
    /// A static field of a new type needs its own arm to be included.
    /// </summary>
    private static object? Poison(FieldInfo field, object? component) => field.FieldType switch
    {
        var t when t == typeof(int) => 12345,
        var t when t == typeof(States[]) => new[] { new States() },
        var t when t.IsInstanceOfType(component) => component,
        var t when t == typeof(string) => "poison",
        _ => null,
    };
}
