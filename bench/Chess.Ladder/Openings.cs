/*
 * Turns a fixed table of openings written in SAN into lists of ChessMove, which MasterMatch.Play
 * puts on the board before either player is asked for a move. Line does the reading, replaying the
 * text from the start position as it goes, and builds a new list for each call. Check sends the
 * whole table through Line, and MasterPairings.Run calls it before the first pairing.
 */
using Chess.Core;

/// <summary>
/// The opening lines Master's matches start from: common openings a few moves deep, each played once
/// from each side. Game g starts from line (g / 2) mod the count.
/// </summary>
internal static class Openings
{
    /// <summary>
    /// The order matters: games are tied to lines by index, so inserting or moving an entry changes
    /// which opening a given game number plays. Moves are parted by single spaces, with White's and
    /// Black's alternating and no move numbers.
    /// </summary>
    private static readonly string[] Lines =
    [
        "e4 e5 Nf3 Nc6 Bb5 a6", "e4 e5 Nf3 Nc6 Bc4 Bc5", "e4 e5 Nf3 Nc6 Bc4 Nf6", "e4 e5 Nf3 Nc6 d4 exd4",
        "e4 e5 Nf3 Nf6 Nxe5 d6", "e4 e5 Nc3 Nf6 f4 d5", "e4 e5 Nf3 d6 d4 Nf6", "e4 e5 Nf3 Nc6 Nc3 Nf6",
        "e4 e5 f4 exf4 Nf3 g5", "e4 e5 Bc4 Nf6 d3 c6", "e4 c5 Nf3 d6 d4 cxd4 Nxd4 Nf6", "e4 c5 Nf3 Nc6 d4 cxd4 Nxd4 g6",
        "e4 c5 Nf3 e6 d4 cxd4 Nxd4 a6", "e4 c5 Nc3 Nc6 g3 g6", "e4 c5 c3 Nf6 e5 Nd5", "e4 c5 Nf3 d6 Bb5+ Bd7",
        "e4 c5 Nf3 Nc6 Bb5 g6", "e4 c5 d4 cxd4 c3 dxc3", "e4 e6 d4 d5 Nc3 Bb4", "e4 e6 d4 d5 Nd2 c5",
        "e4 e6 d4 d5 e5 c5", "e4 e6 d4 d5 Nc3 Nf6", "e4 c6 d4 d5 Nc3 dxe4 Nxe4 Bf5", "e4 c6 d4 d5 e5 Bf5",
        "e4 c6 d4 d5 exd5 cxd5", "e4 d5 exd5 Qxd5 Nc3 Qa5", "e4 d5 exd5 Nf6 d4 Nxd5", "e4 d6 d4 Nf6 Nc3 g6",
        "e4 g6 d4 Bg7 Nc3 d6", "e4 Nf6 e5 Nd5 d4 d6", "e4 Nc6 d4 d5 Nc3 dxe4", "e4 b6 d4 Bb7 Bd3 e6",
        "d4 d5 c4 e6 Nc3 Nf6", "d4 d5 c4 c6 Nf3 Nf6", "d4 d5 c4 dxc4 Nf3 Nf6", "d4 d5 c4 c6 Nc3 Nf6 e3 e6",
        "d4 Nf6 c4 e6 Nc3 Bb4", "d4 Nf6 c4 e6 Nf3 b6", "d4 Nf6 c4 g6 Nc3 Bg7 e4 d6", "d4 Nf6 c4 g6 Nc3 d5",
        "d4 Nf6 c4 c5 d5 e6", "d4 Nf6 c4 c5 d5 b5", "d4 Nf6 c4 e5 dxe5 Ng4", "d4 Nf6 c4 e6 g3 d5",
        "d4 f5 g3 Nf6 Bg2 g6", "d4 f5 c4 Nf6 Nc3 e6", "d4 d5 Nf3 Nf6 Bf4 e6", "d4 d5 Bf4 Nf6 e3 c5",
        "d4 Nf6 Bg5 e6 e4 h6", "d4 e6 c4 Bb4+ Bd2 Qe7", "c4 e5 Nc3 Nf6 Nf3 Nc6", "c4 c5 Nc3 Nc6 g3 g6",
        "c4 Nf6 Nc3 e6 e4 d5", "c4 e6 Nf3 d5 g3 Nf6", "c4 g6 Nc3 Bg7 g3 c5", "Nf3 d5 g3 Nf6 Bg2 e6",
        "Nf3 Nf6 c4 b6 g3 Bb7", "Nf3 c5 c4 Nc6 Nc3 e5", "g3 d5 Bg2 Nf6 Nf3 c6", "b3 e5 Bb2 Nc6 e3 d5",
        "f4 d5 Nf3 Nf6 e3 g6", "e4 e5 Nf3 Nc6 Bb5 Nf6", "e4 e5 Nf3 Nc6 Bb5 f5", "e4 e5 Nf3 Nc6 d4 exd4 Bc4 Nf6",
        "e4 e5 Nf3 Nc6 Bc4 Bc5 c3 Nf6", "e4 e5 Nf3 Nc6 Bc4 Bc5 b4 Bxb4", "e4 c5 Nf3 d6 d4 cxd4 Nxd4 Nf6 Nc3 a6",
        "e4 c5 Nf3 d6 d4 cxd4 Nxd4 Nf6 Nc3 g6", "e4 c5 Nf3 e6 d4 cxd4 Nxd4 Nc6", "e4 c5 Nf3 Nc6 d4 cxd4 Nxd4 Nf6 Nc3 e5",
        "e4 c5 Nf3 g6 d4 cxd4 Nxd4 Nc6", "e4 c5 f4 d5 exd5 Nf6", "e4 e6 d4 d5 Nc3 dxe4 Nxe4 Nd7", "e4 e6 d3 d5 Nd2 Nf6",
        "e4 c6 Nc3 d5 Nf3 Bg4", "e4 c6 d4 d5 Nd2 dxe4 Nxe4 Nd7", "e4 d6 d4 Nf6 Nc3 e5", "e4 g6 d4 Bg7 c4 d6",
        "e4 e5 Nf3 Nf6 d4 exd4", "e4 e5 d4 exd4 Qxd4 Nc6", "d4 d5 c4 e6 Nc3 c5", "d4 d5 c4 e6 Nf3 Nf6 g3 Be7",
        "d4 d5 c4 Nc6 Nf3 Bg4", "d4 d5 c4 e5 dxe5 d4", "d4 Nf6 c4 e6 Nc3 Bb4 Qc2 O-O", "d4 Nf6 c4 e6 Nc3 Bb4 e3 O-O",
        "d4 Nf6 c4 g6 Nc3 Bg7 e4 d6 Nf3 O-O", "d4 Nf6 c4 g6 g3 Bg7 Bg2 O-O", "d4 Nf6 Nf3 g6 Bf4 Bg7", "d4 Nf6 c4 c5 d5 d6 Nc3 g6",
        "d4 e5 dxe5 Nc6 Nf3 Qe7", "d4 Nf6 c4 Nc6 Nf3 e6", "c4 e5 g3 Nf6 Bg2 d5", "c4 Nf6 g3 e5 Bg2 Nc6",
        "c4 c6 e4 d5 exd5 cxd5", "Nf3 d5 c4 d4 e3 Nc6", "Nf3 Nf6 g3 g6 Bg2 Bg7", "e4 e5 Nf3 Nc6 Bb5 a6 Ba4 Nf6 O-O Be7",
        "e4 c5 Nf3 d6 d4 cxd4 Nxd4 Nf6 Nc3 e6", "d4 d5 c4 c6 Nf3 Nf6 Nc3 dxc4",
    ];

