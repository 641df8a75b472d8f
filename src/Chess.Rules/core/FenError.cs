namespace Chess.Core;

/// <summary>Why a FEN text cannot be read: the field at fault and what is wrong with it.</summary>
public readonly record struct FenError(string Field, string Problem)
{
    public string Message => $"FEN field '{Field}': {Problem}";

    public override string ToString() => Message;
}
