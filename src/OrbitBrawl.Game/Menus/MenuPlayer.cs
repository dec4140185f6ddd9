using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// A car in the lobby's row: drawn in its person's colour or as a white bot, and bouncing on the menu's
/// jumpers (each touch of one gives the same upward kick, whatever the speed before).
/// </summary>
internal sealed class MenuPlayer : Behaviour
{
    public const float TrailAlpha = 0.7f;

    public float jumpForce = 30f;

    private RigidBody2D? myBody;
    private SpriteRenderer? mySprite;
    private TrailRenderer? myTrail;

    /// <summary>The car's sprite (the first under it); the lobby switches it on and off.</summary>
    public SpriteRenderer? Sprite => mySprite ??= GetBehaviourInChildren<SpriteRenderer>(includeInactive: true);

    public TrailRenderer? Trail => myTrail ??= GetBehaviourInChildren<TrailRenderer>(includeInactive: true);

    protected override void OnCreate() => myBody = GetBehaviour<RigidBody2D>();

    public void ApplyPlayerColors()
    {
        int id = GetBehaviourInParent<PlayerID>()?.playerID ?? 0;
        var c = ColorManager.Instance?.GetPlayerColor(id) ?? Color.White;
        Paint(c);
    }

    public void ApplyBotColors() => Paint(Color.White);

    private void Paint(Color c)
    {
        if (Sprite is { } sprite) sprite.color = c;
        if (Trail is { } trail) trail.material.color = c.WithAlpha(TrailAlpha);
    }

    protected override void OnCollision(Collision2D collision)
    {
        if (collision.SceneObject.Tag != ArenaTags.Jumper || myBody == null) return;
        Jump();
    }

    /// <summary>The bounce: speed dropped, then a kick of <see cref="jumpForce"/> straight up.</summary>
    public void Jump()
    {
        if (myBody == null) return;
        myBody.Velocity = Vector2.Zero;
        myBody.AddImpulse(new Vector2(0f, jumpForce));
    }
}
