/*
 * Runs the game twice on one temporary data folder to check that switches and a volume changed in
 * the first run come back in the second. Session builds a headless host, registers the audio
 * content, hands the live managers to the test's callback and then quits. The folder carries the
 * settings from one session to the next. The binding manager is a shared instance, so it is
 * cleared around the test and after each session.
 */
using Lanefire.Binding;
using Lanefire.Content.Sounds;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Platform;

/// <summary>Two sessions of the game on one data folder, with the shipped audio and vibration managers.</summary>
public sealed class AudioRestartTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-audio-" + Guid.NewGuid().ToString("N"));

    public AudioRestartTests() => BindingManager.Instance.Clear();

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    void Session(Action<GameAudioManager, VibrationManager> play)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using (var host = new HeadlessHost(new EngineHostOptions { DataPath = dataFolder }))
        {
            AudioContent.Register(host);
            AudioContent.EnsureManagers(host);
            // One frame runs first, so the callback sees managers that have started and taken up
            // their stored settings.
            host.Step();
            play(GameAudioManager.Instance!, VibrationManager.Instance!);
            host.Quit();
            host.Step();
        }
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = console;
    }

    [Fact]
    public void The_switches_and_a_changed_volume_survive_a_restart()
    {
        Session((audio, vibration) =>
        {
            Assert.True(audio.SoundSwitch);
            Assert.True(audio.EffectSwitch);
            Assert.True(vibration.IsVibrationEnabled);
            audio.SoundSwitchCommand!.Execute();
            audio.EffectSwitchCommand!.Execute();
            audio.MusicVolumeSwitch = 0.3f;
            vibration.IsVibrationEnabled = false;
        });
        Session((audio, vibration) =>
        {
            Assert.False(audio.SoundSwitch);
            Assert.False(audio.EffectSwitch);
            // The stored switch has to reach the voice itself, not just the property.
            Assert.True(audio.loopBgm!.Mute);
            Assert.Equal(0.3f, audio.MusicVolumeSwitch);
            Assert.Equal(0.3f, audio.VoicesOf(AudioName.bgm2)[0].audio.Volume);
            // The first session changed the music volume alone, so this effect still has the
            // volume of its table entry.
            Assert.Equal(SoundTable.Find(AudioName.Explode)!.Volume, audio.VoicesOf(AudioName.Explode)[0].audio.Volume);
            Assert.False(vibration.IsVibrationEnabled);
            // A play that checks the effect switch starts nothing, which shows that the restored
            // value is in force.
            audio.PlaySingleAudio(AudioName.Explode, false);
            Assert.False(audio.VoicesOf(AudioName.Explode)[0].audio.IsPlaying);
        });
    }
}
