using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>
/// Fits the showcase to any window: the widget panel stands at the left of a landscape window and at the
/// bottom of a portrait one, and the camera frames a circle of <see cref="worldRadius"/> units in the space
/// the panel leaves free, so nothing is stretched or cut off.
/// </summary>
internal sealed class ShowcaseLayout : Behaviour
{
    public Camera? worldCamera;
    public Canvas? canvas;
    public UiRect? panel;
    public float worldRadius = 8.6f;
    /// <summary>The panel's size and its distance from the window's edge, in reference pixels.</summary>
    public Vector2 panelSize = new(600f, 1000f);
    public float margin = 28f;

    protected override void OnUpdate() => Apply();

    protected override void OnStart() => Apply();

    private void Apply()
    {
        if (worldCamera == null || canvas == null || panel == null) return;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float scale = canvas.ScaleFactor;
        bool landscape = w >= h;

        panel.sizeDelta = panelSize;
        float freeX = 0f, freeY = 0f, freeW = w, freeH = h;
        if (landscape)
        {
            panel.anchorMin = panel.anchorMax = new Vector2(0f, 0.5f);
            panel.pivot = new Vector2(0f, 0.5f);
            panel.anchoredPosition = new Vector2(margin, 0f);
            freeX = (panelSize.X + margin) * scale;
            freeW = w - freeX;
        }
        else
        {
            panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 1f);
            panel.pivot = new Vector2(0.5f, 1f);
            panel.anchoredPosition = new Vector2(0f, -margin);
            freeH = h - (panelSize.Y + margin) * scale;
        }

        // The circle fits the free rectangle's shorter side; the camera's centre sits so that the world's
        // origin lands in the middle of that rectangle.
        float pixelsPerUnit = MathF.Min(freeW, freeH) / (2f * worldRadius);
        worldCamera.orthographicSize = h / (2f * pixelsPerUnit);
        float dx = (freeX + freeW / 2f) - w / 2f;
        float dy = (freeY + freeH / 2f) - h / 2f;
        var p = worldCamera.Transform.Position;
        worldCamera.Transform.Position = new Vector3(-dx / pixelsPerUnit, dy / pixelsPerUnit, p.Z);
    }
}
