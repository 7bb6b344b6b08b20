using System.Security.Cryptography;
using System.Text;

namespace Grainwell.Content;

/// <summary>A short, stable fingerprint of a content file's text.</summary>
public static class ContentHash
{
    /// <summary>
    /// The first 16 hex digits of the SHA-256 of the text with carriage returns dropped, so a checkout that turned
    /// line breaks into CR LF still names the same content.
    /// </summary>
    public static string Of(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.Replace("\r", "", StringComparison.Ordinal))))[..16];

    /// <summary>One fingerprint of several: the hash of the parts' hashes in the given order.</summary>
    public static string Combine(IEnumerable<string> parts) => Of(string.Join('\n', parts));
}
