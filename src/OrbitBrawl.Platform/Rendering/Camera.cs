using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// An orthographic camera. It looks at the plane from its object's world position (x, y) with its
/// object's turn about z; depth does not change what it sees. It shows <see cref="orthographicSize"/>
/// world units above and below its centre and as much sideways as its output's shape allows. Cameras
/// draw in increasing <see cref="depth"/> into the window, or into <see cref="targetTexture"/> when set.
/// A camera is in the drawing while it is enabled on an active object.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public const float DefaultSize = 5f;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = DefaultSize;

    /// <summary>Cameras draw in increasing depth; later ones on top.</summary>
    public float depth;

    /// <summary>The colour the camera clears to; null for the host's background (<see cref="RenderSystem.DefaultBackground"/>).</summary>
    public Color? backgroundColor;

    /// <summary>Fill the viewport with <see cref="backgroundColor"/> before drawing.</summary>
    public bool clears = true;

    /// <summary>The area of the output this camera draws into, as fractions from the top left.</summary>
    public ViewportRect viewportRect = ViewportRect.Full;

    /// <summary>When set, the camera draws into this texture instead of the window (the desktop fills it).</summary>
    public Texture? targetTexture;

    internal long Sequence = -1;
    private Texture? captureOnce;
    private float loggedBadSize = float.NaN;
    private RenderRegistry? registry;

    /// <summary>The size actually used: <see cref="orthographicSize"/>, or the default when it is not a positive number.</summary>
    public float EffectiveSize
    {
        get
        {
            float s = orthographicSize;
            if (s > 0f && float.IsFinite(s)) return s;
            if (!loggedBadSize.Equals(s))
            {
                loggedBadSize = s;
                Log.Error("Camera " + Name + " has orthographic size " + s + "; using " + DefaultSize);
            }
            return DefaultSize;
        }
    }

    /// <summary>Width over height of the camera's viewport on its output (window or target texture).</summary>
    public float Aspect
    {
        get
        {
            // The pixels alone, without working out the whole view: the multi-target zoom asks on every step.
            ViewportPixels(null, out _, out _, out int w, out int h);
            return (float)w / h;
        }
    }

    public int PixelWidth
    {
        get
        {
            ViewportPixels(null, out _, out _, out int w, out _);
            return w;
        }
    }

    public int PixelHeight
    {
        get
        {
            ViewportPixels(null, out _, out _, out _, out int h);
            return h;
        }
    }

    /// <summary>World units one output pixel covers.</summary>
    public float WorldUnitsPerPixel => 1f / GetView(shaken: false).PixelsPerUnit;

    /// <summary>
    /// A window point (pixels, origin top left; x, y) to the world. Its z is a depth in front of the camera
    /// and is added to the camera's z, as scenes keep their cameras at negative z in front of the world.
    /// The shake is left out: it is a picture effect, not a move of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = GetView(shaken: false).PixelsToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, Transform.Position.Z + screen.Z);
    }

    /// <summary>A world point to window pixels (origin top left); z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = GetView(shaken: false).WorldToPixels(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>
    /// Draws this camera once more in the next frame's drawing, into <paramref name="target"/>, besides its
    /// usual output: a capture of the view as it is seen. The desktop fills the texture and applies it;
    /// headless runs leave it as it was (see <see cref="IRenderCapture"/>).
    /// </summary>
    public void CaptureNextFrame(Texture target) => captureOnce = target;

    internal bool IsCaptureAsked => captureOnce != null;

    internal Texture? TakeCapture()
    {
        var t = captureOnce;
        captureOnce = null;
        return t;
    }

    /// <summary>The camera's view on its own output, or on <paramref name="output"/> when given.</summary>
    public CameraView GetView(bool shaken, Texture? output = null)
    {
        ViewportPixels(output, out int x, out int y, out int w, out int h);
        var p = Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        float angle = Pose2D.ZAngle(Transform.Rotation);
        if (shaken && SceneObject.GetBehaviour<CameraShaker>() is { IsActiveAndEnabled: true } shaker)
        {
            // The shake offset is in the camera's own axes, so it looks the same however the view is turned.
            var o = shaker.Offset;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            centre += new Vector2(o.X * c - o.Y * s, o.X * s + o.Y * c);
            angle += shaker.RotationDegrees * (MathF.PI / 180f);
        }
        return new CameraView(centre, angle, EffectiveSize, x, y, w, h);
    }

    /// <summary>The viewport's pixels (each side at least one) on <paramref name="output"/>, or on the camera's own output: its target texture, else the window.</summary>
    private void ViewportPixels(Texture? output, out int x, out int y, out int w, out int h)
    {
        output ??= targetTexture;
        viewportRect.ToPixels(output?.Width ?? Engine.Screen.Width, output?.Height ?? Engine.Screen.Height, out x, out y, out w, out h);
    }

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.Of(Engine);
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    /// <summary>
    /// The engine's main camera: the first enabled camera on an active object tagged "MainCamera", else the
    /// first enabled camera on an active object (first seen first); null when there is none.
    /// </summary>
    public static Camera? Main(Engine engine)
    {
        var cameras = RenderRegistry.Of(engine).Cameras;
        Camera? tagged = null, any = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (any == null || c.Sequence < any.Sequence) any = c;
            if (c.SceneObject.CompareTag(MainCameraTag) && (tagged == null || c.Sequence < tagged.Sequence)) tagged = c;
        }
        return tagged ?? any;
    }
}
