/// <summary>
/// The seam between the rules and a live match. The rules call these members whenever they need
/// something that only the scene has; the match scene plugs in a subclass through <see cref="Current"/>.
/// With the default instance every rule works on plain objects: the live grid is a grid held here,
/// castling rooks and promotions are carried out logically, and the log goes nowhere.
/// <see cref="Current"/> belongs to the flow of control that set it, so parallel matches, tests and
/// benchmark games each talk to their own host.
/// </summary>
public class RulesHost
{
    private static readonly AsyncLocal<RulesHost?> current = new();
    private Square[,]? liveGrid;

    /// <summary>The host the rules talk to in this flow of control; setting null restores a plain host.</summary>
    public static RulesHost Current
    {
        get => current.Value ??= new RulesHost();
        set => current.Value = value ?? new RulesHost();
    }

    /// <summary>
    /// Runs <paramref name="work"/> with a plain host, then puts the caller's host back: analysis on
    /// copies (records, notation, replays) must not reach a scene, its log or its kill bookkeeping.
    /// </summary>
    internal static T Detached<T>(Func<T> work)
    {
        RulesHost? saved = current.Value;
        current.Value = new RulesHost();
        try
        {
            return work();
        }
        finally
        {
            current.Value = saved;
        }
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
    /// The same scene move, saying whether its end hands the turn over. Castling walks its rook with
    /// <paramref name="handsOver"/> false: the king's own move hands over. By default it forwards to
    /// the two-argument form.
    /// </summary>
    public virtual void ScenePieceMove(Piece piece, Square destination, bool handsOver) => ScenePieceMove(piece, destination);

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
