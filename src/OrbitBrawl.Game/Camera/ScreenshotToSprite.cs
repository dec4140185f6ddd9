using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using RenderCamera = OrbitBrawl.Platform.Rendering.Camera;

namespace OrbitBrawl.Game.Cameras;

/// <summary>
/// A frozen copy of the view in an interface image: <see cref="TakeScreenShot"/> captures what the main
/// camera sees into a picture of its pixel size and shows it, <see cref="TakeBlackScreenshot"/> shows a
/// plain black picture of the same size, and <see cref="DisableSprite"/> hides the image again (the picture
/// stays assigned). The three are wired to event lists and buttons in scene data. Pictures are opaque,
/// like the 24-bit colour they stand for; the sprite's pivot is its bottom-left corner.
/// Headless there is nothing to read pixels back from, so a capture stays black.
/// </summary>
internal sealed class ScreenshotToSprite : Behaviour
{
    public const string ScreenshotSpriteName = "screenshot_sprite";
    public const string BlackScreenshotSpriteName = "black_screenshot_sprite";

    private RenderCamera? _camera;
    private Texture? _screenShot;

    /// <summary>The picture of the latest capture or black fill.</summary>
    public Texture? Picture => _screenShot;

    protected override void OnStart() => _camera = RenderCamera.Main(Engine);

    public void TakeScreenShot()
    {
        if (MainCamera() is not { } camera) return;
        var picture = BlackPicture(camera, "screenshot");
        // Drawn with the view in this frame's drawing; the camera keeps drawing to the screen as before.
        camera.CaptureNextFrame(picture);
        Show(picture, ScreenshotSpriteName);
    }

    public void TakeBlackScreenshot()
    {
        if (MainCamera() is not { } camera) return;
        Show(BlackPicture(camera, "black screenshot"), BlackScreenshotSpriteName);
    }

    public void DisableSprite()
    {
        if (GetBehaviour<Image>() is { } image) image.Enabled = false;
    }

    /// <summary>The camera taken at the first update, or the main camera now if that one has gone; logged when there is none.</summary>
    private RenderCamera? MainCamera()
    {
        var camera = _camera is { IsAlive: true } ? _camera : RenderCamera.Main(Engine);
        if (camera == null) Log.Info("ScreenshotToSprite (" + Name + ") has no main camera to take its picture from");
        return camera;
    }

    private Texture BlackPicture(RenderCamera camera, string name)
    {
        int w = Math.Max(1, camera.PixelWidth), h = Math.Max(1, camera.PixelHeight);
        var picture = new Texture(name, w, h);
        picture.Fill(Color.Black);
        picture.Apply();
        _screenShot = picture;
        return picture;
    }

    private void Show(Texture picture, string spriteName)
    {
        if (GetBehaviour<Image>() is not { } image) return;
        image.sprite = new Sprite(spriteName, picture, 0, 0, picture.Width, picture.Height, 100f, Vector2.Zero);
        image.Enabled = true;
    }
}
