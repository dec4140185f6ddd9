using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The card a match opens with: the mode, the goal ("FIRST TO 200", "LAST ONE STANDING") and, big, the
/// key or pad button of every person who plays. It stays while the arena waits for its first press and
/// goes with that press; an arena that does not wait shows it for <see cref="shownSeconds"/> of real time.
/// <para><see cref="keyChips"/> entry i is person i's chip (switched off for a car no person drives),
/// <see cref="keyTexts"/> and <see cref="nameTexts"/> its big key and its small name line.</para>
/// </summary>
internal sealed class StartCard : Behaviour
{
    public Label? modeText;
    public Label? goalText;
    public Label? howText;
    public SceneObject[] keyChips = [];
    public Label[] keyTexts = [];
    public Label[] nameTexts = [];
    public Image[] keyBoxes = [];

    /// <summary>Rows of chips; a row whose chips are all off is switched off too, so the rest close up.</summary>
    public SceneObject[] keyRows = [];

    /// <summary>The element holding the rows; it and the card lose a row's room (<see cref="rowStep"/>) for each row switched off.</summary>
    public UiRect? keyColumn;
    public float rowStep = 158f;
    public float shownSeconds = 2f;

    private bool wasWaiting;
    private double shownAt;
    private int bindingsVersion = -1;

    protected override void OnStart()
    {
        var roster = PlayerCountManager.Instance!;
        var mode = roster.Mode;
        if (modeText != null) modeText.text = ModeTitle(mode);
        if (goalText != null) goalText.text = Goal(mode, GameManager.Instance?.multiplayerTargetScore ?? 0);
        if (howText != null) howText.text = How(mode);
        for (int i = 0; i < keyChips.Length; i++)
        {
            keyChips[i].SetActive(roster.IsPerson(i));
            if (!roster.IsPerson(i)) continue;
            if (i < nameTexts.Length) nameTexts[i].color = PlayerColors.Get(i);
            if (i < keyBoxes.Length) keyBoxes[i].color = PlayerColors.Get(i).WithAlpha(0.94f);
        }
        int perRow = keyRows.Length == 0 ? 0 : (keyChips.Length + keyRows.Length - 1) / keyRows.Length;
        var card = GetBehaviour<UiRect>();
        for (int r = 0; r < keyRows.Length; r++)
        {
            bool used = roster.IsPerson(r * perRow);
            keyRows[r].SetActive(used);
            if (used || keyColumn == null || card == null) continue;
            keyColumn.sizeDelta -= new System.Numerics.Vector2(0f, rowStep);
            card.sizeDelta -= new System.Numerics.Vector2(0f, rowStep);
        }
        RefreshKeys();
        wasWaiting = Time.TimeScale <= 0f;
        shownAt = Time.RealTimeSinceStart;
    }

    protected override void OnUpdate()
    {
        RefreshKeys();
        bool running = Time.TimeScale > 0f;
        if (!running) return;
        if (wasWaiting || Time.RealTimeSinceStart - shownAt >= shownSeconds) SceneObject.SetActive(false);
    }

    // A pad linked while the card is up changes what its person presses: the chips follow the bindings.
    private void RefreshKeys()
    {
        var bindings = InterfaceSystem.Find(Engine)?.Bindings;
        if (bindings == null || bindings.Version == bindingsVersion) return;
        bindingsVersion = bindings.Version;
        var roster = PlayerCountManager.Instance!;
        string? single = roster.playerCount == 1 ? ControlKeyBindings.OnePlayerBinding : null;
        for (int i = 0; i < keyTexts.Length; i++)
        {
            if (!roster.IsPerson(i)) continue;
            keyTexts[i].text = bindings.HintFor(single ?? ControlKeyBindings.PlayerBinding(i)) ?? "";
            int pad = PadLinks.For(Engine).PadOf(i);
            string? also = pad >= 0 ? ControlKeyBindings.PadName(pad) : ControlKeyBindings.SecondKeyHint(roster, i);
            if (i < nameTexts.Length) nameTexts[i].text = NameLine(i, also, pad >= 0);
        }
    }

    /// <summary>The card's heading for a mode.</summary>
    public static string ModeTitle(MatchMode mode) => mode switch
    {
        MatchMode.ScoreRace => "SCORE RACE",
        MatchMode.LastManStanding => "LAST MAN STANDING",
        _ => "SOLO",
    };

    /// <summary>What wins: "FIRST TO 200" in a score race to 200, "LAST ONE STANDING", or the solo aim.</summary>
    public static string Goal(MatchMode mode, int targetScore) => mode switch
    {
        MatchMode.ScoreRace => "FIRST TO " + ScoreFormat.Number(targetScore),
        MatchMode.LastManStanding => "LAST ONE STANDING",
        _ => "BEAT YOUR BEST",
    };

    /// <summary>How to get there: the throttle, then what scores (or, alone, what to stay clear of).</summary>
    public static string How(MatchMode mode) => mode == MatchMode.SinglePlayer
        ? "HOLD YOUR KEY TO SPEED ROUND · STAY ALIVE AS LONG AS YOU CAN"
        : "HOLD YOUR KEY TO SPEED ROUND · LAND ON A CAR TO DESTROY IT";

    /// <summary>"P1" under the key, with a second key beside it ("P1 · OR SPACE") or the pad it is on ("P2 · PAD 8").</summary>
    public static string NameLine(int playerID, string? also, bool isPad = false) =>
        also == null ? PlayerNames.Short(playerID) : PlayerNames.Short(playerID) + (isPad ? " · " : " · OR ") + also;
}
