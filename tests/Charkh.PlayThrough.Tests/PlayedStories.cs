namespace Charkh.PlayThrough.Tests;

/// <summary>The play-throughs of the test class, one per seed, played once and kept for the class's
/// tests: each seed's own checks, and the checks across all the seeds.</summary>
public sealed class PlayedStories : IDisposable
{
    private readonly Dictionary<int, (PlayReport Report, string? Failure, TimeSpan Wall)> _played = [];
    private readonly List<TempFolder> _folders = [];

    internal (PlayReport Report, string? Failure, TimeSpan Wall) Of(int seed)
    {
        if (!_played.TryGetValue(seed, out var played))
        {
            var folder = new TempFolder("charkh-play-");
            _folders.Add(folder);
            played = PlayThrough.Play(folder, seed);
            _played[seed] = played;
        }

        return played;
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }
    }
}
