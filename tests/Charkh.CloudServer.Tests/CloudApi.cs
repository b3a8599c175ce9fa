/*
 * Sends requests to a running cloud-save server and hands back the status with the parsed JSON
 * body. LoginAsync, UpdateAsync and ReadAsync go through PostAsync, which goes through SendAsync,
 * where the shared HttpClient is used. A test logs in first and passes the ticket from the
 * returned Session to later calls. LoginAsync and ReadAsync assert a 200 answer themselves, while
 * the other calls return whatever status came back for the test to judge.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Charkh.CloudServer.Tests;

/// <summary>Raw calls against a running server, so the tests see exactly what goes over the wire.</summary>
internal sealed class CloudApi(Uri baseAddress) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = baseAddress };

    public async Task<Reply> PostAsync(string path, string? body, string? ticket = null)
    {
        // A leading slash would resolve from the host's root and drop any path in BaseAddress, so
        // it is trimmed.
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'));
        // Null sends no content at all, while an empty string still sends an empty body labelled
        // as JSON.
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // Skipping the client's header validation leaves a blank or malformed ticket for the
        // server to judge.
        if (ticket is not null)
            request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        return await SendAsync(request);
    }

    public async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Parse throws on an empty or non-JSON body, so error answers must be JSON too. Clone
        // gives an element that does not depend on the parsed document's lifetime.
        return new Reply(response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    public async Task<Session> LoginAsync(string customId, bool createAccount = true, string titleId = "")
    {
        var reply = await PostAsync("Client/LoginWithCustomID",
            JsonSerializer.Serialize(new { TitleId = titleId, CustomId = customId, CreateAccount = createAccount }));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var data = reply.Body.GetProperty("data");
        return new Session(
            data.GetProperty("SessionTicket").GetString()!,
            data.GetProperty("PlayFabId").GetString()!,
            data.GetProperty("NewlyCreated").GetBoolean());
    }

    public Task<Reply> UpdateAsync(string? ticket, IReadOnlyDictionary<string, string> data) =>
        PostAsync("Client/UpdateUserData", JsonSerializer.Serialize(new { Data = data }), ticket);

    /// <summary>The player's data as key → value, read through the API with a valid ticket.</summary>
    public async Task<(long Version, Dictionary<string, string> Values)> ReadAsync(string ticket)
    {
        var reply = await PostAsync("Client/GetUserData", "{}", ticket);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var data = reply.Body.GetProperty("data");
        var values = data.GetProperty("Data").EnumerateObject()
            .ToDictionary(entry => entry.Name, entry => entry.Value.GetProperty("Value").GetString()!);
        return (data.GetProperty("DataVersion").GetInt64(), values);
    }

    public void Dispose() => _http.Dispose();

    internal sealed record Reply(HttpStatusCode Status, JsonElement Body)
    {
        public string? Error => Body.TryGetProperty("error", out var error) ? error.GetString() : null;

        /// <summary>Every error, wherever it arises, carries the same fields with consistent values.</summary>
        public void AssertErrorReport(HttpStatusCode status, string error)
        {
            Assert.Equal(status, Status);
            Assert.Equal((int)status, Body.GetProperty("code").GetInt32());
            Assert.False(string.IsNullOrEmpty(Body.GetProperty("status").GetString()));
            Assert.Equal(error, Body.GetProperty("error").GetString());
            Assert.True(Body.GetProperty("errorCode").GetInt32() > 0);
            Assert.False(string.IsNullOrEmpty(Body.GetProperty("errorMessage").GetString()));
            // The field must be absent: even "data": null would fail here.
            Assert.False(Body.TryGetProperty("data", out _));
        }
    }

    internal sealed record Session(string Ticket, string PlayFabId, bool NewlyCreated);
}
