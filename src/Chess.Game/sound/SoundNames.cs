/*
 * Holds the keys that SoundBank looks up by ordinal comparison, so case and spaces count, and that
 * ExportWav also uses as file names.
 */
namespace Chess.Sound;

/// <summary>The resource names the game loads its sounds by.</summary>
public static class SoundNames
{
    public const string SwordAttack = "sword attack";
    public const string SpearAttack = "spear attack";
    public const string DamageOthers = "DamageOthers";
    public const string Promotion = "promotion";
    public const string PlayButton = "playbutton";
    public const string CharacterSelection = "character selection";

    public const string MusicHome = "music home";
    public const string MusicMatch = "music match";

    /// <summary>
    /// MusicTargetRms averages over this list, so changing its entries shifts the music level.
    /// </summary>
    public static IReadOnlyList<string> Effects { get; } =
        [SwordAttack, SpearAttack, DamageOthers, Promotion, PlayButton, CharacterSelection];

    public static IReadOnlyList<string> Music { get; } = [MusicHome, MusicMatch];

    /// <summary>
    /// Must stay below Effects and Music, since static initialisers run in textual order.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [.. Effects, .. Music];
}
