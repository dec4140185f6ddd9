using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// The background music, for the whole run: one audio source playing the current <see cref="Playlist"/>.
/// A scene's playlist takes over with <see cref="ChangePlaylist"/> (the old music fades out first). Each
/// track fades in over its first <c>FadeDuration</c> seconds and out over its last ones, by the clip's
/// playback position; <see cref="Stop"/> with a fade counts real seconds. Every routine waits frame by
/// frame and reads real or playback time only, so the music plays and fades whatever the game time scale.
///
/// Decisions where the rules leave a choice: a shuffled list with <see cref="RepeatMode.None"/> plays each
/// of its tracks once, in random order, then ends (the list plays once, as <c>None</c> says); a list in
/// <see cref="RepeatMode.Track"/> with no current track starts with a drawn track when shuffled, else the
/// first, and repeats it; an empty list (or one whose clips are missing) logs "There are no music in the
/// list" and ends the list routine; <see cref="PlaySong"/> leaves a running list alone, which picks up with
/// its own next track once the single clip has finished. Track draws come from the sound's own random
/// source, so the music never shifts the game's random sequence.
/// </summary>
internal sealed class MusicManager : Behaviour
{
    public const string NoMusicLine = "There are no music in the list";

    [ThreadStatic] private static MusicManager? instance;

    public static MusicManager? Instance => instance;

    [SceneSet] private float _volume;
    public MusicPlaylist? Playlist;
    [SceneSet] private bool Shuffle;
    [SceneSet] private RepeatMode Repeat = RepeatMode.Playlist;
    [SceneSet] private float FadeDuration;
    [SceneSet] private bool PlayOnAwake;
    private AudioSource _source = null!;
    private int _counter = -1;

    private AudioSystem myAudio = null!;
    private bool[] playedThisRound = [];

    /// <summary>Scene data: the target volume the manager starts with.</summary>
    public float StartVolume { init => _volume = value; }

    /// <summary>Scene data: whether the manager starts shuffling.</summary>
    public bool StartShuffle { init => Shuffle = value; }

    /// <summary>Scene data: the repeat mode the manager starts with.</summary>
    public RepeatMode StartRepeat { init => Repeat = value; }

    /// <summary>Scene data: the fade length in seconds the manager starts with.</summary>
    public float StartFadeDuration { init => FadeDuration = value; }

    /// <summary>Scene data: whether the manager plays its playlist as soon as it is created.</summary>
    public bool StartPlayOnAwake { init => PlayOnAwake = value; }

    /// <summary>The audible level: the source's volume, which moves during fades. Writing sets the target too.</summary>
    public float Volume
    {
        get => _source.volume;
        set
        {
            _volume = value;
            _source.volume = value;
        }
    }

    /// <summary>Index of the current track in the list; -1 before the first.</summary>
    public int CurrentTrack => _counter;

