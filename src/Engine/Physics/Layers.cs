namespace Lanefire.Engine;

/// <summary>
/// The named physics layers, 0 to 31. Which names exist is content: the game defines them at boot.
/// Layer 0 is "Default"; every scene object starts on it. Each engine host has its own names.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    // Replaced, never changed in place: a host made in a flow starts from the flow's names without sharing the array.
    static readonly HostSlot<string[]> layerNames = new(CreateNames);
    static string[] names => layerNames.Value;

    static string[] CreateNames()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[0] = "Default";
        return n;
    }

    /// <summary>Names a layer; a name given to another layer before moves to this one.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        var defined = (string[])names.Clone();
        for (var i = 0; i < Count; i++)
            if (defined[i] == name) defined[i] = "";
        defined[layer] = name;
        layerNames.Value = defined;
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        var n = names;
        for (var i = 0; i < Count; i++)
            if (n[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>Forgets every name but "Default" (tests that define their own layers).</summary>
    public static void Reset() => layerNames.Value = CreateNames();
}

/// <summary>A set of layers as bits; queries take one to choose what they can hit.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers. An unknown name adds nothing and is logged: a typo would make a query miss.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var v = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0) Log.Warning("Physics", $"Unknown layer \"{name}\" in a layer mask.");
            else v |= 1 << layer;
        }
        return new LayerMask(v);
    }

    public static LayerMask FromLayer(int layer) => new(1 << layer);
}
