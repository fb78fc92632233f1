using System.Globalization;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// The one owner of the game's music and sound effects. Every child object is a voice named after its sound; callers
/// play, loop and stop sounds by that name. Keeps the music and effects switches and volumes in the preferences, plays
/// the music as an endless random playlist and lets an advert hold silence everything. Survives scene loads.
/// </summary>
public sealed partial class GameAudioManager : BindableComponent
{
    public const string BindingName = "GameAudioManager";
    public const string SoundSwitchString = "SoundSwitch";
    public const string EffectSwitchString = "EffectSwitch";
    public const string MusicVolumeSwitchString = "MusicVolumeSwitch";
    public const string EffectVolumeSwitchString = "EffectVolumeSwitch";
    const string NotInEnumFormat = "Audio:{0},Not Contain In Audio Enum";

    static readonly SingletonSlot<GameAudioManager> instance = new();

    /// <summary>Most voices one sound may have for overlapping plays.</summary>
    public int maxAudioCount = 10;
    /// <summary>An extra voice: an object with one audio source, kept out of the scenes.</summary>
    public SceneObject? baseAudioTemplate;
    /// <summary>The volume fade-ins rise to and fade-outs leave behind.</summary>
    public float maxSfxVolume = 1f;
    /// <summary>The current music track; authored or drawn from the playlist when the manager is made.</summary>
    public AudioSource? loopBgm;

    [NotCopied] bool onExraPauseState;
    [NotCopied] bool isSoundMute;
    [NotCopied] Dictionary<string, List<MultipleAudioUnit>> mutipleAudioDictionary = new(StringComparer.Ordinal);
    [NotCopied] Dictionary<string, List<MultipleAudioUnit>> belongToBgmAudioDictionary = new(StringComparer.Ordinal);
    [NotCopied] Dictionary<string, List<MultipleAudioUnit>> belongToEffectAudioDictionary = new(StringComparer.Ordinal);
    [NotCopied] AudioSource? pendingBgm;
    [NotCopied] List<AudioSource> randomBgmList = [];
    // The playlist draws on a stream of its own: when a track happens to end must not shift the run's draws.
    [NotCopied] Random? playlist;
    [NotCopied] bool soundSwitch;
    [NotCopied] bool effectSwitch;
    [NotCopied] float globalMusicVolume;
    [NotCopied] float globalEffectVolume;
    [NotCopied] float musicVolumeSwitch;
    [NotCopied] float effectVolumeSwitch;

