using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>In a headless run no browser starts: an opened address becomes {"event":"open","url":…}.</summary>
public sealed class TraceUrlOpener(TraceWriter trace) : IUrlOpener
{
    public void Open(string url) => trace.Open(url);
}
