/*
 * Checks audio playback as arithmetic on stepped time, through a headless host with no sound
 * device. xUnit makes a new instance of the class for each test, so each gets its own host,
 * disposed afterwards. The timing tests start a source, step the host by a known number of seconds
 * and read back the source's time and state. Volume and clip length are read without any stepping.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames carry no rounding error: 8
    /// frames are exactly 1 second, and dividing a multiple of it by Frame gives a whole count.
    /// </summary>
    const float Frame = 0.125f;
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sample count sets the length: 0.5 seconds gives 4000 silent samples, played at 8000 a
    /// second.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "beep") => new(name, new float[(int)(seconds * 8000)], 8000);

    AudioSource Source(float seconds = 1f)
    {
        var s = new SceneObject("voice").AddComponent<AudioSource>();
        // Turned off before the clip is assigned, so that playback starts only when a test calls
        // Play.
        s.PlayOnAwake = false;
        s.Clip = Clip(seconds);
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_on_the_real_clock_without_a_device()
    {
        var s = Source(1f);
        s.Play();
        host.Clock.TimeScale = 0f; // audio ignores the game's time scale
        host.Step(4, Frame);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 4);
        host.Step(4, Frame);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    /// <summary>
    /// Time advances by seconds times pitch. Looping wraps it at the 1 second length, so 1.25
    /// leaves 0.25. Without a loop, pitch 2 reaches the end after 0.5 seconds, which stops the
    /// source and puts its time back to 0.
    /// </summary>
    [Theory]
    // (pitch, loop, seconds stepped, still playing, time)
    [InlineData(1f, true, 1.25f, true, 0.25f)]
    [InlineData(2f, false, 0.25f, true, 0.5f)]
    [InlineData(2f, false, 0.5f, false, 0f)]
    [InlineData(0.5f, false, 1.5f, true, 0.75f)]
    public void Pitch_and_loop_set_the_timing(float pitch, bool loop, float seconds, bool playing, float time)
    {
        var s = Source(1f);
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        host.Step((int)(seconds / Frame), Frame);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 4);
    }

    [Fact]
    public void Pause_holds_the_time_and_resume_carries_on()
    {
        var s = Source(1f);
        s.Play();
        host.Step(2, Frame);
        s.Pause();
        host.Step(4, Frame);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.25f, s.Time, 4);
        s.UnPause();
        host.Step(2, Frame);
        Assert.Equal(0.5f, s.Time, 4);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var held = Source();
        var free = Source();
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        AudioListener.Pause = true;
        host.Step(2, Frame);
        Assert.Equal(0f, held.Time);
        Assert.Equal(0.25f, free.Time, 4);
    }

    [Fact]
    public void One_shots_are_reported_in_their_frame_and_sound_for_their_length()
    {
        var s = Source();
        var audio = AudioSystem.Of(host);
        s.PlayOneShot(Clip(0.5f, "click"), 0.5f);
        // The list is filled by the call itself, before any step, and the next step empties it.
        // The sound lives on in the live count: 5 frames make 0.625 seconds, past its length of
        // 0.5.
        Assert.Single(audio.OneShotsStarted);
        Assert.Equal(0.5f, audio.OneShotsStarted[0].VolumeScale);
        Assert.False(s.IsPlaying);
        host.Step(1, Frame);
        Assert.Empty(audio.OneShotsStarted);
        Assert.Equal(1, audio.LiveOneShotCount);
        host.Step(4, Frame);
        Assert.Equal(0, audio.LiveOneShotCount);
    }

    [Fact]
    public void Mixer_groups_listener_and_mute_make_the_heard_volume()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var s = Source();
        s.Volume = 0.5f;
        s.OutputGroup = music;
        music.Volume = 0.5f;
        mixer.Master.Volume = 0.8f;
        AudioListener.Volume = 0.5f;
        // The factors multiply: source 0.5, group 0.5, master 0.8 and listener 0.5 give 0.1.
        Assert.Equal(0.1f, s.EffectiveVolume, 4);
        Assert.Same(music, mixer.FindGroup("Music"));
        mixer.Master.Mute = true;
        Assert.Equal(0f, s.EffectiveVolume);
        mixer.Master.Mute = false;
        s.Mute = true;
        Assert.Equal(0f, s.EffectiveVolume);
    }

    [Fact]
    public void Disabling_stops_play_on_awake_plays_and_play_restarts()
    {
        var o = new SceneObject("voice");
        // The object is inactive while the component is set up, so the clip is already in place
        // when activation triggers play on awake.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, s.PlayCount);
        host.Step(2, Frame);
        s.Play();
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, s.PlayCount);
        o.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_clips_length_comes_from_its_samples()
    {
        // Two channels share the array: 44100 / 2 / 22050 is 1 second.
        var stereo = new AudioClip("s", new float[44100], 22050, channels: 2);
        Assert.Equal(1f, stereo.Length, 4);
        Assert.Equal(2.5f, new AudioClip("music", "Audio/bgm1.ogg", 2.5f).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [], 0));
    }

    [Fact]
    public void A_clip_made_on_first_use_times_like_any_other_and_renders_once_when_read()
    {
        var renders = 0;
        // The promised 11025 samples at 22050 a second give 0.5 seconds without calling the
        // factory, which returns 25 samples too few on purpose.
        var clip = new AudioClip("late", 11025, 22050, () =>
        {
            renders++;
            return new float[11000];
        });
        Assert.Equal(0.5f, clip.Length, 4);
        var s = Source();
        s.Clip = clip;
        s.Play();
        host.StepSeconds(0.3f);
        Assert.True(s.IsPlaying);
        // Must be checked before Samples is read below, because that read is what runs the
        // factory.
        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders);

        // A render of the wrong size is fitted to the promised length.
        Assert.Equal(11025, clip.Samples!.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, renders);
        Assert.True(clip.IsRendered);
        host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);
    }
}
