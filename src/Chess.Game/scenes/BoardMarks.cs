using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Marks that help a player read the board, all from the board's announcements: the last move's two
/// squares (the king's for a castling) until the next move starts, the death effect on a pawn taken en
/// passant as it goes, and a short burst where a promoted queen appears.
/// </summary>
public sealed class BoardMarks : MonoBehaviour
{
    public GameObject? lastFrom;
    public GameObject? lastTo;
    public GameObject? blueEnPassant;
    public GameObject? redEnPassant;
    public SpriteRenderer? promotionGlow;

    /// <summary>Seconds an effect of these marks shows.</summary>
    public const float EffectSeconds = 0.5f;

    /// <summary>The board whose moves these marks show.</summary>
    public Board? board;

    private Board? _board;

    // Awake, not Start: a resumed match is rebuilt in the controller's start, before this one's.
    protected override void Awake()
    {
        Hide();
        _board = board != null ? board : Board.Instance;
        _board.moveHandedOver += Mark;
        _board.moveStarted += Hide;
        _board.positionRebuilt += Rebuilt;
    }

    protected override void OnDestroy()
    {
        if (_board == null) return;
        _board.moveHandedOver -= Mark;
        _board.moveStarted -= Hide;
        _board.positionRebuilt -= Rebuilt;
    }

    private void Mark(MoveRecord move)
    {
        Place(lastFrom, move.FromX, move.FromY);
        Place(lastTo, move.ToX, move.ToY);
        if (move.EnPassant)
        {
            // The taken pawn stood beside the mover's start, on the destination's column.
            var effect = move.Side == PieceTeam.White ? blueEnPassant : redEnPassant;
            Place(effect, move.ToX, move.FromY);
            CancelInvoke(nameof(HideEffects));
            Invoke(nameof(HideEffects), EffectSeconds);
        }
        if (move.Promotion && promotionGlow != null)
        {
            var glow = promotionGlow.transform;
            Place(promotionGlow.gameObject, move.ToX, move.ToY);
            glow.localScale = new Vector3(0.6f, 0.6f, 1f);
            promotionGlow.color = Color.white;
            Tween.Scale(glow, new Vector3(1.6f, 1.6f, 1f), EffectSeconds).SetEase(Ease.OutQuad);
            Tween.Fade(promotionGlow, () => promotionGlow.color.a, a => promotionGlow.color = promotionGlow.color with { a = a }, 0f, EffectSeconds)
                .OnComplete(() => promotionGlow.gameObject.SetActive(false));
        }
    }

    /// <summary>A rebuilt position shows its last move, as after a hand-over, without that move's effects.</summary>
    private void Rebuilt(MoveRecord? last)
    {
        Hide();
        if (last is null) return;
        Place(lastFrom, last.FromX, last.FromY);
        Place(lastTo, last.ToX, last.ToY);
    }

    private void Place(GameObject? mark, int column, int row)
    {
        if (mark == null || _board == null) return;
        mark.transform.position = _board.MarkerPosition(column, row);
        mark.SetActive(true);
    }

    private void Hide()
    {
        if (lastFrom != null) lastFrom.SetActive(false);
        if (lastTo != null) lastTo.SetActive(false);
    }

    private void HideEffects()
    {
        if (blueEnPassant != null) blueEnPassant.SetActive(false);
        if (redEnPassant != null) redEnPassant.SetActive(false);
    }
}
