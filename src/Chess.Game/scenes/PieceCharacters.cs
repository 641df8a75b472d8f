using Chess.Art;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The match's characters, flat pictures and effects from the art's factory, as the templates the
/// match builder asks for. Characters get the receiver of their animation events and their depth order.
/// </summary>
public static class PieceCharacters
{
    /// <summary>Effects draw over every character.</summary>
    public const int EffectOrder = 30000;

    // One factory for the process (made ready in the background by GameArt) shares its sprites and
    // controllers with every run; runs side by side (tests) take turns with it, since its caches are
    // plain dictionaries.
    private static readonly Lock Gate = new();

    private static CharacterFactory Factory => GameArt.Factory;

    public static CharacterKind KindOf(PieceType type) => type switch
    {
        PieceType.PAWN => CharacterKind.Pawn,
        PieceType.KING => CharacterKind.King,
        PieceType.QUEEN => CharacterKind.Queen,
        PieceType.KNIGHT => CharacterKind.Knight,
        PieceType.BISHOP => CharacterKind.Bishop,
        _ => CharacterKind.Rook,
    };

    /// <summary>Side 0 is player one (blue), any other player two (red).</summary>
    public static CharacterSide SideOf(int side) => side == 0 ? CharacterSide.Blue : CharacterSide.Red;

    public static Template Character(PieceType type, int side)
    {
        var kind = KindOf(type);
        var colour = SideOf(side);
        return new Template($"{colour}{kind}", () =>
        {
            GameObject character;
            lock (Gate) character = Factory.Create(kind, colour);
            character.transform.GetChild(0).gameObject.AddComponent<CharacterAnimationHandler>();
            var sort = character.AddComponent<DepthSort>();
            foreach (var renderer in character.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                sort.Add(renderer, renderer.sortingOrder);
            return character;
        });
    }

    public static Sprite Icon(PieceType type, int side)
    {
        lock (Gate) return Factory.Icon(KindOf(type), SideOf(side));
    }

    /// <summary>An effect object, hidden, that plays its frames whenever it is shown.</summary>
    public static Template? Effect(string name)
        => !GameArt.Assets.HasEffect(name) ? null : new Template(name, () =>
        {
            lock (Gate) return Factory.CreateEffect(name, null, EffectOrder)!;
        });
}
