/*
 * Checks typed text on its way from the engine's input to a focused field, and how a held key
 * behaves when the modal canvas that took it closes. Typed characters are queued and become
 * readable for the one frame that the next Step runs, so the tests add input first, step, and then
 * look at the field or the journal.
 */
using OrbitBrawl.Platform.Interface;

namespace OrbitBrawl.Platform.Tests.Interface;

public class TextEntryTests
{
    [Fact]
    public void Typed_text_is_seen_in_one_frame_only()
    {
        var ui = new UiScene(_ => { });
        var input = ui.Engine.Input;
        input.AddTypedText("hé");
        input.AddTypedCharacter('!');
        Assert.True(input.TypedText.IsEmpty); // written for the next frame
        ui.Step();
        Assert.Equal("hé!", input.TypedText.ToString());
        ui.Step();
        Assert.True(input.TypedText.IsEmpty);
    }

    [Fact]
    public void A_focused_field_takes_typing_backspace_and_its_limit_and_Enter_submits_it()
    {
        TextField field = null!, other = null!;
        var ui = new UiScene(s =>
        {
            field = s.Element("Field", 0, 0, 300, 60).AddBehaviour<TextField>();
            field.characterLimit = 5;
            // Sink creates the EventSink that the next line fetches, so this order matters. In the
            // journal Click stands for a submit and Enter for a changed value.
            field.onSubmit.Add(s.Sink(field.SceneObject), nameof(EventSink.Click));
            field.onValueChanged.Add(field.GetBehaviour<EventSink>()!, nameof(EventSink.Enter));
            other = s.Element("Other", 0, 100, 300, 60).AddBehaviour<TextField>();
        });
        var input = ui.Engine.Input;

        input.AddTypedText("ab");
        ui.Step();
        Assert.Equal("", field.text); // nothing has the focus yet

        ui.Canvas.SetFocus(field);
        input.AddTypedText("ab\tc\rd\u0001ef"); // tab and return are keys, not text; the control character is kept for the owner to judge
        ui.Step();
        Assert.Equal("abcd\u0001", field.text);
        Assert.Equal("", other.text);
        // Characters apply in order: three backspaces leave "ab", then x is appended.
        input.AddTypedText("\b\b\bx");
        ui.Step();
        Assert.Equal("abx", field.text);
        // Two changes for two frames: the event comes once per batch of typing, not once per
        // character.
        Assert.Equal(new[] { "Field.Enter", "Field.Enter" }, ui.Take());

        ui.Host.HoldKey("Enter");
        ui.Step();
        Assert.Equal(new[] { "Field.Click" }, ui.Take());
    }

    [Fact]
    public void A_key_held_when_a_modal_canvas_closes_clicks_nothing_below_it_when_let_go()
    {
        Button bound = null!;
        Canvas dialog = null!;
        Button ok = null!;
        var ui = new UiScene(s =>
        {
            bound = s.Button("Bound", 0, 0);
            bound.bindingName = "Go";
            dialog = s.NewCanvas("Dialog", 10);
            dialog.modal = true;
            ok = s.Button("Ok", 400, 0, parent: dialog.SceneObject);
        });
        ui.System.Bindings.BindKey("Enter", "Go");
        // Enter now has two possible takers: the focused Ok button in the modal canvas and the
        // Bound button behind it.
        dialog.SetFocus(ok);
        ui.Step();
        ui.Take();

        ui.Host.HoldKey("Enter");
        ui.Step();
        Assert.Equal(new[] { "Ok.Click" }, ui.Take());

        // The dialog closes while Enter is still held: letting go afterwards clicks nothing.
        dialog.SceneObject.SetActive(false);
        ui.Step();
        ui.Host.ReleaseKey("Enter");
        ui.Step();
        Assert.Empty(ui.Take());

        // A fresh press reaches Bound, which shows that the empty journal above came from the held
        // key and not from a dead binding.
        ui.Host.HoldKey("Enter");
        ui.Step();
        ui.Host.ReleaseKey("Enter");
        ui.Step();
        Assert.Equal(new[] { "Bound.Down", "Bound.Up", "Bound.Click" }, ui.Take());
    }
}
