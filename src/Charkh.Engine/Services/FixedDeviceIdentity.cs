/*
 * Reports the device identifier it was constructed with, which never changes.
 */
namespace Charkh.Engine.Services;

public sealed class FixedDeviceIdentity(string id) : IDeviceIdentity
{
    public string DeviceUniqueIdentifier { get; } = id;
}
