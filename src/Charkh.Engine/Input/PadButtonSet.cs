namespace Charkh.Engine.Input;

/// <summary>A set of pad buttons as one value, so a host can read a pad every frame without allocating.</summary>
public readonly record struct PadButtonSet(uint Bits)
{
    public static PadButtonSet Empty => default;

    public bool IsEmpty => Bits == 0;

    public bool Contains(PadButton button) => (Bits & Bit(button)) != 0;

    public PadButtonSet With(PadButton button) => new(Bits | Bit(button));

    public PadButtonSet With(PadButtonSet other) => new(Bits | other.Bits);

    public PadButtonSet Without(PadButton button) => new(Bits & ~Bit(button));

    public bool Overlaps(PadButtonSet other) => (Bits & other.Bits) != 0;

    public override string ToString()
    {
        var names = new List<string>();
        foreach (var button in Enum.GetValues<PadButton>())
        {
            if (Contains(button))
            {
                names.Add(button.ToString());
            }
        }

        return "{" + string.Join(", ", names) + "}";
    }

    private static uint Bit(PadButton button) => 1u << (int)button;
}
