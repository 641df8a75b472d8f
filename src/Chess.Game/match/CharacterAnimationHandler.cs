/*
 * Turns the events of an attack animation into match effects, reading the attacker from the game's
 * currentObject and the victim from its killingObject. PlayDeathAnimation sounds the blow, shows
 * the effects and has the victim removed; InitiateTween must follow it, since it hides those
 * effects and sends the attacker on through the board.
 */
using Engine;
using Library.Extensions;

/// <summary>
/// Receives the animation events of a character: the sounds and effects of an attack, the victim's
/// removal, the last step after the attack, and the mated king's cry.
/// </summary>
public class CharacterAnimationHandler : MonoBehaviour
{
    /// <summary>The match of the piece whose character this is; set when the piece's look is made.</summary>
    public GameController? game;

    private GameController Game => game != null ? game : GameController.Instance;

    public void PlayDeathAnimation()
    {
        var game = Game;
        PlayAttackSound();

        // The turn passes only in the board's hand-over, so ActualPlayer is still the attacking
        // side here.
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

        // Stays last, because the effects above take their position from killingObject.
        game.DestroyPlayer();
    }

    public void playDamageSound()
    {
        // An unknown victim gives null, which matches neither kind and so plays "DamageOthers".
        PieceType? victim = KindOf(Game.killingObject);
        SFXController.PlaySound(victim is PieceType.ROOK or PieceType.KING ? "DamageKingRook" : "DamageOthers");
    }

    public void InitiateTween()
    {
        var game = Game;
        game.blueDeath.SetActive(false);
        game.redDeath.SetActive(false);
        game.rookKillingEffect.SetActive(false);
        game.kingKillBlue.SetActive(false);
        game.kingKillRed.SetActive(false);
        // The board tweens the piece on squareBackUp, the move's destination, where the logical
        // move has already put the attacker.
        game.board.TweenCharacter();
    }

    public void PlayAttackSound()
    {
        // A king, or no current piece, matches no case and stays silent.
        switch (KindOf(Game.currentObject))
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
        Game.ShowVictory();
    }

    public void TweenKingWave(object wave)
    {
    }

    private void StartShake()
    {
        var shake = Game.cameraShake != null ? Game.cameraShake : CameraShake.Instance;
        if (shake != null)
        {
            // Runs for 0.5 seconds; Shake ignores the 1.4 and moves by 0.05 either way.
            StartCoroutine(shake.Shake(0.5f, 1.4f));
        }
    }

    private static void ShowAtVictim(GameObject effect, GameObject? victim)
    {
        // Without a victim the effect still shows, at the position it last had.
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
