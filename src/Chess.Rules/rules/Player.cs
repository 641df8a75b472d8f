using System.Runtime.CompilerServices;

/// <summary>
/// One side: its roster in order, its king, who plays it and the row its tables are read from.
/// Players are equal when their identifiers are; copies carry the identifier of their original.
/// </summary>
public sealed partial class Player
{
    public enum PlayerType
    {
        AI = 0,
        HUMAN = 1,
    }

    public int iD;
    public PlayerType type;
    public List<Piece> pieces;
    public object? asignedMaterial;
    public King? king;
    public int modSquareTableValue;
    public int boardValue;

    /// <summary>
    /// The class-wide identifier the next player made with the counting constructor gets. A match gives
    /// its players their identifiers itself, so no match depends on what another thread counts here.
    /// </summary>
    public static int playerID;

    public Player(object? material, PlayerType type, int modSquareValue)
    {
        iD = Interlocked.Increment(ref playerID) - 1;
        asignedMaterial = material;
        this.type = type;
        modSquareTableValue = modSquareValue;
        pieces = new List<Piece>(16);
    }

    /// <summary>A player with a given identifier that leaves the class-wide counter alone (positions built outside a match).</summary>
    public Player(int iD, PlayerType type, int modSquareValue)
    {
        this.iD = iD;
        this.type = type;
        modSquareTableValue = modSquareValue;
        pieces = new List<Piece>(16);
    }

    /// <summary>Copies the side onto a fresh grid copy: every piece copied at its own coordinates, in roster order.</summary>
    public Player(Player other, Square[,] newBoard)
    {
        Host = other.Host;
        iD = other.iD;
        type = other.type;
        modSquareTableValue = other.modSquareTableValue;
        List<Piece> source = other.pieces;
        pieces = new List<Piece>(source.Count + 1);
        for (int i = 0; i < source.Count; i++)
        {
            Piece piece = source[i];
            Square square = piece.actualSquare!;
            Piece copy = piece.Copy(newBoard[square.y, square.x])!;
            copy.SetPropietary(this);
        }
    }

    /// <summary>
    /// What the rules reach the side's match through: the live grid, the scene moves, the log. A player
    /// outside a match has the plain host; a copy has its original's.
    /// </summary>
    public RulesHost Host { get; set; } = RulesHost.Plain;

    public PlayerType Type => type;
    public object? AsignedMaterial => asignedMaterial;
    public int ID => iD;
    public int ModSquareTableValue => modSquareTableValue;
    public List<Piece> Pieces => pieces;

    /// <summary>Player equality where an absent owner equals no player.</summary>
    internal static bool SameSide(Player? a, Player? b) => a is not null && b is not null && a.iD == b.iD;

    public void AddPiece(Piece? piece)
    {
        if (piece is not null)
        {
            pieces.Add(piece);
        }
    }

    public void AddPieceInNumber(Piece piece, int number) => pieces.Insert(number, piece);

    public int ReturnNumberPiece(Piece piece)
    {
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], piece))
            {
                return i;
            }
        }

        return -1;
    }

    public void DestroyPiece(Piece piece)
    {
        int index = ReturnNumberPiece(piece);
        if (index >= 0)
        {
            pieces.RemoveAt(index);
        }
    }

    public void DestroyLastPiece()
    {
        if (pieces.Count > 0)
        {
            pieces[^1].Destroy();
        }
    }

    /// <summary>True when one of the side's harm moves, as last computed, ends on <paramref name="square"/>.</summary>
    public bool CheckIfSquareIsInMoves(Square square)
    {
        int x = square.x;
        int y = square.y;
        List<Piece> list = pieces;
        for (int i = 0; i < list.Count; i++)
        {
            List<Move> moves = list[i].possibleMoves;
            for (int j = 0; j < moves.Count; j++)
            {
                Move move = moves[j];
                if (move.isHarmMove && move.square.x == x && move.square.y == y)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public override bool Equals(object? obj) => obj is Player other && other.iD == iD;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
