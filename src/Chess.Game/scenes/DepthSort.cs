using Engine;

namespace Chess.Scenes;

/// <summary>
/// Keeps a character's parts together in the draw order and draws characters lower on the board over
/// those behind them: each part's order is a band from the object's height plus the part's own rank.
/// </summary>
public sealed class DepthSort : MonoBehaviour
{
    /// <summary>Orders of characters start here, above the board, tiles and markers.</summary>
    public const int BaseOrder = 1000;

    /// <summary>Ranks a part may take inside one band.</summary>
    public const int BandSize = Chess.Art.CharacterFactory.SortingOrderSpan;

    private readonly List<(SpriteRenderer Renderer, int Rank)> _parts = new();
    private int _band = int.MinValue;

    /// <summary>Adds a part with its rank among the character's parts (0 drawn first).</summary>
    public void Add(SpriteRenderer renderer, int rank) => _parts.Add((renderer, Math.Clamp(rank, 0, BandSize - 1)));

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        // Four bands a square: a walking character passes its neighbours' feet smoothly.
        int band = (int)MathF.Round((16f - transform.position.Y) * 4f);
        if (band == _band) return;
        _band = band;
        int baseOrder = BaseOrder + band * BandSize;
        foreach (var (renderer, rank) in _parts)
            if (renderer != null) renderer.sortingOrder = baseOrder + rank;
    }
}
