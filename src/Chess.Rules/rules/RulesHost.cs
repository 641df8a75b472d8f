/// <summary>
/// The seam between the rules and a live match. The rules call these members whenever they need
/// something that only the scene has; the match scene plugs in a subclass through <see cref="Current"/>.
/// With the default instance every rule works on plain objects: the live grid is a grid held here,
/// castling rooks and promotions are carried out logically, and the log goes nowhere.
/// Everything runs on one thread, so <see cref="Current"/> is a plain class-wide field.
/// </summary>
public class RulesHost
{
    private static RulesHost current = new();
    private Square[,]? liveGrid;

    /// <summary>The host the rules talk to; setting null restores a plain host.</summary>
    public static RulesHost Current
    {
        get => current;
        set => current = value ?? new RulesHost();
    }

    /// <summary>The grid a rule uses when its grid argument is absent (the board object's live grid).</summary>
    public virtual Square[,] LiveGrid
    {
        get => liveGrid ??= BoardGrid.Create();
        set => liveGrid = value;
    }

    /// <summary>Material value of a queen made by a promotion tried on a copy.</summary>
    public virtual int QueenValue => StandardSet.Value(PieceType.QUEEN);

    /// <summary>Piece-square table of a queen made by a promotion tried on a copy.</summary>
    public virtual SquareTableValues QueenTable => StandardSet.Table(PieceType.QUEEN);

    /// <summary>
    /// The scene move of a piece on the live board, used by a castling move generated on the live grid
    /// to walk its rook. The scene runs the piece's logical move, animates it and marks the rook moved;
    /// without a scene the logical part is all there is.
    /// </summary>
    public virtual void ScenePieceMove(Piece piece, Square destination)
    {
        piece.Move(destination);
        piece.MarkMovedOnScene();
    }

    /// <summary>
    /// Promotion of a live pawn that has a scene component: the scene plays "Promotion" and creates a
    /// shown queen on the pawn's square (placed before its owner is set) and appends it to the owner's roster.
    /// </summary>
    public virtual void PromoteOnScene(Pawn pawn)
    {
        Square square = pawn.actualSquare!;
        _ = new Queen(QueenValue, QueenTable, square, pawn.propietary!);
    }

    /// <summary>
    /// Called at the end of every <see cref="Piece.Destroy"/>, after the logical half, whether or not the
    /// piece had an owner: the scene clears its killing flag and, for an owned piece with a scene
    /// component, logs "is layer killing here" and marks the object to be removed.
    /// </summary>
    public virtual void PieceDestroyed(Piece piece)
    {
    }

    /// <summary>The match controller's removal of the scene object marked to be killed.</summary>
    public virtual void DestroyPlayer()
    {
    }

    /// <summary>
    /// Hands the search's choice to the live board (board hand-over and scene move). Without a scene
    /// nothing is played.
    /// </summary>
    public virtual void PlayChosenMove(Piece piece, Move move)
    {
    }

    public virtual void LogInfo(string text)
    {
    }

    public virtual void LogWarning(string text)
    {
    }

    public virtual void LogError(string text)
    {
    }
}
