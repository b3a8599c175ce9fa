/*
 * Finds content folders by walking up from the running binary's directory and returning the first
 * match, so the benchmarks work from a build output folder at whatever depth.
 */
namespace Charkh.Bench;

internal static class BenchAssets
{
    public static string FontsDirectory { get; } = Find(Path.Combine("content", "fonts"));

    public static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"No {relative} above {AppContext.BaseDirectory}");
    }
}
