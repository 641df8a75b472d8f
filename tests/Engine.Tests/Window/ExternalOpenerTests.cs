/*
 * Checks which addresses ExternalOpener accepts for opening outside the program, and how it
 * reports a refusal. IsWebAddress takes absolute http and https addresses; other schemes, bare
 * host names, option-like text and the empty string are turned down. Open answers a refusal with
 * false and one message through the callback it is given, without throwing.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Window;

public sealed class ExternalOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/app?referrer=utm_source%3Dchess", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_handed_to_the_desktop(string url, bool accepted)
    {
        Assert.Equal(accepted, ExternalOpener.IsWebAddress(url));
    }

    [Fact]
    public void A_refused_address_returns_false_with_a_warning_and_starts_nothing()
    {
        var warnings = new List<string>();

        Assert.False(ExternalOpener.Open("file:///etc/passwd", warnings.Add));
        // Exactly one warning, and it quotes the address so that the log shows what was refused.
        Assert.Contains("file:///etc/passwd", Assert.Single(warnings));
    }
}
