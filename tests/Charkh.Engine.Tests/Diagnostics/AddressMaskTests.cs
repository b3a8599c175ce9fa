using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Tests.Diagnostics;

public sealed class AddressMaskTests
{
    [Theory]
    [InlineData("Cloud:Endpoint=http://alice:s3cretpw@cloud.example:5080/", "Cloud:Endpoint=http://***@cloud.example:5080/")]
    [InlineData("Cannot reach https://token@api.example/v1?x=1: refused", "Cannot reach https://***@api.example/v1?x=1: refused")]
    [InlineData("two: http://a:b@one.example and http://c:d@two.example", "two: http://***@one.example and http://***@two.example")]
    [InlineData("'http://p%40ss:w@h.example'", "'http://***@h.example'")]
    // No credentials: an "@" in a path or query, or in an e-mail address, is left alone.
    [InlineData("https://cdn.example/@fonts/a.woff?by=me@example.com", "https://cdn.example/@fonts/a.woff?by=me@example.com")]
    [InlineData("mail me@example.com about http://example.com", "mail me@example.com about http://example.com")]
    [InlineData("پیام بدون نشانی", "پیام بدون نشانی")]
    public void Credentials_in_addresses_are_hidden_and_the_rest_stays(string text, string expected) =>
        Assert.Equal(expected, AddressMask.InText(text));
}
