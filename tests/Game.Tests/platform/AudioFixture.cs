using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

/// <summary>
/// An audio manager made from a small template of silent clips with known lengths, on a headless host whose
/// preferences live in a fresh temporary folder.
/// </summary>
public abstract class AudioFixture : HostFixture
{
    protected const float AuthoredVolume = 0.6f;

    protected AudioFixture()
    {
        BindingManager.Instance.Clear();
        // Every track the playlist draws is the same from run to run.
        RandomUtility.Source = new Random(1);
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    protected static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>The three tracks (10 s each unless told), the named effects (1 s each) and any other voices given.</summary>
    protected static SceneObject Template(float musicSeconds = 10f, bool music = true, params string[] effects)
    {
        return TemplateStore.Build(() =>
        {
            var root = new SceneObject("Audio");
            if (music)
                foreach (var name in (string[])["bgm1", "bgm2", "bgm3"]) Voice(root, name, musicSeconds);
            foreach (var name in effects.Length == 0 ? ["Buttom", "Explode", "Rush"] : effects) Voice(root, name, 1f);
            var voice = new SceneObject("Voice");
            voice.AddComponent<AudioSource>().PlayOnAwake = false;
            var manager = root.AddComponent<GameAudioManager>();
            manager.baseAudioTemplate = voice;
            return root;
        });
    }

    static void Voice(SceneObject root, string name, float seconds)
    {
        var source = new SceneObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = Clip(name, seconds);
        source.Volume = AuthoredVolume;
    }

    protected static GameAudioManager Make(SceneObject template) => GameAudioManager.CreateIfMissing(template)!;

    protected static AudioSource Voice(GameAudioManager manager, string name) => manager.VoicesOf(name)[0].audio;

    /// <summary>What a fresh preferences reader sees in the file the game wrote.</summary>
    protected Preferences StoredPreferences() => new(host.Preferences.FilePath);
}
