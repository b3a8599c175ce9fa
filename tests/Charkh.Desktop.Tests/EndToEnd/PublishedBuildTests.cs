/*
 * Tests the packaged game rather than the build output the other tests use. Both tests share one
 * LinuxBuild fixture, whose first Start call runs the packaging script and whose later calls reuse
 * the executable it made. One test reads a headless trace, the other decodes a screenshot. Each
 * starts the game with its own temporary folder as the working directory, so content and settings
 * must be found beside the executable.
 */
using System.Diagnostics;
using System.Text.Json;
using Charkh.Desktop.Tests.Window;
using Charkh.Testing;
using SkiaSharp;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>The Linux folder that tools/package.sh makes, built once into a temporary folder and
/// started from somewhere else, as a player who copied it would start it.</summary>
[Collection(AloneCollection.Name)]
public sealed class PublishedBuildTests(PublishedBuildTests.LinuxBuild build) : IClassFixture<PublishedBuildTests.LinuxBuild>
{
    [SkippableFact]
    public void The_published_build_plays_a_headless_script_from_its_own_folder()
    {
        // Skipping comes before any call to Start, so on other systems the package is never built.
        Skip.IfNot(OperatingSystem.IsLinux(), "The Linux build starts on Linux only.");
        using var folder = new TempFolder();
        var script = folder.File("script.jsonl");
        var trace = folder.File("trace.jsonl");
        File.WriteAllText(script, """{"at":1,"do":"get","component":"PlayerCurrencies","member":"Coins"}""" + "\n");

        var (code, errors) = build.Start(
            folder.Path, "--headless", "--data-dir", folder.File("data"), "--seed", "3", "--script", script, "--trace", trace, "--until", "2");

        Assert.True(code == 0, errors);
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("Menu", events.First(e => e.GetProperty("event").GetString() == "scene").GetProperty("name").GetString());
        // Single also fails if the scripted read is missing from the trace or appears twice.
        Assert.Equal(50, events.Single(e => e.GetProperty("event").GetString() == "get").GetProperty("value").GetInt32());
        Assert.True(File.Exists(folder.File("data/prefs.db")));
    }

    // The window run loads what a headless run never touches: SDL, OpenGL, Skia and HarfBuzz
    // from the folder and the system, the fonts and the art.
    [SkippableFact]
    public void The_published_build_draws_the_menu_in_a_window()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The Linux build starts on Linux only.");
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        using var folder = new TempFolder();
        var shot = folder.File("menu.png");

        var (code, errors) = build.Start(folder.Path, "--data-dir", folder.File("data"), "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, errors);
        using var bitmap = SKBitmap.Decode(shot);
        // Decode gives null for an unreadable image, which would otherwise surface as a null
        // reference below.
        Assert.NotNull(bitmap);
        Assert.True(bitmap.Width >= 640 && bitmap.Height >= 360, $"{bitmap.Width}×{bitmap.Height}");
        var colours = new HashSet<SKColor>();
        // Every sixteenth pixel each way is enough to judge the picture: a 640×360 frame gives 40
        // × 23 = 920 samples.
        for (var y = 0; y < bitmap.Height; y += 16)
        {
            for (var x = 0; x < bitmap.Width; x += 16)
            {
                colours.Add(bitmap.GetPixel(x, y));
            }
        }

        // A blank or single-colour frame would yield one colour, so passing 50 needs real art on
        // screen.
        Assert.True(colours.Count > 50, $"the frame has only {colours.Count} colours");
    }

    /// <summary>Runs tools/package.sh once for linux-x64, building in a folder of its own so the
    /// working tree's bin/ and obj/ stay as the test run found them.</summary>
    public sealed class LinuxBuild : IDisposable
    {
        private static readonly TimeSpan s_publishPatience = TimeSpan.FromMinutes(10);
        private static readonly TimeSpan s_runPatience = TimeSpan.FromMinutes(2);

        private readonly TempFolder _folder = new();
        /// <summary>
        /// Lazy runs Publish at most once and also keeps its exception, so after a failed build
        /// each later Start fails at once with the same error instead of building again.
        /// </summary>
        private readonly Lazy<string> _executable;

        public LinuxBuild()
        {
            // Set here because a field initializer cannot refer to the instance method Publish.
            _executable = new Lazy<string>(Publish);
        }

        public (int ExitCode, string Errors) Start(string workingDirectory, params string[] args)
        {
            var start = new ProcessStartInfo(_executable.Value)
            {
                WorkingDirectory = workingDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Selects OpenAL Soft's null output, so the game starts on machines without a sound
            // device.
            start.Environment["ALSOFT_DRIVERS"] = "null";
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            return Run(start, s_runPatience);
        }

        public void Dispose() => _folder.Dispose();

        /// <summary>
        /// Builds the package, checks its layout and returns the executable's path. The assertions
        /// run inside the first test that calls Start, so a bad package is reported as that test's
        /// failure.
        /// </summary>
        private string Publish()
        {
            var root = Repository.Root;
            var start = new ProcessStartInfo("bash")
            {
                WorkingDirectory = root,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
                     {
                         Path.Combine(root, "tools", "package.sh"), "--rid", "linux-x64", "--out", _folder.File("dist"),
                         "--artifacts", _folder.File("artifacts"),
                     })
            {
                start.ArgumentList.Add(arg);
            }

            var (code, errors) = Run(start, s_publishPatience);
            Assert.True(code == 0, "tools/package.sh failed: " + errors);
            var folder = _folder.File(Path.Combine("dist", "charkh-linux-x64"));
            Assert.True(File.Exists(Path.Combine(folder, "content", "scenes", "Menu.json")), "no content beside the executable");
            Assert.True(File.Exists(Path.Combine(folder, "appsettings.json")), "no settings beside the executable");
            // GetFiles looks only at the top folder here, so symbol files in subfolders are not
            // checked.
            Assert.Empty(Directory.GetFiles(folder, "*.pdb"));
            return Path.Combine(folder, "Charkh");
        }

        private static (int ExitCode, string Errors) Run(ProcessStartInfo start, TimeSpan patience)
        {
            var (code, output, errors) = ChildProcess.Run(start, patience);
            // Standard output goes in front of the error output, so the Errors value that callers
            // print on failure holds both.
            return (code, output + errors);
        }
    }
}
