/*
 * Drives a GameAudioManager built from silent clips of known length and checks what it stores,
 * mutes, plays and fades. A test makes the manager, steps the host so that it starts, then looks
 * voices up by name and moves time forward. Preferences set before the manager is made steer its
 * start, and reading the file afresh shows that a change was written. Cross fades follow real time
 * while holds follow game time, so setting the time scale to 0 tells the two apart.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class GameAudioManagerTests : AudioFixture
{
    [Fact]
    public void The_first_start_turns_both_switches_on_stores_them_and_keeps_the_authored_volumes()
    {
        var manager = Make(Template());
        host.Step();

        Assert.True(manager.SoundSwitch);
        Assert.True(manager.EffectSwitch);
        var stored = StoredPreferences();
        Assert.Equal(1, stored.GetInt(GameAudioManager.SoundSwitchString, -1));
        Assert.Equal(1, stored.GetInt(GameAudioManager.EffectSwitchString, -1));
        // The first start writes the two switches but no music volume. That leaves later starts
        // able to tell "not stored" from a stored value, and the voices keep their authored 0.6.
        Assert.False(stored.HasKey(GameAudioManager.MusicVolumeSwitchString));
        Assert.Equal(AuthoredVolume, Voice(manager, "bgm1").Volume);
        Assert.Equal(AuthoredVolume, Voice(manager, "Explode").Volume);
        Assert.Same(manager, BindingManager.Instance.GetSource(GameAudioManager.BindingName));
        Assert.Same(manager, GameAudioManager.Instance);
        // A manager already exists, so the new template is not used and the existing manager comes
        // back.
        Assert.Same(manager, GameAudioManager.CreateIfMissing(Template()));
    }

    [Theory]
    // (stored music volume or none, stored effect volume or none, expected music voice volume, expected effect voice volume)
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(0f, -1f, 0f, AuthoredVolume)]
    [InlineData(-1f, -1f, AuthoredVolume, AuthoredVolume)]
    public void Stored_volumes_come_back_only_when_they_were_stored(float music, float effects, float musicVoice, float effectVoice)
    {
        // A negative number stands for "not stored" and is not written. Zero is a real stored
        // volume: the second case expects silent music, not a fall back to the authored 0.6.
        if (music >= 0) Prefs.SetFloat(GameAudioManager.MusicVolumeSwitchString, music);
        if (effects >= 0) Prefs.SetFloat(GameAudioManager.EffectVolumeSwitchString, effects);
        var manager = Make(Template());
        host.Step();
        foreach (var track in (string[])["bgm1", "bgm2", "bgm3"]) Assert.Equal(musicVoice, Voice(manager, track).Volume);
        Assert.Equal(effectVoice, Voice(manager, "Buttom").Volume);
        Assert.Equal(effectVoice, Voice(manager, "Explode").Volume);
    }

    [Fact]
    public void Switches_stored_off_come_back_off_and_the_commands_toggle_and_store_them()
    {
        // Only the sound switch is stored. The effect switch has no stored value and starts on, so
        // the same kind of command turns sound on and effects off below.
        Prefs.SetInt(GameAudioManager.SoundSwitchString, 0);
        var manager = Make(Template());
        host.Step();
        Assert.False(manager.SoundSwitch);
        Assert.True(manager.loopBgm!.Mute);

        var changes = new List<string?>();
        // Subscribed after the start, so the list holds just the two toggles, with one notice for
        // each.
        manager.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
        manager.SoundSwitchCommand!.Execute();
        manager.EffectSwitchCommand!.Execute();
        Assert.True(manager.SoundSwitch);
        Assert.False(manager.EffectSwitch);
        Assert.False(manager.loopBgm!.Mute);
        Assert.Equal(["SoundSwitch", "EffectSwitch"], changes);
        Assert.Equal(1, StoredPreferences().GetInt(GameAudioManager.SoundSwitchString));
        Assert.Equal(0, StoredPreferences().GetInt(GameAudioManager.EffectSwitchString));
    }

    [Fact]
    public void Effects_off_mutes_every_effect_voice_leaves_the_music_and_silences_only_the_checked_plays()
    {
        var manager = Make(Template(effects: ["Buttom", "Explode", "Rush", "Tips"]));
        host.Step();
        // The second play comes while the first is still sounding, so it adds a second voice
        // instead of restarting the first.
        manager.PlayMultipleAudio("Explode", this);
        manager.PlayMultipleAudio("Explode", this);
        var track = manager.loopBgm!;
        // The first track is drawn at random, so the target is picked to differ from it; a fade to
        // the current track would be ignored. The unfinished fade leaves a pending track, which
        // must count as music and stay unmuted.
        manager.FadeBgm(5f, track.Name == "bgm1" ? "bgm2" : "bgm1");
        var pending = manager.PendingBgm!;

        manager.EffectSwitch = false;
        // Despite its name, this follows the effect switch: it is true here while the music is
        // still audible.
        Assert.True(manager.IsSoundMute);
        Assert.Equal(2, manager.VoicesOf("Explode").Count);
        foreach (var voice in manager.VoicesOf("Explode")) Assert.True(voice.audio.Mute);
        Assert.True(Voice(manager, "Buttom").Mute);
        Assert.False(track.Mute);
        Assert.False(pending.Mute);
        // Both voices are stopped first, so a playing voice in the checks below could come only
        // from one of the new plays.
        manager.StopSingleAudio("Explode");
        manager.StopMultipleAudio("Explode", this);

        // The plays that check the switch do nothing.
        manager.PlaySingleAudio("Buttom", false);
        manager.PlayMultipleAudio("Explode", this);
        manager.PlayAudioIgnorePause("Rush");
        manager.FadeAudio(1f, "Buttom", "Tips");
        Assert.False(Voice(manager, "Buttom").IsPlaying);
        Assert.False(Voice(manager, "Rush").IsPlaying);
        Assert.False(Voice(manager, "Tips").IsPlaying);
        Assert.All(manager.VoicesOf("Explode"), v => Assert.False(v.audio.IsPlaying));

        // These act whatever the switch says.
        manager.InterruptPlaySingleAudio("Buttom");
        // The voice starts even though effects are off; muting and playing are separate states.
        Assert.True(Voice(manager, "Buttom").IsPlaying);
        manager.StopSingleAudio("Buttom");
        Assert.False(Voice(manager, "Buttom").IsPlaying);
        manager.PlayRandomPitchAudio("Rush");
        Assert.True(Voice(manager, "Rush").IsPlaying);
        // The random pitch is drawn between 0.5 and 1.
        Assert.InRange(Voice(manager, "Rush").Pitch, 0.5f, 1f);

        manager.EffectSwitch = true;
        Assert.All(manager.VoicesOf("Explode"), v => Assert.False(v.audio.Mute));
        // The second argument sets whether the voice loops.
        manager.PlaySingleAudio("Buttom", true);
        Assert.True(Voice(manager, "Buttom").IsPlaying);
        Assert.True(Voice(manager, "Buttom").Loop);
    }

    [Fact]
    public void Overlapping_plays_grow_a_sound_to_ten_voices_then_drop_and_reuse_the_last_idle_voice()
    {
        var manager = Make(Template());
        host.Step();
        var owners = new object[12];
        // No frame runs inside this loop, so no 1 s clip can end and each request finds the
        // earlier voices busy. Twelve requests therefore meet the limit of ten.
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = new object();
            manager.PlayMultipleAudio("Explode", owners[i]);
        }
        var voices = manager.VoicesOf("Explode");
        Assert.Equal(10, voices.Count);
        Assert.All(voices, v => Assert.True(v.audio.IsPlaying));
        Assert.All(voices, v => Assert.Equal("Explode", v.audio.Name));
        for (var i = 1; i < voices.Count; i++)
        {
            // Extra voices share the first voice's clip and hang below its transform.
            Assert.Same(voices[0].audio.Clip, voices[i].audio.Clip);
            Assert.Same(voices[0].audio.Transform, voices[i].audio.Transform.Parent);
        }
        // The two requests beyond the limit were dropped: nobody recorded them.
        Assert.DoesNotContain(voices, v => v.owner == owners[10] || v.owner == owners[11]);

        // Two voices fall idle: the later of them in list order takes the next play.
        voices[3].audio.Stop();
        voices[6].audio.Stop();
        // An odd pitch is left behind to show that a reused voice is set back to 1.
        voices[6].audio.Pitch = 0.7f;
        var next = new object();
        manager.PlayMultipleAudio("Explode", next);
        Assert.Same(next, voices[6].owner);
        Assert.True(voices[6].audio.IsPlaying);
        Assert.Equal(1f, voices[6].audio.Pitch);
        Assert.False(voices[3].audio.IsPlaying);

        // Only the owner's voices stop.
        manager.StopMultipleAudio("Explode", next);
        Assert.False(voices[6].audio.IsPlaying);
        // Voice 3 was idle already and voice 6 has just been stopped, so 8 of the 10 still play.
        Assert.Equal(8, voices.Count(v => v.audio.IsPlaying));

        // An extra voice keeps the template's volume when the effect volume changes.
        manager.EffectVolumeSwitch = 0.2f;
        // The effect volume is written to the first voice of the sound. The extra voice came from
        // the plain voice template, whose volume is 1 and not the authored 0.6.
        Assert.Equal(0.2f, voices[0].audio.Volume);
        Assert.Equal(1f, voices[5].audio.Volume);
    }

    [Fact]
    public void An_advert_hold_silences_and_freezes_the_playlist_and_its_release_follows_the_stored_switches()
    {
        // Tracks of 1 s end well within the 1.5 s hold below.
        var manager = Make(Template(musicSeconds: 1f));
        host.Step();
        var track = manager.loopBgm!;
        manager.MuteAllAudio();
        Assert.True(manager.IsHeldByAdvert);
        Assert.True(track.Mute);
        Assert.True(Voice(manager, "Buttom").Mute);
        // The hold mutes the voices without touching the switch or its stored value, so the
        // player's choice is still there for the release.
        Assert.True(manager.SoundSwitch);
        Assert.Equal(1, StoredPreferences().GetInt(GameAudioManager.SoundSwitchString));

        // The track ends during the hold and nothing replaces it.
        host.StepSeconds(1.5f);
        Assert.DoesNotContain(manager.RandomBgmList, s => s.IsPlaying);

        // Storage changed behind the bound properties: the release follows storage.
        Prefs.SetInt(GameAudioManager.SoundSwitchString, 0);
        manager.ResumeAllAudio();
        Assert.False(manager.IsHeldByAdvert);
        Assert.True(manager.SoundSwitch);
        Assert.True(manager.loopBgm!.Mute);
        Assert.False(Voice(manager, "Buttom").Mute);
        // Effects are still stored as on, so this is false although the music is muted.
        Assert.False(manager.IsSoundMute);
        Assert.True(manager.UpdateSoundSetting());
        host.Step();
        // With the hold gone, the playlist is free to start a track in place of the one that
        // ended.
        Assert.True(manager.loopBgm!.IsPlaying);
    }

    [Fact]
    public void A_track_that_ends_is_followed_by_a_random_one_while_music_is_on()
    {
        // The playlist's own stream is seeded from the shared one when the manager is made.
        var expected = new Random(new Random(7).Next());
        RandomUtility.Source = new Random(7);
        var manager = Make(Template(musicSeconds: 0.5f));
        var tracks = manager.RandomBgmList;
        Assert.Same(tracks[expected.Next(0, 3)], manager.loopBgm);

        // The first frame draws again, so round 0 already compares with the second draw and not
        // with the track chosen on creation.
        host.Step();
        for (var round = 0; round < 6; round++)
        {
            var playing = tracks[expected.Next(0, 3)];
            Assert.Same(playing, manager.loopBgm);
            Assert.True(playing.IsPlaying);
            Assert.Single(tracks, t => t.IsPlaying);
            // The same track can be drawn twice running. The reference then does not change, but
            // the play count does, so both are watched.
            var plays = playing.PlayCount;
            // The frame that hears the track end already starts the next: there is never a frame without music.
            Assert.True(host.StepUntil(() =>
            {
                Assert.Single(tracks, t => t.IsPlaying);
                return !ReferenceEquals(manager.loopBgm, playing) || playing.PlayCount != plays;
            }, maxFrames: 60));
        }

        // Music off: the current track plays on muted to its end and is not replaced.
        manager.SoundSwitch = false;
        var last = manager.loopBgm!;
        Assert.True(last.Mute);
        // One second outlasts the 0.5 s track, so it has ended, and loopBgm still points at it.
        host.StepSeconds(1f);
        Assert.DoesNotContain(tracks, t => t.IsPlaying);
        Assert.Same(last, manager.loopBgm);
        manager.SoundSwitch = true;
        // Turning music back on takes effect in the next frame, when the playlist finds no track
        // playing and starts one.
        host.Step();
        Assert.True(manager.loopBgm!.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_on_the_real_clock_reaches_its_end_volumes_and_swaps_the_track()
    {
        var manager = Make(Template());
        host.Step();
        var from = manager.loopBgm!;
        // Start volumes of 1 and 0 make the halfway point easy to check: both should be near 0.5
        // after half of the 1 s fade.
        from.Volume = 1f;
        var toName = from.Name == "bgm3" ? "bgm1" : "bgm3";
        var to = Voice(manager, toName);
        to.Volume = 0f;
        // Game time stands still from here on, so the fade can advance only if it follows the real
        // clock.
        host.Clock.TimeScale = 0f;

        manager.FadeBgm(1f, toName);
        Assert.Same(to, manager.PendingBgm);
        Assert.True(to.IsPlaying);
        // A request made while a fade is pending is ignored; the first target stays.
        manager.FadeBgm(1f, from.Name);
        Assert.Same(to, manager.PendingBgm);

        host.StepSeconds(0.5f);
        Assert.InRange(from.Volume, 0.4f, 0.6f);
        Assert.InRange(to.Volume, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        // After 1.1 s the 1 s fade is over: the old track is silent and stopped, and the new one
        // has become the current track.
        Assert.Equal(0f, from.Volume);
        Assert.False(from.IsPlaying);
        Assert.Equal(1f, to.Volume);
        Assert.Same(to, manager.loopBgm);
        Assert.Null(manager.PendingBgm);

        // The same track, or one nobody carries, is ignored.
        manager.FadeBgm(1f, toName);
        manager.FadeBgm(1f, "Horn");
        Assert.Null(manager.PendingBgm);

        // Music off, so that the playlist does not start the next track once this one is faded out.
        manager.SoundSwitch = false;
        manager.FadeOutBgm();
        host.StepSeconds(GameAudioManager.bgmFadeInTime + 0.1f);
        Assert.False(to.IsPlaying);
        // Once it has stopped, the track's volume is put back to this level and not left at 0, so
        // a later play of it can be heard.
        Assert.Equal(manager.maxSfxVolume, to.Volume);
    }

    [Fact]
    public void Without_a_track_the_named_one_fades_in_and_a_dip_waits_on_game_time()
    {
        // With no music voices in the template the playlist has nothing to choose from, so loopBgm
        // is null.
        var manager = Make(Template(music: false, effects: ["Engien", "Rush"]));
        host.Step();
        Assert.Null(manager.loopBgm);
        // PlayBgm does nothing without a current track. FadeBgm in the same state takes the named
        // voice, making it current and pending at once until the fade in is complete.
        manager.PlayBgm(1f, "Engien");
        Assert.Null(manager.loopBgm);

        manager.FadeBgm(1f, "Engien");
        var engine = Voice(manager, "Engien");
        Assert.Same(engine, manager.loopBgm);
        Assert.Same(engine, manager.PendingBgm);
        Assert.Equal(0f, engine.Volume);
        host.StepSeconds(0.5f);
        Assert.InRange(engine.Volume, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, engine.Volume);
        Assert.Null(manager.PendingBgm);

        var rush = Voice(manager, "Rush");
        rush.Volume = 1f;
        manager.FadeOutInAudio(0.5f, 0.5f, 1f, 0.2f, "Rush");
        host.StepSeconds(0.6f);
        Assert.Equal(0.2f, rush.Volume);
        // The dip has reached 0.2 by now. Three seconds with time stopped leave it there, and 1.7
        // s of running time bring it back to 1.
        host.Clock.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(0.2f, rush.Volume);
        host.Clock.TimeScale = 1f;
        host.StepSeconds(1.7f);
        Assert.Equal(1f, rush.Volume);
        Assert.True(rush.IsPlaying);

        manager.StoreBgmState();
        // The name of the current track is kept in a static field, so it does not depend on this
        // manager object.
        Assert.Equal("Engien", GameAudioManager.previousBgm);
    }

    [Fact]
    public void A_rise_and_fall_fades_in_holds_for_game_seconds_fades_out_to_silence_and_rewinds()
    {
        var manager = Make(Template(music: false, effects: ["Rush"]));
        host.Step();
        var rush = Voice(manager, "Rush");
        // XInOut is a routine, so it does nothing until it is started and a frame has run.
        manager.StartRoutine(manager.XInOut(rush, 1f, 0.5f, 1f));
        host.Step();
        Assert.True(rush.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.InRange(rush.Volume, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, rush.Volume);
        // The hold counts game time: a stopped game holds the sound at its loudest.
        host.Clock.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(1f, rush.Volume);
        host.Clock.TimeScale = 1f;
        host.StepSeconds(1.25f);
        // About 0.9 s of the 1 s hold was left, so after 1.25 s the 0.5 s fade out is roughly 0.35
        // s in, at a volume near 0.3.
        Assert.InRange(rush.Volume, 0.2f, 0.8f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, rush.Volume);
        Assert.False(rush.IsPlaying);
        // Stopping also puts the position back to the beginning, so the next play starts from the
        // first sample.
        Assert.Equal(0, rush.TimeSamples);
    }

    [Fact]
    public void A_voice_named_outside_both_lists_is_logged_and_still_plays()
    {
        // Recording has to begin before the manager is made, because the names are checked during
        // creation.
        using var rec = Log.Record();
        var manager = Make(Template(effects: ["Buttom", "Horn"]));
        Assert.True(rec.Contains(LogSeverity.Error, "Audio:Horn,Not Contain In Audio Enum"));
        Assert.DoesNotContain(rec.Entries, e => e.Message.Contains("Buttom", StringComparison.Ordinal));
        host.Step();
        manager.PlaySingleAudio("Horn", false);
        Assert.True(Voice(manager, "Horn").IsPlaying);
        // Not an effect: neither the effect volume nor a name that is only a number reach it.
        manager.EffectVolumeSwitch = 0.1f;
        // The effect volume goes to voices known as effects, so this one keeps its authored 0.6.
        Assert.Equal(AuthoredVolume, Voice(manager, "Horn").Volume);
        // A null, an empty and an unknown name are accepted quietly: the test passes if none of
        // these calls throws.
        manager.PlaySingleAudio(null, false);
        manager.PlaySingleAudio("", false);
        manager.PlayMultipleAudio("Nobody", this);
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_its_companions_play_by_name()
    {
        var manager = Make(Template());
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step();
        Assert.Same(manager, GameAudioManager.Instance);
        Assert.False(manager.IsDestroyed);

        var panel = new SceneObject("Panel");
        var button = panel.AddComponent<Lanefire.Engine.UI.Button>();
        var player = panel.AddComponent<AudioPlayer>();
        player.audioName = "Buttom";
        // Connects the player to the button on its object, so that a click plays audioName.
        player.DoInitRelateButton();
        host.Step();
        button.onClick.Invoke();
        Assert.True(Voice(manager, "Buttom").IsPlaying);

        var shown = new SceneObject("Shown");
        // The object is off while the name is set, because the component plays the moment it is
        // enabled. Switching it on sounds the voice without a step in between.
        shown.SetActive(false);
        shown.AddComponent<PlayAudioOnEnable>().audioName = "Rush";
        shown.SetActive(true);
        Assert.True(Voice(manager, "Rush").IsPlaying);

        var animated = new SceneObject("Animated").AddComponent<AnimationAudioPlayer>();
        // The method is reached by its name as a string, so renaming it on the component would
        // break this call without a compile error.
        Messages.Send(animated.SceneObject, "PlayAudioLoop", "Explode");
        Assert.True(Voice(manager, "Explode").Loop);
        Messages.Send(animated.SceneObject, "StopAudio", "Explode");
        Assert.False(Voice(manager, "Explode").IsPlaying);

        SceneObject.Destroy(manager.SceneObject);
        // The step lets the destruction take effect; after it neither the instance nor the binding
        // source may still be registered.
        host.Step();
        Assert.Null(GameAudioManager.Instance);
        Assert.Null(BindingManager.Instance.GetSource(GameAudioManager.BindingName));
        // The button is still connected, and a click with no manager left must not throw.
        button.onClick.Invoke();
    }
}
