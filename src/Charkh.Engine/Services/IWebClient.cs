namespace Charkh.Engine.Services;

/// <summary>Web GET requests. The request completes off the main thread; game code waits for it by
/// yielding it from a routine, or reads <see cref="WebRequest.IsDone"/>.</summary>
public interface IWebClient
{
    WebRequest Get(string url);
}
