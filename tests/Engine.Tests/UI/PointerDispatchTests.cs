/*
 * Checks which object receives each pointer event when canvas graphics and world colliders compete
 * for the same point. Tests build overlapping objects, move or click the host pointer, and compare
 * a journal written by the handlers, in which order matters. Screen points are host pixels with y
 * down, and one world unit covers 100 pixels, so a box two units wide reaches 100 pixels either
 * side of the centre. Input reaches the handlers only when a frame runs.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class PointerDispatchTests : UITest
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets its own camera.
    /// </summary>
    public PointerDispatchTests() => MakeCamera();

    [Fact]
    public void A_button_over_a_collider_takes_the_click_and_the_collider_gets_the_rest()
    {
        var board = MakeBox("Square", Vector2.Zero, new Vector2(2f, 2f));
        var squareLog = board.AddComponent<PointerLog>();
        var canvas = MakeCanvas();
        var button = MakeRect(canvas, "Button", Vector2.Zero, new Vector2(100f, 100f)).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);

        Click(Centre);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("Square:Click", squareLog.Journal);

        // 80 pixels off centre is outside the button, which reaches 50, but inside the square,
        // which reaches 100. The journal starting with Enter here also shows that the first click
        // sent the square nothing at all.
        Click(Centre + new Vector2(80f, 80f));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Square:Enter", "Square:Down", "Square:Up", "Square:Click" }, squareLog.Journal);
    }

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_are_on_top()
    {
        // Front is created before Back, so it can win only by its sorting order and not by being
        // the later canvas. Within Front, Late wins over Early as the later sibling.
        var front = MakeCanvas("Front", sortingOrder: 5);
        var back = MakeCanvas("Back", sortingOrder: 0);
        var log = new List<string>();
        foreach (var (parent, name) in new[] { (back, "BackPanel"), (front, "Early"), (front, "Late") })
        {
            var rt = MakeRect(parent, name, Vector2.Zero, new Vector2(200f, 200f));
            rt.gameObject.AddComponent<Image>();
            rt.gameObject.AddComponent<ClickLog>().Journal = log;
        }

        Click(Centre);

        Assert.Equal(new[] { "Late:Click" }, log);
    }

    /// <summary>
    /// Equal orders fall to the object made later, so 0 and 0 give Second. Otherwise the larger
    /// number wins whatever the creation order, also below zero: -1 beats -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(3, 0, "First")]
    [InlineData(0, 3, "Second")]
    [InlineData(-1, -2, "First")]
    public void Among_colliders_the_higher_sorting_order_wins_then_the_later_object(int firstOrder, int secondOrder, string expected)
    {
        var log = new List<string>();
        MakeBox("First", Vector2.Zero, Vector2.One, firstOrder).AddComponent<ClickLog>().Journal = log;
        MakeBox("Second", Vector2.Zero, Vector2.One, secondOrder).AddComponent<ClickLog>().Journal = log;

        Click(Centre);

        Assert.Equal(new[] { expected + ":Click" }, log);
    }

    [Fact]
    public void A_piece_whose_renderer_sits_on_a_child_is_sorted_by_that_renderer()
    {
        var log = new List<string>();
        MakeBox("Tile", Vector2.Zero, Vector2.One, sortingOrder: 1).AddComponent<ClickLog>().Journal = log;
        var piece = new GameObject("Piece");
        piece.AddComponent<BoxCollider2D>();
        piece.AddComponent<ClickLog>().Journal = log;
        var look = new GameObject("Look");
        look.transform.SetParent(piece.transform, false);
        // The collider sits on Piece but the only renderer is on its child, so order 2 must be
        // found there to beat the tile's 1.
        look.AddComponent<SpriteRenderer>(r => { r.sprite = WhiteSprite(100f); r.sortingOrder = 2; });
        // Puts the piece before the tile, so that the rule for later objects would favour the tile
        // and only the child's sorting order can decide for the piece.
        piece.transform.SetAsFirstSibling();

        Click(Centre);

        Assert.Equal(new[] { "Piece:Click" }, log);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_a_non_interactable_one_keeps_it()
    {
        var square = MakeBox("Square", Vector2.Zero, new Vector2(2f, 2f)).AddComponent<ClickLog>();
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", Vector2.Zero, new Vector2(400f, 400f)).gameObject;
        var group = panel.AddComponent<CanvasGroup>();
        var button = MakeRect(panel.transform, "Button", Vector2.Zero, new Vector2(100f, 100f)).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // The pointer passes through the whole group, button included, and the square behind gets
        // the click.
        group.blocksRaycasts = false;
        Click(Centre);
        Assert.Equal((0, 1), (clicks, square.Journal.Count));

        group.blocksRaycasts = true;
        // The button still catches the pointer but does not act on it. Neither count moves, so the
        // click is swallowed and does not fall through to the square.
        group.interactable = false;
        Click(Centre);
        Assert.Equal((0, 1), (clicks, square.Journal.Count));

        group.interactable = true;
        Click(Centre);
        Assert.Equal((1, 1), (clicks, square.Journal.Count));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_target()
    {
        var left = MakeBox("Left", new Vector2(-2f, 0f), Vector2.One).AddComponent<PointerLog>();
        var right = MakeBox("Right", new Vector2(2f, 0f), Vector2.One).AddComponent<PointerLog>();
        var leftPoint = Centre + new Vector2(-200f, 0f);
        var rightPoint = Centre + new Vector2(200f, 0f);

        // Up goes to the object that was pressed although the pointer has left it, while the
        // object under the release gets only Enter. Neither gets a Click.
        Click(leftPoint, releaseAt: rightPoint);
        Assert.Equal(new[] { "Left:Enter", "Left:Down", "Left:Exit", "Left:Up" }, left.Journal);
        Assert.Equal(new[] { "Right:Enter" }, right.Journal);

        // The pointer already rests on Right after the last release, so no second Enter is
        // written.
        Click(rightPoint);
        Assert.Equal(new[] { "Right:Enter", "Right:Down", "Right:Up", "Right:Click" }, right.Journal);

        // A press and release that both land before one frame is still a click.
        Host.PressPointer(rightPoint);
        Host.ReleasePointer();
        Runtime.RunFrame();
        // Skips the four entries checked above, leaving what the single frame added.
        Assert.Equal(new[] { "Right:Down", "Right:Up", "Right:Click" }, right.Journal.Skip(4));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_get_nothing()
    {
        var log = new List<string>();
        MakeBox("Below", Vector2.Zero, Vector2.One, sortingOrder: 0).AddComponent<ClickLog>().Journal = log;
        // Both upper boxes have a higher order than Below, so either would take the click if it
        // were still considered.
        var disabled = MakeBox("Disabled", Vector2.Zero, Vector2.One, sortingOrder: 1);
        disabled.AddComponent<ClickLog>().Journal = log;
        disabled.GetComponent<BoxCollider2D>()!.enabled = false;
        var hidden = MakeBox("Hidden", Vector2.Zero, Vector2.One, sortingOrder: 2);
        hidden.AddComponent<ClickLog>().Journal = log;
        hidden.SetActive(false);

        Click(Centre);

        Assert.Equal(new[] { "Below:Click" }, log);
    }

    [Fact]
    public void A_click_on_a_label_reaches_the_button_it_sits_in()
    {
        var canvas = MakeCanvas();
        var button = MakeRect(canvas, "Button", Vector2.Zero, new Vector2(300f, 100f)).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The label covers the whole button and is drawn over it, so the click has to climb from
        // the label to its parent to be counted.
        MakeRect(button.transform, "Label", Vector2.Zero, new Vector2(300f, 100f)).gameObject.AddComponent<Text>(t => t.text = "Play");

        Click(Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_pointer_drags_once_past_the_threshold_and_the_pressed_object_is_selected()
    {
        var piece = MakeBox("Piece", Vector2.Zero, new Vector2(2f, 2f));
        var log = piece.AddComponent<PointerLog>();

        Host.PressPointer(Centre);
        Runtime.RunFrame();
        // 5 pixels stay under the drag threshold, so the press is still only a press. The later
        // move to 30 pixels crosses it.
        Host.MovePointer(Centre + new Vector2(5f, 0f));
        Runtime.RunFrame();
        Assert.DoesNotContain("Piece:BeginDrag", log.Journal);
        Host.MovePointer(Centre + new Vector2(30f, 0f));
        Runtime.RunFrame();
        Host.MovePointer(Centre + new Vector2(40f, 0f));
        Runtime.RunFrame();
        // A frame without movement must not add a Drag entry; the journal below allows just one.
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();

        // The release is still over the piece, which reaches 100 pixels from the centre, so a
        // Click is sent even though a drag took place. EndDrag comes after it.
        Assert.Equal(new[] { "Piece:Enter", "Piece:Down", "Piece:BeginDrag", "Piece:Drag", "Piece:Up", "Piece:Click", "Piece:EndDrag" }, log.Journal);
        Assert.Same(piece, EventSystem.current!.currentSelectedGameObject);
    }

    [Fact]
    public void A_drag_handler_above_the_hit_part_is_the_selected_object_and_gets_the_drag()
    {
        var canvas = MakeCanvas();
        var card = MakeRect(canvas, "Card", Vector2.Zero, new Vector2(300f, 300f)).gameObject;
        var log = card.AddComponent<DragLog>();
        // Card has no graphic of its own, so the pointer hits Face and the drag must be handed up
        // to the handler on Card.
        MakeRect(card.transform, "Face", Vector2.Zero, new Vector2(300f, 300f)).gameObject.AddComponent<Image>();

        Host.PressPointer(Centre);
        Runtime.RunFrame();
        Host.MovePointer(Centre + new Vector2(0f, 50f));
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();

        // Positions reach handlers with y up: the host point is 960 + 50 = 1010 from the top, so
        // 1920 - 1010 = 910.
        Assert.Equal(new[] { "Begin Card (540, 910)", "End Card (540, 910)" }, log.Journal);
    }

    [Fact]
    public void Entering_a_child_keeps_the_parent_entered_and_leaving_exits_both_innermost_first()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        panel.gameObject.AddComponent<Image>();
        var journal = new List<string>();
        panel.gameObject.AddComponent<PointerLog>().Journal = journal;
        var child = MakeRect(panel, "Child", Vector2.Zero, new Vector2(100f, 100f));
        child.gameObject.AddComponent<Image>();
        child.gameObject.AddComponent<PointerLog>().Journal = journal;

        // The three stops are on the panel beside the child, on the child, and outside both. The
        // panel reaches 200 pixels from the centre and the child 50.
        foreach (var offset in new[] { new Vector2(150f, 0f), Vector2.Zero, new Vector2(500f, 0f) })
        {
            Host.MovePointer(Centre + offset);
            Runtime.RunFrame();
        }

        Assert.Equal(new[] { "Panel:Enter", "Child:Enter", "Child:Exit", "Panel:Exit" }, journal);
    }

    [Fact]
    public void A_press_on_an_object_destroyed_before_the_release_ends_quietly()
    {
        var piece = MakeBox("Piece", Vector2.Zero, Vector2.One);
        var log = piece.AddComponent<PointerLog>();
        Host.PressPointer(Centre);
        Runtime.RunFrame();
        // Destroyed while the pointer is held: from then on the object gets no Exit, Up or Click,
        // and the release must not raise an error from the stale target.
        EngineObject.Destroy(piece);
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();

        Assert.Equal(new[] { "Piece:Enter", "Piece:Down" }, log.Journal);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_click_still_works()
    {
        var canvas = MakeCanvas();
        var button = MakeRect(canvas, "Button", Vector2.Zero, new Vector2(100f, 100f)).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        var onClick = button.AddComponent<Button>().onClick;
        // Added before the counting listener, so the count rises only if one listener's exception
        // does not stop those after it. Two clicks therefore give two counts and two logged
        // errors.
        onClick.AddListener(() => throw new InvalidOperationException("broken"));
        onClick.AddListener(() => clicks++);

        Click(Centre);
        Click(Centre);

        Assert.Equal(2, clicks);
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
