/*
 * Checks how a row places its children and how captions and key hints follow what is shown. The
 * row tests put a RowLayout over members of known size, step the scene, and read back window
 * positions through Xs (left edges) or Lines (members per line). Both helpers skip inactive
 * children and children whose image is off, so the expected numbers list only the shown members.
 */
using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Interface;

public class LayoutTests
{
    [Fact]
    public void A_row_centres_its_shown_members_and_closes_up_round_hidden_ones_and_their_captions_go_with_them()
    {
        Image hiddenFace = null!;
        Label caption = null!;
        SceneObject row = null!;
        var ui = new UiScene(s =>
        {
            row = s.Element("Row", 0f, 0f, 1280f, 100f);
            row.AddBehaviour<RowLayout>().spacing = 20f;
            for (int i = 0; i < 3; i++)
            {
                var member = s.Element("M" + i, 0f, 0f, 100f, 100f, row);
                var face = member.AddBehaviour<Image>();
                if (i == 1) hiddenFace = face;
                var text = s.Element("Caption", 0f, 0f, 100f, 100f, member);
                var label = text.AddBehaviour<Label>();
                label.text = "P" + i;
                // The label is a separate graphic on a child object, so it needs this tie to the
                // face to disappear when only the face is turned off.
                text.AddBehaviour<FollowsGraphic>().source = face;
                if (i == 1) caption = label;
            }
            // Inactive from the start: if it were given room, the row would be 460 wide and start
            // at 410 instead of 470.
            s.Element("Off", 0f, 0f, 100f, 100f, row).SetActive(false);
        });
        ui.Step();
        // Three members of 100 with 20 between: 340 wide, centred in 1280.
        Assert.Equal(new[] { 470f, 590f, 710f }, Xs(row));
        Assert.True(caption.Enabled);

        hiddenFace.Enabled = false;
        ui.Step(2);
        // Two members and one gap are 220 wide, and (1280 - 220) / 2 = 530.
        Assert.Equal(new[] { 530f, 650f }, Xs(row));
        Assert.False(caption.Enabled);
        ui.Host.Dispose();
    }

    [Fact]
    public void A_wrapping_row_left_alone_keeps_its_lines_and_follows_a_resize_a_hidden_or_resized_member_and_a_member_moved_by_hand()
    {
        SceneObject row = null!;
        var members = new List<UiRect>();
        var ui = new UiScene(s =>
        {
            s.Canvas.matchWidthOrHeight = 1f; // the scale follows the height alone, so a narrower window has less room
            row = s.Element("Row", 0f, 0f, 0f, 100f);
            var band = row.GetBehaviour<UiRect>()!;
            band.anchorMax = new Vector2(1f, 0f); // spans the window's width
            // With anchors that span the width, the x of sizeDelta is added to the span, so zero
            // makes the row just as wide as its parent.
            band.sizeDelta = new Vector2(0f, 100f);
            row.AddBehaviour<RowLayout>().wrap = true;
            var layout = row.GetBehaviour<RowLayout>()!;
            layout.spacing = 20f;
            layout.lineSpacing = 10f;
            for (int i = 0; i < 4; i++)
            {
                var member = s.Element("M" + i, 0f, 0f, 300f, 100f, row);
                member.AddBehaviour<Image>();
                members.Add(member.GetBehaviour<UiRect>()!);
            }
        }, draws: false);
        ui.Step(2);
        // 4 × 300 + 3 × 20 = 1260 fits 1280 on one line.
        Assert.Equal(new[] { 4 }, Lines(row));
        long passes = ui.System.LayoutPasses;
        ui.Step(5);
        Assert.Equal(passes, ui.System.LayoutPasses);
        Assert.Equal(new[] { 4 }, Lines(row));

        // The changes add up, so their order matters. At 720 wide, 300 + 20 + 300 = 620 fits and a
        // third member does not. Once the first member is 700 wide it stands alone. Back at 1280,
        // 700 + 20 + 300 = 1020 fits, but another 320 does not.
        var changes = new (string What, Action Change, int[] Lines)[]
        {
            ("a narrower window", () => ui.Engine.Screen.SetSize(720, 720), new[] { 2, 2 }),
            ("a hidden member", () => members[1].GetBehaviour<Image>()!.Enabled = false, new[] { 2, 1 }),
            ("a wider member", () => members[0].sizeDelta = new Vector2(700f, 100f), new[] { 1, 2 }),
            ("a member moved by hand", () => members[3].anchoredPosition = new Vector2(-500f, 300f), new[] { 1, 2 }),
            ("the window widened again", () => ui.Engine.Screen.SetSize(1280, 720), new[] { 2, 1 }),
        };
        foreach (var (what, change, lines) in changes)
        {
            change();
            ui.Step(2);
            Assert.True(lines.SequenceEqual(Lines(row)), what + ": " + string.Join(",", Lines(row)));
            // The line counts alone would not show where the member moved by hand stands: its x of
            // -500 has to be overwritten for it to lie inside the window.
            foreach (var m in members)
                if (m.GetBehaviour<Image>()!.Enabled)
                    Assert.InRange(m.WindowRect.X, 0f, ui.Engine.Screen.Width - m.WindowRect.Width);
        }
        ui.Host.Dispose();
    }

    /// <summary>How many shown members stand on each line of a row, top line first.</summary>
    private static int[] Lines(SceneObject row)
    {
        // Groups by exact y, which works because the members are all 100 high and so share a y on
        // each line. Ascending keys give the top line first, since y grows downwards.
        var counts = new SortedDictionary<float, int>();
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            var child = row.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetBehaviour<Image>() is { Enabled: false }) continue;
            float y = child.GetBehaviour<UiRect>()!.WindowRect.Y;
            counts[y] = counts.GetValueOrDefault(y) + 1;
        }
        return counts.Values.ToArray();
    }

    private static float[] Xs(SceneObject row)
    {
        // The values come in child order and are not sorted, so comparing them also checks that
        // members run from left to right.
        var xs = new List<float>();
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            var child = row.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetBehaviour<Image>() is { Enabled: false }) continue;
            xs.Add(child.GetBehaviour<UiRect>()!.WindowRect.X);
        }
        return xs.ToArray();
    }

    [Fact]
    public void A_bound_button_shows_its_key_only_while_it_can_be_pressed()
    {
        Button button = null!;
        var ui = new UiScene(s =>
        {
            button = s.Button("Go", 100f, 100f);
            button.bindingName = "Go";
        });
        ui.System.Bindings.BindKey("K", "Go", "K");
        ui.Step();
        Assert.True(DrawsText(ui.Engine, "K"));

        button.interactable = false;
        ui.Step();
        Assert.False(DrawsText(ui.Engine, "K"));
        ui.Host.Dispose();
    }

    private static bool DrawsText(Engine engine, string text)
    {
        // The whole run has to equal the text, so a longer caption that merely contains the letter
        // does not count.
        foreach (var c in engine.DrawFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text != null && c.Text.AsSpan(c.TextStart, c.TextLength).SequenceEqual(text)) return true;
        return false;
    }
}
