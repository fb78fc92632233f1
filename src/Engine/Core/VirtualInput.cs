namespace Lanefire.Engine;

/// <summary>
/// Named virtual axes and buttons over the keyboard, read by name as a game's input configs name them. An axis is
/// -1, 0 or 1 from its negative and positive keys (both held cancel out); a button is held while any of its keys is.
/// A remap holds for the engine host it was made in.
/// </summary>
public static class VirtualInput
{
    readonly record struct Axis(Key[] Negative, Key[] Positive);

    sealed class Map
    {
        public readonly Dictionary<string, Axis> Axes = DefaultAxes();
        public readonly Dictionary<string, Key[]> Buttons = DefaultButtons();
    }

    static readonly HostSlot<Map> map = new(static () => new Map());

    static Dictionary<string, Axis> DefaultAxes() => new(StringComparer.Ordinal)
    {
        ["Horizontal"] = new([Key.Left, Key.A], [Key.Right, Key.D]),
        ["Vertical"] = new([Key.Down, Key.S], [Key.Up, Key.W]),
        ["Horizontal2"] = new([Key.J], [Key.L]),
        ["Vertical2"] = new([Key.K], [Key.I]),
    };

    static Dictionary<string, Key[]> DefaultButtons() => new(StringComparer.Ordinal)
    {
        ["Fire1"] = [Key.LeftControl, Key.RightControl],
        ["Fire2"] = [Key.LeftAlt, Key.RightAlt],
        ["Fire3"] = [Key.LeftShift, Key.RightShift],
        ["Jump"] = [Key.Space],
        ["Submit"] = [Key.Enter],
        ["Cancel"] = [Key.Escape],
    };

    /// <summary>Maps (or remaps) an axis to its keys.</summary>
    public static void MapAxis(string name, Key[] negative, Key[] positive) => map.Value.Axes[name] = new Axis(negative, positive);

    /// <summary>Maps (or remaps) a button to its keys.</summary>
    public static void MapButton(string name, params Key[] keys) => map.Value.Buttons[name] = keys;

    /// <summary>The axis's value; 0 for an unmapped name.</summary>
    public static float GetAxisRaw(string name)
    {
        if (!map.Value.Axes.TryGetValue(name, out var axis)) return 0;
        var v = 0f;
        if (AnyHeld(axis.Negative)) v -= 1;
        if (AnyHeld(axis.Positive)) v += 1;
        return v;
    }

    /// <summary>Whether the named button is held; false for an unmapped name.</summary>
    public static bool GetButton(string name) => map.Value.Buttons.TryGetValue(name, out var keys) && AnyHeld(keys);

    static bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKey(k)) return true;
        return false;
    }
}
