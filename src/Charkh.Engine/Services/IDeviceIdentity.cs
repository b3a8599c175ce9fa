namespace Charkh.Engine.Services;

/// <summary>A stable identifier of this device for this game: never the raw machine id.</summary>
public interface IDeviceIdentity
{
    string DeviceUniqueIdentifier { get; }
}
