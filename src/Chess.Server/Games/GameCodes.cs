using System.Security.Cryptography;

namespace Chess.Server.Games;

/// <summary>
/// Game codes: six capital letters from an alphabet without look-alikes (no B, I, L, O, S or Z, which pass
/// for 8, 1, 1, 0, 5 and 2), so a code read aloud or typed from a screen comes out right.
/// </summary>
public static class GameCodes
{
    public const int Length = 6;
    public const string Alphabet = "ACDEFGHJKMNPQRTUVWXY";

    public static string NewCode()
    {
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < Length; i++)
        {
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>A typed code made canonical (trimmed, upper case); false when it cannot be a code.</summary>
    public static bool TryNormalize(string? text, out string code)
    {
        code = (text ?? "").Trim().ToUpperInvariant();
        if (code.Length != Length)
        {
            return false;
        }

        foreach (char c in code)
        {
            if (!Alphabet.Contains(c))
            {
                return false;
            }
        }

        return true;
    }
}
