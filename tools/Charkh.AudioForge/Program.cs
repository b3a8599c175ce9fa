/*
 * Renders the selected clips in parallel, then writes them one after another as WAV files and
 * prints a line for each. The catalogue's order is kept throughout, in the files written, the
 * console listing and the README table. The README is rebuilt on full runs, and its closing table
 * is generated from the rendered clips. Without an output folder as the first argument, files go
 * to content/audio under the repository root.
 */
using System.Globalization;
using System.Text;
using Charkh.AudioForge.Clips;
using Charkh.AudioForge.Dsp;

// Renders every sound clip of the game into content/audio/ and rewrites its README.
// Usage: dotnet run --project tools/Charkh.AudioForge [-- <output folder>] [-- --only name,name]
string output = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)
    ? args[0]
    : Path.Combine(FindRepositoryRoot(), "content", "audio");
// Takes the argument right after --only: "--only coin,horn" gives two names. A missing flag or
// list gives an empty array, which selects every clip. Names must match exactly, with no spaces
// around the commas.
string[] only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',') ?? [];
Directory.CreateDirectory(output);

var renderers = ClipCatalogue.All.Where(r => only.Length == 0 || only.Contains(r.Name)).ToList();
var clips = new Clip[renderers.Count];
// Each iteration fills its own slot, so no lock is needed and the order does not depend on which
// clip finishes first. Renderers run at the same time and must not share changing state. The call
// returns when all are done, so a renderer that throws stops the program before any WAV is
// written.
Parallel.For(0, renderers.Count, i => clips[i] = renderers[i].Render());

foreach (var clip in clips)
{
    WavWriter.Write(Path.Combine(output, clip.Name + ".wav"), clip.SampleRate, clip.Left, clip.Right);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clip.Name,-20} {clip.Seconds,7:0.000} s  {clip.SampleRate} Hz  {clip.Channels} ch  {(clip.Loops ? "loop" : "one-shot")}"));
}

// A partial run holds just the chosen clips, and writing the README from them would drop the other
// rows from its table.
if (only.Length == 0)
{
    File.WriteAllText(Path.Combine(output, "README.md"), Readme(clips), new UTF8Encoding(false));
}

// Climbs from the program's own folder, not the working directory, until it meets the folder with
// Charkh.slnx, so the tool can be started from anywhere. If no parent has that file, the working
// directory is used.
static string FindRepositoryRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Charkh.slnx")))
    {
        dir = dir.Parent;
    }

    return dir?.FullName ?? Directory.GetCurrentDirectory();
}

// Everything above the last table is fixed text, including the stated peak levels, musical modes
// and customer voice rows. Changing a clip does not update it, so edit these strings by hand when
// those facts change.
static string Readme(IEnumerable<Clip> clips)
{
    var sb = new StringBuilder();
    sb.AppendLine("# Sound clips");
    sb.AppendLine();
    sb.AppendLine("Every clip here is synthesised by `tools/Charkh.AudioForge` (additive and FM synthesis, plucked and");
    sb.AppendLine("struck modal models, filtered noise, a small room reverb); none is recorded or borrowed. The");
    sb.AppendLine("generator is deterministic: the same source gives the same bytes. All files are 16-bit PCM WAV.");
    sb.AppendLine();
    sb.AppendLine("Regenerate all clips (and this file) from the repository root:");
    sb.AppendLine();
    sb.AppendLine("    dotnet run --project tools/Charkh.AudioForge");
    sb.AppendLine();
    sb.AppendLine("A single clip: `dotnet run --project tools/Charkh.AudioForge -- --only coin,horn` (leaves this file alone).");
    sb.AppendLine();
    sb.AppendLine("Loops are seamless: whatever rings on past the loop point is folded onto the start, and the");
    sb.AppendLine("engine loops are built from whole firing periods with circular filtering. Music peaks at");
    sb.AppendLine("-3 dBFS and most effects at -1.5 to -5 dBFS; the engine loop sits lower (-8 dBFS) so that coins,");
    sb.AppendLine("horn and crash stand out over it, and the slider tick (-12 dBFS) stays soft when dragged.");
    sb.AppendLine();
    sb.AppendLine("The modes: the menu music is Shur on D, the film moves from Shur to Mahur on F, the town tune is");
    sb.AppendLine("Mahur on G and the store tune Chahargah on C; the quarter-flat (koron) steps are real quarter tones.");
    sb.AppendLine();
    sb.AppendLine("The store customers' greetings and goodbyes are the one exception: spoken Persian, made by");
    sb.AppendLine("`tools/audio/customer_voices.sh` with espeak-ng's Persian voice (one voice variant and pitch per");
    sb.AppendLine("customer) and sox, 16-bit PCM mono at 22.05 kHz, about 1.2 to 1.8 s each. This tool leaves them alone.");
    sb.AppendLine();
    sb.AppendLine("| Clip | Words | Where the game uses it |");
    sb.AppendLine("|---|---|---|");
    sb.AppendLine("| `customer_enter_1.wav`, `customer_exit_1.wav` | «سلام آقا، خسته نباشید!» / «دستت درد نکنه، خداحافظ!» | Store: `StoreManager.CsEnter[0]` / `CsExit[0]`, customer 1 (a young man) |");
    sb.AppendLine("| `customer_enter_2.wav`, `customer_exit_2.wav` | «سلام، وقت بخیر!» / «ممنون، خداحافظ!» | Store: `CsEnter[1]` / `CsExit[1]`, customer 2 (a woman) |");
    sb.AppendLine("| `customer_enter_3.wav`, `customer_exit_3.wav` | «سلام علیکم، پسرم.» / «خیر ببینی، خدانگهدار.» | Store: `CsEnter[2]` / `CsExit[2]`, customer 3 (an older man) |");
    sb.AppendLine("| `customer_enter_4.wav`, `customer_exit_4.wav` | «سلام! یه موتور می‌خوام.» / «مرسی! خداحافظ!» | Store: `CsEnter[3]` / `CsExit[3]`, customer 4 (a girl) |");
    sb.AppendLine();
    sb.AppendLine("| Clip | Length | Form | Kind | Where the game uses it |");
    sb.AppendLine("|---|---|---|---|---|");
    foreach (var c in clips)
    {
        // Invariant formatting keeps the decimal point whatever the machine's locale, and the
        // pattern drops trailing zeros: 44100 becomes "44.1 kHz" and 22050 becomes "22.05 kHz".
        string form = string.Create(CultureInfo.InvariantCulture, $"{c.SampleRate / 1000.0:0.##} kHz {(c.Channels == 1 ? "mono" : "stereo")}");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| `{c.Name}.wav` | {c.Seconds:0.00} s | {form} | {(c.Loops ? "loop" : "one-shot")} | {c.Use} |"));
    }

    return sb.ToString();
}
