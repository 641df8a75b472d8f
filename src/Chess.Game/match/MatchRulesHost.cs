using Engine;
using Library.Extensions;

/// <summary>
/// Plugs the live match into the rules: the live grid is the board object's, castling rooks walk on
/// the scene, a live promotion brings a shown piece, taken pieces are marked for their death, and the
/// search's choice is played through the scene move. The board owns one; the match's players carry it.
/// </summary>
public sealed class MatchRulesHost : RulesHost
{
    public override Square[,] LiveGrid
    {
        get => Board.Instance.SquareMatrix;
        set { }
    }

    public override int QueenValue => GameController.Instance.queenValue;

    public override SquareTableValues QueenTable => GameController.Instance.queenSquareTableValues ?? base.QueenTable;

    public override void ScenePieceMove(Piece piece, Square destination) => ScenePieceMove(piece, destination, handsOver: true);

    public override void ScenePieceMove(Piece piece, Square destination, bool handsOver)
    {
        // A replayed castling moves its rook the way the rules alone do; the rebuild places it after.
        if (Board.replaying)
        {
            base.ScenePieceMove(piece, destination);
            return;
        }

        piece.Move(destination.RelatedBehaviour, handsOver);
    }

    public override void PromoteOnScene(Pawn pawn, PieceType kind)
    {
        if (!Board.replaying)
        {
            SFXController.PlaySound("Promotion");
        }

        Square square = pawn.ActualSquare!;
        GameController.Instance.InstantiatePiece(kind, square.RelatedBehaviour, pawn.Propietary!);
    }

    public override void PieceDestroyed(Piece piece)
    {
        GameController.isKilling = false;
        if (piece.Propietary is null || piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null)
        {
            return;
        }

        Log.Warning("is layer killing here");
        GameController.isKilling = true;
        GameController.Instance.killingObject = behaviour.gameObject;
    }

    public override void DestroyPlayer() => GameController.Instance.DestroyPlayer();

    public override void PlayChosenMove(Piece piece, Move move)
    {
        var board = Board.Instance;
        Square from = piece.ActualSquare!;
        Board.startX = from.X;
        Board.startY = from.Y;
        SquareBehaviour destination = move.Square.RelatedBehaviour;
        board.mySquare = destination;
        Board.moveBackUp = move;
        board.squareBackUp = destination;
        board.BeginMove(piece, from);
        piece.Move(destination);
    }

    public override void LogInfo(string text) => Log.Info(text);

    public override void LogWarning(string text) => Log.Warning(text);

    public override void LogError(string text) => Log.Error(text);
}
