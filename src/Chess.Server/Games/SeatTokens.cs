using System.Security.Cryptography;
using System.Text;

namespace Chess.Server.Games;

/// <summary>
/// Seat tokens: 256 random bits, written base64url. The server keeps only their SHA-256 and compares in
/// constant time, so a stored game gives nobody a seat.
/// </summary>
public static class SeatTokens
{
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool Matches(string? token, string? hash)
    {
        if (string.IsNullOrEmpty(token) || hash is null)
        {
            return false;
        }

        byte[] expected = Encoding.ASCII.GetBytes(hash);
        byte[] actual = Encoding.ASCII.GetBytes(Hash(token));
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    /// <summary>Two hashes are the same, compared in constant time; a missing one matches nothing.</summary>
    public static bool HashesMatch(string? hash, string? stored) =>
        !string.IsNullOrEmpty(hash) && !string.IsNullOrEmpty(stored)
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(stored));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
