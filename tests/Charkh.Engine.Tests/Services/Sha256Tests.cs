using System.Text;
using Charkh.Engine.Services;

namespace Charkh.Engine.Tests.Services;

public sealed class Sha256Tests
{
    [Theory]
    // Lengths around the padding's edges: a tail that fits in one block with its length (up to 55
    // bytes), one that spills into a second (56 to 63), whole blocks, and several blocks.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(1000)]
    public void The_digest_is_the_frameworks_byte_for_byte(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);

        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void The_standards_test_vectors_and_the_device_identity_keep_their_values()
    {
        Assert.Equal(
            "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad",
            Convert.ToHexStringLower(Sha256.HashData("abc"u8)));
        Assert.Equal(
            "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1",
            Convert.ToHexStringLower(Sha256.HashData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq"u8)));

        // The cloud login knows a device by this value: it is what the framework's hash gave.
        foreach (var id in new[] { "0123456789abcdef0123456789abcdef", " a1b2c3\n", "شناسه‌ی دستگاه" })
        {
            var framework = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes("Charkh.DeviceId.v1:" + id.Trim()));
            Assert.Equal(Convert.ToHexStringLower(framework)[..40], StableDeviceIdentity.Hash(id));
        }
    }
}
