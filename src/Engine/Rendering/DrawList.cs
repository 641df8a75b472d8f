using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The frame's drawing as data, in draw order (later commands cover earlier ones). The runtime clears and
/// refills one list each frame and hands it to the host; hosts must not keep it past their Draw call
/// (use <see cref="Clone"/>).
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands;

    public DrawList() : this(256) { }

    private DrawList(int capacity) => _commands = new List<DrawCommand>(capacity);

    public int Count => _commands.Count;

    public ref readonly DrawCommand this[int index] => ref CollectionsMarshal.AsSpan(_commands)[index];

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public void Clear() => _commands.Clear();

    public void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>A textured quad given by its four corners.</summary>
    public void Sprite(Texture2D texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
        => _commands.Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Texture = texture, Source = source, P0 = topLeft, P1 = topRight, P2 = bottomRight, P3 = bottomLeft, Color = tint });

    /// <summary>
    /// A textured quad placed by position, size, rotation (degrees, clockwise on screen) and a pivot
    /// (0..1 inside the quad, (0,0) top-left) that sits at <paramref name="position"/>.
    /// </summary>
    public void Sprite(Texture2D texture, Rect source, Vector2 position, Vector2 size, float rotationDegrees, Vector2 pivot, Color tint)
    {
        Corners(position, size, rotationDegrees, pivot, out var a, out var b, out var c, out var d);
        Sprite(texture, source, a, b, c, d, tint);
    }

    public void Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
        => _commands.Add(new DrawCommand { Kind = DrawCommandKind.Quad, P0 = topLeft, P1 = topRight, P2 = bottomRight, P3 = bottomLeft, Color = color });

    /// <summary>An axis-aligned rect; <paramref name="coversWindow"/> asks for the whole window (see <see cref="DrawCommand.CoversWindow"/>).</summary>
    public void FillRect(Rect rect, Color color, bool coversWindow = false)
        => _commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.FilledRect, Rect = rect, Color = color, CoversWindow = coversWindow,
            P0 = rect.min, P1 = new Vector2(rect.xMax, rect.yMin), P2 = rect.max, P3 = new Vector2(rect.xMin, rect.yMax),
        });

    public void RoundedRect(Rect rect, float radius, Color color, float thickness = 0f)
        => _commands.Add(new DrawCommand { Kind = DrawCommandKind.RoundedRect, Rect = rect, Radius = radius, Color = color, Thickness = thickness });

    public void Circle(Vector2 center, float radius, Color color, float thickness = 0f)
        => _commands.Add(new DrawCommand { Kind = DrawCommandKind.Circle, P0 = center, Radius = radius, Color = color, Thickness = thickness });

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
        => _commands.Add(new DrawCommand { Kind = DrawCommandKind.Line, P0 = from, P1 = to, Thickness = thickness, Color = color });

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor alignment, Color outlineColor = default, float outlineThickness = 0f, bool wrap = false)
        => _commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text, Text = text, Rect = box, FontSize = fontSize, Color = color, Alignment = alignment,
            OutlineColor = outlineColor, OutlineThickness = outlineThickness, Wrap = wrap,
        });

    public void PushClip(Rect rect) => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });

    public void PopClip() => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    /// <summary>Makes this list a copy of <paramref name="other"/>, reusing its own storage.</summary>
    public void CopyFrom(DrawList other)
    {
        _commands.Clear();
        _commands.AddRange(other.Commands);
    }

    public DrawList Clone()
    {
        var copy = new DrawList(_commands.Count);
        copy._commands.AddRange(_commands);
        return copy;
    }

    /// <summary>Corners of a rotated box (top-left, top-right, bottom-right, bottom-left).</summary>
    public static void Corners(Vector2 position, Vector2 size, float rotationDegrees, Vector2 pivot, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        float left = -pivot.X * size.X, top = -pivot.Y * size.Y;
        float right = left + size.X, bottom = top + size.Y;
        float rad = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        topLeft = position + Rotate(left, top, cos, sin);
        topRight = position + Rotate(right, top, cos, sin);
        bottomRight = position + Rotate(right, bottom, cos, sin);
        bottomLeft = position + Rotate(left, bottom, cos, sin);
    }

    private static Vector2 Rotate(float x, float y, float cos, float sin) => new(x * cos - y * sin, x * sin + y * cos);
}
