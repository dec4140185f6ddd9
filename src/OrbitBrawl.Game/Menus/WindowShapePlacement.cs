using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Places its object one way in a wide window and another in a tall one (a menu beside its picture,
/// or below it), following the window as it changes. An interface element moves its anchored position;
/// anything else its local position and scale.
/// </summary>
internal sealed class WindowShapePlacement : Behaviour
{
    public Vector3 widePosition;
    public Vector3 tallPosition;
    public Vector3 wideScale = Vector3.One;
    public Vector3 tallScale = Vector3.One;

    private UiRect? myRect;

    protected override void OnCreate()
    {
        myRect = GetBehaviour<UiRect>();
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool wide = Engine.Screen.Width >= Engine.Screen.Height;
        var at = wide ? widePosition : tallPosition;
        if (myRect != null) myRect.anchoredPosition = new Vector2(at.X, at.Y);
        else Transform.LocalPosition = at;
        Transform.LocalScale = wide ? wideScale : tallScale;
    }
}
