using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// Keeps every car of a multiplayer match in view. It never moves the rig: on every physics step it only
/// eases the camera's orthographic size towards the size that frames all active targets, measured from a
/// fixed reference point (the world origin unless <see cref="SetStartPositionAndSize"/> ran), plus a
/// margin. In the single-player game it switches itself off when it first runs.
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

    public RenderCamera? Camera => m_Camera;

    protected override void OnStart()
    {
        if (PlayerCountManager.Instance!.GetTotalPlayerCount() == 1) Enabled = false;
        m_Camera = GetBehaviour<RenderCamera>() ?? GetBehaviourInChildren<RenderCamera>();
        if (usePlayerTag) GatherPlayers();
    }

    protected override void OnPhysicsStep()
    {
        RefreshTargets();
        Zoom();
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

    private void Zoom()
    {
        if (m_Camera == null) return;
        m_Camera.orthographicSize = MathHelpers.SmoothDamp(m_Camera.orthographicSize, FindRequiredSize(), ref m_ZoomSpeed, m_DampTime, Time.DeltaTime);
    }

    /// <summary>
    /// Half a view height that covers the farthest active target vertically and horizontally (over the
    /// aspect), from the reference point, plus the margin; never below the minimum size.
    /// </summary>
    public float FindRequiredSize()
    {
        var reference = Transform.InverseTransformPoint(m_DesiredPosition);
        float aspect = m_Camera?.Aspect ?? 1f;
        float size = 0f;
        foreach (var target in m_Targets)
        {
            if (IsMissing(target) || !target!.ActiveSelf) continue;
            var d = Transform.InverseTransformPoint(target.Transform.Position) - reference;
            size = MathF.Max(size, MathF.Abs(d.Y));
            size = MathF.Max(size, MathF.Abs(d.X) / aspect);
        }
        size += m_ScreenEdgeBuffer;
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
