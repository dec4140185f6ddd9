using System.Text;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// A one-line text entry. While it has the focus (a click on it, or keyboard navigation) it takes the
/// frame's typed text (<see cref="Input.InputState.TypedText"/>): characters are added at the end up to
/// <see cref="characterLimit"/>, backspace takes the last one off, and Enter or pad A raises
/// <see cref="onSubmit"/>. What the text may hold is the owner's business: the field keeps whatever was
/// typed, so the owner can say what is wrong with it. It shows its text (or <see cref="placeholder"/>)
/// in <see cref="textLabel"/>, with a blinking caret while focused.
/// </summary>
public sealed class TextField : Selectable
{
    public string text = "";
    /// <summary>Characters (UTF-16 units) the field takes at most; typing past it is ignored.</summary>
    public int characterLimit = 32;
    public Label? textLabel;
    public string placeholder = "";
    public Color textColor = Color.White;
    public Color placeholderColor = new(1f, 1f, 1f, 0.45f);
    /// <summary>Enter or pad A while focused.</summary>
    public EventList onSubmit = new();
    /// <summary>The text changed by typing.</summary>
    public EventList onValueChanged = new();

    private const float CaretBlinkSeconds = 0.5f;

    private string? shownFor;
    private string withCaret = "";
    private bool shownFocused;
    private bool shownCaret;

    protected internal override void OnUpdate()
    {
        if (IsFocused && IsInteractable) TakeTypedText();
        ShowText();
    }

    protected internal override void OnPointerClick() => LayoutCanvas?.SetFocus(this);

    protected internal override void OnSubmit() => onSubmit.Invoke();

    private void TakeTypedText()
    {
        var typed = Engine.Input.TypedText;
        if (typed.IsEmpty) return;
        string before = text;
        StringBuilder? sb = null;
        foreach (char c in typed)
        {
            sb ??= new StringBuilder(text);
            switch (c)
            {
                case '\b':
                    if (sb.Length > 0)
                    {
                        // A pair of surrogates is one character to the person typing.
                        int cut = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
                        sb.Length -= cut;
                    }
                    break;
                // Enter arrives through navigation as a submit; tab, escape and delete are navigation or editing keys.
                case '\r' or '\n' or '\t' or '\u001b' or '\u007f':
                    break;
                default:
                    if (sb.Length < characterLimit) sb.Append(c);
                    break;
            }
        }
        if (sb == null) return;
        text = sb.ToString();
        if (text != before) onValueChanged.Invoke();
    }

    private void ShowText()
    {
        if (textLabel == null) return;
        bool focused = IsFocusedAsLaidOut;
        bool caret = focused && (int)(Time.RealTimeSinceStart / CaretBlinkSeconds) % 2 == 0;
        if (ReferenceEquals(shownFor, text) && focused == shownFocused && caret == shownCaret) return;
        if (!ReferenceEquals(shownFor, text)) withCaret = text + "|";
        shownFor = text;
        shownFocused = focused;
        shownCaret = caret;
        if (text.Length == 0 && !focused)
        {
            textLabel.text = placeholder;
            textLabel.color = placeholderColor;
            return;
        }
        textLabel.richText = false;
        textLabel.color = textColor;
        textLabel.text = caret ? withCaret : text.Length == 0 ? " " : text;
    }
}
