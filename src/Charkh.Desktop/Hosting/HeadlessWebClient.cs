using Charkh.Engine.Services;

namespace Charkh.Desktop.Hosting;

/// <summary>The web of a headless run: requests to this machine (a test server on a loopback
/// address) go out; any other address fails at once, the same way every time, so a run never reaches
/// the internet by surprise and its trace does not depend on the network.</summary>
public sealed class HeadlessWebClient(IWebClient? loopback = null) : IWebClient
{
    private readonly IWebClient _loopback = loopback ?? new HttpWebClient();

    /// <summary>Requests to this machine are counted by the world, so the run waits for their replies
    /// between frames and a reply arrives at the same frame on every run.</summary>
    public void JoinWorld(Engine.Core.MainThreadContext mainThread) => _loopback.JoinWorld(mainThread);

    public WebRequest Get(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback)
        {
            return _loopback.Get(url);
        }

        var request = new WebRequest(url);
        request.Complete(WebResult.ConnectionError, 0, "", $"Cannot connect to {uri?.Host ?? url}: a headless run only reaches this machine");
        return request;
    }
}
