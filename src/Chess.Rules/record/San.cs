/// <summary>
/// Standard algebraic notation: piece letter, the file or rank (or both) that tells two like pieces
/// apart, "x" for a capture, the destination, "=Q" for a promotion, "O-O" and "O-O-O" for castling, and
/// "+" or "#" when the move checks or mates. Pawn captures name the file they leave.
/// </summary>
public static class San
{
    /// <summary>
    /// The SAN of one listed move of <paramref name="mover"/>, in a position evaluated for it (before the
    /// move; absent grid: the live grid). The position is not changed: check and mate are found on a copy.
    /// </summary>
    public static string Of(Piece piece, Move move, Player mover, Player opponent, Square[,]? grid)
    {
        Square[,] board = grid ?? RulesHost.Current.LiveGrid;
        Square from = piece.actualSquare!;
        string disambiguation = Disambiguation(piece.kind, from, move.square, mover.pieces);
        MoveRecord.Aftermath after = RulesHost.Detached(() =>
        {
            (Square[,] g, Player moverCopy, Player opponentCopy) = PlayOnCopy(from, move, mover, opponent, board);
            return MoveRecord.Aftermath.Of(g, opponentCopy, moverCopy, true, move.special == MoveKind.TwoSquareAdvance ? move.square : null);
        });
        return Compose(piece.kind, from, move, disambiguation, after.Check, after.Check && !after.HasMove);
    }

    /// <summary>The SAN of every move of a record, replayed from its start (see <see cref="Replay.Run"/> for the errors).</summary>
    public static List<string> OfRecord(string startFen, IEnumerable<string> coordinateMoves) =>
        Replay.Run(startFen, coordinateMoves).Moves.Select(m => m.San).ToList();

    internal static string Compose(PieceType kind, Square from, Move move, string disambiguation, bool check, bool mate)
    {
        string suffix = mate ? "#" : check ? "+" : "";
        switch (move.special)
        {
            case MoveKind.KingSideCastling:
                return "O-O" + suffix;
            case MoveKind.QueenSideCastling:
                return "O-O-O" + suffix;
        }

        string to = CoordinateNotation.SquareName(move.square);
        bool capture = move.victim is not null;
        if (kind == PieceType.PAWN)
        {
            string pawn = capture ? $"{(char)('a' + from.x)}x{to}" : to;
            return pawn + (move.special == MoveKind.Promotion ? "=Q" : "") + suffix;
        }

        return Letter(kind) + disambiguation + (capture ? "x" : "") + to + suffix;
    }

    internal static char Letter(PieceType kind) => kind switch
    {
        PieceType.KING => 'K',
        PieceType.QUEEN => 'Q',
        PieceType.ROOK => 'R',
        PieceType.BISHOP => 'B',
        _ => 'N',
    };

    /// <summary>
    /// What tells the moving piece apart from the other pieces of its kind in <paramref name="roster"/>
    /// whose legal lists also reach the destination: its file if that is enough, else its rank, else both.
    /// </summary>
    internal static string Disambiguation(PieceType kind, Square from, Square to, List<Piece> roster)
    {
        if (kind is PieceType.PAWN or PieceType.KING)
        {
            return "";
        }

        bool any = false;
        bool sameFile = false;
        bool sameRank = false;
        foreach (Piece other in roster)
        {
            Square? at = other.actualSquare;
            if (other.kind != kind || at is null || (at.x == from.x && at.y == from.y))
            {
                continue;
            }

            foreach (Move m in other.possibleMoves)
            {
                if (m.square.x == to.x && m.square.y == to.y)
                {
                    any = true;
                    sameFile |= at.x == from.x;
                    sameRank |= at.y == from.y;
                    break;
                }
            }
        }

        if (!any)
        {
            return "";
        }

        string file = ((char)('a' + from.x)).ToString();
        string rank = ((char)('1' + from.y)).ToString();
        return !sameFile ? file : !sameRank ? rank : file + rank;
    }

    /// <summary>
    /// The disambiguation of a move already played, found by setting the position before it up again on
    /// a copy: only knights, bishops, rooks and queens with a like piece left can need one.
    /// </summary>
    internal static string DisambiguationAfterTheFact(Piece piece, Square from, Move move, Square[,] grid, Player white, Player black)
    {
        if (piece.kind is PieceType.PAWN or PieceType.KING || move.IsCastling)
        {
            return "";
        }

        Player liveMover = Player.SameSide(piece.propietary, white) ? white : black;
        if (!liveMover.pieces.Any(p => p.kind == piece.kind && !ReferenceEquals(p, piece)))
        {
            return "";
        }

        return RulesHost.Detached(() =>
        {
            Square[,] g = BoardGrid.GenerateBoardCopy(grid);
            var mover = new Player(liveMover, g);
            var opponent = new Player(ReferenceEquals(liveMover, white) ? black : white, g);
            Square to = g[move.square.y, move.square.x];
            if (to.pieceContainer is not { } moved || moved.kind != piece.kind || g[from.y, from.x].pieceContainer is not null)
            {
                // Not the position after this move: nothing to tell apart.
                return "";
            }

            moved.Move(g[from.y, from.x]);
            if (move.victim is { } victim)
            {
                Piece restored = StandardSet.Create(victim.kind);
                if (restored is Pawn pawn)
                {
                    pawn.evaluatedYet = true;
                    pawn.yDirection = ReferenceEquals(liveMover, white) ? -1 : 1;
                }

                to.SetNewPiece(restored);
                restored.SetPropietary(opponent);
            }

            EvaluationSequence.RunForMover(mover, opponent, g);
            return Disambiguation(piece.kind, from, to, mover.pieces);
        });
    }

    /// <summary>Carries a move out on a copy of the position, with the side effects its callback would have.</summary>
    private static (Square[,] Grid, Player Mover, Player Opponent) PlayOnCopy(Square from, Move move, Player mover, Player opponent, Square[,] grid)
    {
        Square[,] g = BoardGrid.GenerateBoardCopy(grid);
        var m = new Player(mover, g);
        var o = new Player(opponent, g);
        Piece piece = g[from.y, from.x].pieceContainer!;
        Square to = g[move.square.y, move.square.x];
        piece.Move(to);
        switch (move.special)
        {
            case MoveKind.KingSideCastling:
                g[to.y, 7].pieceContainer?.Move(g[to.y, to.x - 1]);
                break;
            case MoveKind.QueenSideCastling:
                g[to.y, 0].pieceContainer?.Move(g[to.y, to.x + 1]);
                break;
            case MoveKind.EnPassant:
                Square passed = g[from.y, to.x];
                Piece? pawn = passed.pieceContainer;
                passed.SetNewPiece(null);
                pawn?.Destroy();
                break;
            case MoveKind.Promotion:
                _ = new Queen(StandardSet.Value(PieceType.QUEEN), StandardSet.Table(PieceType.QUEEN), to, m);
                break;
        }

        return (g, m, o);
    }
}
