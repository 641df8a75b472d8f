/// <summary>
/// The seam between the rules and a live match. The rules call these members whenever they need
/// something that only the scene has: the live grid, the scene move of a castling rook, the live
/// promotion, "a piece on the live board was taken", the hand-over of the computer's choice and the
/// log. A host travels with the players (<see cref="Player.Host"/>): the match gives its two players
/// its own host, and everything else uses <see cref="Plain"/>, with which every rule works on plain
/// objects: castling rooks and promotions are carried out logically and the log goes nowhere.
/// </summary>
public class RulesHost
{
    private Square[,]? liveGrid;

    /// <summary>
    /// The host of players that belong to no match. It keeps nothing: it has no live grid of its own
    /// (an absent grid reads as an empty one) and may be shared by any number of threads.
    /// </summary>
    public static RulesHost Plain { get; } = new PlainHost();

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

    /// <summary>Material value of a piece a pawn becomes on a copy: the queen's is <see cref="QueenValue"/>.</summary>
    public virtual int PromotionValue(PieceType kind) => kind == PieceType.QUEEN ? QueenValue : StandardSet.Value(kind);

    /// <summary>Piece-square table of a piece a pawn becomes on a copy: the queen's is <see cref="QueenTable"/>.</summary>
    public virtual SquareTableValues PromotionTable(PieceType kind) => kind == PieceType.QUEEN ? QueenTable : StandardSet.Table(kind);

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
    /// shown piece of <paramref name="kind"/> on the pawn's square (placed before its owner is set) and
    /// appends it to the owner's roster. Without a scene the piece is made logically.
    /// </summary>
    public virtual void PromoteOnScene(Pawn pawn, PieceType kind)
    {
        Square square = pawn.actualSquare!;
        Piece.CreatePromoted(kind, PromotionValue(kind), PromotionTable(kind), square, pawn.propietary!);
    }

    /// <summary>
    /// Called at the end of every <see cref="Piece.Destroy"/> of an owned piece, after the logical half:
    /// the scene clears its killing flag and, for a piece with a scene component, logs "is layer
    /// killing here" and marks the object to be removed.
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

    private sealed class PlainHost : RulesHost
    {
        public override Square[,] LiveGrid
        {
            get => BoardGrid.Create();
            set => throw new InvalidOperationException("The plain rules host is shared and keeps no live grid; give the players a host of their own.");
        }
    }
}