    /// <summary>
    /// MasterPairings caps its printed number of openings with this, since longer matches wrap
    /// round to the first line.
    /// </summary>
    public static int Count => Lines.Length;

    /// <summary>The moves of line <paramref name="index"/> (taken modulo the count), read from SAN on the core.</summary>
    public static IReadOnlyList<ChessMove> Line(int index)
    {
        // Games 6 and 7 both ask for index 3 and get "e4 e5 Nf3 Nc6 d4 exd4". An index equal to
        // the count gives the first line again; a negative one would fall outside the array.
        string text = Lines[index % Lines.Length];
        var moves = new List<ChessMove>();
        ChessPosition position = ChessPosition.Start;
        foreach (string san in text.Split(' '))
        {
            // SAN names a move only in relation to a position: "Nf3" does not say which square the
            // knight comes from. The text is therefore read against the position reached so far.
            if (!position.TryParseSan(san, out ChessMove move, out string error))
            {
                // Names the line and the move at fault, so a typing error can be found in the
                // table.
                throw new InvalidOperationException($"opening line {index} '{text}': '{san}': {error}");
            }

            moves.Add(move);
            // Must follow the parse and precede the next one, or Black's reply would be read with
            // White still to move.
            position.MakeMove(move);
        }

        return moves;
    }

    /// <summary>Every line read once, so a mistyped line stops the run before any game.</summary>
    public static void Check()
    {
        for (int i = 0; i < Lines.Length; i++)
        {
            // The moves are dropped; what counts is that Line throws on a move it cannot read.
            // During a match MasterMatch.Play would catch that exception and report a failed game
            // instead of stopping the run.
            Line(i);
        }
    }
}
