/*
 * Checks the puppets and icons for each kind and side: the bone tree, the drawing detail, the
 * height at which characters stand and the colours they wear. Rest offsets are in the puppet's own
 * units, so the tests multiply them by DisplayScale before comparing kinds. All supplies each
 * pairing of kind and side to the bone tree theory; the other tests loop for themselves.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class PuppetTests : IClassFixture<ArtFixture>
{
    private readonly ArtAssets art;

    public PuppetTests(ArtFixture fixture) => art = fixture.Assets;

    public static TheoryData<CharacterKind, CharacterSide> All()
    {
        var data = new TheoryData<CharacterKind, CharacterSide>();
        foreach (var side in Enum.GetValues<CharacterSide>())
            foreach (var kind in Enum.GetValues<CharacterKind>())
                data.Add(kind, side);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Bone_tree_hangs_from_root_and_figure_with_parents_first(CharacterKind kind, CharacterSide side)
    {
        var p = art.Puppet(kind, side);
        Assert.Equal(Puppet.RootBone, p.Bones[0].Name);
        Assert.Equal(Puppet.RootBone, p[BoneNames.Figure].Parent);
        var seen = new HashSet<string>();
        foreach (var b in p.Bones)
        {
            // Only the root may have no parent, and each other bone must come after its parent.
            // Code that builds the tree in one pass over Bones can then always find the parent
            // already made.
            Assert.True(b.Parent is null ? b.Name == Puppet.RootBone : seen.Contains(b.Parent), $"{b.Name} before its parent");
            Assert.True(seen.Add(b.Name), $"{b.Name} twice");
        }
        foreach (var part in new[] { BoneNames.Body, BoneNames.Head, BoneNames.ArmFront, BoneNames.Weapon })
            Assert.NotNull(p[part].Image);
        // The equality works both ways: a king must have an aura and other kinds must not.
        Assert.Equal(kind == CharacterKind.King, p.Aura is not null);
    }

    [Fact]
    public void Kings_and_queens_are_drawn_at_two_and_a_half_times_the_detail_for_their_smaller_scale()
    {
        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            var p = art.Puppet(kind, CharacterSide.Red);
            var big = kind is CharacterKind.King or CharacterKind.Queen;
            Assert.Equal(big ? 0.4f : 1f, p.DisplayScale);
            // Detail is the inverse of the display scale, so 0.4 calls for 1 / 0.4 = 2.5 and the
            // picture stays equally sharp on screen.
            Assert.Equal(1 / p.DisplayScale, p.DetailScale, 3);
        }
        // shown at 0.4, the king still stands taller than a pawn
        float Height(CharacterKind k)
        {
            var p = art.Puppet(k, CharacterSide.Blue);
            return p[BoneNames.Head].RestOffset.Y * p.DisplayScale + p[BoneNames.Body].RestOffset.Y * p.DisplayScale;
        }
        Assert.True(Height(CharacterKind.King) > Height(CharacterKind.Pawn));
    }

    [Fact]
    public void Every_character_stands_on_its_square_once_the_game_has_raised_the_pawns()
    {
        // the game lifts pawn characters by a quarter square for blue and half a square for red
        float Feet(CharacterKind kind, CharacterSide side)
        {
            var p = art.Puppet(kind, side);
            var lift = kind != CharacterKind.Pawn ? 0 : side == CharacterSide.Blue ? 0.25f : 0.5f;
            // The root's rest offset has to cancel the lift. Pawns are shown at scale 1, so a blue
            // pawn's root must sit 0.25 lower than the common level and a red pawn's 0.5 lower.
            return p[Puppet.RootBone].RestOffset.Y * p.DisplayScale + lift;
        }
        var expected = Feet(CharacterKind.Rook, CharacterSide.Blue);
        foreach (var side in Enum.GetValues<CharacterSide>())
            foreach (var kind in Enum.GetValues<CharacterKind>())
                Assert.Equal(expected, Feet(kind, side), 3);
        Assert.InRange(expected, -0.5f, -0.2f);
    }

    [Theory]
    [InlineData(CharacterSide.Blue)]
    [InlineData(CharacterSide.Red)]
    public void Icons_wear_their_side_colour(CharacterSide side)
    {
        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            var icon = art.Icon(kind, side);
            Assert.Equal(ArtAssets.DefaultIconSize, icon.Width);
            int blue = 0, red = 0;
            for (var y = 0; y < icon.Height; y++)
                for (var x = 0; x < icon.Width; x++)
                {
                    var c = icon[x, y];
                    // Mostly transparent pixels are skipped, since soft edges would blur the
                    // count. The margins below then count only clearly blue or clearly red pixels,
                    // and greys and dark outlines fall in neither group.
                    if (c.A < 200) continue;
                    if (c.B > c.R + 60 && c.B > c.G + 30) blue++;
                    if (c.R > c.G + 80 && c.R > c.B + 80) red++;
                }
            var (own, other) = side == CharacterSide.Blue ? (blue, red) : (red, blue);
            // With 400 pixels of its own colour an icon may have at most 99 of the other, because
            // 4 * 100 is no longer below 400.
            Assert.True(own > 300 && own > 4 * other, $"{kind} {side}: {blue} blue, {red} red pixels");
        }
    }
}
