/*
 * Builds tweens from a getter, a setter, an end value, a duration and an interpolation function,
 * and hands them to the host's TweenRunner through Run. Starting a tween needs a running host and
 * adds the runner if the host has none yet. The stop and query methods only look the runner up, so
 * without a host or runner they do nothing and report 0 or false. The extension methods wrap To
 * with closures over a property and set the object as the target.
 */
using System.Numerics;

namespace Lanefire.Engine;

/// <summary>Starts tweens on the running host. Every tween starts at once (its first step is the next tween update).</summary>
public static class Tweens
{
    /// <summary>
    /// t is not clamped, so an easing above 1 passes the end: from 2 to 10 at t = 1.25 gives 12.
    /// </summary>
    static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, t) => a + (b - a) * t;
    static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Slerp takes the shorter arc and keeps the result a unit rotation, which a per-component
    /// blend would not.
    /// </summary>
    static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRotation = static (a, b, t) => Quaternion.Slerp(a, b, t);
    // Unclamped so overshooting easings overshoot in colour too.
    static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Returns the concrete type so callers can go on configuring it. The tween is already queued
    /// by then, but it isn't stepped until the runner's Update, so settings chained right after the
    /// call are in place for its first step.
    /// </summary>
    static T Run<T>(T tween) where T : Tween
    {
        TweenRunner.Of(EngineHost.RequireCurrent).Add(tween);
        return tween;
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Run(new ValueTween<float>(getter, setter, end, duration, LerpFloat));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Run(new ValueTween<Vector3>(getter, setter, end, duration, LerpVector));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Run(new ValueTween<Vector2>(getter, setter, end, duration, LerpVector2));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Run(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Run(new ValueTween<Quaternion>(getter, setter, end, duration, LerpRotation));

    /// <summary>A float from a fixed start to an end; the setter receives every step.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> setter) =>
        (ValueTween<float>)Run(new ValueTween<float>(null, setter, to, duration, LerpFloat)).From(from);

    /// <summary>Calls back after a wait (scaled time unless <see cref="Tween.SetUpdate"/>(true)).</summary>
    public static Tween Delay(float seconds, Action? callback = null) => Run(new IntervalTween(seconds)).OnComplete(callback);

    /// <summary>
    /// Goes on the runner while still empty; the caller fills it through the returned object.
    /// </summary>
    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>
    /// Returns how many active tweens were killed. The target is compared by reference, so pass the
    /// very object given to SetTarget.
    /// </summary>
    public static int Kill(object target, bool complete = false) =>
        EngineHost.Current?.GetSystem<TweenRunner>()?.Kill(target, complete) ?? 0;

    public static bool IsTweening(object target) => EngineHost.Current?.GetSystem<TweenRunner>()?.IsTweening(target) ?? false;

    public static void KillAll() => EngineHost.Current?.GetSystem<TweenRunner>()?.KillAll();

    // Transform, camera and material shortcuts; each targets its object so Kill(object) finds it.

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// Reads and writes relative to the parent, so the object still follows a parent that moves
    /// meanwhile.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>Turns to Euler angles (degrees) along the shortest way.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 eulerDegrees, float duration) =>
        To(() => t.Rotation, v => t.Rotation = v, MathUtil.FromEuler(eulerDegrees), duration).SetTarget(t);

    public static Tween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    /// <summary>
    /// Only converts the angles; the quaternion overload starts the tween and sets its target.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenLocalRotation(MathUtil.FromEuler(eulerDegrees), duration);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// The target is the camera component, so Kill with its scene object or transform doesn't match
    /// this tween.
    /// </summary>
    public static Tween TweenFieldOfView(this Camera c, float end, float duration) =>
        To(() => c.FieldOfView, v => c.FieldOfView = v, end, duration).SetTarget(c);

    /// <summary>
    /// The target is the material alone, not the property: Kill(m) ends its float and colour tweens
    /// together.
    /// </summary>
    public static Tween TweenFloat(this Material m, string property, float end, float duration) =>
        To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    public static Tween TweenColor(this Material m, Color end, float duration) =>
        To(() => m.Color, v => m.Color = v, end, duration).SetTarget(m);

    public static Tween TweenColor(this Material m, string property, Color end, float duration) =>
        To(() => m.GetColor(property), v => m.SetColor(property, v), end, duration).SetTarget(m);
}
