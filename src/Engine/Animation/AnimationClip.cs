namespace Lanefire.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The object's active flag: on while the curve is at 0.5 or more.</summary>
    Active,
    /// <summary>A named float of a component that implements <see cref="IAnimatable"/> (colour channels, fill, material floats).</summary>
    Named,
}

/// <summary>
/// A component whose values clips can drive by name, such as "_Color.r" ... "_Color.a" on renderers or "fillAmount"
/// on an image. Answers false for a name it does not have.
/// </summary>
public interface IAnimatable
{
    bool TrySetAnimatedFloat(string property, float value);
    bool TryGetAnimatedFloat(string property, out float value);
}

/// <summary>One curve of a clip: the object at <see cref="Path"/> below the animator ("" is the animator's own, "a/b" a
/// descendant), and what the curve drives there.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve, string PropertyName = "");

/// <summary>A call at a time of a clip: the method <see cref="FunctionName"/> on the animator object's components,
/// given the parameter that matches its signature (none, string, float, int, or the event itself).</summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string? StringParameter { get; init; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}

/// <summary>Curves and events over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip(string name, float length)
{
    readonly List<ClipCurve> curves = [];
    readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;
    public float Length { get; set; } = length;
    public bool Loop { get; set; }
    public IReadOnlyList<ClipCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddNamed(string path, string propertyName, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, AnimatedProperty.Named, curve, propertyName));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
}
