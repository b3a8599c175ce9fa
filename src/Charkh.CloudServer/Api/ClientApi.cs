/*
 * Handles the three client calls: each checks the request, asks AccountStore and wraps the outcome
 * with Replies. Login makes a ticket, gives the store only its hash and returns the ticket itself
 * to the client; the other two calls hash the ticket from the header and let the store decide
 * whose data it opens. Expected refusals travel as ServiceError values, not exceptions. No state
 * is kept between calls, so one instance can serve many requests at once.
 */
using Charkh.CloudServer.Storage;

namespace Charkh.CloudServer.Api;

/// <summary>
/// The client methods: log in with a custom identifier, write and read the player's user data. Tickets
/// are hashed on arrival and never logged; a refused call writes nothing.
/// </summary>
internal sealed class ClientApi(AccountStore store, CloudServerOptions settings, TimeProvider time, ILogger<ClientApi> log)
{
    public const string TicketHeader = "X-Authorization";

    public async Task<IResult> LoginWithCustomIdAsync(HttpContext context)
    {
        // With whenEmpty null an empty body is an error, so request is not null once the error
        // check has passed.
        var (request, error) = await RequestBody.ReadAsync<LoginWithCustomIdRequest>(
            context.Request, settings.MaxRequestBytes, whenEmpty: null, context.RequestAborted);
        if (error is not null)
            return Replies.Fail(error);

        // A blank TitleId in the settings accepts every title. Otherwise case and outer spaces are
        // ignored, so " ab12 " matches "AB12", while a request without a title is refused.
        if (!string.IsNullOrWhiteSpace(settings.TitleId)
            && !string.Equals(request!.TitleId?.Trim(), settings.TitleId.Trim(), StringComparison.OrdinalIgnoreCase))
            return Replies.Fail(ServiceError.InvalidTitleId());

        var customId = request!.CustomId;
        if (string.IsNullOrWhiteSpace(customId))
            return Replies.Fail(ServiceError.InvalidParams("CustomId is required", "CustomId", "The field is required"));
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // counts as two.
        if (customId.Length > settings.MaxCustomIdLength)
            return Replies.Fail(ServiceError.InvalidParams(
                "CustomId is too long", "CustomId", $"At most {settings.MaxCustomIdLength} characters"));

        // Nothing is stored before LoginAsync, so a ticket made for a call that is refused below
        // is simply dropped.
        var ticket = SessionTickets.Create();
        if (!StoredText.IsValid(customId))
            return Replies.Fail(ServiceError.InvalidParams("CustomId is not valid text", "CustomId", StoredText.Rule));

        // A write is not cancelled with its request: once started it commits or rolls back whole.
        var outcome = await store.LoginAsync(
            customId, request.CreateAccount, SessionTickets.Hash(ticket), time.GetUtcNow(), settings.SessionLifetime, CancellationToken.None);
        // Without an account id the login failed, and the new ticket is not sent to the client.
        if (outcome.PlayFabId is null)
            return Replies.Fail(ServiceError.AccountNotFound());

        ServerLog.LoggedIn(log, outcome.PlayFabId, outcome.NewlyCreated);
        return Replies.Ok(new LoginResultData(ticket, outcome.PlayFabId, outcome.NewlyCreated));
    }

    public async Task<IResult> UpdateUserDataAsync(HttpContext context)
    {
        // Checked before the body is read, so a call without a usable ticket costs no parsing.
        // Whether the hash belongs to a live session is only known from the store's answer.
        var ticketHash = TicketHash(context);
        if (ticketHash is null)
            return Replies.Fail(ServiceError.NotAuthenticated());

        var (request, error) = await RequestBody.ReadAsync<UpdateUserDataRequest>(
            context.Request, settings.MaxRequestBytes, whenEmpty: null, context.RequestAborted);
        if (error is not null)
            return Replies.Fail(error);

        var (data, invalid) = Validate(request!.Data);
        if (invalid is not null)
            return Replies.Fail(invalid);

        // Validate bounds the keys of this request only. The limit per player goes to the store
        // because it depends on the keys already held.
        var outcome = await store.UpdateUserDataAsync(ticketHash, data!, time.GetUtcNow(), settings.MaxKeysPerPlayer, CancellationToken.None);
        // The last arm takes every status not named above, so a new UpdateStatus member would be
        // reported as NotAuthenticated until it gets an arm of its own.
        return outcome.Status switch
        {
            UpdateStatus.Updated => Replies.Ok(new UpdateUserDataResultData(outcome.DataVersion)),
            UpdateStatus.TooManyKeys => Replies.Fail(ServiceError.DataLimitExceeded(
                $"A player holds at most {settings.MaxKeysPerPlayer} keys of user data")),
            _ => Replies.Fail(ServiceError.NotAuthenticated()),
        };
    }

