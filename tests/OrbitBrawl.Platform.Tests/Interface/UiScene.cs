using System.Numerics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Interface;

/// <summary>Writes every interface event it is wired to into a shared journal as "name.Event".</summary>
internal sealed class EventSink : Behaviour
{
    public Journal journal = new();

    public void Down() => journal.Add(Name + ".Down");
    public void Up() => journal.Add(Name + ".Up");
    public void Enter() => journal.Add(Name + ".Enter");
    public void Exit() => journal.Add(Name + ".Exit");
    public void Click() => journal.Add(Name + ".Click");
    public void Back() => journal.Add(Name + ".Back");
    public void Value(float v) => journal.Add(Name + ".Value " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Flag(bool b) => journal.Add(Name + ".Flag " + b);
    public void Colour(Color c) => journal.Add(Name + ".Colour " + c.ToHexRgba());
}

/// <summary>
/// A headless run with the interface installed and one canvas whose reference size is the headless
/// window's (1280×720), so reference pixels are window pixels. Elements are placed by their top-left corner.
/// </summary>
internal sealed class UiScene
{
    public readonly HeadlessHost Host;
    public readonly Journal Journal = new();
    public Canvas Canvas = null!;
    public InterfaceSystem System = null!;

    /// <param name="draws">Whether someone replays the frames (off: a run nobody watches).</param>
    public UiScene(Action<UiScene> build, double frameTime = HeadlessHost.DefaultFrameTime, bool draws = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = frameTime,
            RegisterScenes = r => r.Register("Ui", _ =>
            {
                Canvas = NewCanvas("Canvas", 0);
                build(this);
            }),
            Setup = h => System = InterfaceSystem.Install(h.Engine),
            Draws = draws,
        });
        Assert.True(Host.LoadScene("Ui"));
        Host.Step();
    }

    public Engine Engine => Host.Engine;

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = Engine.CreateObject(name).AddBehaviour<Canvas>();
        canvas.referenceWidth = 1280f;
        canvas.referenceHeight = 720f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static Vector2 Center(float x, float y, float w, float h) => new(x + w * 0.5f, y + h * 0.5f);

    /// <summary>An object with a rect at (x, y) of size (w, h) under <paramref name="parent"/> (the canvas by default).</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas.SceneObject);
        obj.AddBehaviour<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }

    /// <summary>A button with an image, its five events wired to an <see cref="EventSink"/> of the same name.</summary>
    public Button Button(string name, float x, float y, float w = 100f, float h = 100f, SceneObject? parent = null)
    {
        var obj = Element(name, x, y, w, h, parent);
        obj.AddBehaviour<Image>();
        var button = obj.AddBehaviour<Button>();
        var sink = Sink(obj);
        button.onPointerDown.Add(sink, nameof(EventSink.Down));
        button.onPointerUp.Add(sink, nameof(EventSink.Up));
        button.onPointerEnter.Add(sink, nameof(EventSink.Enter));
        button.onPointerExit.Add(sink, nameof(EventSink.Exit));
        button.onClick.Add(sink, nameof(EventSink.Click));
        return button;
    }

    public EventSink Sink(SceneObject obj)
    {
        var sink = obj.AddBehaviour<EventSink>();
        sink.journal = Journal;
        return sink;
    }

    /// <summary>The journal's lines since the last call.</summary>
    public string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    public void Step(int frames = 1) => Host.Step(frames);
}
