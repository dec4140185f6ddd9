using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// The arena object's side of a jumper or an enemy; the tag of its own object says which ("Jumper" or
/// "Enemy"). An activation, always in this order: remember who did it, invoke the extra events, place the
/// pop-up, destroy <see cref="objectToKill"/> (at the end of the frame, so the later steps still see it),
/// activate the touching neighbours when a car's body did it, and score for a jumper. Neighbours are
/// activated on nobody's body's behalf, so a chain stops after one ring. The object also goes, without
/// any of that, when it reaches the border (or the centre, with <see cref="destroyInCenter"/>). It sits on
/// the same object as its trigger collider, where the contacts arrive.
/// </summary>
internal sealed class JumperAndEnemyScript : Behaviour, IActivatedByPlayer
{
    /// <summary>How far from <see cref="objectToKill"/> a neighbour's collider may reach and still be set off.</summary>
    public const float NeighbourRadius = 0.4f;

    /// <summary>The <c>playerID</c> of the car behind the latest activation.</summary>
    public int activatedByPlayerID = -1;

    /// <summary>Base points of one activation (only jumpers score).</summary>
    public int scoreValue = 1;

    public bool destroyInCenter;
    public bool particlesOnActivate = true;
    public bool destroyOnActivate = true;
    public EventList additionalEventsOnActivate = new();

    /// <summary>What goes on activation and where the pop-up and the neighbour search are; this object when unset.</summary>
    public SceneObject? objectToKill;

    /// <summary>The pop-up: a burst that may carry a text label and a <see cref="PlayerTextColor"/>.</summary>
    public SceneObject? optionalParticles;

    private List<Collider2D>? myNeighbours;

    public bool IsJumper => SceneObject.CompareTag(ArenaTags.Jumper);

    /// <summary>What a pickup wired into <see cref="additionalEventsOnActivate"/> reads: the car that set it off.</summary>
    public int ActivatedByPlayerID => activatedByPlayerID;

    protected override void OnStart()
    {
        objectToKill ??= SceneObject;
    }

    public void ActivateJumperOrEnemy(bool activatedByPlayer, int playerID)
    {
        activatedByPlayerID = playerID;
        additionalEventsOnActivate.Invoke();
        if (particlesOnActivate) SpawnParticles();
        if (destroyOnActivate) DestroyObject();
        if (activatedByPlayer) DestroyNearbyJumpersAndEnemies();
        if (IsJumper)
        {
            var scores = ScoreManager.Instance;
            // A player outside the score arrays (no such car in this match) earns nothing rather than throwing.
            if (scores != null && (uint)activatedByPlayerID < (uint)scores.PlayerCount)
                scores.IncreasePlayerScore(Points(scores), activatedByPlayerID);
        }
    }

    public void SpawnParticles()
    {
        if (optionalParticles == null) return;
        var target = Target;
        var at = target.IsAlive ? target.Transform.Position : Transform.Position;
        var popup = Copy(optionalParticles, at, Quaternion.Identity);
        var painter = popup.GetBehaviourInChildren<PlayerTextColor>(includeInactive: true);
        if (painter != null) painter.playerID = activatedByPlayerID;
        var label = popup.GetBehaviourInChildren<TextRenderer>(includeInactive: true);
        if (label == null) return;
        if (SceneObject.CompareTag(ArenaTags.Enemy))
        {
            label.text = "";
            return;
        }
        var scores = ScoreManager.Instance;
        label.text = ScoreFormat.Number(scores != null && (uint)activatedByPlayerID < (uint)scores.PlayerCount ? Points(scores) : scoreValue);
    }

    public void DestroyObject()
    {
        var target = Target;
        if (target.IsAlive) Destroy(target);
    }

    public void DestroyNearbyJumpersAndEnemies()
    {
        var p = Target.Transform.Position;
        myNeighbours ??= new List<Collider2D>();
        Engine.Physics.OverlapCircle(new Vector2(p.X, p.Y), NeighbourRadius, myNeighbours);
        // Activating a neighbour never searches again, but its own event list might: work on a snapshot count.
        int count = myNeighbours.Count;
        for (int i = 0; i < count && i < myNeighbours.Count; i++)
        {
            var other = myNeighbours[i].SceneObject.GetBehaviour<JumperAndEnemyScript>();
            if (other != null && other != this) other.ActivateJumperOrEnemy(false, activatedByPlayerID);
        }
    }

    protected override void OnTrigger(Collider2D other)
    {
        var o = other.SceneObject;
        if (destroyInCenter && o.CompareTag(ArenaTags.Center)) DestroyObject();
        if (o.CompareTag(ArenaTags.Border) && BorderController.IsLeavingView(o, Transform.Position)) DestroyObject();
    }

    private SceneObject Target => objectToKill ?? SceneObject;

    private int Points(ScoreManager scores) => scoreValue * scores.GetPlayerMultiplier(activatedByPlayerID);
}