    /// <summary>The live manager; when none is stored the loaded scenes are searched (null, unlogged, when none exists).</summary>
    public static GameAudioManager? Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = EngineHost.Current?.Scenes.FindFirst<GameAudioManager>();
            if (found != null) instance.Set(found);
            return found;
        }
    }

    /// <summary>
    /// The rule of the scenes that need sound: when no manager exists, one is made from the template at the scene root
    /// (from where it survives scene loads). Returns the manager in use, or null without one and without a template.
    /// </summary>
    public static GameAudioManager? CreateIfMissing(SceneObject? template)
    {
        var current = Instance;
        if (current != null || template == null) return current;
        var made = SceneObject.Instantiate(template).GetComponent<GameAudioManager>();
        if (made != null) instance.Set(made);
        return made;
    }

    public ICommand? SoundSwitchCommand { get; private set; }
    public ICommand? EffectSwitchCommand { get; private set; }

    /// <summary>The music switch; every set applies it, stores it (1 on, 0 off) and saves the preferences.</summary>
    public bool SoundSwitch
    {
        get => soundSwitch;
        set => Store(ref soundSwitch, value, nameof(SoundSwitch), SetSoundSwitch, static v => Prefs.SetInt(SoundSwitchString, v ? 1 : 0));
    }

    /// <summary>The effects switch; every set applies it, stores it and saves the preferences.</summary>
    public bool EffectSwitch
    {
        get => effectSwitch;
        set => Store(ref effectSwitch, value, nameof(EffectSwitch), SetEffectSwitch, static v => Prefs.SetInt(EffectSwitchString, v ? 1 : 0));
    }

    public float MusicVolumeSwitch
    {
        get => musicVolumeSwitch;
        set => Store(ref musicVolumeSwitch, value, nameof(MusicVolumeSwitch), SetMusicVolumeSwitch, static v => Prefs.SetFloat(MusicVolumeSwitchString, v));
    }

    public float EffectVolumeSwitch
    {
        get => effectVolumeSwitch;
        set => Store(ref effectVolumeSwitch, value, nameof(EffectVolumeSwitch), SetEffectVolumeSwitch, static v => Prefs.SetFloat(EffectVolumeSwitchString, v));
    }

    // Applied and stored on every set, changed or not: the first start writes the switches it reads.
    void Store<T>(ref T field, T value, string property, Action<T> apply, Action<T> write)
    {
        SetProperty(ref field, value, property);
        apply(value);
        write(value);
        Prefs.Save();
    }

    /// <summary>True while an advert holds all audio.</summary>
    public bool IsHeldByAdvert => onExraPauseState;
    /// <summary>True while sound effects are off (applied, stored or held).</summary>
    public bool IsSoundMute => isSoundMute;
    public AudioSource? PendingBgm => pendingBgm;
    public float GlobalMusicVolume => globalMusicVolume;
    public float GlobalEffectVolume => globalEffectVolume;
    static readonly HostSlot<string?> previousBgmSlot = new();
    /// <summary>The clip name and position of the music when <see cref="StoreBgmState"/> last ran.</summary>
    public static string? previousBgm { get => previousBgmSlot.Value; set => previousBgmSlot.Value = value; }
    static readonly HostSlot<float> bgmPlayTimeSlot = new();
    public static float bgmPlayTime { get => bgmPlayTimeSlot.Value; set => bgmPlayTimeSlot.Value = value; }

    /// <summary>The voices of a sound in list order (the authored one first); empty for an unknown name.</summary>
    public IReadOnlyList<MultipleAudioUnit> VoicesOf(string name) =>
        mutipleAudioDictionary.TryGetValue(name, out var list) ? list : [];

    public IReadOnlyList<AudioSource> RandomBgmList => randomBgmList;

    protected override void OnCreate()
    {
        var children = Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            var source = child.GetComponent<AudioSource>();
            if (source == null) continue;
            var name = child.Name;
            var unit = new MultipleAudioUnit(name, source);
            source.PlayOnAwake = false;
            mutipleAudioDictionary.TryAdd(name, [unit]);
            if (AudioGroups.IsMusic(name)) belongToBgmAudioDictionary.TryAdd(name, [unit]);
            else if (AudioGroups.IsEffect(name)) belongToEffectAudioDictionary.TryAdd(name, [unit]);
            else Log.Error(nameof(GameAudioManager), string.Format(CultureInfo.InvariantCulture, NotInEnumFormat, name));
        }
        foreach (var voices in belongToBgmAudioDictionary.Values)
            foreach (var unit in voices) randomBgmList.Add(unit.audio);
        playlist = new Random(RandomUtility.Source.Next());
        loopBgm ??= NextTrack();

        instance.Set(this);
        AudioListener.Pause = false;
        SceneObject.SurviveSceneLoads();
    }

    protected override void OnEnable()
    {
        SoundSwitch = ReadStoredSwitch(SoundSwitchString);
        EffectSwitch = ReadStoredSwitch(EffectSwitchString);
        // A float that was never stored reads 0 and would silence the game: only stored volumes come back.
        if (Prefs.HasKey(MusicVolumeSwitchString)) MusicVolumeSwitch = Prefs.GetFloat(MusicVolumeSwitchString);
        if (Prefs.HasKey(EffectVolumeSwitchString)) EffectVolumeSwitch = Prefs.GetFloat(EffectVolumeSwitchString);
    }

    protected override void Start()
    {
        SoundSwitchCommand = new RelayCommand(() => SoundSwitch = !SoundSwitch);
        EffectSwitchCommand = new RelayCommand(() => EffectSwitch = !EffectSwitch);
        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    /// <summary>The random playlist: a track that has ended is followed by a random one (maybe the same) this frame.</summary>
    protected override void Update()
    {
        if (!soundSwitch || onExraPauseState || (loopBgm != null && loopBgm.IsPlaying)) return;
        if (randomBgmList.Count == 0) return;
        for (var i = 0; i < randomBgmList.Count; i++) randomBgmList[i].Stop();
        loopBgm = NextTrack();
        loopBgm?.Play();
    }

    AudioSource? NextTrack() => randomBgmList.Count == 0 ? null : randomBgmList[playlist!.Next(0, randomBgmList.Count)];

    static bool ReadStoredSwitch(string key) => Prefs.GetInt(key, 1) != 0;

    public void SetSoundSwitch(bool on)
    {
        if (loopBgm != null) loopBgm.Mute = !on;
        if (pendingBgm != null) pendingBgm.Mute = !on;
    }

    /// <summary>Every effect voice, extra voices included, follows the switch; the music being played is left alone.</summary>
    public void SetEffectSwitch(bool on)
    {
        foreach (var (name, voices) in mutipleAudioDictionary)
        {
            if (belongToBgmAudioDictionary.ContainsKey(name)) continue;
            if (loopBgm != null && loopBgm.Name == name) continue;
            if (pendingBgm != null && pendingBgm.Name == name) continue;
            for (var i = 0; i < voices.Count; i++) voices[i].audio.Mute = !on;
        }
        isSoundMute = !on;
    }

    /// <summary>Sets the authored music voices' volume; extra voices keep their template's.</summary>
    public void SetMusicVolumeSwitch(float volume)
    {
        globalMusicVolume = volume;
        SetVolume(belongToBgmAudioDictionary, volume);
    }

    public void SetEffectVolumeSwitch(float volume)
    {
        globalEffectVolume = volume;
        SetVolume(belongToEffectAudioDictionary, volume);
    }

    static void SetVolume(Dictionary<string, List<MultipleAudioUnit>> group, float volume)
    {
        foreach (var voices in group.Values)
            for (var i = 0; i < voices.Count; i++) voices[i].audio.Volume = volume;
    }

    /// <summary>An advert holds all audio: both groups are silenced and the playlist stops, the stored switches untouched.</summary>
    public void MuteAllAudio()
    {
        SetSoundSwitch(false);
        SetEffectSwitch(false);
        onExraPauseState = true;
    }

    /// <summary>Ends an advert hold with the switches as stored, whatever the bound properties say.</summary>
    public void ResumeAllAudio()
    {
        SetSoundSwitch(ReadStoredSwitch(SoundSwitchString));
        SetEffectSwitch(ReadStoredSwitch(EffectSwitchString));
        onExraPauseState = false;
    }

    /// <summary>Mutes the current track exactly when music is stored as off; true when it is muted.</summary>
    public bool UpdateSoundSetting()
    {
        if (loopBgm == null) return false;
        loopBgm.Mute = Prefs.HasKey(SoundSwitchString) && Prefs.GetInt(SoundSwitchString) == 0;
        return loopBgm.Mute;
    }

    public void ResumeAudioPlay()
    {
        if (loopBgm != null && !UpdateSoundSetting()) loopBgm.UnPause();
    }

    public void StoreBgmState()
    {
        if (loopBgm == null) return;
        previousBgm = loopBgm.Clip?.Name;
        bgmPlayTime = loopBgm.Time;
    }

    AudioSource? FirstVoice(string? name)
    {
        if (string.IsNullOrEmpty(name) || !mutipleAudioDictionary.TryGetValue(name, out var voices) || voices.Count == 0)
            return null;
        return voices[0].audio;
    }

    /// <summary>Plays the sound's first voice from the start with the loop flag; nothing while effects are off.</summary>
    public void PlaySingleAudio(string? audioName, bool loop)
    {
        if (isSoundMute) return;
        var voice = FirstVoice(audioName);
        if (voice == null) return;
        voice.Loop = loop;
        voice.Mute = false;
        voice.Play();
    }

    public void StopSingleAudio(string? audioName) => FirstVoice(audioName)?.Stop();

    /// <summary>Plays the sound so that it may overlap itself: on the last idle voice, else on a new one up to the limit.</summary>
    public void PlayMultipleAudio(string? audioName, object? owner)
    {
        if (string.IsNullOrEmpty(audioName) || isSoundMute) return;
        if (!mutipleAudioDictionary.TryGetValue(audioName, out var voices) || voices.Count == 0) return;
        MultipleAudioUnit? chosen = null;
        for (var i = 0; i < voices.Count; i++)
            if (!voices[i].audio.IsPlaying) chosen = voices[i];
        if (chosen == null)
        {
            if (voices.Count >= maxAudioCount || baseAudioTemplate == null) return;
            chosen = AddVoice(audioName, voices);
            if (chosen == null) return;
        }
        chosen.owner = owner;
        chosen.audio.Pitch = 1f;
        chosen.audio.Play();
    }

    MultipleAudioUnit? AddVoice(string audioName, List<MultipleAudioUnit> voices)
    {
        var first = voices[0].audio;
        var copy = SceneObject.Instantiate(baseAudioTemplate!, first.Transform, worldPositionStays: false);
        copy.Name = audioName;
        var source = copy.GetComponent<AudioSource>();
        if (source == null)
        {
            SceneObject.Destroy(copy);
            return null;
        }
        source.PlayOnAwake = false;
        source.Clip = first.Clip;
        var unit = new MultipleAudioUnit(audioName, source);
        voices.Add(unit);
        return unit;
    }

    public void StopMultipleAudio(string? audioName, object? owner)
    {
        if (string.IsNullOrEmpty(audioName) || !mutipleAudioDictionary.TryGetValue(audioName, out var voices)) return;
        for (var i = 0; i < voices.Count; i++)
            if (ReferenceEquals(voices[i].owner, owner)) voices[i].audio.Stop();
    }

    /// <summary>Plays the first voice unless it is already playing; nothing while effects are off.</summary>
    public void PlayAudioIgnorePause(string? audioName)
    {
        if (isSoundMute) return;
        var voice = FirstVoice(audioName);
        if (voice != null && !voice.IsPlaying) voice.Play();
    }

    /// <summary>Restarts the first voice from the start, effects switch or not.</summary>
    public void InterruptPlaySingleAudio(string? audioName)
    {
        var voice = FirstVoice(audioName);
        if (voice == null) return;
        if (voice.IsPlaying) voice.Stop();
        voice.Play();
    }

    /// <summary>Plays the idle first voice at a random pitch between 0.5 and 1, effects switch or not.</summary>
    public void PlayRandomPitchAudio(string? audioName)
    {
        var voice = FirstVoice(audioName);
        if (voice == null || voice.IsPlaying) return;
        voice.Pitch = RandomUtility.Range(0.5f, 1f);
        voice.Play();
    }
}
