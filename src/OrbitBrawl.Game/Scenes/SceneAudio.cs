using System.Numerics;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The sound of the scenes: the run-wide music manager, each scene's playlist, the sound switches and the
/// volume slider. The music sits below the effects (the lists' volumes) and moves between scenes with a
/// two-second fade.
/// </summary>
internal static class SceneAudio
{
    /// <summary>Fade-in, fade-out and the change between lists, in seconds.</summary>
    public const float MusicFadeSeconds = 2f;

    /// <summary>The arena's tracks drive harder, so they sit a little lower under the effects.</summary>
    public const float ArenaMusicVolume = 0.55f;

    public const float MenuMusicVolume = 0.6f;

    /// <summary>The music manager with its source on the Music group, and the game's mixer parameters.</summary>
    public static void AddMusicManager(Engine engine)
    {
        GameMixer.Prepare(engine);
        var o = engine.CreateObject("Music Manager");
        o.Add(new AudioSource { outputGroup = AudioMixer.MusicGroup, playOnAwake = false, loop = false });
        o.Add(new MusicManager());
    }

    public const string ArenaPlaylistName = "Arena Playlist";

    /// <summary>
    /// The arena's list: both arena tracks, shuffled, round and round. A match watched again keeps the arena
    /// music that is playing rather than starting it over.
    /// </summary>
    public static void ArenaPlaylist(Engine engine) => engine.CreateObject(ArenaPlaylistName).Add(new MusicPlaylist
    {
        ActivateOnAwake = !(Replays.ReplayPlayer.IsPlaying(engine)
            && MusicManager.Instance is { IsAlive: true, Playlist: { IsAlive: true, Name: ArenaPlaylistName } }),
        MusicList = GameMusic.For(engine).ArenaTracks,
        volume = ArenaMusicVolume,
        Shuffle = true,
        Repeat = RepeatMode.Playlist,
        FadeDuration = MusicFadeSeconds,
    });

    public const string MenuPlaylistName = "Menu Playlist";

    /// <summary>
    /// The menus' list: the one calm track, round and round. Every menu scene carries it so any of them can
    /// start the run with music; it takes over only when the menu music is not already playing, so moving
    /// between menu screens never restarts it, while coming back from an arena fades the menu music in.
    /// </summary>
    public static void MenuPlaylist(Engine engine) => engine.CreateObject(MenuPlaylistName).Add(new MusicPlaylist
    {
        ActivateOnAwake = MusicManager.Instance is not { IsAlive: true, Playlist: { IsAlive: true, Name: MenuPlaylistName } },
        MusicList = GameMusic.For(engine).MenuTracks,
        volume = MenuMusicVolume,
        Repeat = RepeatMode.Playlist,
        FadeDuration = MusicFadeSeconds,
    });

    /// <summary>
    /// The sound switches of the settings and the pause panel, side by side: "SOUND" turns everything on or
    /// off (<see cref="SoundOnOff"/>, "SoundOn"), "MUSIC" the music alone (<see cref="SoundOnOffMixer"/> on
    /// "MusicVolume", kept under "MusicOn"). Each shows its state by its picture.
    /// </summary>
    public static SceneObject SoundButtons(SceneObject parent, float width, float height)
    {
        var icons = SoundIcons.Get(parent.Engine);
        var row = MenuKit.Row(parent, "Sound", new Vector2(width, height), 24f);
        var size = new Vector2((width - 24f) / 2f, height);

        var sound = IconButton(row, "Sound Switch", "SOUND", size, icons.On, out var soundIcon);
        var all = sound.SceneObject.Add(new SoundOnOff { targetRenderer = soundIcon, soundOnSprite = icons.On, soundOffSprite = icons.Off });
        sound.onClick.Add(all, nameof(SoundOnOff.SwitchSound));

        // The mixer switch changes the image on its own object: it sits on the picture, not on the button's box.
        var music = IconButton(row, "Music Switch", "MUSIC", size, icons.MusicOn, out var musicIcon);
        var musicOnly = musicIcon.SceneObject.Add(new SoundOnOffMixer
        {
            variableNameOnMixer = GameMixer.MusicVolume,
            storedKeyName = PreferenceKeys.MusicOn,
            soundOnSprite = icons.MusicOn,
            soundOffSprite = icons.MusicOff,
        });
        music.onClick.Add(musicOnly, nameof(SoundOnOffMixer.SwitchSound));
        return row;
    }

    /// <summary>
    /// "VOLUME" over a slider for the whole mix in decibels (<see cref="SoundOnOffMixerSlider"/> on
    /// "SoundVolume", kept under "SoundVolume"): silence at the left end, a little above full at the right.
    /// </summary>
    public static Slider VolumeSlider(SceneObject parent, float width)
    {
        MenuKit.Caption(parent, "Volume Caption", "VOLUME", new Vector2(width, 44f), 30f);
        var slider = MenuKit.Slider(parent, "Volume", new Vector2(width, 36f), VolumeMinDecibels, VolumeMaxDecibels, 1f);
        var volume = slider.SceneObject.Add(new SoundOnOffMixerSlider { minVolume = VolumeMinDecibels, maxVolume = VolumeMaxDecibels, mySlider = slider });
        slider.onValueChanged.Add(volume, nameof(SoundOnOffMixerSlider.ChangeSoundVolumeWithSlider));
        return slider;
    }

    /// <summary>The volume slider's ends: -80 dB is silence; above +6 dB the mix would only run into the limiter.</summary>
    public const float VolumeMinDecibels = -80f;
    public const float VolumeMaxDecibels = 6f;

    /// <summary>A menu button whose picture sits left of its caption; the picture is the image the switch changes.</summary>
    private static Button IconButton(SceneObject row, string name, string caption, Vector2 size, Sprite sprite, out Image icon)
    {
        var button = MenuKit.Button(row, name, "", size, MenuKit.Secondary);
        Image picture = null!;
        button.SceneObject.Child("Icon", i =>
        {
            i.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(size.Y - 16f, size.Y - 16f), new Vector2(0f, 0.5f)));
            picture = i.Add(new Image { sprite = sprite, raycastTarget = false });
        });
        button.SceneObject.Child("Label", text =>
        {
            text.Add(new UiRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, anchoredPosition = new Vector2(size.Y / 2f, 0f), sizeDelta = new Vector2(-size.Y, 0f) });
            MenuKit.Text(text, caption, 36f, FontFace.Menu);
        });
        icon = picture;
        return button;
    }
}
