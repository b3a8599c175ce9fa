/*
 * State of a web request, InProgress until Complete stores its outcome.
 */
namespace Charkh.Engine.Services;

public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
}
