using System.Security.Cryptography;
using System.Text;

namespace Charkh.Engine.Services;

/// <summary>
/// The device identifier: SHA-256 of the machine's id salted with the game's name, as 40 hex
/// characters. The raw machine id never leaves this class. Without a machine id (other systems than
/// Linux) a random id is made once and kept in the per-user folder, so the identity stays stable on
/// that account.
/// </summary>
public sealed class StableDeviceIdentity : IDeviceIdentity
{
    private const string Salt = "Charkh.DeviceId.v1:";

    public StableDeviceIdentity(string dataDirectory, IEnumerable<string>? machineIdFiles = null)
    {
        var raw = ReadMachineId(machineIdFiles ?? ["/etc/machine-id", "/var/lib/dbus/machine-id"])
            ?? ReadOrCreateLocalId(dataDirectory);
        DeviceUniqueIdentifier = Hash(raw);
    }

    public string DeviceUniqueIdentifier { get; }

    public static string Hash(string rawId)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + rawId.Trim()));
        return Convert.ToHexStringLower(bytes)[..40];
    }

    private static string? ReadMachineId(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id)
                {
                    return id;
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        // No readable machine id (another system, a locked-down container): the caller makes a random
        // one for this account. A machine name would do too, but anyone can guess a machine name.
        return null;
    }

    private static string ReadOrCreateLocalId(string dataDirectory)
    {
        var path = System.IO.Path.Combine(dataDirectory, "device-id");
        if (File.Exists(path))
        {
            return File.ReadAllText(path).Trim();
        }

        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path, id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write (it then plays from memory): the id holds for this run.
        }

        return id;
    }
}
