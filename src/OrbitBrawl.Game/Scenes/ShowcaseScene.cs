/*
 * Builds a demonstration scene in one pass, world first and interface second. The cars and the
 * burst template are made before ShowcaseDirector and ShowcaseControls, which hold references to
 * them. BuildInterface then works in both directions: it hooks the widgets' events to methods of
 * the controls, and it stores the labels and animators it creates back into the director and the
 * controls. Until it has run, those fields are unset. Several builders capture a behaviour inside
 * a declaring block and use it after the call, so they depend on the block running before the call
 * returns.
 */
using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Showcase;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.UiBuild;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// Everything the game can draw, animate and play, in one place to look at and to test against: the
/// glowing centre, cars with trails and numbers, a laser line, arena pieces, bursts with screen shake,
/// a panel that opens with every widget in it, a popping score and a blinking indicator.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The near-black blue behind everything.</summary>
    public static readonly Color Background = GameHost.Background;

    /// <summary>The centre's core colour: the window test looks for it in the middle of the free space.</summary>
    public static readonly Color PlanetCore = ArenaDressing.PlanetCore;

    /// <summary>The panel's fill: the window test looks for it inside the panel.</summary>
    public static readonly Color PanelFill = new(0.09f, 0.11f, 0.22f, 0.94f);

    /// <summary>
    /// One car is built per entry, in this order. Other code here picks out entries 0 and 2 by
    /// number, so the palette needs at least three colours, and reordering it changes the laser,
    /// the colour picker's start and the hold button.
    /// </summary>
    public static readonly Color[] CarColors =
    {
        new(1f, 0.36f, 0.54f),  // rose
        new(0.2f, 0.85f, 1f),   // sky
        new(1f, 0.8f, 0.2f),    // gold
        new(0.45f, 1f, 0.45f),  // lime
    };

    /// <summary>
    /// Joins the hold button to its key: the button's bindingName and the BindKey call must carry
    /// the same string.
    /// </summary>
    public const string HoldBinding = "Hold";

    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.Add(new Camera { orthographicSize = 9f });
        cameraObject.Add(new CameraShaker());

        ArenaDressing.Starfield(engine, sprites, 24f, 90);
        ArenaDressing.Centre(engine, sprites, 2.3f, solid: false);
        var cars = BuildCars(engine, sprites);
        BuildArenaPieces(engine, sprites);
        // Only a template is made here, for the director to use. With destroyWhenDone set, a
        // finished burst removes itself, so repeated bursts do not pile up in the scene.
        var burst = engine.CreateTemplate("Kill Burst");
        burst.Add(Burst.Sparks(sprites, count: 48, lifetimeMax: 0.8f, speedMin: 2.5f, speedMax: 7f, size: 0.6f, drag: 2.5f, destroyWhenDone: true));

        var sound = engine.CreateObject("Sound");
        sound.Add(new AudioSource { outputGroup = AudioMixer.EffectsGroup, playOnAwake = false });
        var director = sound.Add(new ShowcaseDirector { burstTemplate = burst, cars = cars });
        // All three car fields point at the first car, seen as its mover, its sprite and its
        // trail. GetBehaviour finds the mover and the trail because BuildCars puts them on the
        // same object as the returned renderer.
        var controls = sound.Add(new ShowcaseControls
        {
            director = director,
            heldCar = cars[0].GetBehaviour<ShowcaseCar>(),
            tintedCar = cars[0],
            tintedTrail = cars[0].GetBehaviour<TrailRenderer>(),
        });

        // Comes last because it needs the finished director and controls, and fills in the label
        // and animator fields that their initialisers above leave out.
        BuildInterface(engine, sprites, camera, director, controls);
    }

    /// <summary>
    /// Returns the sprite renderers rather than the objects; callers reach a car's transform and
    /// other behaviours through them.
    /// </summary>
    private static SpriteRenderer[] BuildCars(Engine engine, GameSprites sprites)
    {
        var cars = new SpriteRenderer[CarColors.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var color = CarColors[i];
            var car = engine.CreateObject("Car " + (i + 1));
            car.Tag = ArenaTags.Player;
            car.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
            // The index spreads the cars out: starts are 90 degrees apart, radii alternate between
            // 4.6 and 5.5, and each car is 9 degrees per second faster than the last. Car index 3,
            // for example, gets 290 degrees, radius 5.5 and speed 82.
            car.Add(new ShowcaseCar { startDegrees = i * 90f + 20f, radius = 4.6f + 0.9f * (i % 2), degreesPerSecond = 55f + 9f * i });
            // Width and alpha both run down to zero at the old end, so the trail thins out and
            // fades instead of stopping at a hard edge.
            car.Add(new TrailRenderer
            {
                time = 0.6f,
                startWidth = 0.42f, endWidth = 0f,
                startColor = color.WithAlpha(0.9f), endColor = color.WithAlpha(0f),
                sortingLayerName = SortingLayers.Default,
            });
            cars[i] = car.Add(new SpriteRenderer { sprite = sprites.Car, color = color, sortingLayerName = SortingLayers.Foreground });
            CarBadge.Build(car, sprites, i, scale: 0.36f, fontSize: 0.28f);
        }

        // Built after the loop because the beam needs a finished car. Index 2 is used for both the
        // line's colours and the car it follows, so change them together.
        var laser = engine.CreateObject("Laser");
        laser.Add(new LineRenderer
        {
            startWidth = 0.5f, endWidth = 0.2f,
            startColor = CarColors[2], endColor = CarColors[2].WithAlpha(0.15f),
            material = { texture = sprites.LaserEnergy.Texture },
            blend = BlendMode.Additive,
            sortingLayerName = SortingLayers.Effects,
        });
        laser.Add(new LaserBeam { car = cars[2].Transform });
        return cars;
    }

    private static void BuildArenaPieces(Engine engine, GameSprites sprites)
    {
        Piece(engine, sprites, "Jumper", sprites.Star, new Vector3(-6.6f, 3.2f, 0f), 1.1f, new Color(1f, 0.86f, 0.3f), 50f);
        Piece(engine, sprites, "Enemy", sprites.Spikes, new Vector3(6.4f, -3.4f, 0f), 1.2f, new Color(1f, 0.38f, 0.2f), -70f);
        // The ring and the arrow on the next line form one pickup: they share a position and a
        // colour, and only the arrow turns. Move or recolour them as a pair.
        Piece(engine, sprites, "Pickup Ring", sprites.Ring, new Vector3(6.2f, 3.8f, 0f), 1f, new Color(0.5f, 1f, 0.8f), 0f);
        Piece(engine, sprites, "Pickup", sprites.Arrow, new Vector3(6.2f, 3.8f, 0f), 0.55f, new Color(0.5f, 1f, 0.8f), 90f);
        Piece(engine, sprites, "Coin", sprites.Circle, new Vector3(-3.2f, -7.2f, 0f), 0.55f, new Color(1f, 0.9f, 0.45f), 0f);
        Piece(engine, sprites, "Marker", sprites.Triangle, new Vector3(3.4f, 7.1f, 0f), 0.6f, new Color(0.8f, 0.6f, 1f), 30f);

        // Set up by hand because it has no glow child, which Piece adds to everything it builds.
        var zone = engine.CreateObject("Death Zone");
        zone.Transform.Position = new Vector3(-6.4f, -3.8f, 0f);
        zone.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        zone.Add(new SpriteRenderer { sprite = sprites.Stripes, color = new Color(1f, 0.3f, 0.3f, 0.9f) });
        zone.Add(new Spin { degreesPerSecond = 15f });
    }

    /// <summary>
    /// Places one sprite with an additive glow in the same colour. The glow is a child, so its 1.9
    /// scale multiplies the piece's own: at scale 1.1 it comes to 2.09. A spin of 0 still adds the
    /// Spin behaviour, which then has no speed to turn with.
    /// </summary>
    private static void Piece(Engine engine, GameSprites sprites, string name, Sprite sprite, Vector3 position, float scale, Color color, float spin)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Child("Glow", glow =>
        {
            glow.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
            glow.Add(new SpriteRenderer { sprite = sprites.Glow, color = color.WithAlpha(0.45f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Background });
        });
        o.Add(new SpriteRenderer { sprite = sprite, color = color });
        o.Add(new Spin { degreesPerSecond = spin });
    }

    /// <summary>
    /// Besides building the canvas, this completes the director by storing the score label and the
    /// two animators in it.
    /// </summary>
    private static void BuildInterface(Engine engine, GameSprites sprites, Camera camera, ShowcaseDirector director, ShowcaseControls controls)
    {
        var canvasObject = engine.CreateObject("Interface");
        var canvas = canvasObject.Add(new Canvas());

        // Score and indicator, top right.
        canvasObject.Element("Score", new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(420f, 90f), new Vector2(1f, 0f), score =>
        {
            // The first text comes from the director's own formatter, so the score's format is
            // defined in one place.
            director.scoreLabel = score.Add(Text(ShowcaseDirector.ScoreText(0), 60f, FontFace.Display, null, HorizontalAlignment.Right));
            director.scoreAnimator = score.Add(new Animator { controller = AnimationClips.ScorePop() });
        });
        // Offsets count down from the top edge: the score covers 36 to 126, so starting at 140
        // leaves 14 pixels between the two.
        canvasObject.Element("Indicator", new Vector2(1f, 0f), new Vector2(-60f, 140f), new Vector2(64f, 64f), new Vector2(1f, 0f), indicator =>
        {
            indicator.Add(new Image { sprite = sprites.Star, color = new Color(1f, 0.86f, 0.3f), raycastTarget = false });
            director.indicatorAnimator = indicator.Add(new Animator { controller = AnimationClips.IndicatorBlink() });
        });

        // The panel: it opens with its animation; the layout places it for the window's shape.
        UiRect panelRect = null!;
        canvasObject.Child("Panel", panel =>
        {
            // Captured for ShowcaseLayout below, which is therefore added only after the panel's
            // block has run.
            panelRect = panel.Add(new UiRect());
            panel.Add(new CanvasGroup());
            // Unscaled time lets the opening animation play even while game time is slowed or
            // stopped.
            panel.Add(new Animator { controller = AnimationClips.Panel(), unscaledTime = true }).SetBool(AnimationClips.IsOpen, true);
            // The child's name comes from AnimationClips, which also supplies the panel's
            // controller; keep the constant rather than typing a name.
            panel.Filling(AnimationClips.PanelContent, content =>
            {
                content.Add(RoundedBox(PanelFill));
                // Rows are placed by a running offset, so the order of calls is the order on
                // screen. Title starts at 36 and is 80 high, so with the gap of 14 Winner starts
                // at 130. The last row, Hold, ends at 944; a new or taller row pushes everything
                // after it down.
                BuildPanelRows(engine, new Rows(content, top: 36f, width: 536f, gap: 14f), canvas, controls);
            });
        });
        canvasObject.Add(new ShowcaseLayout { worldCamera = camera, canvas = canvas, panel = panelRect });
    }

    /// <summary>Every widget, one row each, top to bottom.</summary>
    private static void BuildPanelRows(Engine engine, Rows rows, Canvas canvas, ShowcaseControls controls)
    {
        rows.Row("Title", 80f, o => o.Add(Text("ORBIT BRAWL", 64f)));
        rows.Row("Winner", 56f, o => o.Add(Text("<COLOR=#FF5C8A>PLAYER 3</COLOR> WINS", 42f)));
        rows.Space(10f);

        var play = ButtonRow(rows, "Play", "PLAY", 96f, Accent);
        // Listeners are given as a target and a method name; nameof makes the compiler catch a
        // method that was renamed or removed.
        play.onClick.Add(controls, nameof(ShowcaseControls.Play));
        canvas.firstSelected = play;
        ButtonRow(rows, "Locked", "LOCKED", 72f, Accent).interactable = false;

        rows.Row("Sound", 64f, row =>
            BuildToggle(row, "SOUND").onValueChanged.AddDynamic(controls, nameof(ShowcaseControls.SetSound), EventArgumentKind.Bool));

        // The 3 in this text is typed by hand to match the slider's starting value below, which is
        // set without raising the event that would report it.
        rows.Row("Bots", 48f, row => controls.botsLabel = row.Add(new Label { text = "BOTS  3", fontSize = 34f, horizontalAlignment = HorizontalAlignment.Left }));
        rows.Row("Bots Slider", 56f, row =>
        {
            var slider = BuildSlider(row, minValue: 0f, maxValue: 9f);
            slider.SetValueWithoutNotify(3f);
            slider.onValueChanged.AddDynamic(controls, nameof(ShowcaseControls.SetBots), EventArgumentKind.Float);
        });

        rows.Row("Colour", 226f, row =>
        {
            var picker = row.Add(new ColorPicker());
            // Starts on the first car's colour, the car the controls tint, so picker and car agree
            // before anyone touches it. Setting it silently leaves the car alone.
            picker.SetColorWithoutNotify(CarColors[0]);
            picker.onColorChanged.AddDynamic(controls, nameof(ShowcaseControls.SetCarColor), EventArgumentKind.Color);
        });

        var hold = ButtonRow(rows, "Hold", "HOLD TO BOOST", 88f, CarColors[0]);
        hold.bindingName = HoldBinding;
        hold.onPointerDown.Add(controls, nameof(ShowcaseControls.HoldDown));
        hold.onPointerUp.Add(controls, nameof(ShowcaseControls.HoldUp));
        // Leaving the button counts as letting go, so a press dragged off it cannot leave the
        // boost held. HoldUp therefore also runs when the pointer merely crosses the button, and
        // can run without a HoldDown before it.
        hold.onPointerExit.Add(controls, nameof(ShowcaseControls.HoldUp));
        // Without an interface system the key is simply not bound, and the button still has its
        // pointer events.
        InterfaceSystem.Find(engine)?.Bindings.BindKey("Space", HoldBinding, "SPACE");
    }

    private static readonly Color Accent = ArenaInterface.Accent;
    private static readonly Color WidgetTrack = new(0.22f, 0.26f, 0.45f);

    /// <summary>A row that is one button, its caption sized to the row.</summary>
    private static Button ButtonRow(Rows rows, string name, string text, float height, Color color)
    {
        // Filled inside the block, which Rows.Row runs before it returns, so callers get a real
        // button to hook up.
        Button button = null!;
        rows.Row(name, height, o =>
        {
            // The inner Add runs first, so the box image is already on the object when the button
            // that targets it is added.
            button = o.Add(new Button { targetGraphic = o.Add(RoundedBox(color)) });
            o.Filling("Text", label => label.Add(Text(text, height * 0.42f)));
        });
        return button;
    }

    /// <summary>
    /// Returns a toggle that is already on. The state is set silently and before the caller
    /// attaches its listener, so building the row does not call the sound switch.
    /// </summary>
    private static Toggle BuildToggle(SceneObject row, string text)
    {
        Image boxImage = null!, checkImage = null!;
        row.Element("Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(0f, 0.5f), box =>
        {
            boxImage = box.Add(RoundedBox(WidgetTrack, 0.5f));
            box.Element("Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f), new Vector2(0.5f, 0.5f), check =>
                checkImage = check.Add(new Image { sprite = UiSprites.Circle, color = new Color(0.45f, 1f, 0.6f), raycastTarget = false }));
        });
        var toggle = row.Add(new Toggle { targetGraphic = boxImage, checkmark = checkImage });
        toggle.SetIsOnWithoutNotify(true);
        // The box is 56 wide, so a label starting at 76 leaves a gap of 20.
        row.Element("Label", new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(440f, 56f), new Vector2(0f, 0.5f), label =>
            label.Add(new Label { text = text, fontSize = 34f, horizontalAlignment = HorizontalAlignment.Left }));
        return toggle;
    }

    /// <summary>
    /// Builds a track holding a fill and a handle, then passes both rects to the Slider. Whole
    /// numbers only: a range of 0 to 9 gives ten stops.
    /// </summary>
    private static Slider BuildSlider(SceneObject row, float minValue, float maxValue)
    {
        UiRect fillRect = null!, handleRect = null!;
        Image handleImage = null!;
        // The 536 repeats the panel's row width from BuildInterface; change both to keep the track
        // as wide as its row.
        row.Element("Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(536f, 18f), new Vector2(0.5f, 0.5f), track =>
        {
            track.Add(RoundedBox(WidgetTrack, 0.35f));
            track.Child("Fill", fill =>
            {
                fillRect = fill.Add(new UiRect());
                var fillImage = fill.Add(RoundedBox(Accent, 0.35f));
                fillImage.raycastTarget = false;
            });
            track.Child("Handle", handle =>
            {
                handleRect = handle.Add(new UiRect { sizeDelta = new Vector2(44f, 44f) });
                handleImage = handle.Add(new Image { sprite = UiSprites.Circle, color = Color.White });
            });
        });
        // Added after the track's block because it needs the rects and the handle image captured
        // there.
        var slider = row.Add(new Slider { targetGraphic = handleImage, fillRect = fillRect, handleRect = handleRect, minValue = minValue, maxValue = maxValue, wholeNumbers = true });
        // The whole row takes the pointer, so the slider is easy to grab.
        row.Add(new Image { color = Color.Clear });
        return slider;
    }
}