    public async Task<IResult> GetUserDataAsync(HttpContext context)
    {
        var ticketHash = TicketHash(context);
        if (ticketHash is null)
            return Replies.Fail(ServiceError.NotAuthenticated());

        // Unlike the other calls, this one accepts an empty body, which then stands for a request
        // whose Keys is null.
        var (request, error) = await RequestBody.ReadAsync(
            context.Request, settings.MaxRequestBytes, whenEmpty: new GetUserDataRequest(null), context.RequestAborted);
        if (error is not null)
            return Replies.Fail(error);

        // A read changes no user data, so it may stop when the client disconnects, unlike the
        // writes above.
        var stored = await store.GetUserDataAsync(ticketHash, request!.Keys, time.GetUtcNow(), context.RequestAborted);
        if (stored is null)
            return Replies.Fail(ServiceError.NotAuthenticated());

        // Ordinal comparison keeps "Gold" and "gold" as two keys, in line with Validate. The
        // permission is the same fixed text for each record.
        var records = stored.Values.ToDictionary(
            entry => entry.Key,
            entry => new UserDataRecord(entry.Value.Value, entry.Value.LastUpdated, "Private"),
            StringComparer.Ordinal);
        return Replies.Ok(new GetUserDataResultData(stored.PlayFabId, records, stored.DataVersion));
    }

    /// <summary>
    /// A missing header yields an empty string here, not null, and HashOrNull turns what it cannot
    /// accept into null.
    /// </summary>
    private static byte[]? TicketHash(HttpContext context) =>
        SessionTickets.HashOrNull(context.Request.Headers[TicketHeader].ToString());

    /// <summary>
    /// Exactly one part of the result is null. The first problem ends the check, so one bad entry
    /// refuses the whole request and no part of it reaches the store.
    /// </summary>
    private (Dictionary<string, string>? Data, ServiceError? Error) Validate(Dictionary<string, string?>? data)
    {
        if (data is null || data.Count == 0)
            return (null, ServiceError.InvalidParams("Data must hold at least one key", "Data", "The field is required"));
        if (data.Count > settings.MaxKeysPerRequest)
            return (null, ServiceError.InvalidParams(
                "Too many keys in one request", "Data", $"At most {settings.MaxKeysPerRequest} keys per request"));

        // The copy also changes the value type from string? to string, which holds because null
        // values are refused in the loop.
        var valid = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            if (string.IsNullOrWhiteSpace(key))
                return (null, ServiceError.InvalidParams("A key of Data is empty", "Data", "Keys must not be empty"));
            // A key past the limit is not echoed back: it may be anything a caller sent.
            if (key.Length > settings.MaxKeyLength)
                return (null, ServiceError.InvalidParams(
                    "A key of Data is too long", "Data", $"Keys have at most {settings.MaxKeyLength} characters"));
            // This message and the next quote the key, which is why the key's length has to be
            // checked before them.
            if (value is null)
                return (null, ServiceError.InvalidParams($"The value of {key} is missing", "Data", "Values must be strings"));
            if (value.Length > settings.MaxValueLength)
                return (null, ServiceError.InvalidParams(
                    $"The value of {key} is too long", "Data", $"Values have at most {settings.MaxValueLength} characters"));
            if (!StoredText.IsValid(key) || !StoredText.IsValid(value))
                return (null, ServiceError.InvalidParams("A key or value of Data is not valid text", "Data", StoredText.Rule));
            valid[key] = value;
        }

        return (valid, null);
    }
}
