using Chess.Art;

namespace Chess.Game.Tests.Art;

/// <summary>Builds the art once for the tests that read it.</summary>
public sealed class ArtFixture
{
    public ArtAssets Assets { get; } = ArtAssets.Build();
}
