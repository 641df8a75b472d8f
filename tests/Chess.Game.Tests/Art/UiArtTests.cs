/*
 * Checks that each name in UiArt.Names gives a picture with something visible in it, that asking
 * again returns the same kept object, and that an unknown name gives null.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class UiArtTests
{
    [Fact]
    public void Every_screen_picture_is_drawn_with_visible_pixels_and_kept()
    {
        foreach (var name in UiArt.Names)
        {
            var image = UiArt.Get(name);
            Assert.NotNull(image);
            var (_, _, w, h) = image!.OpaqueBounds();
            Assert.True(w > 0 && h > 0, $"{name} is empty");
            Assert.Same(image, UiArt.Get(name));
        }
    }

    [Fact]
    public void An_unknown_picture_name_gives_nothing()
    {
        Assert.Null(UiArt.Get("no such picture"));
    }
}
