/// <summary>
/// The fixed positions and the moves the search is recorded to choose in them, at depth 2 and 3.
/// A speed-up that changes a choice changes what the computer plays, so the benchmark checks them.
/// </summary>
internal static class Suite
{
    /// <summary>
    /// Depth2 and Depth3 are compared as exact strings with the text CoordinateNotation.Of returns,
    /// so an entry must keep that form: from-square, to-square, then a lower-case letter for a
    /// promotion, as in a7a8q. Castling is written as the king's own move, as e1g1 in "knight
    /// fork". Name is a label for the printed row and takes no part in the check.
    /// </summary>
    internal sealed record Entry(string Name, string Fen, string Depth2, string Depth3);

    /// <summary>
    /// The benchmark reads the first entry by index for its depth 3 warm-up, so the array must not
    /// be empty. Adding or removing entries also shifts the summary figures, because the
    /// percentiles run over one median per position. The FEN fields beyond the board matter to the
    /// recorded moves: in "endgame en passant white" the move e5d6 is legal because the fourth
    /// field names d6, and with a dash there the pawn could not capture. After an intended change
    /// of the search's choices, running with --record prints rows in the form used here, to be
    /// pasted over the old ones.
    /// </summary>
    internal static readonly Entry[] Positions =
    [
        // Openings
        new("start", "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "g1f3", "g1f3"),
        new("after e4", "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", "g8f6", "g8f6"),
        new("sicilian", "rnbqkbnr/pp1ppppp/8/2p5/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2", "g8f6", "g8f6"),
        new("open game", "r1bqkbnr/pppp1ppp/2n5/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R w KQkq - 2 3", "b1c3", "f1b5"),
        new("italian, white may castle", "r1bqkb1r/pppp1ppp/2n2n2/4p3/2B1P3/5N2/PPPP1PPP/RNBQK2R w KQkq - 4 4", "b1c3", "b1c3"),
        new("petrov", "rnbqkb1r/pppp1ppp/5n2/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R w KQkq - 2 3", "f3e5", "f3e5"),
        new("black may castle", "rnbqk2r/pppp1ppp/5n2/2b1p3/2B1P3/5N2/PPPP1PPP/RNBQK2R b KQkq - 5 4", "f6e4", "b8c6"),
        new("white en passant f6", "rnbqkbnr/ppp1p1pp/8/3pPp2/8/8/PPPP1PPP/RNBQKBNR w KQkq f6 0 3", "d1h5", "d1h5"),
        new("black en passant d3", "rnbqkbnr/pppp1ppp/8/8/3Pp3/4P3/PPP2PPP/RNBQKBNR b KQkq d3 0 3", "g8f6", "b8c6"),
        // Middlegames
        new("kiwipete white", "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1", "e2a6", "e2a6"),
        new("kiwipete black", "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R b KQkq - 0 1", "b4c3", "b4c3"),
        new("symmetric white", "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10", "g5f6", "c3d5"),
        new("symmetric black", "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 b - - 0 10", "g4f3", "c6d4"),
        new("queen's gambit", "r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP1B1PPP/R2QKB1R w KQ - 0 8", "c4d5", "d1a4"),
        new("hedgehog", "2rq1rk1/pb1nbppp/1p2pn2/2pp4/2PP4/1PN1PN2/PB2BPPP/2RQ1RK1 w - - 0 11", "c4d5", "c4d5"),
        new("giuoco black", "r2q1rk1/ppp2ppp/2n1bn2/2b1p3/4P3/2NP1N2/PPP1BPPP/R1BQ1RK1 b - - 3 7", "d8d6", "e6g4"),
        new("white en passant d6", "r1bqkb1r/ppp2ppp/2n2n2/3pP3/8/5N2/PPPP1PPP/RNBQKB1R w KQkq d6 0 5", "e5f6", "f1b5"),
        new("pinned knight", "rnb1k2r/ppp2ppp/3q1n2/3pp3/1b1PP3/2N2N2/PPP2PPP/R1BQKB1R w KQkq - 0 6", "f1b5", "f1b5"),
        new("knight fork", "r1b1k2r/pppp1ppp/2n2q2/2b5/3nP3/2NB1N2/PPPP1PPP/R1BQK2R w KQkq - 0 7", "f3d4", "e1g1"),
        // Endgames
        new("rook and pawns", "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1", "b4f4", "b4c4"),
        new("endgame castling", "8/8/8/8/8/8/6k1/4K2R w K - 0 1", "h1f1", "h1f1"),
        new("white promotes", "8/P7/8/8/8/8/6k1/4K3 w - - 0 1", "a7a8q", "a7a8q"),
        new("black promotes", "8/8/8/8/8/4k3/p7/4K3 b - - 0 1", "a2a1q", "a2a1q"),
        new("endgame en passant white", "4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2", "e5d6", "e5d6"),
        new("endgame en passant black", "8/8/4k3/8/2pP4/8/8/4K3 b - d3 0 1", "c4d3", "c4d3"),
        new("back rank", "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8", "d1d8"),
        new("rook against king", "3k4/8/8/8/8/8/1r6/K7 b - - 0 1", "b2b8", "b2b8"),
        new("race to promote", "8/1P6/8/8/8/8/k5p1/7K w - - 0 1", "h1g2", "h1g2"),
    ];
}
