/*
 * Checks the order in which sprites are drawn and the vertices they produce. Each test sets up a
 * camera and sprites in the World callback, runs Frame and compares the names drawn with the
 * expected order: sorting layer first, then order in layer, then the order first seen. Changes to
 * a renderer are made between frames and checked after the next one, because the draw list belongs
 * to the frame last drawn.
 */
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Renderers_draw_by_layer_then_order_then_first_seen_the_same_every_frame()
    {
        var world = World(e =>
        {
            AddCamera(e);
            AddSprite(e, "ui", SortingLayers.UI);
            AddSprite(e, "fg", SortingLayers.Foreground);
            AddSprite(e, "a", order: 2);
            AddSprite(e, "b");
            AddSprite(e, "c", order: 2);
            AddSprite(e, "d");
            // Added last and with the highest order, yet it must be drawn first, since the layer
            // outweighs the order.
            AddSprite(e, "bg", SortingLayers.Background, order: 100);
        });
        // In the default layer b and d have order 0 and so go before a and c with order 2. Within
        // each pair the one added first wins.
        var expected = new[] { "bg", "b", "d", "a", "c", "fg", "ui" };
        for (int i = 0; i < 3; i++)
        {
            world.Frame();
            Assert.Equal(expected, DrawnNames(world.Engine));
        }
    }

    [Fact]
    public void Switched_off_and_hidden_renderers_draw_nothing_and_come_back_in_their_first_place()
    {
        SpriteRenderer a = null!, b = null!, c = null!;
        SceneObject holder = null!;
        var world = World(e =>
        {
            AddCamera(e);
            a = AddSprite(e, "a");
            holder = e.CreateObject("holder");
            // Hidden through its parent, while a is switched off by its own flag, so both ways of
            // leaving the list are covered.
            b = AddSprite(e, "b", parent: holder);
            c = AddSprite(e, "c");
        });

        a.Enabled = false;
        holder.SetActive(false);
        world.Frame();
        Assert.Equal(new[] { "c" }, DrawnNames(world.Engine));

        // Back in reverse order: the tie still goes to the order they were first seen in.
        holder.SetActive(true);
        a.Enabled = true;
        world.Frame();
        Assert.Equal(new[] { "a", "b", "c" }, DrawnNames(world.Engine));

        // Destroying takes the object out for good, and the others keep their relative order.
        world.Engine.Destroy(b.SceneObject);
        world.Frame();
        world.Frame();
        Assert.Equal(new[] { "a", "c" }, DrawnNames(world.Engine));
    }

    [Fact]
    public void Renderers_switched_off_and_on_many_times_between_frames_draw_once_each_in_first_seen_order()
    {
        var sprites = new List<SpriteRenderer>();
        var world = World(e =>
        {
            AddCamera(e);
            foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) sprites.Add(AddSprite(e, name));
        });
        // This frame fixes the first-seen order a to f before any switching starts.
        world.Frame();
        // Off in an order that takes out the renderer that filled the first one's place, then ones in between.
        foreach (int i in new[] { 0, 5, 2, 4 }) sprites[i].Enabled = false;
        world.Frame();
        Assert.Equal(new[] { "b", "d" }, DrawnNames(world.Engine));

        // On again twice over (the second time changes nothing), and one off and on between frames.
        foreach (int i in new[] { 4, 0, 4, 5 }) sprites[i].Enabled = true;
        // Off and on with no frame in between must neither lose b its place nor draw it twice.
        sprites[1].Enabled = false;
        sprites[1].Enabled = true;
        world.Frame();
        // Only c is missing, as index 2 was never switched on again.
        Assert.Equal(new[] { "a", "b", "d", "e", "f" }, DrawnNames(world.Engine));
    }

    [Fact]
    public void Changing_a_layer_or_order_takes_effect_the_next_frame_and_an_unknown_layer_is_logged_once()
    {
        SpriteRenderer a = null!, b = null!;
        var world = World(e =>
        {
            AddCamera(e);
            a = AddSprite(e, "a", SortingLayers.Foreground);
            b = AddSprite(e, "b", "Nowhere");
        });
        world.Frames(3);
        // The unknown layer is drawn as if it were the default one, beneath Foreground. The three
        // frames must give a single error.
        Assert.Equal(new[] { "b", "a" }, DrawnNames(world.Engine));
        Assert.Single(world.Errors, l => l.Contains("\"Nowhere\""));

        a.sortingLayerName = SortingLayers.Default;
        // Both now sort in the same layer, so order 1 keeps a above b's 0, and -1 below puts it
        // underneath.
        a.sortingOrder = 1;
        world.Frame();
        Assert.Equal(new[] { "b", "a" }, DrawnNames(world.Engine));
        a.sortingOrder = -1;
        world.Frame();
        Assert.Equal(new[] { "a", "b" }, DrawnNames(world.Engine));
    }

    [Fact]
    public void A_sprite_covers_its_world_size_times_scale_about_its_pivot_and_flips_its_texture()
    {
        SpriteRenderer r = null!;
        var texture = new Texture("pic", 64, 32);
        var world = World(e =>
        {
            AddCamera(e);
            r = e.CreateObject("pic").AddBehaviour<SpriteRenderer>();
            // 64×32 pixels at 32 pixels a unit make 2×1 units, and a pivot of (0, 0) is the
            // bottom-left corner.
            r.sprite = new Sprite("pic", texture, 32f, new System.Numerics.Vector2(0f, 0f));
            r.Transform.Position = new System.Numerics.Vector3(1f, 1f, 0f);
            r.Transform.LocalScale = new System.Numerics.Vector3(2f, 3f, 1f);
            r.color = new Color(1f, 0.5f, 0.25f, 0.5f);
        });
        world.Frame();
        var v = VerticesOf(world.Engine, 0);
        // 2×1 units from its bottom-left pivot, scaled 2×3.
        AssertClose(new(1f, 1f), v[0].Position);
        // The opposite corner is (1 + 2 × 2, 1 + 1 × 3) = (5, 4).
        AssertClose(new(5f, 4f), v[2].Position);
        Assert.Equal(r.color, v[0].Color);
        // The bottom-left corner has V of 1, so V runs downwards in the texture.
        AssertClose(new(0f, 1f), v[0].Uv);

        r.flipX = true;
        world.Frame();
        v = VerticesOf(world.Engine, 0);
        // Mirrored about the pivot, with the texture mirrored too.
        AssertClose(new(-3f, 1f), v[0].Position);
        AssertClose(new(1f, 1f), v[0].Uv);

        // A fully transparent sprite is left out of the draw list, not drawn invisibly.
        r.color = r.color.WithAlpha(0f);
        world.Frame();
        Assert.Empty(DrawnNames(world.Engine));
    }
}
