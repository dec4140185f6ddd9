using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Showcase;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.UiBuild;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// Everything the game can draw, animate and play, in one place to look at and to test against: the
/// glowing centre, cars with trails and numbers, a laser line, arena pieces, bursts with screen shake,
/// a panel that opens with every widget in it, a popping score and a blinking indicator.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The near-black blue behind everything.</summary>
    public static readonly Color Background = GameHost.Background;

    /// <summary>The centre's core colour: the window test looks for it in the middle of the free space.</summary>
    public static readonly Color PlanetCore = ArenaDressing.PlanetCore;

    /// <summary>The panel's fill: the window test looks for it inside the panel.</summary>
    public static readonly Color PanelFill = new(0.09f, 0.11f, 0.22f, 0.94f);

    public static readonly Color[] CarColors =
    {
        new(1f, 0.36f, 0.54f),  // rose
        new(0.2f, 0.85f, 1f),   // sky
        new(1f, 0.8f, 0.2f),    // gold
        new(0.45f, 1f, 0.45f),  // lime
    };

    public const string HoldBinding = "Hold";

    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.orthographicSize = 9f;
        cameraObject.AddBehaviour<CameraShaker>();

        ArenaDressing.Starfield(engine, sprites, 24f, 90);
        ArenaDressing.Centre(engine, sprites, 2.3f, solid: false);
        var cars = BuildCars(engine, sprites);
        BuildArenaPieces(engine, sprites);
        var burst = BuildBurstTemplate(engine, sprites);

        var sound = engine.CreateObject("Sound");
        var effects = sound.AddBehaviour<AudioSource>();
        effects.outputGroup = AudioMixer.EffectsGroup;
        effects.playOnAwake = false;

        var director = sound.AddBehaviour<ShowcaseDirector>();
        director.burstTemplate = burst;
        director.cars = cars;
        var controls = sound.AddBehaviour<ShowcaseControls>();
        controls.director = director;
        controls.heldCar = cars[0].GetBehaviour<ShowcaseCar>();
        controls.tintedCar = cars[0];
        controls.tintedTrail = cars[0].GetBehaviour<TrailRenderer>();

        BuildInterface(engine, sprites, camera, director, controls);
    }

    private static SpriteRenderer[] BuildCars(Engine engine, GameSprites sprites)
    {
        var cars = new SpriteRenderer[CarColors.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = engine.CreateObject("Car " + (i + 1));
            car.Tag = "Player";
            car.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
            var drive = car.AddBehaviour<ShowcaseCar>();
            drive.startDegrees = i * 90f + 20f;
            drive.radius = 4.6f + 0.9f * (i % 2);
            drive.degreesPerSecond = 55f + 9f * i;

            var trail = car.AddBehaviour<TrailRenderer>();
            trail.time = 0.6f;
            trail.startWidth = 0.42f;
            trail.endWidth = 0f;
            trail.startColor = CarColors[i].WithAlpha(0.9f);
            trail.endColor = CarColors[i].WithAlpha(0f);
            trail.sortingLayerName = SortingLayers.Default;

            var body = car.AddBehaviour<SpriteRenderer>();
            body.sprite = sprites.Car;
            body.color = CarColors[i];
            body.sortingLayerName = SortingLayers.Foreground;
            cars[i] = body;

            // The player's number sits on a dark badge in the middle of the roof, so it reads at any angle.
            var badge = engine.CreateObject("Badge", car);
            badge.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1f);
            var badgeSprite = badge.AddBehaviour<SpriteRenderer>();
            badgeSprite.sprite = sprites.Circle;
            badgeSprite.color = new Color(0.05f, 0.06f, 0.13f, 0.92f);
            badgeSprite.sortingLayerName = SortingLayers.Foreground;
            badgeSprite.sortingOrder = 1;
            var number = engine.CreateObject("Number", car);
            var label = number.AddBehaviour<TextRenderer>();
            label.text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.fontSize = 0.28f;
            label.color = Color.White;
            label.sortingLayerName = SortingLayers.Foreground;
            label.sortingOrder = 2;
        }

        var laser = engine.CreateObject("Laser");
        var line = laser.AddBehaviour<LineRenderer>();
        line.startWidth = 0.5f;
        line.endWidth = 0.2f;
        line.startColor = CarColors[2];
        line.endColor = CarColors[2].WithAlpha(0.15f);
        line.material.texture = sprites.LaserEnergy.Texture;
        line.blend = BlendMode.Additive;
        line.sortingLayerName = SortingLayers.Effects;
        laser.AddBehaviour<LaserBeam>().car = cars[2].Transform;
        return cars;
    }

    private static void BuildArenaPieces(Engine engine, GameSprites sprites)
    {
        Piece(engine, "Jumper", sprites.Star, new Vector3(-6.6f, 3.2f, 0f), 1.1f, new Color(1f, 0.86f, 0.3f), 50f);
        Piece(engine, "Enemy", sprites.Spikes, new Vector3(6.4f, -3.4f, 0f), 1.2f, new Color(1f, 0.38f, 0.2f), -70f);
        Piece(engine, "Pickup Ring", sprites.Ring, new Vector3(6.2f, 3.8f, 0f), 1f, new Color(0.5f, 1f, 0.8f), 0f);
        Piece(engine, "Pickup", sprites.Arrow, new Vector3(6.2f, 3.8f, 0f), 0.55f, new Color(0.5f, 1f, 0.8f), 90f);
        Piece(engine, "Coin", sprites.Circle, new Vector3(-3.2f, -7.2f, 0f), 0.55f, new Color(1f, 0.9f, 0.45f), 0f);
        Piece(engine, "Marker", sprites.Triangle, new Vector3(3.4f, 7.1f, 0f), 0.6f, new Color(0.8f, 0.6f, 1f), 30f);

        var zone = engine.CreateObject("Death Zone");
        zone.Transform.Position = new Vector3(-6.4f, -3.8f, 0f);
        zone.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var stripes = zone.AddBehaviour<SpriteRenderer>();
        stripes.sprite = sprites.Stripes;
        stripes.color = new Color(1f, 0.3f, 0.3f, 0.9f);
        zone.AddBehaviour<Spin>().degreesPerSecond = 15f;
    }

    private static void Piece(Engine engine, string name, Sprite sprite, Vector3 position, float scale, Color color, float spin)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var glow = engine.CreateObject("Glow", o);
        glow.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
        var g = glow.AddBehaviour<SpriteRenderer>();
        g.sprite = GameSprites.Get(engine).Glow;
        g.color = color.WithAlpha(0.45f);
        g.blend = BlendMode.Additive;
        g.sortingLayerName = SortingLayers.Background;
        var r = o.AddBehaviour<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        var s = o.AddBehaviour<Spin>();
        s.degreesPerSecond = spin;
    }

    private static SceneObject BuildBurstTemplate(Engine engine, GameSprites sprites)
    {
        var burst = engine.CreateTemplate("Kill Burst");
        var p = burst.AddBehaviour<ParticleSystem>();
        p.burstCount = 48;
        p.duration = 0.1f;
        p.startLifetimeMin = 0.35f;
        p.startLifetimeMax = 0.8f;
        p.startSpeedMin = 2.5f;
        p.startSpeedMax = 7f;
        p.startSize = 0.6f;
        p.endSize = 0.05f;
        p.endColor = Color.White.WithAlpha(0f);
        p.drag = 2.5f;
        p.sprite = sprites.ParticleDot;
        p.blend = BlendMode.Additive;
        p.sortingLayerName = SortingLayers.Effects;
        p.destroyWhenDone = true;
        return burst;
    }

    private static void BuildInterface(Engine engine, GameSprites sprites, Camera camera, ShowcaseDirector director, ShowcaseControls controls)
    {
        var canvasObject = engine.CreateObject("Interface");
        var canvas = canvasObject.AddBehaviour<Canvas>();

        // Score and indicator, top right.
        var score = Element(engine, canvasObject, "Score", new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(420f, 90f), new Vector2(1f, 0f));
        var scoreLabel = score.AddBehaviour<Label>();
        scoreLabel.text = ShowcaseDirector.ScoreText(0);
        scoreLabel.face = FontFace.Display;
        scoreLabel.fontSize = 60f;
        scoreLabel.horizontalAlignment = HorizontalAlignment.Right;
        var scorePop = score.AddBehaviour<Animator>();
        scorePop.controller = AnimationClips.ScorePop();
        director.scoreLabel = scoreLabel;
        director.scoreAnimator = scorePop;

        var indicator = Element(engine, canvasObject, "Indicator", new Vector2(1f, 0f), new Vector2(-60f, 140f), new Vector2(64f, 64f), new Vector2(1f, 0f));
        var indicatorImage = indicator.AddBehaviour<Image>();
        indicatorImage.sprite = sprites.Star;
        indicatorImage.color = new Color(1f, 0.86f, 0.3f);
        indicatorImage.raycastTarget = false;
        var blink = indicator.AddBehaviour<Animator>();
        blink.controller = AnimationClips.IndicatorBlink();
        director.indicatorAnimator = blink;

        // The panel: it opens with its animation; the layout places it for the window's shape.
        var panel = engine.CreateObject("Panel", canvasObject);
        var panelRect = panel.AddBehaviour<UiRect>();
        panel.AddBehaviour<CanvasGroup>();
        var panelAnimator = panel.AddBehaviour<Animator>();
        panelAnimator.controller = AnimationClips.Panel();
        panelAnimator.unscaledTime = true;
        panelAnimator.SetBool(AnimationClips.IsOpen, true);

        var layout = canvasObject.AddBehaviour<ShowcaseLayout>();
        layout.worldCamera = camera;
        layout.canvas = canvas;
        layout.panel = panelRect;

        var content = engine.CreateObject(AnimationClips.PanelContent, panel);
        content.AddBehaviour<UiRect>().Stretch();
        var fill = RoundedBox(content, PanelFill);

        float y = 36f;
        var title = Row(engine, content, "Title", ref y, 80f);
        var titleLabel = title.AddBehaviour<Label>();
        titleLabel.text = "ORBIT BRAWL";
        titleLabel.face = FontFace.Display;
        titleLabel.fontSize = 64f;

        var winner = Row(engine, content, "Winner", ref y, 56f);
        var winnerLabel = winner.AddBehaviour<Label>();
        winnerLabel.text = "<COLOR=#FF5C8A>PLAYER 3</COLOR> WINS";
        winnerLabel.face = FontFace.Display;
        winnerLabel.fontSize = 42f;

        y += 10f;
        var play = Button(engine, content, "Play", "PLAY", ref y, 96f, new Color(0.35f, 0.45f, 1f));
        play.onClick.Add(controls, nameof(ShowcaseControls.Play));
        canvas.firstSelected = play;

        var locked = Button(engine, content, "Locked", "LOCKED", ref y, 72f, new Color(0.35f, 0.45f, 1f));
        locked.interactable = false;

        var sound = Row(engine, content, "Sound", ref y, 64f);
        var soundToggle = BuildToggle(engine, sound, "SOUND");
        soundToggle.onValueChanged.AddDynamic(controls, nameof(ShowcaseControls.SetSound), EventArgumentKind.Bool);

        var botsRow = Row(engine, content, "Bots", ref y, 48f);
        var botsLabel = botsRow.AddBehaviour<Label>();
        botsLabel.text = "BOTS  3";
        botsLabel.fontSize = 34f;
        botsLabel.horizontalAlignment = HorizontalAlignment.Left;
        controls.botsLabel = botsLabel;
        var sliderRow = Row(engine, content, "Bots Slider", ref y, 56f);
        var slider = BuildSlider(engine, sliderRow);
        slider.minValue = 0f;
        slider.maxValue = 9f;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(3f);
        slider.onValueChanged.AddDynamic(controls, nameof(ShowcaseControls.SetBots), EventArgumentKind.Float);

        var pickerRow = Row(engine, content, "Colour", ref y, 226f);
        var picker = pickerRow.AddBehaviour<ColorPicker>();
        picker.SetColorWithoutNotify(CarColors[0]);
        picker.onColorChanged.AddDynamic(controls, nameof(ShowcaseControls.SetCarColor), EventArgumentKind.Color);

        var hold = Button(engine, content, "Hold", "HOLD TO BOOST", ref y, 88f, CarColors[0]);
        hold.bindingName = HoldBinding;
        hold.onPointerDown.Add(controls, nameof(ShowcaseControls.HoldDown));
        hold.onPointerUp.Add(controls, nameof(ShowcaseControls.HoldUp));
        hold.onPointerExit.Add(controls, nameof(ShowcaseControls.HoldUp));
        InterfaceSystem.Find(engine)?.Bindings.BindKey("Space", HoldBinding, "SPACE");
    }

    /// <summary>A full-width row of the panel, stacked from the top.</summary>
    private static SceneObject Row(Engine engine, SceneObject panel, string name, ref float y, float height)
    {
        var o = Element(engine, panel, name, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(536f, height), new Vector2(0.5f, 0f));
        y += height + 14f;
        return o;
    }

    private static Button Button(Engine engine, SceneObject panel, string name, string text, ref float y, float height, Color color)
    {
        var o = Row(engine, panel, name, ref y, height);
        var image = RoundedBox(o, color);
        var button = o.AddBehaviour<Button>();
        button.targetGraphic = image;
        var labelObject = engine.CreateObject("Text", o);
        labelObject.AddBehaviour<UiRect>().Stretch();
        var label = labelObject.AddBehaviour<Label>();
        label.text = text;
        label.face = FontFace.Display;
        label.fontSize = height * 0.42f;
        return button;
    }

    private static Toggle BuildToggle(Engine engine, SceneObject row, string text)
    {
        var box = Element(engine, row, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        var boxImage = RoundedBox(box, new Color(0.22f, 0.26f, 0.45f), 0.5f);
        var check = Element(engine, box, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f), new Vector2(0.5f, 0.5f));
        var checkImage = check.AddBehaviour<Image>();
        checkImage.sprite = UiSprites.Circle;
        checkImage.color = new Color(0.45f, 1f, 0.6f);
        checkImage.raycastTarget = false;
        var toggle = row.AddBehaviour<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.checkmark = checkImage;
        toggle.SetIsOnWithoutNotify(true);

        var labelObject = Element(engine, row, "Label", new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(440f, 56f), new Vector2(0f, 0.5f));
        var label = labelObject.AddBehaviour<Label>();
        label.text = text;
        label.fontSize = 34f;
        label.horizontalAlignment = HorizontalAlignment.Left;
        return toggle;
    }

    private static Slider BuildSlider(Engine engine, SceneObject row)
    {
        var track = Element(engine, row, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(536f, 18f), new Vector2(0.5f, 0.5f));
        var trackImage = RoundedBox(track, new Color(0.22f, 0.26f, 0.45f), 0.35f);

        var fillObject = engine.CreateObject("Fill", track);
        var fillRect = fillObject.AddBehaviour<UiRect>();
        var fillImage = RoundedBox(fillObject, new Color(0.35f, 0.45f, 1f), 0.35f);
        fillImage.raycastTarget = false;

        var handleObject = engine.CreateObject("Handle", track);
        var handleRect = handleObject.AddBehaviour<UiRect>();
        handleRect.sizeDelta = new Vector2(44f, 44f);
        var handleImage = handleObject.AddBehaviour<Image>();
        handleImage.sprite = UiSprites.Circle;
        handleImage.color = Color.White;

        var slider = row.AddBehaviour<Slider>();
        slider.targetGraphic = handleImage;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        // The whole row takes the pointer, so the slider is easy to grab.
        var hitArea = row.AddBehaviour<Image>();
        hitArea.color = Color.Clear;
        return slider;
    }
}
