/// <summary>
/// The piece values and piece-square tables the rules ship with, for positions built outside a match
/// and for the trial promotion queen when no match supplies its own.
/// </summary>
public static class StandardSet
{
    private static readonly SquareTableValues?[] Tables = new SquareTableValues?[6];
    private static readonly object Gate = new();

    public static int Value(PieceType type) => type switch
    {
        PieceType.PAWN => 100,
        PieceType.KNIGHT => 320,
        PieceType.BISHOP => 330,
        PieceType.ROOK => 500,
        PieceType.QUEEN => 900,
        PieceType.KING => 20000,
        _ => 0,
    };

    /// <summary>The shipped table of a kind, read once and shared by every piece of the kind.</summary>
    public static SquareTableValues Table(PieceType type)
    {
        SquareTableValues? table = Volatile.Read(ref Tables[(int)type]);
        if (table is not null)
        {
            return table;
        }

        lock (Gate)
        {
            table = Tables[(int)type];
            if (table is null)
            {
                table = new SquareTableValues(TableText(type));
                table.Init();
                Volatile.Write(ref Tables[(int)type], table);
            }

            return table;
        }
    }

    /// <summary>The shipped JSON text of a kind's table, or null when the resource is missing.</summary>
    public static string? TableText(PieceType type)
    {
        string name = "tables." + type.ToString().ToLowerInvariant() + ".json";
        using Stream? stream = typeof(StandardSet).Assembly.GetManifestResourceStream(name);
        // A missing resource reads as no text, which the table refuses with its own error line.
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A new piece of a kind with the shipped value and table, not yet placed or owned.</summary>
    public static Piece Create(PieceType type)
    {
        int value = Value(type);
        SquareTableValues table = Table(type);
        return type switch
        {
            PieceType.PAWN => new Pawn(null, value, table),
            PieceType.KING => new King(null, value, table),
            PieceType.QUEEN => new Queen(null, value, table),
            PieceType.KNIGHT => new Knight(null, value, table),
            PieceType.BISHOP => new Bishop(null, value, table),
            _ => new Rook(null, value, table),
        };
    }
}
