/*
 * Checks that the sound names agree wherever they are listed, that the audio manager plays each of
 * them, and that the rendered samples are usable. The expected names come by reflection from the
 * constants of AudioName, so a new constant is picked up at once and must also be added to the
 * enums and the sound table. The manager test needs the host, while the music and effect tests
 * render samples directly and share AssertAudible and Rms.
 */
using System.Reflection;
using Lanefire.Binding;
using Lanefire.Content.Sounds;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Content;

public sealed class SoundContentTests : HostFixture
{
    static readonly string[] audioNames = typeof(AudioName).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.GetRawConstantValue()!).ToArray();

    /// <summary>
    /// The binding manager is a single shared instance, so it is emptied before each test and again
    /// afterwards, ahead of the host's own disposal.
    /// </summary>
    public SoundContentTests() => BindingManager.Instance.Clear();

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void The_name_table_the_groups_and_the_sound_table_hold_the_same_names()
    {
        // The eighteen of the menus and the run, and the eleven weapon shots.
        Assert.Equal(29, audioNames.Length);
        Assert.All(typeof(AudioName).GetFields(), f => Assert.Equal(f.Name, f.GetRawConstantValue()));
        var groups = Enum.GetNames<BelongToBgmAudio>().Concat(Enum.GetNames<BelongToEffectAudio>());
        // The two enums are joined without removing repeats, so a name placed in both groups fails
        // as surely as one placed in neither.
        Assert.Equal(audioNames.Order(StringComparer.Ordinal), groups.Order(StringComparer.Ordinal));
        Assert.Equal(audioNames.Order(StringComparer.Ordinal), SoundTable.Entries.Select(e => e.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_managers_template_carries_a_voice_for_every_name_with_nothing_rendered_until_heard()
    {
        // Content is registered first, then the managers are created, and one step runs before the
        // instance is read. The log records from before the creation, so errors during it are
        // caught as well.
        AudioContent.Register(host);
        using var rec = Log.Record();
        AudioContent.EnsureManagers(host);
        host.Step();
        var manager = GameAudioManager.Instance!;
        Assert.DoesNotContain(rec.Entries, e => e.Severity == LogSeverity.Error);
        Assert.Equal(10, manager.maxAudioCount);
        Assert.Equal(1f, manager.maxSfxVolume);
        Assert.Equal(3, manager.RandomBgmList.Count);
        Assert.True(manager.loopBgm!.IsPlaying);

        foreach (var name in audioNames)
        {
            // The order inside the loop matters: the clip must be seen unrendered before the sound
            // is played.
            var voice = manager.VoicesOf(name)[0].audio;
            Assert.Same(SoundTable.Clip(SoundTable.Find(name)!), voice.Clip);
            Assert.False(voice.Clip!.IsRendered, name + " was made before anybody heard it");
            manager.PlaySingleAudio(name, false);
            Assert.True(voice.IsPlaying, name);
        }
        // Explode already has the voice started in the loop, so this call must bring the count to
        // two.
        manager.PlayMultipleAudio(AudioName.Explode, this);
        Assert.Equal(2, manager.VoicesOf(AudioName.Explode).Count);
    }

    [Theory]
    [InlineData("bgm1")]
    [InlineData("bgm2")]
    [InlineData("bgm3")]
    public void A_music_loop_lasts_20_to_30_seconds_of_whole_bars_and_is_made_the_same_each_time(string name)
    {
        var loop = new[] { MusicLoops.Bgm1, MusicLoops.Bgm2, MusicLoops.Bgm3 }.Single(l => l.Name == name);
        Assert.InRange(loop.Seconds, 20f, 30f);
        Assert.All(loop.Lead, bar => Assert.Equal(MusicLoop.StepsPerBar, bar.Length));
        Assert.Equal(MusicLoop.StepsPerBar, loop.Bass.Length);
        var samples = MusicLoops.Render(loop);
        Assert.Equal(SoundBuffer.Samples(loop.Seconds), samples.Length);
        // Rendering twice and comparing sample by sample rules out unseeded randomness in the
        // loop.
        Assert.Equal(samples, MusicLoops.Render(loop));
        AssertAudible(samples, name);
        // No silent stretch anywhere: every half second has sound.
        var half = SoundBuffer.Rate / 2;
        // Windows of half a second lie end to end, so a loop of 20 seconds gives about 40, and
        // each needs its own level above 0.02.
        for (var start = 0; start + half <= samples.Length; start += half)
            Assert.True(Rms(samples.AsSpan(start, half)) > 0.02f, $"{name} is silent at {start / (float)SoundBuffer.Rate:F1} s");
    }

    [Fact]
    public void Every_effect_is_short_audible_and_within_range()
    {
        foreach (var entry in SoundTable.Entries.Where(e => !e.Name.StartsWith("bgm", StringComparison.Ordinal)))
        {
            Assert.InRange(entry.Seconds, 0.03f, 1.5f);
            var samples = entry.Render();
            Assert.Equal(entry.SampleCount, samples.Length);
            AssertAudible(samples, entry.Name);
        }
    }

    static void AssertAudible(float[] samples, string name)
    {
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // The loudest sample in either direction must pass 0.5, so one peak is enough here; steady
        // loudness is measured by Rms.
        Assert.True(samples.Max(MathF.Abs) > 0.5f, name + " is too quiet");
        Assert.DoesNotContain(samples, float.IsNaN);
    }

    static float Rms(ReadOnlySpan<float> span)
    {
        // The squares are summed in double to limit rounding over many samples. A constant 0.5
        // gives 0.5, and an empty span would give NaN, so callers must pass at least one sample.
        var sum = 0.0;
        foreach (var s in span) sum += s * s;
        return (float)Math.Sqrt(sum / span.Length);
    }
}
