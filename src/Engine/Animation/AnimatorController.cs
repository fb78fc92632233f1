namespace Lanefire.Engine;

public enum AnimatorParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum ConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>A test of one parameter. If and IfNot test bools and triggers; the rest compare numbers with the threshold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way out of a state: to <see cref="Destination"/> (null leaves to the layer's default state) when every condition holds
/// and, with an exit time, once the state's normalised time reaches it. Blends over <see cref="Duration"/> (seconds when
/// <see cref="FixedDuration"/>, else a share of the source state's length) and starts the destination at <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorTransition(string? destination)
{
    public string? Destination { get; } = destination;
    public List<AnimatorCondition> Conditions { get; } = [];
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 0.75f;
    public float Duration { get; set; } = 0.25f;
    public bool FixedDuration { get; set; } = true;
    public float Offset { get; set; }
    /// <summary>For transitions from any state: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

public sealed class AnimatorState(string name, AnimationClip? clip = null)
{
    public string Name { get; } = name;
    public int NameHash { get; } = Animator.StringToHash(name);
    public string Tag { get; set; } = "";
    public AnimationClip? Clip { get; set; } = clip;
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = [];

    public float Length => Clip is { Length: > 0 } c ? c.Length : 1f;
    public bool Loop => Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(string? destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;
    public List<AnimatorState> States { get; } = [];
    /// <summary>Checked before the playing state's own transitions.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];
    public string? DefaultState { get; set; }
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, string tag = "")
    {
        var s = new AnimatorState(stateName, clip) { Tag = tag };
        States.Add(s);
        DefaultState ??= stateName;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string stateName)
    {
        foreach (var s in States) if (s.Name == stateName) return s;
        return null;
    }

    public AnimatorState? Find(int hash)
    {
        foreach (var s in States) if (s.NameHash == hash) return s;
        return null;
    }
}

/// <summary>The authored asset an <see cref="Animator"/> plays: parameters and layers of states; shared by many animators.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public List<AnimatorParameter> Parameters { get; } = [];
    public List<AnimatorLayer> Layers { get; } = [];

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(parameter, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string layerName)
    {
        var l = new AnimatorLayer(layerName);
        Layers.Add(l);
        return l;
    }
}

/// <summary>What a layer plays, as <see cref="Animator.GetCurrentStateInfo"/> reports it.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, string Tag, int TagHash, float NormalizedTime,
    float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}
