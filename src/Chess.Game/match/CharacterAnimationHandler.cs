/*
 * Connects the timing of attack clips to the match. The fighters are read from GameController's
 * currentObject (attacker) and killingObject (victim), so both must be set before the events run.
 * PlayDeathAnimation shows the effects and removes the victim; InitiateTween then hides them and
 * has the board move the capturing piece.
 */
using Engine;
using Library.Extensions;

/// <summary>
/// Receives the animation events of a character: the sounds and effects of an attack, the victim's
/// removal, the last step after the attack, and the mated king's cry.
/// </summary>
public class CharacterAnimationHandler : MonoBehaviour
{
    public void PlayDeathAnimation()
    {
        var game = GameController.Instance;
        PlayAttackSound();

        // Takes the attacker's colour from whose turn it is, so it must run before the hand-over
        // calls ChangeTurns, or the colours would swap.
        bool blueAttacks = game.ActualPlayer.Equals(game.playerOne);
        ShowAtVictim(blueAttacks ? game.blueDeath : game.redDeath, game.killingObject);

        PieceType? attacker = KindOf(game.currentObject);
        if (attacker == PieceType.KING)
        {
            StartShake();
            ShowAtVictim(blueAttacks ? game.kingKillBlue : game.kingKillRed, game.killingObject);
        }
        else if (attacker == PieceType.ROOK)
        {
            ShowAtVictim(game.rookKillingEffect, game.killingObject);
            StartShake();
        }

        // Comes last because the effects above copy the victim's position.
        game.DestroyPlayer();
    }

    public void playDamageSound()
    {
        // An unknown victim gives null, which matches neither kind and so plays "DamageOthers".
        PieceType? victim = KindOf(GameController.Instance.killingObject);
        SFXController.PlaySound(victim is PieceType.ROOK or PieceType.KING ? "DamageKingRook" : "DamageOthers");
    }

    public void InitiateTween()
    {
        var game = GameController.Instance;
        // Hides all five effects, whichever the attack showed.
        game.blueDeath.SetActive(false);
        game.redDeath.SetActive(false);
        game.rookKillingEffect.SetActive(false);
        game.kingKillBlue.SetActive(false);
        game.kingKillRed.SetActive(false);
        Board.Instance.TweenCharacter();
    }

    /// <summary>
    /// A king, or an attacker that cannot be identified, makes no sound here.
    /// </summary>
    public void PlayAttackSound()
    {
        switch (KindOf(GameController.Instance.currentObject))
        {
            case PieceType.BISHOP:
            case PieceType.QUEEN:
                SFXController.PlaySound("SwordAttack");
                break;
            case PieceType.PAWN:
            case PieceType.KNIGHT:
            case PieceType.ROOK:
                SFXController.PlaySound("SpearAttack");
                break;
        }
    }

    public void PlayCryAnimation()
    {
        CharacterTriggers.Set(GetComponent<Animator>(), "Cry");
        GameController.Instance.ShowVictory();
    }

    public void TweenKingWave(object wave)
    {
    }

    private void StartShake()
    {
        if (CameraShake.Instance != null)
        {
            // Lasts half a second; Shake ignores the 1.4, so changing it has no effect.
            StartCoroutine(CameraShake.Instance.Shake(0.5f, 1.4f));
        }
    }

    private static void ShowAtVictim(GameObject effect, GameObject? victim)
    {
        // Without a victim the effect still shows, wherever it was last placed.
        effect.SetActive(true);
        if (victim != null)
        {
            effect.transform.position = victim.transform.position;
        }
    }

    private static PieceType? KindOf(GameObject? pieceObject)
    {
        if (pieceObject == null)
        {
            return null;
        }

        var behaviour = pieceObject.GetComponent<PieceBehaviour>();
        return behaviour != null ? behaviour.type : null;
    }
}
