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
                text.AddBehaviour<FollowsGraphic>().source = face;
                if (i == 1) caption = label;
            }
            s.Element("Off", 0f, 0f, 100f, 100f, row).SetActive(false);
        });
        ui.Step();
        // Three members of 100 with 20 between: 340 wide, centred in 1280.
        Assert.Equal(new[] { 470f, 590f, 710f }, Xs(row));
        Assert.True(caption.Enabled);

        hiddenFace.Enabled = false;
        ui.Step(2);
        Assert.Equal(new[] { 530f, 650f }, Xs(row));
        Assert.False(caption.Enabled);
        ui.Host.Dispose();
    }

    private static float[] Xs(SceneObject row)
    {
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
        foreach (var c in engine.DrawFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text != null && c.Text.AsSpan(c.TextStart, c.TextLength).SequenceEqual(text)) return true;
        return false;
    }
}
