namespace Chess.Art;

/// <summary>Trigger and event names the game uses with the characters.</summary>
public static class ClipNames
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string CheckMate = "CheckMate";
    public const string Cry = "Cry";
    public const string KillPrefix = "Kill_";

    public const string PlayDamageSound = "playDamageSound";
    public const string PlayDeathAnimation = "PlayDeathAnimation";
    public const string InitiateTween = "InitiateTween";
    public const string PlayCryAnimation = "PlayCryAnimation";

    public static readonly string[] AllDirections =
        ["Up", "Down", "Left", "Right", "Up_Left", "Up_Right", "Down_Left", "Down_Right"];

    /// <summary>The walk triggers a kind receives; the knight has the single "Walk".</summary>
    public static IReadOnlyList<string> WalkDirections(CharacterKind kind) => kind switch
    {
        CharacterKind.Pawn => ["Up", "Down", "Up_Left", "Down_Left"],
        CharacterKind.Bishop => ["Up_Left", "Down_Left"],
        CharacterKind.Rook => ["Up", "Down", "Left"],
        CharacterKind.Queen => ["Up", "Down", "Left", "Up_Left", "Down_Left"],
        CharacterKind.King => AllDirections,
        _ => [],
    };

    /// <summary>The attack triggers a kind receives.</summary>
    public static IReadOnlyList<string> AttackTriggers(CharacterKind kind) => kind == CharacterKind.Knight
        ? ["Kill_Up_Left"]
        : WalkDirections(kind).Where(d => kind != CharacterKind.Pawn || d.Contains('_')).Select(d => KillPrefix + d).ToList();

    /// <summary>Every clip the game can start on a character of this kind.</summary>
    public static IReadOnlyList<string> Required(CharacterKind kind)
    {
        var names = new List<string> { Idle };
        names.AddRange(kind == CharacterKind.Knight ? [Walk] : WalkDirections(kind));
        names.AddRange(AttackTriggers(kind));
        if (kind == CharacterKind.King) names.AddRange([CheckMate, Cry]);
        return names;
    }
}
