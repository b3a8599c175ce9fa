namespace Charkh.Game.Platform.Cloud;

/// <summary>Why a backend call failed; the report text says it for people.</summary>
public enum BackendFailure
{
    None,

    /// <summary>No usable endpoint is configured; nothing was sent.</summary>
    NotConfigured,

    /// <summary>Updating user data before any login succeeded; nothing was sent.</summary>
    NotLoggedIn,

    /// <summary>The connection could not be made or broke off.</summary>
    Unreachable,

    /// <summary>No complete reply within the per-request timeout.</summary>
    TimedOut,

    /// <summary>A reply came that is not a service reply (not JSON, too large, fields missing).</summary>
    InvalidReply,

    /// <summary>The service answered with an error report (NotAuthenticated, InvalidParams, …).</summary>
    Rejected,
}
