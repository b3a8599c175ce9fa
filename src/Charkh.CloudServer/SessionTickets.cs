using System.Security.Cryptography;
using System.Text;

namespace Charkh.CloudServer;

/// <summary>Session tickets are 256 random bits in URL-safe base64; only their SHA-256 is ever stored.</summary>
internal static class SessionTickets
{
    // Longer headers cannot be a ticket of ours; hashing them would only cost time.
    private const int MaxTicketLength = 256;

    public static string Create() => Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string ticket) => SHA256.HashData(Encoding.UTF8.GetBytes(ticket));

    public static byte[]? HashOrNull(string? ticket) =>
        string.IsNullOrWhiteSpace(ticket) || ticket.Length > MaxTicketLength ? null : Hash(ticket.Trim());

    private static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
