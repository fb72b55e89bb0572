using System.Security.Cryptography;
using System.Text;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// What a profile stores of the device it was saved on: a one-way digest of the device's identifier and
/// the profile's own identifier, never the device identifier itself, which anyone can read in the tree.
/// It tells this game its own profiles apart from others and says nothing another reader could reuse.
/// </summary>
public static class DeviceDigest
{
    public static string Of(string deviceIdentifier, string playerId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"strikepoint-device\n{deviceIdentifier.Trim()}\n{playerId}")));

    /// <summary>Whether <paramref name="stored"/> names this device for that profile (older saves hold the identifier itself).</summary>
    public static bool Matches(string stored, string deviceIdentifier, string playerId) =>
        stored == Of(deviceIdentifier, playerId) || stored.Trim() == deviceIdentifier.Trim();
}
