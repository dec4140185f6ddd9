using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using Color = OrbitBrawl.Platform.Rendering.Color;

namespace OrbitBrawl.Diagnostics;

/// <summary>
/// A known picture for checking the window's drawing (screenshots, the window tests). World pass: the
/// view is 10 units high (1 unit = a tenth of the window height), y up, centre at the origin; a red square
/// at the top left, a checker texture at the top right, an additive glow at the top centre, a green
/// square at the centre, an off-screen capture (red over blue) drawn at the bottom left and a blue square
/// at the bottom right, each 2 units across with its centre 1.5 units in from the edges. Canvas pass:
/// pixels, y down; a yellow bar at the top centre and a line of text in each face.
/// </summary>
public static class DrawTestScene
{
    public const string Name = "DrawTest";

    public static void Build(Engine engine)
    {
        // Frame systems outlive scenes: add the painter once and let it draw only while this scene runs.
        if (engine.GetService<Painter>() != null) return;
        var painter = new Painter(engine);
        engine.RegisterService(painter);
        engine.AddSystem(painter);
    }

    public sealed class Painter : IFrameSystem
    {
        public const string DisplayLine = "Orbit Brawl 1234";
        public const string MenuLine = "Quicksand menu text: Play, Options, Quit";

        private readonly Engine engine;
        private readonly Texture checker = MakeChecker();
        private readonly Texture glow = MakeGlow();
        private readonly Texture capture = new("DrawTest capture", 64, 64);

        public Painter(Engine engine) => this.engine = engine;

        public void Run(FramePhase phase)
        {
            if (phase != FramePhase.Draw || engine.ActiveSceneName != Name) return;
            var frame = engine.DrawFrame;
            int w = engine.Screen.Width, h = engine.Screen.Height;

            // Off-screen first: the top half red, the bottom half blue, in the capture's own pixels.
            frame.BeginPass(new DrawPass
            {
                Name = "DrawTest capture",
                ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0, 64, 64, 0, -1, 1),
                ViewportWidth = 64,
                ViewportHeight = 64,
                Clears = true,
                ClearColor = Color.Black,
                Target = capture,
            });
            PixelRect(frame, 0, 0, 64, 32, Color.Red);
            PixelRect(frame, 0, 32, 64, 32, Color.Blue);

            float halfHeight = 5f, halfWidth = halfHeight * w / h;
            frame.BeginPass(new DrawPass
            {
                Name = "DrawTest world",
                ViewProjection = Matrix4x4.CreateOrthographic(halfWidth * 2f, halfHeight * 2f, -1f, 1f),
                ViewportWidth = w,
                ViewportHeight = h,
                Clears = true,
                ClearColor = new Color(0.04f, 0.06f, 0.12f),
            });
            Square(frame, null, BlendMode.Alpha, new Vector2(-halfWidth + 1.5f, halfHeight - 1.5f), 1f, Color.Red);
            Square(frame, checker, BlendMode.Alpha, new Vector2(halfWidth - 1.5f, halfHeight - 1.5f), 1f, Color.White, uvRepeat: 2f);
            Square(frame, null, BlendMode.Alpha, Vector2.Zero, 1f, Color.Green);
            Square(frame, capture, BlendMode.Alpha, new Vector2(-halfWidth + 1.5f, -halfHeight + 1.5f), 1f, Color.White);
            Square(frame, null, BlendMode.Alpha, new Vector2(halfWidth - 1.5f, -halfHeight + 1.5f), 1f, Color.Blue);
            Square(frame, glow, BlendMode.Additive, new Vector2(0f, halfHeight - 1.5f), 1.2f, new Color(1f, 0.55f, 0.15f));
            // Drawing order across textures: plain cyan, the checker over it, plain magenta over that. The two
            // plain squares share a texture, yet the magenta one must stay on top of the checker.
            var stack = new Vector2(-halfWidth + 1.5f, 0f);
            Square(frame, null, BlendMode.Alpha, stack, 0.8f, new Color(0f, 1f, 1f));
            Square(frame, checker, BlendMode.Alpha, stack, 0.6f, Color.White);
            Square(frame, null, BlendMode.Alpha, stack, 0.3f, new Color(1f, 0f, 1f));

            frame.BeginPass(new DrawPass
            {
                Name = "DrawTest canvas",
                ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1),
                ViewportWidth = w,
                ViewportHeight = h,
            });
            PixelRect(frame, w / 2f - 60f, 8f, 120f, 16f, new Color(1f, 0.9f, 0.1f));
            float unit = h / 10f, textTop = h / 2f + unit * 1.1f;
            // A faint guide at the top of the first line's box: text must hang from it.
            PixelRect(frame, 24f, textTop - 1f, w - 48f, 1f, new Color(1f, 1f, 1f, 0.25f));
            frame.AddText(DisplayLine, 0, DisplayLine.Length, FontFace.Display, 48f, new Vector2(32f, textTop), Color.White);
            frame.AddText(MenuLine, 0, MenuLine.Length, FontFace.Menu, 28f, new Vector2(32f, textTop + 64f), new Color(0.7f, 0.9f, 1f));
            // The slice contract: only "menu" of the line is drawn, beside the green square.
            frame.AddText(MenuLine, 10, 4, FontFace.Menu, 20f, new Vector2(w / 2f + unit * 1.3f, h / 2f - 10f), new Color(1f, 0.6f, 0.8f));
        }

        private static void Square(DrawFrame frame, Texture? texture, BlendMode blend, Vector2 centre, float half, Color color, float uvRepeat = 1f)
        {
            frame.AddQuad(texture, blend, centre + new Vector2(-half, -half), centre + new Vector2(half, -half), centre + new Vector2(half, half),
                centre + new Vector2(-half, half), Vector2.Zero, new Vector2(uvRepeat, uvRepeat), color);
        }

        // Canvas space: y grows downwards, so the top-left corner is (x, y).
        private static void PixelRect(DrawFrame frame, float x, float y, float width, float height, Color color)
        {
            frame.AddQuad(null, BlendMode.Alpha, new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y),
                new Vector2(x, y), Vector2.Zero, Vector2.One, color);
        }

        private static Texture MakeChecker()
        {
            var texture = new Texture("DrawTest checker", 8, 8, TextureWrap.Repeat);
            var a = new Color(1f, 0.85f, 0.1f);
            var b = new Color(0.8f, 0.1f, 0.8f);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    texture.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? a : b);
            texture.Apply();
            return texture;
        }

        private static Texture MakeGlow()
        {
            const int size = 64;
            var texture = new Texture("DrawTest glow", size, size);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float falloff = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                    texture.SetPixel(x, y, new Color(1f, 1f, 1f, falloff * falloff));
                }
            }
            texture.Apply();
            return texture;
        }
    }
}
