using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Keeps every car of a multiplayer match in view. It never moves the rig: on every physics step it only
/// eases the camera's orthographic size towards the size that frames all active targets, measured from a
/// fixed reference point (the world origin unless <see cref="SetStartPositionAndSize"/> ran), plus a
/// margin. In the single-player game it switches itself off when it first runs.
/// The interface's score chips and control buttons (<see cref="ViewCover"/>) count too: a side of the view
/// they cover is that much less room for the cars, so the size grows until every car sits in the part of
/// the view left free; with nothing covering the view the size is exactly the one described above.
/// Easing needs the game clock: while it stands still (the start card waiting for the first press, the
/// pause panel) no physics step runs, so each frame sets the size at once instead, and the cars and their
/// name tags are framed from the first picture rather than sitting under the score chips until the start.
/// </summary>
internal sealed class MultitargetCameraOrthographic : Behaviour
{
    public bool usePlayerTag;
    public float m_DampTime = 0.2f;
    public float m_ScreenEdgeBuffer = 4f;
    public float m_MinSize = 6.5f;
    public SceneObject?[] m_Targets = [];
    private RenderCamera? m_Camera;
    private float m_ZoomSpeed;
    private Vector3 m_DesiredPosition;

    private readonly List<SceneObject> found = new();
    private ViewCover[] myCovers = [];
    private InterfaceSystem? myInterface;
    private long measuredLayout = -1;
    private int measuredWidth, measuredHeight;

    /// <summary>What the interface covered of the view at the latest physics step.</summary>
    public ViewInsets Insets { get; private set; }

    public RenderCamera? Camera => m_Camera;

    protected override void OnStart()
    {
        if (PlayerCountManager.Instance!.GetTotalPlayerCount() == 1) Enabled = false;
        m_Camera = GetBehaviour<RenderCamera>() ?? GetBehaviourInChildren<RenderCamera>();
        if (usePlayerTag) GatherPlayers();
        // Hidden ones too: a cover may show later (the leader's pill).
        var covers = new List<ViewCover>();
        Engine.FindAllInMemory(covers);
        myCovers = covers.ToArray();
    }

    protected override void OnPhysicsStep()
    {
        RefreshTargets();
        MeasureCovers();
        Zoom();
    }

    protected override void OnUpdate()
    {
        if (Time.FrameDeltaTime != 0f || m_Camera == null) return;
        RefreshTargets();
        MeasureCovers();
        m_Camera.orthographicSize = FindRequiredSize();
        m_ZoomSpeed = 0f;
    }

    private void GatherPlayers()
    {
        Engine.FindAllWithTag(ArenaTags.Player, found);
        m_Targets = found.ToArray();
        found.Clear();
    }

    private void RefreshTargets()
    {
        for (int i = 0; i < m_Targets.Length; i++)
        {
            if (!IsMissing(m_Targets[i])) continue;
            if (!usePlayerTag) continue;
            Log.Info("find new player transforms");
            GatherPlayers();
            // A fresh array has no missing entries, so the walk ends here.
            return;
        }
    }

    /// <summary>
    /// What the covers hide of the view. Worked out again only when the interface has been laid out anew
    /// or the window changed size: until then every cover's rectangle, its being shown and its graphic
    /// being on stand as the layout last found them, and so does what they cover.
    /// </summary>
    private void MeasureCovers()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        myInterface ??= InterfaceSystem.Find(Engine);
        long layout = myInterface?.LayoutVersion ?? -1;
        if (layout >= 0 && layout == measuredLayout && w == measuredWidth && h == measuredHeight) return;
        measuredLayout = layout;
        measuredWidth = w;
        measuredHeight = h;
        var insets = new ViewInsets();
        foreach (var cover in myCovers)
            if (cover.IsAlive) cover.AddTo(ref insets, w, h);
        Insets = insets;
    }

    private void Zoom()
    {
        if (m_Camera == null) return;
        m_Camera.orthographicSize = MathHelpers.SmoothDamp(m_Camera.orthographicSize, FindRequiredSize(), ref m_ZoomSpeed, m_DampTime, Time.DeltaTime);
    }

    /// <summary>
    /// Half a view height that covers the farthest active target vertically and horizontally (over the
    /// aspect), from the reference point, plus the margin; never below the minimum size. The margin is
    /// <see cref="m_ScreenEdgeBuffer"/> world units on every side: in a wide view that is the buffer added
    /// to the size, in a view narrower than it is tall the sideways margin is the buffer itself rather than
    /// buffer × aspect, which would leave a car at the side hanging out of a phone held upright. Where the
    /// interface covers a side, only the rest of it counts.
    /// </summary>
    public float FindRequiredSize()
    {
        var reference = Transform.InverseTransformPoint(m_DesiredPosition);
        float aspect = m_Camera?.Aspect ?? 1f;
        var insets = Insets;
        float sideBuffer = m_ScreenEdgeBuffer / MathF.Min(aspect, 1f);
        float size = 0f;
        bool any = false;
        foreach (var target in m_Targets)
        {
            if (IsMissing(target) || !target!.ActiveSelf) continue;
            var d = Transform.InverseTransformPoint(target.Transform.Position) - reference;
            size = MathF.Max(size, MathF.Abs(d.Y) / ViewInsets.FreeShare(d.Y > 0f ? insets.Top : insets.Bottom) + m_ScreenEdgeBuffer);
            size = MathF.Max(size, MathF.Abs(d.X) / aspect / ViewInsets.FreeShare(d.X > 0f ? insets.Right : insets.Left) + sideBuffer);
            any = true;
        }
        if (!any) size = m_ScreenEdgeBuffer;
        return MathF.Max(size, m_MinSize);
    }

    /// <summary>Places the rig at the average position of the active targets and sets the size at once.</summary>
    public void SetStartPositionAndSize()
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var target in m_Targets)
        {
            if (target == null || !target.ActiveSelf) continue;
            sum += target.Transform.Position;
            count++;
        }
        m_DesiredPosition = count > 0 ? sum / count : Vector3.Zero;
        Transform.Position = m_DesiredPosition;
        if (m_Camera != null) m_Camera.orthographicSize = FindRequiredSize();
    }

    private static bool IsMissing(SceneObject? target) => target is not { IsAlive: true };
}
