using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// Stacks rows down a panel from its top edge while the scene is built: each row is centred across the
/// panel and placed below the one before, with <see cref="gap"/> reference pixels between them unless a
/// row asks for its own gap below it. Rows take their places once, at build time; a row that switches off
/// later keeps its room (<c>RowLayout</c> is the one that closes up at run time).
/// </summary>
internal sealed class Rows
{
    private readonly SceneObject panel;
    private readonly float width;
    private readonly float gap;
    private float y;

    /// <param name="panel">The element the rows go in.</param>
    /// <param name="top">Space above the first row.</param>
    /// <param name="width">The rows' width unless a row gives its own.</param>
    /// <param name="gap">Space below each row unless a row gives its own.</param>
    public Rows(SceneObject panel, float top, float width, float gap)
    {
        this.panel = panel;
        this.width = width;
        this.gap = gap;
        y = top;
    }

    /// <summary>The next row, <paramref name="height"/> pixels high, declared by <paramref name="build"/>.</summary>
    public SceneObject Row(string name, float height, Action<SceneObject> build, float? width = null, float? gapBelow = null)
    {
        var row = panel.Element(name, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width ?? this.width, height), new Vector2(0.5f, 0f), build);
        y += height + (gapBelow ?? gap);
        return row;
    }

    /// <summary>Extra space before the next row.</summary>
    public void Space(float pixels) => y += pixels;
}
