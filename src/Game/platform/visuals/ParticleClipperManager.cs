using System.Runtime.CompilerServices;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// One copy of an effect's material per mask: the effects of one material under one mask share it, so one
/// "_ClipRect" write serves them all, and the same material under another mask gets its own.
/// </summary>
public sealed class ParticleClipperManager : Component
{
    public const string ObjectName = "ParticleClipperManager";

    /// <summary>A mask and a material, equal when both are the very same objects.</summary>
    public readonly struct KeyPair(RectMask owner, Material material) : IEquatable<KeyPair>
    {
        public readonly RectMask owner = owner;
        public readonly Material material = material;

        public bool Equals(KeyPair other) => ReferenceEquals(owner, other.owner) && ReferenceEquals(material, other.material);
        public override bool Equals(object? obj) => obj is KeyPair other && Equals(other);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(owner) ^ RuntimeHelpers.GetHashCode(material);
    }

    static readonly SingletonSlot<ParticleClipperManager> instance = new();

    /// <summary>Each material's first mask.</summary>
    [NotCopied] readonly Dictionary<Material, RectMask> materialDictionary = new(ReferenceEqualityComparer.Instance);
    [NotCopied] readonly Dictionary<KeyPair, Material> clipperMaterialDictionary = [];

    public IReadOnlyDictionary<Material, RectMask> MaterialDictionary => materialDictionary;
    public IReadOnlyDictionary<KeyPair, Material> ClipperMaterialDictionary => clipperMaterialDictionary;

    /// <summary>The manager, made on first use.</summary>
    public static ParticleClipperManager Instance
    {
        get
        {
            if (instance.Value is { } live) return live;
            var made = new SceneObject(ObjectName).AddComponent<ParticleClipperManager>();
            instance.Set(made);
            return made;
        }
    }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>Gives the effect the copy of its material kept for the mask, made now when there is none.</summary>
    public void RegisterClipper(RectMask mask, ParticleSystem renderer)
    {
        var material = renderer.Material;
        var key = new KeyPair(mask, material);
        if (!clipperMaterialDictionary.TryGetValue(key, out var copy) || ReferenceEquals(copy, material))
        {
            copy = material.Clone();
            clipperMaterialDictionary[key] = copy;
            materialDictionary.TryAdd(material, mask);
        }
        renderer.Material = copy;
    }

    /// <summary>Forgets the mask's copy of the material (effects keep the copy they use).</summary>
    public void UnRegisterClipper(RectMask mask, Material? material)
    {
        if (material == null) return;
        clipperMaterialDictionary.Remove(new KeyPair(mask, material));
        materialDictionary.Remove(material);
    }
}
