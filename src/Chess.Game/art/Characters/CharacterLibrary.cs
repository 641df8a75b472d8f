using System.Numerics;

namespace Chess.Art;

/// <summary>Builds the puppet of every piece kind and side, drawn by code.</summary>
public static partial class CharacterLibrary
{
    /// <summary>Image pixels per world unit; one world unit is one board square.</summary>
    public const float PixelsPerUnit = 112f;

    /// <summary>How far below the piece's origin the feet stand, in world units.</summary>
    public const float FeetBelowCentre = 0.36f;

    public static Puppet Build(CharacterKind kind, CharacterSide side)
    {
        var display = DisplayScale(kind);
        var detail = 1f / display; // kings and queens are drawn at 2.5 times the detail
        var b = new PuppetBuilder(detail, PixelsPerUnit);
        var p = ArtPalette.For(side);
        var root = new Vector2(0, -FeetBelowCentre / display);
        if (kind == CharacterKind.Pawn)
        {
            // The game raises pawn characters a quarter square (blue) or half a square (red)
            // above the piece; lowering the rig by as much keeps every pawn on its square.
            root.Y -= side == CharacterSide.Blue ? 0.25f : 0.5f;
        }
        Bone? aura = null;
        switch (kind)
        {
            case CharacterKind.Pawn: HumanoidRig.Build(b, Pawn(p), root); break;
            case CharacterKind.Rook: HumanoidRig.Build(b, Rook(p), root); break;
            case CharacterKind.Bishop: HumanoidRig.Build(b, Bishop(p), root); break;
            case CharacterKind.Queen: HumanoidRig.Build(b, Queen(p), root); break;
            case CharacterKind.King:
                HumanoidRig.Build(b, King(p), root);
                aura = new Bone("Aura", null, root, 0, -1, b.Render(KingAura(), 0));
                break;
            case CharacterKind.Knight: BuildKnight(b, p, root); break;
        }
        return new Puppet(kind, side, PixelsPerUnit, detail, display, b.Bones, aura);
    }

    /// <summary>The local scale the game gives the character: 0.4 for kings and queens, else 1.</summary>
    public static float DisplayScale(CharacterKind kind) =>
        kind is CharacterKind.King or CharacterKind.Queen ? 0.4f : 1f;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Rgba Trousers(SidePalette p) => p.Shade.Mix(ArtPalette.Outline, 0.3f);
}
