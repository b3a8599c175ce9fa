namespace Charkh.AudioForge.Instruments;

/// <summary>
/// One speech sound for <see cref="Voice"/>: its length, three formant centres, how much of it is
/// voiced and how much hiss, and the pitch (relative to the speaker's) that it glides towards.
/// </summary>
internal readonly record struct Phone(double Seconds, double F1, double F2, double F3, double Voicing, double Frication, double Pitch)
{
    public static Phone Vowel(char vowel, double seconds, double pitch, double loudness = 1.0) => vowel switch
    {
        'a' => new Phone(seconds, 760, 1450, 2500, loudness, 0, pitch),
        'A' => new Phone(seconds, 700, 1080, 2450, loudness, 0, pitch),
        'e' => new Phone(seconds, 500, 1800, 2550, loudness, 0, pitch),
        'i' => new Phone(seconds, 300, 2250, 2950, loudness, 0, pitch),
        'o' => new Phone(seconds, 460, 850, 2450, loudness, 0, pitch),
        'u' => new Phone(seconds, 330, 800, 2300, loudness, 0, pitch),
        _ => new Phone(seconds, 620, 1200, 2500, loudness, 0, pitch),
    };

    public static Phone Nasal(double seconds, double pitch) => new(seconds, 280, 1050, 2300, 0.42, 0, pitch);

    public static Phone Liquid(double seconds, double pitch) => new(seconds, 360, 1250, 2650, 0.6, 0, pitch);

    public static Phone Tap(double seconds, double pitch) => new(seconds, 420, 1400, 1800, 0.3, 0.01, pitch);

    public static Phone Hiss(double seconds, double pitch) => new(seconds, 400, 1600, 2600, 0, 0.07, pitch);

    public static Phone Breath(double seconds, double pitch) => new(seconds, 600, 1300, 2500, 0, 0.12, pitch);

    public static Phone Silence(double seconds, double pitch) => new(seconds, 500, 1400, 2500, 0, 0, pitch);
}
