using Chess.Online;

/// <summary>
/// A game code as the player types it: only the letters a code can hold, in capitals, at most six;
/// Backspace takes the last one back; a pasted text gives the code it holds. Anything else typed is let go.
/// </summary>
public sealed class JoinCode
{
    public string Text { get; private set; } = "";

    public bool IsComplete => Text.Length == Protocol.CodeLength;

    /// <summary>Adds the typed or pasted characters that can stand in a code; true when any did.</summary>
    public bool Type(string? typed)
    {
        string before = Text;
        foreach (char c in typed ?? "")
        {
            if (Text.Length == Protocol.CodeLength) break;
            char letter = char.ToUpperInvariant(c);
            if (Protocol.CodeAlphabet.Contains(letter)) Text += letter;
        }

        return Text != before;
    }

    /// <summary>
    /// Takes a pasted text: a word of it that is a whole code ("Code: QRTUVW." gives QRTUVW, "acd-efg"
    /// gives ACDEFG) replaces what was typed; a text without one changes nothing.
    /// </summary>
    public bool Paste(string? text)
    {
        foreach (string word in (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string letters = new(word.Trim('.', ',', ';', ':', '"', '\'', '(', ')').Replace("-", "").Select(char.ToUpperInvariant).ToArray());
            if (letters.Length == Protocol.CodeLength && letters.All(Protocol.CodeAlphabet.Contains))
            {
                Text = letters;
                return true;
            }
        }

        return false;
    }

    public void Backspace()
    {
        if (Text.Length > 0) Text = Text[..^1];
    }

    public void Clear() => Text = "";

    /// <summary>The code as shown in its six boxes: the letters typed, then a dot for each one to come.</summary>
    public string Shown => Text + new string('·', Protocol.CodeLength - Text.Length);
}
