using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Storage;
using static OrbitBrawl.Platform.Services.Screens.ScreenKit;

namespace OrbitBrawl.Platform.Services.Screens;

/// <summary>
/// Sign-in: pick one of the profiles on this computer (the last one used first, so Enter signs it in
/// again) or type a new name and press Enter or CREATE. A name that breaks <see cref="ProfileName"/> or is
/// taken already is refused with the reason under the field. Closing the screen fails the sign-in.
/// </summary>
public sealed class SignInScreen : ServiceScreen
{
    public const int MaxProfilesShown = 5;
    public const string NameTakenMessage = "That name is taken: pick it from the list.";
    public const string NotSavedMessage = "The profile could not be saved; try again.";

    private List<ServiceProfile> profiles = [];
    private bool finished;

    public TextField? NameField { get; private set; }

    public Label? Message { get; private set; }

    /// <summary>The profiles offered, in the order shown.</summary>
    public IReadOnlyList<ServiceProfile> Profiles => profiles;

    internal static SignInScreen Build(Engine engine, LocalGameServicesClient client, ServiceProfile? last)
    {
        var profiles = client.Store.Profiles();
        // The last session's profile leads even if another was made later.
        if (last != null)
        {
            profiles.RemoveAll(p => p.Id == last.Id);
            profiles.Insert(0, last);
        }
        if (profiles.Count > MaxProfilesShown) profiles.RemoveRange(MaxProfilesShown, profiles.Count - MaxProfilesShown);

        const float width = 900f;
        float height = 440f + (profiles.Count > 0 ? 70f + profiles.Count * 84f : 0f);
        var screen = Root<SignInScreen>(engine, "Sign In Screen", new Vector2(width, height), out var card);
        screen.Client = client;
        screen.profiles = profiles;

        float y = 36f;
        Line(card, "Title", y, 800f, 56f, "SIGN IN", 48f, null, HorizontalAlignment.Center);
        y += 74f;
        Button? firstProfile = null;
        if (profiles.Count > 0)
        {
            Line(card, "Pick Caption", y, 800f, 40f, "Play as", 30f, Muted);
            y += 50f;
            for (int i = 0; i < profiles.Count; i++)
            {
                var b = Button(card, "Profile " + (i + 1), profiles[i].Name, y, new Vector2(640f, 72f), i == 0 ? ButtonFill : QuietButtonFill,
                    screen, nameof(PickProfile), i);
                firstProfile ??= b;
                y += 84f;
            }
            y += 20f;
        }
        Line(card, "New Caption", y, 800f, 40f, profiles.Count > 0 ? "Or make a new profile" : "Choose a name", 30f, Muted);
        y += 50f;
        var fieldObject = Element(card, "Name Field", y, new Vector2(640f, 80f));
        var fieldBox = Box(fieldObject, new Rendering.Color(0.02f, 0.03f, 0.08f, 0.9f), 0.8f);
        var field = fieldObject.Add(new TextField { targetGraphic = fieldBox, placeholder = "Your name", characterLimit = 40 });
        fieldObject.Child("Text", t =>
        {
            t.Add(new UiRect()).Stretch(18f);
            field.textLabel = Text(t, "", 40f, null, HorizontalAlignment.Left, Rendering.TextFace.Display);
            field.textLabel.wrap = false;
        });
        field.onSubmit.Add(screen, nameof(CreateProfile));
        y += 90f;
        screen.Message = Line(card, "Message", y, 800f, 40f, "1 to 16 characters; Enter to confirm", 28f, Muted);
        y += 60f;
        Button(card, "Create", "CREATE", y, new Vector2(300f, 84f), ButtonFill, screen, nameof(CreateProfile), x: -170f);
        Button(card, "Cancel", "CANCEL", y, new Vector2(300f, 84f), QuietButtonFill, screen, nameof(Close), x: 170f);

        screen.NameField = field;
        Selectable first = firstProfile != null ? firstProfile : field;
        screen.Canvas!.firstSelected = first;
        screen.Canvas.SetFocus(first);
        return screen;
    }

    /// <summary>Signs in as the profile shown at <paramref name="index"/>.</summary>
    public void PickProfile(int index)
    {
        if (finished || (uint)index >= (uint)profiles.Count) return;
        Finish(profiles[index]);
    }

    /// <summary>Makes a profile of the typed name and signs in as it, or says what is wrong with the name.</summary>
    public void CreateProfile()
    {
        if (finished || NameField == null || Client == null) return;
        string? problem = ProfileName.Check(NameField.text, out string name);
        if (problem == null && Client.Store.HasProfileNamed(name)) problem = NameTakenMessage;
        ServiceProfile? made = null;
        if (problem == null)
        {
            made = Client.Store.CreateProfile(name);
            if (made == null) problem = NotSavedMessage;
        }
        if (made == null)
        {
            Message!.text = problem!;
            Message.color = Warning;
            Canvas?.SetFocus(NameField);
            return;
        }
        Finish(made);
    }

    private void Finish(ServiceProfile profile)
    {
        finished = true;
        Client?.FinishSignIn(profile);
        Close();
    }

    protected override void Closed()
    {
        if (finished) return;
        finished = true;
        Client?.FinishSignIn(null);
    }
}
