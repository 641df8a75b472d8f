/*
 * Checks the characters, icons and effects that CharacterFactory makes, on a headless runtime
 * created anew for each test while the art is shared. The tests look at the child layout and
 * sorting orders, at how parts and frames change as time advances, and at where parts land on the
 * canvas. For the last, the draw commands of one engine frame are compared with the positions
 * PoseRenderer computes for the same puppet.
 */
using System.Numerics;
using Chess.Art;
using Engine;

namespace Chess.Game.Tests.Art;

public sealed class CharacterFactoryTests : IClassFixture<ArtFixture>, IDisposable
{
    private readonly CharacterFactory factory;
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already listening and the
    /// folder exists when the runtime is created.
    /// </summary>
    private readonly LogCapture logs = new();
    private readonly TempFolder data = new("art-tests-");

    public CharacterFactoryTests(ArtFixture fixture)
    {
        runtime = new EngineRuntime(new HeadlessHost(), new EngineOptions
        {
            DataPath = data.Path,
        });
        factory = new CharacterFactory(fixture.Assets);
    }

    public void Dispose()
    {
        // The runtime shuts down first, while the log still listens and its data folder still
        // exists.
        runtime.Dispose();
        logs.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData(CharacterKind.King, 2)]
    [InlineData(CharacterKind.Queen, 1)]
    [InlineData(CharacterKind.Knight, 1)]
    public void The_animator_sits_on_the_first_child_and_only_a_king_has_a_second(CharacterKind kind, int children)
    {
        var character = factory.Create(kind, CharacterSide.Red, sortingOrder: 100);
        Assert.Equal(children, character.transform.childCount);
        var rig = character.transform.GetChild(0).gameObject;
        Assert.True(rig.GetComponent<Animator>());
        var renderers = rig.GetComponentsInChildren<SpriteRenderer>();
        // InRange includes both ends, so a character made at 100 must stay below 100 +
        // SortingOrderSpan, where the next one could start without mixing its parts with these.
        Assert.All(renderers, r => Assert.InRange(r.sortingOrder, 100, 100 + CharacterFactory.SortingOrderSpan - 1));
        Assert.True(renderers.Length >= 8);
        if (children == 2) Assert.True(character.transform.GetChild(1).GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void Setting_a_walk_trigger_poses_the_parts_and_the_icon_is_one_square_wide()
    {
        var character = factory.Create(CharacterKind.Pawn, CharacterSide.Blue);
        var animator = character.transform.GetChild(0).GetComponent<Animator>()!;
        var leg = character.transform.Find("Rig/Root/Figure/Body/LegFront")!;
        var rest = leg.localEulerZ;
        animator.SetTrigger("Up");
        runtime.Advance(ClipLibrary.StepLength / 4 * 0.9f);
        // With the 0.225 of a step before it, this leaves the walk about 0.725 of a step in; the
        // leg's angle must then differ from rest when both are rounded to one decimal.
        runtime.Advance(ClipLibrary.StepLength / 2);
        Assert.NotEqual(rest, leg.localEulerZ, 1);
        Assert.Equal(1f, factory.Icon(CharacterKind.Rook, CharacterSide.Red).worldSize.X, 3);
        Assert.DoesNotContain(logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void An_effect_plays_its_frames_from_each_showing_and_an_unknown_one_is_refused()
    {
        var effect = factory.CreateEffect("kingKillRed")!;
        Assert.False(effect.activeSelf);
        var renderer = effect.GetComponent<SpriteRenderer>()!;
        effect.SetActive(true);
        var first = renderer.sprite;
        runtime.Advance(0.3f);
        Assert.NotSame(first, renderer.sprite);
        effect.SetActive(false);
        effect.SetActive(true);
        // No frame runs between showing the effect again and this check, so switching it on must
        // itself put the first frame back.
        Assert.Same(first, renderer.sprite);

        Assert.Null(factory.CreateEffect("noSuchEffect"));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("noSuchEffect"));
    }
    [Theory]
    [InlineData(CharacterKind.Rook)]
    [InlineData(CharacterKind.Knight)]
    public void The_engine_draws_every_part_where_the_pose_renderer_puts_it(CharacterKind kind)
    {
        var host = (HeadlessHost)runtime.Host;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = 3;
        var puppet = factory.Art.Puppet(kind, CharacterSide.Blue);
        factory.Create(kind, CharacterSide.Blue);
        runtime.RunFrame();
        var drawn = new Dictionary<string, Vector2>();
        foreach (var c in host.LastFrame.Commands)
            if (c.Kind == DrawCommandKind.Sprite && c.Texture is not null) drawn[c.Texture.name] = c.P0;
        foreach (var (bone, world, alpha) in PoseRenderer.Posed(puppet, factory.Art.Clips(kind)["Idle"], 0, false))
        {
            if (bone.Image is not { } img || alpha <= 0) continue; // hidden parts are not drawn
            // Goes from the pivot to the image's top left corner, the point compared with the draw
            // command's P0. The pivot counts pixels down from the top while world y points up, so
            // a pivot of (10, 20) at 100 pixels per unit gives (-0.1, 0.2).
            var topLeft = world.Apply(new Vector2(-img.Pivot.X, img.Pivot.Y) / puppet.PixelsPerUnit);
            var expected = camera.WorldToCanvas(topLeft);
            // A visible part that the engine did not draw has no entry, and the lookup throws,
            // which fails the test too.
            var actual = drawn[$"{puppet.Side}{puppet.Kind}{bone.Name}"];
            Assert.True((expected - actual).Length() < 1.5f, $"{bone.Name} drawn at {actual}, posed at {expected}");
        }
    }
}