    /// <summary>The source the music plays from.</summary>
    public AudioSource Source => _source;

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
        myAudio = AudioSystem.For(Engine);
        _source = GetBehaviour<AudioSource>() ?? SceneObject.Add(new AudioSource { outputGroup = AudioMixer.MusicGroup });
        _source.playOnAwake = false;
        if (FadeDuration > 0f) _source.volume = 0f;
        else Volume = _volume;
        if (Playlist == null) return;
        if (Playlist.MusicList is { Length: > 0 } list) _source.clip = list[0];
        else Log.Error(NoMusicLine);
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Playlist != null) StartRoutine(PlayMusicList());
    }

    public void Stop(bool fade)
    {
        StopAllRoutines();
        if (fade) StartRoutine(StopWithFade());
        else _source.Stop();
    }

    /// <summary>Ends the current track; a running list goes on with its next one.</summary>
    public void Next() => _source.Stop();

    public void ChangePlaylist(MusicPlaylist list)
    {
        Playlist = list;
        _volume = list.volume;
        if (!_source.IsPlaying) _source.volume = _volume;
        Shuffle = list.Shuffle;
        Repeat = list.Repeat;
        PlayOnAwake = list.PlayOnAwake;
        FadeDuration = list.FadeDuration;
        _counter = -1;
        StopAllRoutines();
        StartRoutine(ChangePlaylistE());
    }

    public void PlaySong(AudioClip song) => StartRoutine(PlaySongE(song));

    public int GetNewTrack() => myAudio.Random.Range(0, TrackCount);

    private int TrackCount => Playlist?.MusicList?.Length ?? 0;

    private IEnumerator<Wait> ChangePlaylistE()
    {
        if (_source.IsPlaying) yield return Wait.For(StartRoutine(StopWithFade()));
        StartRoutine(PlayMusicList());
    }

    private IEnumerator<Wait> StopWithFade()
    {
        if (FadeDuration <= 0f)
        {
            _source.Stop();
            yield break;
        }
        float t = 0f;
        while (true)
        {
            t += Time.UnscaledDeltaTime / FadeDuration;
            _source.volume = _volume * (1f - Math.Clamp(t, 0f, 1f));
            yield return Wait.NextFrame;
            if (t >= 1f)
            {
                _source.Stop();
                yield break;
            }
        }
    }

    private IEnumerator<Wait> PlayMusicList()
    {
        int round = 0;
        while (true)
        {
            int n = TrackCount;
            if (n == 0)
            {
                Log.Error(NoMusicLine);
                yield break;
            }
            if (Repeat == RepeatMode.Track)
            {
                if (_counter < 0 || _counter >= n) _counter = Shuffle ? GetNewTrack() : 0;
            }
            else if (Shuffle && Repeat == RepeatMode.None)
            {
                if (round == n) yield break;
                _counter = DrawUnplayed(n, round);
            }
            else if (Shuffle)
            {
                int i = GetNewTrack();
                while (i == _counter && n != 1) i = GetNewTrack();
                _counter = i;
            }
            else
            {
                _counter++;
                if (_counter >= n)
                {
                    if (Repeat == RepeatMode.Playlist) _counter = 0;
                    else yield break;
                }
            }
            round++;
            var clip = Playlist!.MusicList[_counter];
            if (clip == null)
            {
                Log.Error(NoMusicLine);
                yield break;
            }
            yield return Wait.For(StartRoutine(PlaySongE(clip)));
        }
    }

    /// <summary>A drawn track not yet played in this round of a shuffled list that plays once.</summary>
    private int DrawUnplayed(int n, int round)
    {
        if (playedThisRound.Length < n) playedThisRound = new bool[n];
        if (round == 0) Array.Clear(playedThisRound);
        int i = GetNewTrack();
        while (playedThisRound[i]) i = GetNewTrack();
        playedThisRound[i] = true;
        return i;
    }

    private IEnumerator<Wait> PlaySongE(AudioClip clip)
    {
        _source.Stop();
        _source.clip = clip;
        _source.Play();
        StartRoutine(FadeIn());
        while (_source.IsPlaying)
        {
            var playing = _source.clip!;
            if (playing.Length - _source.PlaybackTime <= FadeDuration)
            {
                yield return Wait.For(StartRoutine(FadeOut()));
                yield return Wait.NextFrame;
            }
            else
            {
                yield return Wait.NextFrame;
            }
        }
    }

    private IEnumerator<Wait> FadeIn()
    {
        if (FadeDuration <= 0f) yield break;
        while (true)
        {
            if (!_source.IsPlaying)
            {
                _source.volume = _volume;
                yield break;
            }
            float t = Math.Clamp(_source.PlaybackTime / FadeDuration, 0f, 1f);
            _source.volume = _volume * t;
            yield return Wait.NextFrame;
            if (t >= 1f)
            {
                _source.volume = _volume;
                yield break;
            }
        }
    }

    private IEnumerator<Wait> FadeOut()
    {
        if (FadeDuration <= 0f) yield break;
        float start = (_source.clip?.Length ?? 0f) - FadeDuration;
        while (true)
        {
            if (!_source.IsPlaying)
            {
                _source.volume = 0f;
                yield break;
            }
            float t = Math.Clamp((_source.PlaybackTime - start) / FadeDuration, 0f, 1f);
            _source.volume = _volume * (1f - t);
            yield return Wait.NextFrame;
            if (t >= 1f)
            {
                _source.volume = 0f;
                yield break;
            }
        }
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
