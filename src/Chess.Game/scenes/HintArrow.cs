using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The hint on the board: a gold arrow with a dark edge from the piece to the square Master would
/// play it to, shown for a few seconds and then fading out; the next move, a rebuilt position or the
/// end of the match takes it away at once.
/// </summary>
public sealed class HintArrow : MonoBehaviour
{
    /// <summary>Seconds the arrow shows in full, then the seconds it takes to fade out.</summary>
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 1f;

    /// <summary>Over the characters and the move marks, under the keyboard's cursor.</summary>
    public const int Order = MatchScreen.MoveMarkerOrder - 20;

    private const float ShaftWidth = 0.16f;
    private const float HeadLength = 0.42f;
    private const float HeadWidth = 0.5f;
    private const float Edge = 0.06f;
    private static readonly Color EdgeColour = Palette.Outline with { a = 0.85f };

    public MatchSession? session;
    public Board? board;
    public GameObject? root;
    public SpriteRenderer? shaft;
    public SpriteRenderer? head;
    public SpriteRenderer? shaftEdge;
    public SpriteRenderer? headEdge;

    private float _shownAt = float.NegativeInfinity;

    /// <summary>The hint on show, or null.</summary>
    public MatchHint? Shown { get; private set; }

    /// <summary>Makes the arrow, hidden, on <paramref name="host"/>.</summary>
    public static HintArrow Create(GameObject host, MatchSession session, Board board)
    {
        var root = new GameObject("HintArrow");
        var triangle = Triangle();
        var shaftEdge = Ui.SpriteObject("ShaftEdge", null, EdgeColour, Order, root.transform).GetComponent<SpriteRenderer>()!;
        var headEdge = Ui.SpriteObject("HeadEdge", triangle, EdgeColour, Order, root.transform).GetComponent<SpriteRenderer>()!;
        var shaft = Ui.SpriteObject("Shaft", null, Palette.Gold, Order + 1, root.transform).GetComponent<SpriteRenderer>()!;
        var head = Ui.SpriteObject("Head", triangle, Palette.Gold, Order + 1, root.transform).GetComponent<SpriteRenderer>()!;
        headEdge.color = EdgeColour;
        head.color = Palette.Gold;
        root.SetActive(false);
        return host.AddComponent<HintArrow>(a =>
        {
            a.session = session;
            a.board = board;
            a.root = root;
            a.shaft = shaft;
            a.head = head;
            a.shaftEdge = shaftEdge;
            a.headEdge = headEdge;
        });
    }

    protected override void Awake()
    {
        if (session is null) return;
        session.hintFound += Show;
        session.moveStarted += Hide;
        session.positionRebuilt += Rebuilt;
        session.matchEnded += Ended;
    }

    protected override void OnDestroy()
    {
        if (session is null) return;
        session.hintFound -= Show;
        session.moveStarted -= Hide;
        session.positionRebuilt -= Rebuilt;
        session.matchEnded -= Ended;
    }

    protected override void Update()
    {
        if (Shown is null) return;
        float age = Time.time - _shownAt;
        if (age >= ShowSeconds + FadeSeconds)
        {
            Hide();
            return;
        }

        SetAlpha(age <= ShowSeconds ? 1f : 1f - (age - ShowSeconds) / FadeSeconds);
    }

    private void Show(MatchHint hint)
    {
        if (board == null || root == null || shaft == null || head == null || shaftEdge == null || headEdge == null) return;
        var from = Flat(board.MarkerPosition(hint.Move.FromX, hint.Move.FromY));
        var to = Flat(board.MarkerPosition(hint.Move.ToX, hint.Move.ToY));
        var along = to - from;
        float length = along.Length();
        if (length <= 0f) return;
        var direction = along / length;
        float degrees = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        // From a little past the piece's centre to the middle of the square, the head ending there.
        var start = from + direction * 0.22f;
        var headBase = to - direction * HeadLength;
        float shaftLength = MathF.Max(0.05f, Vector2.Distance(start, headBase));
        Place(shaft.transform, (start + headBase) * 0.5f, degrees, new Vector2(shaftLength, ShaftWidth));
        Place(shaftEdge.transform, (start + headBase) * 0.5f, degrees, new Vector2(shaftLength + Edge * 2f, ShaftWidth + Edge * 2f));
        Place(head.transform, headBase + direction * (HeadLength * 0.5f), degrees, new Vector2(HeadLength, HeadWidth));
        Place(headEdge.transform, headBase + direction * (HeadLength * 0.5f), degrees, new Vector2(HeadLength + Edge * 2.5f, HeadWidth + Edge * 3f));
        Shown = hint;
        _shownAt = Time.time;
        SetAlpha(1f);
        root.SetActive(true);
    }

    private void Hide()
    {
        Shown = null;
        if (root != null) root.SetActive(false);
    }

    private void Rebuilt(MoveRecord? _) => Hide();

    private void Ended(MatchOutcome _) => Hide();

    private void SetAlpha(float alpha)
    {
        if (shaft != null) shaft.color = Palette.Gold with { a = alpha };
        if (head != null) head.color = Palette.Gold with { a = alpha };
        if (shaftEdge != null) shaftEdge.color = EdgeColour with { a = EdgeColour.a * alpha };
        if (headEdge != null) headEdge.color = EdgeColour with { a = EdgeColour.a * alpha };
    }

    private static void Place(Transform part, Vector2 centre, float degrees, Vector2 size)
    {
        part.position = new Vector3(centre.X, centre.Y, 0f);
        part.localEulerZ = degrees;
        part.localScale = new Vector3(size.X, size.Y, 1f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A one-unit white triangle pointing along +x, its edges smoothed over a pixel.</summary>
    private static Sprite Triangle()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "HintArrowHead" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance inside the edges (x from the base, the two slanted sides meeting at the tip).
                float u = (x + 0.5f) / size;
                float v = (y + 0.5f) / size - 0.5f;
                float inside = MathF.Min(u * size, (0.5f * (1f - u) - MathF.Abs(v)) * size * 0.9f);
                texture.SetPixel(x, y, Color.white with { a = Math.Clamp(inside + 0.5f, 0f, 1f) });
            }
        }

        texture.Apply();
        return Sprite.Create(texture, size);
    }
}
