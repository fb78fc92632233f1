using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// Effect objects switched by quality level: the targets a level's config lists are off at that level, every other
/// listed target on.
/// </summary>
public sealed class ParticleSetting : Component, IGraphicsSetting
{
    [Serializable]
    public sealed class Config
    {
        public QualityLevel value;
        public SceneObject?[] targets = [];
    }

    public Config[] configs = [];
    public bool autoApply = true;

    [NotCopied] Dictionary<SceneObject, int>? targetDictionary;
    [NotCopied] List<SceneObject>? numbered;
    [NotCopied] BitArraySlim? state;

    protected override void OnCreate()
    {
        if (autoApply) GraphicQualityManager.SetQuality(this);
    }

    public void SetSetting(QualityLevel level)
    {
        if (targetDictionary == null) Number();
        if (state == null) return;
        state.SetAll(false);
        foreach (var config in configs)
        {
            if (config.value != level) continue;
            foreach (var target in config.targets)
                if (target != null) state[targetDictionary![target]] = true;
            break;
        }
        for (var i = 0; i < numbered!.Count; i++)
        {
            var on = !state[i];
            if (numbered[i].ActiveSelf != on) numbered[i].SetActive(on);
        }
    }

    // Every distinct target of every config, in config order and target order.
    void Number()
    {
        targetDictionary = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        numbered = [];
        foreach (var config in configs)
            foreach (var target in config.targets)
                if (target != null && targetDictionary.TryAdd(target, numbered.Count)) numbered.Add(target);
        if (numbered.Count > 0) state = new BitArraySlim(numbered.Count);
    }
}
