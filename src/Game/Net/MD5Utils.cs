using System.Security.Cryptography;

namespace Fishery.Game.Net;

public static class MD5Utils
{
    /// <summary>The MD5 digest of <paramref name="buffer"/> as 32 lowercase hexadecimal digits.</summary>
    public static string Encrypt(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Convert.ToHexStringLower(MD5.HashData(buffer));
    }
}
