using System.Security.Cryptography;

namespace Fishery.Game.Net;

public static class MD5Utils
{
    /// <summary>The MD5 digest of <paramref name="buffer"/> as 32 lowercase hexadecimal digits.</summary>
    public static string Encrypt(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
#pragma warning disable CA5351 // the server's protocol signs requests with an MD5 digest
        return Convert.ToHexStringLower(MD5.HashData(buffer));
#pragma warning restore CA5351
    }
}
