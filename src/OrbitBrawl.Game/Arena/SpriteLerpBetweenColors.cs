using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Tints the sprite on its object through a cycle of colours (the player colours, or its own list),
/// blending from each to the next in 1 ÷ <see cref="lerpSpeed"/> seconds and wrapping round. Until the first
/// advance both ends are transparent black; a random start advances a random number of times. An empty
/// cycle leaves the sprite as it is.
/// </summary>
internal sealed class SpriteLerpBetweenColors : Behaviour
{
    public bool usePlayerColors = true;
    public bool startWithRandomColor = true;
    public float lerpSpeed = 1f;
    public Color[] availableColors = [];
    private float t;
    private int currentColorIndex;
    private int nextColorIndex = 1;
    private Color currentColor = new(0f, 0f, 0f, 0f);
    private Color nextColor = new(0f, 0f, 0f, 0f);
    private SpriteRenderer? myRenderer;

    public int CurrentColorIndex => currentColorIndex;

    protected override void OnStart()
    {
        myRenderer = GetBehaviour<SpriteRenderer>();
        if (usePlayerColors && ColorManager.Instance is { IsAlive: true } colors) availableColors = colors.playerColors;
        if (startWithRandomColor && availableColors.Length > 0)
        {
            int n = Engine.Random.Range(0, 2 * availableColors.Length);
            for (int i = 0; i < n; i++) Advance();
        }
    }

    protected override void OnUpdate()
    {
        if (availableColors.Length == 0 || myRenderer == null) return;
        t += Time.DeltaTime * lerpSpeed;
        if (t > 1f) Advance();
        myRenderer.color = Color.Lerp(currentColor, nextColor, MathHelpers.Clamp01(t));
    }

    private void Advance()
    {
        int n = availableColors.Length;
        currentColorIndex = currentColorIndex + 1 >= n ? 0 : currentColorIndex + 1;
        nextColorIndex = nextColorIndex + 1 >= n ? 0 : nextColorIndex + 1;
        currentColor = availableColors[currentColorIndex];
        nextColor = availableColors[nextColorIndex];
        t = 0f;
    }
}
