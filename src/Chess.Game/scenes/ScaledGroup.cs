using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The children of a rect (a card and its parts over a dim) moved and scaled as one about the rect's
/// centre, from the places they were made at; the rect itself stays as it is, so a dim keeps covering
/// everything and taking the clicks meant for what lies under it.
/// </summary>
public sealed class ScaledGroup : MonoBehaviour
{
    private readonly List<(RectTransform Rect, Vector2 Position, Vector3 Scale)> _designed = new();

    public float Scale { get; private set; } = 1f;

    public Vector2 Offset { get; private set; }

    public void Place(Vector2 offset, float scale)
    {
        if (_designed.Count == 0)
            foreach (var child in transform)
                if (child is RectTransform rect) _designed.Add((rect, rect.anchoredPosition, rect.localScale));
        Offset = offset;
        Scale = scale;
        foreach (var (rect, position, designed) in _designed)
        {
            if (rect == null) continue;
            rect.anchoredPosition = offset + position * scale;
            rect.localScale = designed * scale;
        }
    }
}
