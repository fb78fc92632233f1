/*
 * Samples the tag of each bound layer's current state once per Update and keeps the sample before
 * it, so callers can ask whether a tag is on, has just come or has just gone. BindTagLayer must
 * register a tag first; the queries then go from tag to layer to that layer's shared data. A query
 * on an unbound tag logs a warning and answers false.
 */
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Answers whether an animator's layers are in, entering or leaving states of a tag, one frame apart.</summary>
public class AnimatorStateController : Component
{
    public sealed class LayerData
    {
        public int layer;
        public int stateTagHash;
        public int previousStateTagHash;
        public float stateTime;
    }

    [NotCopied] public Animator? animator;
    [NotCopied] readonly Dictionary<int, LayerData> layerDataDictionary = [];
    [NotCopied] readonly Dictionary<int, int> tagToLayerDictionary = [];

    protected override void OnCreate() => animator ??= GetComponentInChildren<Animator>(true);

    public void BindTagLayer(int tagHash, int layer)
    {
        // The first layer bound to a tag stays; binding it again changes nothing.
        if (!tagToLayerDictionary.TryAdd(tagHash, layer)) return;
        if (layerDataDictionary.ContainsKey(layer)) return;
        var current = CurrentTag(layer);
        // Both hashes start equal, so a state already running when it is bound counts as in, not
        // as entered.
        layerDataDictionary[layer] = new LayerData { layer = layer, stateTagHash = current, previousStateTagHash = current };
    }

    protected override void Update()
    {
        if (animator == null) return;
        foreach (var data in layerDataDictionary.Values)
        {
            // The shift must come before the read: when tag A gives way to B, previous is A and
            // current is B until the next Update, which makes IsEnter(B) and IsExit(A) true just
            // then.
            data.previousStateTagHash = data.stateTagHash;
            var info = animator.GetCurrentStateInfo(data.layer);
            data.stateTagHash = info.TagHash;
            data.stateTime = info.NormalizedTime;
        }
    }

    public bool IsIn(int tagHash) => Find(tagHash) is { } d && d.stateTagHash == tagHash;

    public bool IsEnter(int tagHash) => Find(tagHash) is { } d && d.stateTagHash == tagHash && d.previousStateTagHash != tagHash;

    public bool IsExit(int tagHash) => Find(tagHash) is { } d && d.stateTagHash != tagHash && d.previousStateTagHash == tagHash;

    public bool CheckAnimatorStateTime(int tagHash, float time) =>
        Find(tagHash) is { } d && d.stateTagHash == tagHash && time <= d.stateTime;

    int CurrentTag(int layer) => animator?.GetCurrentStateInfo(layer).TagHash ?? 0;

    LayerData? Find(int tagHash)
    {
        if (!tagToLayerDictionary.TryGetValue(tagHash, out var layer))
        {
            Log.Warning(Name, "Unknown tag hash " + tagHash);
            return null;
        }
        if (!layerDataDictionary.TryGetValue(layer, out var data))
        {
            Log.Warning(Name, "Invalid layer " + layer);
            return null;
        }
        return data;
    }
}
