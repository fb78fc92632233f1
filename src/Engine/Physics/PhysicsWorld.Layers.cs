namespace Lanefire.Engine;

// The layer collision matrix: pairs of layers whose colliders never meet in trigger pairing. Queries ignore it; they
// choose their layers by mask.
public sealed partial class PhysicsWorld
{
    readonly int[] ignoredLayers = new int[Layers.Count];

    /// <summary>Stops (or restarts) trigger pairing between two layers; the pair is symmetric, and a layer may ignore itself.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (ignore)
        {
            ignoredLayers[a] |= 1 << b;
            ignoredLayers[b] |= 1 << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1 << b);
            ignoredLayers[b] &= ~(1 << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < Layers.Count && (uint)b < Layers.Count && (ignoredLayers[a] & (1 << b)) != 0;
}
