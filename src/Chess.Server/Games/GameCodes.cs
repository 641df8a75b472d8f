using Chess.Online;
using System.Security.Cryptography;

namespace Chess.Server.Games;

/// <summary>Game codes, as the protocol spells them (<see cref="Protocol.CodeAlphabet"/>): made at random and read back.</summary>
public static class GameCodes
{
    public const int Length = Protocol.CodeLength;
    public const string Alphabet = Protocol.CodeAlphabet;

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
