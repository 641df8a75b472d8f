using Engine;

/// <summary>
/// Sets a character's animator trigger so that the latest one wins. A trigger stays set until a
/// transition takes it, so a walk trigger still pending when the attack starts (an adjacent victim
/// has no approach) would otherwise play after the attack and cut it off.
/// </summary>
public static class CharacterTriggers
{
    private static readonly string[] All = BuildAll();

    public static void Set(Animator? animator, string trigger)
    {
        if (animator == null)
        {
            return;
        }

        foreach (var name in All)
        {
            animator.ResetTrigger(name);
        }

        animator.SetTrigger(trigger);
    }

    private static string[] BuildAll()
    {
        var names = new List<string> { "Idle", "Walk", "CheckMate", "Cry" };
        foreach (var direction in PieceMotion.Directions)
        {
            names.Add(direction);
            names.Add("Kill_" + direction);
        }

        return names.ToArray();
    }
}
