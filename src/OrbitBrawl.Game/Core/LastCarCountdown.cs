using System.Globalization;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Shows the last car's countdown of a last-man-standing match ("TAKE THE LEAD 17") while it runs, and
/// nothing otherwise. The texts for every whole second are made once, so the countdown allocates nothing.
/// </summary>
internal sealed class LastCarCountdown : Behaviour
{
    private static readonly string[] Texts = MakeTexts();

    private Label? myLabel;

    protected override void OnStart()
    {
        myLabel = GetBehaviour<Label>();
        if (myLabel != null) myLabel.text = "";
    }

    protected override void OnUpdate()
    {
        if (myLabel == null) return;
        float? left = GameManager.Instance?.LastCarTimeLeft;
        string text = left is { } seconds ? Texts[Math.Clamp((int)MathF.Ceiling(seconds), 0, Texts.Length - 1)] : "";
        if (!ReferenceEquals(myLabel.text, text)) myLabel.text = text;
    }

    private static string[] MakeTexts()
    {
        var texts = new string[(int)GameManager.LastCarGrace + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = "TAKE THE LEAD  " + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
