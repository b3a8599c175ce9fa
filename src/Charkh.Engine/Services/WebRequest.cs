using Charkh.Engine.Routines;

namespace Charkh.Engine.Services;

/// <summary>One GET request. Its fields are written once, by the completing thread, before
/// <see cref="IsDone"/> turns true; readers on the main thread see a consistent result.</summary>
public sealed class WebRequest(string url) : IAsyncOperation
{
    private volatile bool _done;

    public string Url { get; } = url;

    public bool IsDone => _done;

    public WebResult Result { get; private set; } = WebResult.InProgress;

    public long ResponseCode { get; private set; }

    /// <summary>The body as text (UTF-8), empty on failure.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Error { get; private set; } = "";

    public void Complete(WebResult result, long responseCode, string text, string error)
    {
        Result = result;
        ResponseCode = responseCode;
        Text = text;
        Error = error;
        _done = true;
    }
}
