/*
 * Runs the Python scene scripts in a temporary copy of the tools folder and compares what they
 * write with the committed scenes. The copy keeps the repository's layout, tools/scenes beside
 * content/scenes, because the output is read back from there. A machine without python3 skips the
 * cases instead of failing them.
 */
using System.Diagnostics;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Scenes;

/// <summary>The scene files are the output of tools/scenes: each script, run on a copy of the tools,
/// writes exactly the committed file, so the scripts are the one source and a hand edit of a scene
/// file (or a script change without its output) fails here.</summary>
public sealed class SceneScriptsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every script gets an empty folder
    /// of its own and no case can read another's output.
    /// </summary>
    private readonly DirectoryInfo _copy = Directory.CreateTempSubdirectory("charkh-scenes-");

    public void Dispose() => _copy.Delete(recursive: true);

    [SkippableTheory]
    [InlineData("menu.py", "Menu.json")]
    [InlineData("places.py", "Places.json")]
    [InlineData("riding.py", "Riding.json")]
    [InlineData("motor_store.py", "MotorStore.json")]
    public void Each_scene_script_writes_the_committed_scene_file(string script, string scene)
    {
        var python = FindPython();
        Skip.If(python is null, "python3 is not on the PATH, so the scene scripts cannot be run here.");

        var tools = Directory.CreateDirectory(Path.Combine(_copy.FullName, "tools", "scenes"));
        Directory.CreateDirectory(Path.Combine(_copy.FullName, "content", "scenes"));
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Root, "tools", "scenes"), "*.py"))
        {
            File.Copy(file, Path.Combine(tools.FullName, Path.GetFileName(file)));
        }

        var start = new ProcessStartInfo(python!, [Path.Combine(tools.FullName, script)])
        {
            WorkingDirectory = tools.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end;
        // with either pipe left unread, a script that fills it would block and not exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), $"{script} did not finish");
        Assert.True(process.ExitCode == 0, $"{script} failed: {errors.Result}");

        var written = Path.Combine(_copy.FullName, "content", "scenes", scene);
        Assert.True(File.Exists(written), $"{script} wrote no {scene}");
        var committed = File.ReadAllText(Path.Combine(Repository.Root, "content", "scenes", scene));
        Assert.True(
            committed == File.ReadAllText(written),
            $"content/scenes/{scene} is not what tools/scenes/{script} writes: run the script and commit its output, and edit the script rather than the file.");
    }

    private static string? FindPython()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "python3");
            // An empty PATH entry is passed over, because combining it with "python3" gives a
            // relative name that would be looked up in the current directory.
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
