using Lanefire.Content.Sounds;
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Bench;

/// <summary>
/// The audio manager from its shipped template, headless: 30 sounds started by name each frame (overlapping plays
/// across every effect, and single plays), on voices grown and warmed before measuring.
/// </summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        AudioContent.Register(host);
        AudioContent.EnsureManagers(host);
        host.Step();
        var manager = GameAudioManager.Instance!;
        var names = new List<string>();
        foreach (var entry in SoundTable.Entries)
            if (!entry.Name.StartsWith("bgm", StringComparison.Ordinal)) names.Add(entry.Name);
        var owners = new object[names.Count];
        for (var i = 0; i < owners.Length; i++) owners[i] = new object();
        var next = 0;

        void Frame()
        {
            for (var i = 0; i < 24; i++)
            {
                var k = next++ % names.Count;
                manager.PlayMultipleAudio(names[k], owners[k]);
            }
            for (var i = 0; i < 6; i++) manager.PlaySingleAudio(names[next++ % names.Count], false);
            host.Step();
        }

        // Grow every sound to its voices, then let the runtime settle.
        for (var i = 0; i < 600; i++) Frame();
        report.Measure("headless frame with 30 sounds started by name", Frame, warmup: 2000, samples: 2000,
            targetMs: 1.0, targetBytes: 0);
        var voices = 0;
        foreach (var n in names) voices += manager.VoicesOf(n).Count;
        report.Line($"  {voices} effect voices after the warm-up (at most {names.Count * manager.maxAudioCount})");
    }
}
