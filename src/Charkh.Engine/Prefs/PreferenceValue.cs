namespace Charkh.Engine.Prefs;

/// <summary>One typed preference value. Integers and floats share <see cref="Bits"/> (a float as its
/// IEEE-754 bit pattern) so a value is a small struct and a write allocates nothing.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) =>
        new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    public int AsInt => Bits;

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);

    public string AsString => Text ?? string.Empty;

    public object ToObject() => Kind switch
    {
        PreferenceKind.Int => AsInt,
        PreferenceKind.Float => AsFloat,
        _ => AsString,
    };
}
