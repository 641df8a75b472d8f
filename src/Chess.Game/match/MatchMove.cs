using Chess.Core;

/// <summary>A move a session has taken from a side's source, from the moment it starts until it is handed over.</summary>
public sealed record MatchMove(IMoveSource Source, Side Side, ChessMove Move)
{
    /// <summary>The move in coordinate notation ("e2e4", "e7e8n").</summary>
    public string Coordinate => Move.ToString();

    /// <summary>What a pawn reaching the last rank becomes; null for any other move.</summary>
    public PieceType? Promotion => Move.IsPromotion ? PieceKindMap.Type(Move.Promotion) : null;
}
