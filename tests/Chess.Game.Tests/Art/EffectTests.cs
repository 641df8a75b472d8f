/*
 * Checks the frame effects by name: how long they play, that they fade out, how large they are and
 * that an unknown name gives null.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class EffectTests : IClassFixture<ArtFixture>
{
    private readonly ArtAssets art;

    public EffectTests(ArtFixture fixture) => art = fixture.Assets;

    [Theory]
    [InlineData("blueDeath")]
    [InlineData("redDeath")]
    [InlineData("kingKillBlue")]
    [InlineData("kingKillRed")]
    [InlineData("rookKillingEffect")]
    public void Each_effect_the_match_shows_plays_for_about_half_a_second_and_fades_out(string name)
    {
        var e = art.Effect(name);
        Assert.NotNull(e);
        Assert.InRange(e.Duration, 0.45f, 0.6f);
        // Sums the alpha bytes, which sit at index 3 of each four-byte pixel, as a measure of how
        // much is visible. The long total leaves room for large frames.
        static long Ink(RgbaImage f) { long s = 0; for (var i = 3; i < f.Pixels.Length; i += 4) s += f.Pixels[i]; return s; }
        var peak = e.Frames.Max(Ink);
        Assert.True(peak > 0);
        Assert.True(Ink(e.Frames[^1]) < peak / 4, "the last frame should have nearly faded");
        // Times outside the effect are clamped: before the start gives the first frame and after
        // the end gives the last.
        Assert.Same(e.Frames[0], e.FrameAt(-1));
        Assert.Same(e.Frames[^1], e.FrameAt(10));
    }

    [Fact]
    public void King_kills_are_bigger_than_plain_deaths()
    {
        Assert.True(art.Effect("kingKillBlue")!.Frames[0].Width > art.Effect("blueDeath")!.Frames[0].Width);
        Assert.True(art.Effect("rookKillingEffect")!.Frames[0].Width > art.Effect("redDeath")!.Frames[0].Width);
        Assert.Null(art.Effect("noSuchEffect"));
    }
}
