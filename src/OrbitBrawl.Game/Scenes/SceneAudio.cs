using System.Numerics;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The sound of the scenes: the run-wide music manager, each scene's playlist and the sound switch. The
/// music sits below the effects (the lists' volumes) and moves between scenes with a two-second fade.
/// </summary>
internal static class SceneAudio
{
    /// <summary>Fade-in, fade-out and the change between lists, in seconds.</summary>
    public const float MusicFadeSeconds = 2f;

    /// <summary>The arena's tracks drive harder, so they sit a little lower under the effects.</summary>
    public const float ArenaMusicVolume = 0.55f;

    public const float MenuMusicVolume = 0.6f;

    public const string SoundBinding = "Sound";

    /// <summary>The music manager with its source on the Music group, and the game's mixer parameters.</summary>
    public static void AddMusicManager(Engine engine)
    {
        GameMixer.Prepare(engine);
        var o = engine.CreateObject("Music Manager");
        o.Add(new AudioSource { outputGroup = AudioMixer.MusicGroup, playOnAwake = false, loop = false });
        o.Add(new MusicManager());
    }

    /// <summary>The arena's list: both arena tracks, shuffled, round and round.</summary>
    public static void ArenaPlaylist(Engine engine) => engine.CreateObject("Arena Playlist").Add(new MusicPlaylist
    {
        MusicList = GameMusic.For(engine).ArenaTracks,
        volume = ArenaMusicVolume,
        Shuffle = true,
        Repeat = RepeatMode.Playlist,
        FadeDuration = MusicFadeSeconds,
    });

    /// <summary>The menu's list: its one calm track, round and round.</summary>
    public static void MenuPlaylist(Engine engine) => engine.CreateObject("Menu Playlist").Add(new MusicPlaylist
    {
        MusicList = GameMusic.For(engine).MenuTracks,
        volume = MenuMusicVolume,
        Repeat = RepeatMode.Playlist,
        FadeDuration = MusicFadeSeconds,
    });

    /// <summary>
    /// A round button in a corner of <paramref name="parent"/> showing a speaker, on or struck through: all
    /// sound on or off (<see cref="SoundOnOff"/>), also on F8.
    /// </summary>
    public static SceneObject SoundSwitch(SceneObject parent, Vector2 anchor, Vector2 position, float size, Color fill)
    {
        var icons = SoundIcons.Get(parent.Engine);
        var o = parent.Element("Sound Switch", anchor, position, new Vector2(size), anchor, o =>
        {
            var back = o.Add(UiBuild.RoundedBox(fill, 2.2f));
            var button = o.Add(new Button { targetGraphic = back, bindingName = SoundBinding, navigable = false });
            Image icon = null!;
            o.Filling("Icon", i => icon = i.Add(new Image { sprite = icons.On, color = Color.White.WithAlpha(0.92f), raycastTarget = false }));
            var toggle = o.Add(new SoundOnOff { targetRenderer = icon, soundOnSprite = icons.On, soundOffSprite = icons.Off });
            button.onClick.Add(toggle, nameof(SoundOnOff.SwitchSound));
        });
        if (InterfaceSystem.Find(parent.Engine)?.Bindings is { } bindings)
        {
            bindings.Unbind(SoundBinding);
            bindings.BindKey("F8", SoundBinding, "F8");
        }
        return o;
    }
}
