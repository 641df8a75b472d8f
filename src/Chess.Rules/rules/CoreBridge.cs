using Chess.Core;

/// <summary>
/// Reads the grid's pieces and players as a core position: the pieces on a grid, owned by two players (the one
/// with the lower identifier plays White), castling rights from unmoved kings and rooks at home, and
/// the en passant square behind a pawn of the side not to move that has just advanced two squares.
/// </summary>
internal static class CoreBridge
{
    /// <summary>
    /// The core position of <paramref name="grid"/> with <paramref name="mover"/> to move. False when
    /// the grid cannot be one: the players share an identifier, or a side has not exactly one king.
    /// <paramref name="enPassant"/> names an en passant square the markers may no longer show.
    /// </summary>
    public static bool TryPosition(Square[,] grid, Player mover, Player opponent, out ChessPosition position, int enPassant = Squares.None)
    {
        position = default;
        if (mover.iD == opponent.iD)
        {
            return false;
        }

        Side moverSide = mover.iD < opponent.iD ? Side.White : Side.Black;
        Side opponentSide = ChessPosition.Other(moverSide);
        var p = default(ChessPosition);
        Span<int> kings = stackalloc int[2];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                Piece? piece = grid[y, x].pieceContainer;
                if (piece is null)
                {
                    continue;
                }

                Side side;
                if (Player.SameSide(piece.propietary, mover))
                {
                    side = moverSide;
                }
                else if (Player.SameSide(piece.propietary, opponent))
                {
                    side = opponentSide;
                }
                else
                {
                    continue;
                }

                PieceKind kind = PieceKindMap.Kind(piece.kind);
                if (kind == PieceKind.King)
                {
                    kings[(int)side]++;
                }

                p.Put(side, kind, y * 8 + x);
            }
        }

        if (kings[0] != 1 || kings[1] != 1)
        {
            return false;
        }

        CastlingRights rights = Rights(grid, moverSide == Side.White ? mover : opponent, Side.White)
            | Rights(grid, moverSide == Side.White ? opponent : mover, Side.Black);
        int square = MarkedEnPassant(grid, opponent, opponentSide);
        if (square == Squares.None && enPassant != Squares.None && Passed(grid, enPassant, opponent, opponentSide))
        {
            square = enPassant;
        }

        p.SetState(moverSide, rights, square, 0, 1);
        position = p;
        return true;
    }

    /// <summary>For each from square, the bits of the squares its legal moves reach.</summary>
    public static void LegalTargets(in ChessPosition position, Span<ulong> legalTo)
    {
        Span<ChessMove> moves = stackalloc ChessMove[ChessPosition.MaxMoves];
        int count = position.GenerateLegalMoves(moves);
        legalTo.Clear();
        foreach (ChessMove move in moves[..count])
        {
            legalTo[move.From] |= 1UL << move.To;
        }
    }

    /// <summary>
    /// The legal core move a listed move stands for: same squares and, for a promotion, the piece the
    /// move carries. None when the core has no such move.
    /// </summary>
    public static ChessMove Find(in ChessPosition position, Square from, Move move)
    {
        int f = from.y * 8 + from.x;
        int t = move.square.y * 8 + move.square.x;
        Span<ChessMove> moves = stackalloc ChessMove[ChessPosition.MaxMoves];
        int count = position.GenerateLegalMoves(moves);
        PieceKind promotion = PieceKindMap.Kind(move.Promotion);
        foreach (ChessMove candidate in moves[..count])
        {
            if (candidate.From == f && candidate.To == t && (!candidate.IsPromotion || candidate.Promotion == promotion))
            {
                return candidate;
            }
        }

        return ChessMove.None;
    }

    /// <summary>The en passant square a listed en passant move of the mover names, if it lists one.</summary>
    public static int ListedEnPassant(Player mover)
    {
        foreach (Piece piece in mover.pieces)
        {
            foreach (Move move in piece.possibleMoves)
            {
                if (move.special == MoveKind.EnPassant)
                {
                    return move.square.y * 8 + move.square.x;
                }
            }
        }

        return Squares.None;
    }

    private static CastlingRights Rights(Square[,] grid, Player player, Side side)
    {
        int row = side == Side.White ? 0 : 7;
        if (grid[row, 4].pieceContainer is not King { isMoved: false } king || !Player.SameSide(king.propietary, player))
        {
            return CastlingRights.None;
        }

        CastlingRights rights = CastlingRights.None;
        if (grid[row, 7].pieceContainer is Rook { isMoved: false } kingRook && Player.SameSide(kingRook.propietary, player))
        {
            rights |= side == Side.White ? CastlingRights.WhiteKingSide : CastlingRights.BlackKingSide;
        }

        if (grid[row, 0].pieceContainer is Rook { isMoved: false } queenRook && Player.SameSide(queenRook.propietary, player))
        {
            rights |= side == Side.White ? CastlingRights.WhiteQueenSide : CastlingRights.BlackQueenSide;
        }

        return rights;
    }

    private static int MarkedEnPassant(Square[,] grid, Player justMoved, Side side)
    {
        foreach (Piece piece in justMoved.pieces)
        {
            if (piece is Pawn { justMovedTwo: true } pawn && pawn.actualSquare is { } at)
            {
                int target = side == Side.White ? (at.y - 1) * 8 + at.x : (at.y + 1) * 8 + at.x;
                if (Passed(grid, target, justMoved, side))
                {
                    return target;
                }
            }
        }

        return Squares.None;
    }

    // An empty square behind a pawn of that side standing on its fourth rank.
    private static bool Passed(Square[,] grid, int target, Player owner, Side side)
    {
        int x = target & 7;
        int y = target >> 3;
        int pawnRow = side == Side.White ? 3 : 4;
        return y == (side == Side.White ? 2 : 5)
            && grid[y, x].pieceContainer is null
            && grid[pawnRow, x].pieceContainer is Pawn pawn
            && Player.SameSide(pawn.propietary, owner);
    }
}
