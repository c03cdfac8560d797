using System.Security.Cryptography;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>
/// What a stored song's bytes were when written. Its length alone misses damage that keeps the length (a bad
/// sector, a tool that rewrote it in place), and such a song would play damaged and never be fetched again.
/// </summary>
public static class SongDigest
{
    public const string KeyPrefix = "sha256_";

    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>Whether the file still holds the bytes of the digest; a song written before digests were kept passes.</summary>
    public static bool Matches(string path, string expected, long maxBytes)
    {
        if (expected.Length == 0)
            return true;
        try
        {
            return Of(CheckedFile.ReadAll(path, maxBytes)) == expected;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
