using System.Runtime.CompilerServices;

/// <summary>One cell of a grid. Squares compare equal by place, so a copy's square equals the live one.</summary>
public sealed class Square
{
    internal Piece? pieceContainer;
    internal int x;
    internal int y;

    public Square()
    {
    }

    /// <summary>Same coordinates, no piece: pieces are never copied with squares.</summary>
    public Square(Square square)
    {
        x = square.x;
        y = square.y;
    }

    public Piece? PieceContainer => pieceContainer;
    public int X => x;
    public int Y => y;

    public void InitPosition(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public bool HasPiece() => pieceContainer is not null;

    public void SetNewPiece(Piece? piece)
    {
        if (piece is null)
        {
            pieceContainer = null;
            return;
        }

        Piece? held = pieceContainer;
        // An owner that is not yet set equals no player, so a fresh promotion queen takes whatever stands here.
        if (held is not null && !Player.SameSide(held.propietary, piece.propietary))
        {
            held.Destroy();
        }

        piece.actualSquare = this;
        pieceContainer = piece;
    }

    public override bool Equals(object? obj) => obj is Square other && other.x == x && other.y == y;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"({x}, {y})";
}
