using Charkh.Engine.Services;

namespace Charkh.Game.Store;

/// <summary>
/// One visit's stock: the units of each model, and the names of the models that can still be ordered
/// (one entry per model with units left, in model order). Sales lower the units in memory only: the
/// saved stock keys belong to the purchase list, so a visit that is left unfinished starts again with
/// the same stock.
/// </summary>
public sealed class StoreStock
{
    public Dictionary<string, int> Units { get; } = new(PreferenceModelCount);

    public List<string> Ordering { get; } = new(PreferenceModelCount);

    public bool SoldOut => Ordering.Count == 0;

    public int UnitsLeft
    {
        get
        {
            var sum = 0;
            foreach (var units in Units.Values)
            {
                sum += Math.Max(0, units);
            }

            return sum;
        }
    }

    /// <summary>Reads each model's units by its name; a name given twice is reported and read once.</summary>
    public IReadOnlyList<string> Load(IReadOnlyList<string> modelNames, Func<string, int> savedUnits)
    {
        Units.Clear();
        Ordering.Clear();
        List<string>? duplicates = null;
        foreach (var name in modelNames)
        {
            var units = savedUnits(name);
            if (!Units.TryAdd(name, units))
            {
                (duplicates ??= []).Add(name);
                continue;
            }

            if (units > 0)
            {
                Ordering.Add(name);
            }
        }

        return duplicates ?? (IReadOnlyList<string>)[];
    }

    public int UnitsOf(string name) => Units.GetValueOrDefault(name);

    /// <summary>One unit of <paramref name="name"/> sold; returns the units left. The model can no longer
    /// be ordered once none is left.</summary>
    public int Sell(string name)
    {
        var left = Units.GetValueOrDefault(name) - 1;
        Units[name] = left;
        if (left <= 0)
        {
            Ordering.Remove(name);
        }

        return left;
    }

    /// <summary>The model the next customer asks for: every model with units left is equally likely,
    /// whatever its number of units.</summary>
    public string ChooseOrder(GameRandom random) => Ordering[random.Range(0, Ordering.Count)];

    private const int PreferenceModelCount = 7;
}
