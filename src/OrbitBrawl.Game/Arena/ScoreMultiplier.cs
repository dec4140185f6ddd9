using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// A score-multiplier gate of one player (the nearest <see cref="PlayerID"/>): a line from
/// <see cref="point1"/> to <see cref="point2"/> in the owner's colour. Closed it draws nothing and its
/// trigger is off; the owner's touch of its <see cref="ScoreMultiplierActivator"/> opens it (the line fades
/// in over a third of a second, the trigger goes live); the owner's car passing through closes it again,
/// raises the owner's multiplier by 1 and shows the new one at the car. Other cars change nothing. A gate
/// whose owner has no car in this match switches itself off. Its activator sits on a child, so touching
/// the gate itself is never also a touch of the activator.
/// </summary>
internal sealed class ScoreMultiplier : Behaviour
{
    public SceneObject? point1;
    public SceneObject? point2;

    /// <summary>The announcement: a text label and an animator with "isOpen" among its children.</summary>
    public SceneObject? multiplierTextPivot;

    /// <summary>Played on a passage, when set.</summary>
    public AudioClip? passSound;

    private LineRenderer? myLineRenderer;
    private Collider2D? myCollider;
    private AudioSource? myAudio;
    private Color myDesiredColor;
    private Color noAlphaColor;
    private float colorT;
    private int owner;
    private TextRenderer? myLabel;
    private Animator? myLabelAnimator;

    public bool IsOpen => myLineRenderer != null && myLineRenderer.positionCount == 2;

    public int Owner => owner;

    /// <summary>How many times the gate was opened, an open gate's fresh fade included.</summary>
    public int Openings { get; private set; }

    protected override void OnStart()
    {
        owner = PlayerID.Of(this);
        var roster = PlayerCountManager.Instance;
        if (roster != null && owner >= roster.GetTotalPlayerCount())
        {
            SceneObject.SetActive(false);
            return;
        }
        myLineRenderer = GetBehaviour<LineRenderer>();
        myCollider = GetBehaviour<Collider2D>();
        myAudio = GetBehaviour<AudioSource>();
        myDesiredColor = PlayerColors.Get(owner);
        noAlphaColor = myDesiredColor.WithAlpha(0f);
        if (myLineRenderer != null) myLineRenderer.material.color = myDesiredColor;
        if (multiplierTextPivot != null)
        {
            myLabel = multiplierTextPivot.GetBehaviourInChildren<TextRenderer>(includeInactive: true);
            myLabelAnimator = multiplierTextPivot.GetBehaviourInChildren<Animator>(includeInactive: true);
        }
        if (myCollider != null) myCollider.Enabled = false;
        DisableMultiplierVisualsAndCollider();
    }

    public void DisableMultiplierVisualsAndCollider()
    {
        if (myLineRenderer == null) return;
        myLineRenderer.positionCount = 0;
        if (myCollider != null) myCollider.Enabled = false;
    }

    public void EnableMultiplierVisualsAndCollider()
    {
        if (myLineRenderer == null) return;
        myLineRenderer.positionCount = 2;
        if (point1 != null) myLineRenderer.SetPosition(0, point1.Transform.Position);
        if (point2 != null) myLineRenderer.SetPosition(1, point2.Transform.Position);
        if (myCollider != null) myCollider.Enabled = true;
        Openings++;
        StartRoutine(ShowDesiredColor());
    }

    public void IncreaseMultiplier() => ScoreManager.Instance?.IncreaseScoreMultiplier(1, owner);

    public IEnumerator<Wait> ShowDesiredColor()
    {
        colorT = 0f;
        while (colorT < 1f)
        {
            colorT += Time.DeltaTime * 3f;
            if (myLineRenderer != null) myLineRenderer.material.color = Color.Lerp(noAlphaColor, myDesiredColor, MathHelpers.Clamp01(colorT));
            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnTrigger(Collider2D other)
    {
        var car = other.SceneObject;
        if (!car.CompareTag(ArenaTags.Player) || car.GetBehaviour<PlayerID>()?.playerID != owner) return;
        var scores = ScoreManager.Instance;
        if (scores == null || (uint)owner >= (uint)scores.PlayerCount) return;

        DisableMultiplierVisualsAndCollider();
        IncreaseMultiplier();
        int m = scores.GetPlayerMultiplier(owner);
        ArenaCounters.Of(Engine).CountGatePassed();
        if (passSound != null) myAudio?.PlayOneShot(passSound);
        if (multiplierTextPivot == null) return;
        multiplierTextPivot.Transform.Position = car.Transform.Position;
        if (myLabel != null) myLabel.text = MultiplierText(m);
        myLabelAnimator?.SetBool(AnimationClips.IsOpen, true);
    }

    /// <summary>"2x multiplier": the number straight before the x.</summary>
    public static string MultiplierText(int multiplier) => ScoreFormat.Number(multiplier) + "x multiplier";
}
