using System.Security.Cryptography;
using System.Text;

namespace Lanefire.Foundation;

/// <summary>MD5 digests of text as hexadecimal (a checksum of content, not a protection of secrets).</summary>
public static class HashUtility
{
    public static string GetMD5Hash(string text, bool isUpper)
    {
        ArgumentNullException.ThrowIfNull(text);
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return isUpper ? Convert.ToHexString(digest) : Convert.ToHexStringLower(digest);
    }

    public static bool VerifyMD5Hash(string text, string md5Hash) =>
        string.Equals(GetMD5Hash(text, false), md5Hash, StringComparison.OrdinalIgnoreCase);
}
