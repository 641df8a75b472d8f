namespace Chess.Core;

/// <summary>The four castling rights, as bits.</summary>
[Flags]
public enum CastlingRights : byte
{
    None = 0,
    WhiteKingSide = 1,
    WhiteQueenSide = 2,
    BlackKingSide = 4,
    BlackQueenSide = 8,
    All = 15,
}
