namespace Charkh.Engine.Services;

/// <summary>Web GET requests. The request completes off the main thread; game code waits for it by
/// yielding it from a routine, or reads <see cref="WebRequest.IsDone"/>.</summary>
public interface IWebClient
{
    WebRequest Get(string url);

    /// <summary>Called once by the world that uses this client, with the context that counts work in
    /// flight, so a headless run can wait for replies. A client without such work ignores it.</summary>
    void JoinWorld(Core.MainThreadContext mainThread)
    {
    }
}
