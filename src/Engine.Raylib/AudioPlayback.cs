/*
 * Mirrors the state of the engine's audio sources onto raylib sounds and music streams. EndFrame
 * syncs the sources, drops the voices whose source is no longer active and enabled, then plays the
 * one-shots. A voice holds what one source has loaded, while the sounds dictionary keeps one Sound
 * per clip; voices and one-shots play aliases of it, which share its samples. Aliases must
 * therefore be unloaded before their Sound, the order Shutdown keeps.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Makes the engine's audio heard: each frame, after the game has acted, every source's sound is started, restarted,
/// paused, stopped and given its volume and pitch to match the engine's state, and the one-shots of the frame are
/// played. The engine keeps all timing, so without a device this does nothing and the game runs the same.
/// </summary>
public sealed class AudioPlayback(RaylibHost host) : EngineSystem
{
    sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loaded;
        /// <summary>
        /// The source's PlayCount last acted on; -1 means not started yet, so a new voice differs
        /// from a count of zero or more and gets started.
        /// </summary>
        public int PlayCount = -1;
        public bool Paused;
    }

    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<Sound> oneShots = [];
    readonly List<AudioSource> gone = [];

    public override int Order => 1000;

    bool Ready => host.AudioReady;

    protected override void EndFrame()
    {
        if (!Ready) return;
        var audio = AudioSystem.Of(Host);
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++) Sync(sources[i]);
        gone.Clear();
        foreach (var kv in voices)
            if (!kv.Key.IsActiveAndEnabled) gone.Add(kv.Key);
        // A source that is enabled again and playing gets a new voice, whose PlayCount of -1 makes
        // Sync start it afresh.
        foreach (var s in gone)
        {
            Release(voices[s]);
            voices.Remove(s);
        }
        PlayOneShots(audio);
    }

    void Sync(AudioSource source)
    {
        var clip = source.Clip;
        voices.TryGetValue(source, out var voice);
        if (voice != null && !ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            voices.Remove(source);
            voice = null;
        }
        if (clip == null) return;
        if (voice == null)
        {
            // Loading waits until the source plays, so a silent source costs no load.
            if (!source.IsPlaying) return;
            voice = Load(clip);
            voices[source] = voice;
        }
        // A voice that failed to load stays in the dictionary, so the load and its warning are not
        // repeated each frame.
        if (!voice.Loaded) return;

        var volume = source.EffectiveVolume;
        if (voice.IsMusic)
        {
            // Music is a struct, so the changed copy is written back for UpdateMusicStream below
            // to see the new Looping.
            var m = voice.Music;
            m.Looping = source.Loop;
            voice.Music = m;
            Raylib_cs.Raylib.SetMusicVolume(voice.Music, volume);
            Raylib_cs.Raylib.SetMusicPitch(voice.Music, source.Pitch);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        }

        // A Sound does not loop by itself, so the last case here plays a looping one again once it
        // has ended.
        if (source.IsPlaying)
        {
            // Comparing counts catches a replay that IsPlaying alone would hide: with 1 in the
            // voice and 2 in the source, the sound starts over. Testing this before Paused makes a
            // replay after a pause start over rather than resume.
            if (voice.PlayCount != source.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                Start(voice, source.Time);
            }
            else if (voice.Paused)
            {
                voice.Paused = false;
                if (voice.IsMusic) Raylib_cs.Raylib.ResumeMusicStream(voice.Music);
                else Raylib_cs.Raylib.ResumeSound(voice.Sound);
            }
            else if (!voice.IsMusic && source.Loop && !Raylib_cs.Raylib.IsSoundPlaying(voice.Sound))
                Raylib_cs.Raylib.PlaySound(voice.Sound);
            // raylib refills a stream's buffers in this call, so it must run each frame while the
            // music plays.
            if (voice.IsMusic) Raylib_cs.Raylib.UpdateMusicStream(voice.Music);
        }
        else if (source.IsPaused)
        {
            if (!voice.Paused)
            {
                voice.Paused = true;
                if (voice.IsMusic) Raylib_cs.Raylib.PauseMusicStream(voice.Music);
                else Raylib_cs.Raylib.PauseSound(voice.Sound);
            }
        }
        else if (voice.PlayCount >= 0)
        {
            Stop(voice);
            // Taking over the count here means that the next play, with a changed count, is seen
            // as new.
            voice.PlayCount = source.PlayCount;
        }
    }

    /// <summary>
    /// Stopping first makes a voice that is already playing begin again. Only music seeks to the
    /// given time; a Sound starts from its beginning.
    /// </summary>
    static void Start(Voice v, float time)
    {
        v.Paused = false;
        if (v.IsMusic)
        {
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.PlayMusicStream(v.Music);
            if (time > 0f) Raylib_cs.Raylib.SeekMusicStream(v.Music, time);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.PlaySound(v.Sound);
        }
    }

    static void Stop(Voice v)
    {
        v.Paused = false;
        if (v.IsMusic) Raylib_cs.Raylib.StopMusicStream(v.Music);
        else Raylib_cs.Raylib.StopSound(v.Sound);
    }

    void PlayOneShots(AudioSystem audio)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(oneShots[i])) continue;
            Raylib_cs.Raylib.UnloadSoundAlias(oneShots[i]);
            oneShots.RemoveAt(i);
        }
        var started = audio.OneShotsStarted;
        for (var i = 0; i < started.Count; i++)
        {
            var shot = started[i];
            if (shot.Clip.Streamed || !TryGetSound(shot.Clip, out var sound)) continue;
            // An alias shares the samples, so the same clip can overlap itself.
            var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
            Raylib_cs.Raylib.SetSoundVolume(alias, shot.Source.EffectiveVolume * shot.VolumeScale);
            Raylib_cs.Raylib.SetSoundPitch(alias, shot.Source.Pitch);
            Raylib_cs.Raylib.PlaySound(alias);
            oneShots.Add(alias);
        }
    }

    /// <summary>
    /// Streams from the file when the clip is marked Streamed and has a path, else plays through an
    /// alias of the clip's Sound. On failure the voice is still returned, with Loaded false.
    /// </summary>
    Voice Load(AudioClip clip)
    {
        var v = new Voice(clip);
        if (clip.Streamed && clip.Path != null)
        {
            var path = Resolve(clip.Path);
            if (File.Exists(path))
            {
                v.Music = Raylib_cs.Raylib.LoadMusicStream(path);
                v.IsMusic = true;
                v.Loaded = v.Music.FrameCount > 0;
            }
        }
        else if (TryGetSound(clip, out var sound))
        {
            v.Sound = Raylib_cs.Raylib.LoadSoundAlias(sound);
            v.Loaded = true;
        }
        if (!v.Loaded) Log.Warning("Audio", "Sound could not be loaded: " + clip.Name);
        return v;
    }

    /// <summary>
    /// Samples win over the path. A failed load is cached too, as a Sound with FrameCount 0, so a
    /// missing file is not looked for again.
    /// </summary>
    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return sound.FrameCount > 0;
        if (clip.Samples is { Length: > 0 } samples) sound = FromSamples(samples, clip.Frequency, clip.Channels);
        else if (clip.Path != null && File.Exists(Resolve(clip.Path))) sound = Raylib_cs.Raylib.LoadSound(Resolve(clip.Path));
        sounds[clip] = sound;
        return sound.FrameCount > 0;
    }

    /// <summary>
    /// SampleCount is per channel: 88200 floats in 2 channels give 44100. The channel count must
    /// not be 0, or the division throws.
    /// </summary>
    static unsafe Sound FromSamples(float[] samples, int frequency, int channels)
    {
        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            // Loading converts and copies the samples, so the managed array need only be pinned meanwhile.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)frequency,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
    }

    string Resolve(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(host.Options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"), path);

    /// <summary>
    /// Frees only the voice's own handle; the shared Sound stays cached for other voices. Clearing
    /// Loaded makes a second call do nothing.
    /// </summary>
    void Release(Voice v)
    {
        if (!v.Loaded) return;
        if (v.IsMusic)
        {
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
        v.Loaded = false;
    }

    /// <summary>Frees every sound; called by the host before the audio device closes.</summary>
    internal void Shutdown()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in oneShots) Raylib_cs.Raylib.UnloadSoundAlias(s);
        oneShots.Clear();
        // Entries with FrameCount 0 are failed loads with nothing to unload.
        foreach (var s in sounds.Values)
            if (s.FrameCount > 0) Raylib_cs.Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
