namespace Charkh.Engine.Services;

/// <summary>Remembers the addresses instead of opening them.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
