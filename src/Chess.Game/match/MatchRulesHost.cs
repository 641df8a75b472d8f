using Engine;
using Library.Extensions;

/// <summary>
/// Plugs one live match into the rules: the live grid is its board's, castling rooks walk on the
/// scene, a live promotion brings a shown piece, taken pieces are marked for their death, and the
/// search's choice is offered to the match's session. The board owns one; the match's players carry it.
/// </summary>
public sealed class MatchRulesHost : RulesHost
{
    private readonly Board board;

    public MatchRulesHost(Board board)
    {
        this.board = board;
    }

    public override Square[,] LiveGrid
    {
        get => board.SquareMatrix;
        set { }
    }

    public override int QueenValue => board.game.queenValue;

    public override SquareTableValues QueenTable => board.game.queenSquareTableValues ?? base.QueenTable;

    public override void ScenePieceMove(Piece piece, Square destination) => ScenePieceMove(piece, destination, handsOver: true);

    public override void ScenePieceMove(Piece piece, Square destination, bool handsOver)
    {
        // A replayed castling moves its rook the way the rules alone do; the rebuild places it after.
        if (board.replaying)
        {
            base.ScenePieceMove(piece, destination);
            return;
        }

        piece.Move(SceneSquare(destination), handsOver);
    }

    public override void PromoteOnScene(Pawn pawn, PieceType kind)
    {
        if (!board.replaying)
        {
            SFXController.PlaySound("Promotion");
        }

        board.game.InstantiatePiece(kind, SceneSquare(pawn.ActualSquare!), pawn.Propietary!);
    }

    public override void PieceDestroyed(Piece piece)
    {
        var game = board.game;
        game.isKilling = false;
        if (piece.Propietary is null || piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null)
        {
            return;
        }

        Log.Warning("is layer killing here");
        game.isKilling = true;
        game.killingObject = behaviour.gameObject;
    }

    public override void DestroyPlayer() => board.game.DestroyPlayer();

    public override void PlayChosenMove(Piece piece, Move move) => board.session.OfferChosen(piece, move);

    public override void LogInfo(string text) => Log.Info(text);

    public override void LogWarning(string text) => Log.Warning(text);

    public override void LogError(string text) => Log.Error(text);

    private SquareBehaviour SceneSquare(Square square) => board.SquareBehaviourMatrix[square.Y, square.X];
}
