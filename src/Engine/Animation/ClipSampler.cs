/*
 * Writes a clip's curve values at a given time onto a transform hierarchy, mixed by weight with
 * the values already there. Apply maps the time into the clip, gets the curve targets from Bind
 * and writes curve by curve; Prepare does the binding alone, ahead of time. Bindings are cached by
 * clip and not by root, so one sampler must serve one root until Clear is called.
 */
using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Applies a clip's curves at a time to an object and its descendants, binding each curve to its target once per
/// clip. The animator and the skeleton stand-in share it; <see cref="Clear"/> after the children change.
/// </summary>
internal sealed class ClipSampler
{
    /// <summary>
    /// Both arrays run parallel to the clip's curves, so curves must not be added or reordered once
    /// the clip is bound.
    /// </summary>
    sealed class BoundClip(int n)
    {
        public readonly Transform?[] Targets = new Transform?[n];
        public readonly IAnimatable?[] Named = new IAnimatable?[n];
    }

    readonly Dictionary<AnimationClip, BoundClip> bound = [];

    public void Clear() => bound.Clear();

    public void Apply(Transform root, AnimationClip clip, float time, float weight)
    {
        if (clip.Curves.Count == 0) return;
        var len = clip.Length;
        float t;
        if (len <= 0f) t = 0f;
        else if (clip.Loop)
        {
            t = time % len;
            // The remainder keeps the sign of the time: at -0.25 in a clip of length 1 it is
            // -0.25, which becomes 0.75.
            if (t < 0) t += len;
        }
        else t = Math.Clamp(time, 0f, len);
        var b = Bind(root, clip);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var target = b.Targets[i];
            // A path that matched nothing stays null in the cache, and a bound child may have been
            // destroyed since; either way only this curve is skipped.
            if (target == null || !SceneObject.IsAlive(target)) continue;
            var c = curves[i];
            var v = c.Curve.Evaluate(t);
            switch (c.Property)
            {
                case AnimatedProperty.LocalPositionX:
                case AnimatedProperty.LocalPositionY:
                case AnimatedProperty.LocalPositionZ:
                    // The subtraction gives axis 0, 1 or 2, so the X, Y and Z members must stay
                    // consecutive in the enum.
                    target.LocalPosition = WithChannel(target.LocalPosition, c.Property - AnimatedProperty.LocalPositionX, v, weight);
                    break;
                case AnimatedProperty.LocalScaleX:
                case AnimatedProperty.LocalScaleY:
                case AnimatedProperty.LocalScaleZ:
                    target.LocalScale = WithChannel(target.LocalScale, c.Property - AnimatedProperty.LocalScaleX, v, weight);
                    break;
                case AnimatedProperty.LocalRotationX:
                case AnimatedProperty.LocalRotationY:
                case AnimatedProperty.LocalRotationZ:
                {
                    var euler = MathUtil.ToEuler(target.LocalRotation);
                    var axis = c.Property - AnimatedProperty.LocalRotationX;
                    var old = axis == 0 ? euler.X : axis == 1 ? euler.Y : euler.Z;
                    // Shortest way round, from -180 up to but not including 180. From 350 to 10 it
                    // gives 20, so half weight lands on 360 instead of swinging back to 180.
                    var delta = ((v - old) % 360f + 540f) % 360f - 180f;
                    var value = weight >= 1f ? v : old + delta * weight;
                    euler = axis == 0 ? euler with { X = value } : axis == 1 ? euler with { Y = value } : euler with { Z = value };
                    target.LocalRotation = MathUtil.FromEuler(euler);
                    break;
                }
                case AnimatedProperty.Active:
                    // On or off cannot be mixed, so in a full-weight layer the incoming clip takes
                    // over halfway through a blend.
                    if (weight >= 0.5f) target.SceneObject.SetActive(v >= 0.5f);
                    break;
                case AnimatedProperty.Named:
                {
                    var named = b.Named[i];
                    if (named == null) break;
                    // If the current value cannot be read, the curve's value is written in full
                    // despite the weight.
                    if (weight < 1f && named.TryGetAnimatedFloat(c.PropertyName, out var old)) v = old + (v - old) * weight;
                    named.TrySetAnimatedFloat(c.PropertyName, v);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Moves one axis towards v by the weight: from 2 to 7 at 0.4 gives 4. It works on a copy, so
    /// the caller must assign the result.
    /// </summary>
    static Vector3 WithChannel(Vector3 vec, int axis, float v, float weight)
    {
        switch (axis)
        {
            case 0: vec.X += (v - vec.X) * weight; break;
            case 1: vec.Y += (v - vec.Y) * weight; break;
            default: vec.Z += (v - vec.Z) * weight; break;
        }
        return vec;
    }

    public void Prepare(Transform root, AnimationClip clip) => Bind(root, clip);

    BoundClip Bind(Transform root, AnimationClip clip)
    {
        // A hit returns without looking at root or at the children, so a child added later stays
        // unbound until Clear.
        if (bound.TryGetValue(clip, out var b)) return b;
        var curves = clip.Curves;
        b = new BoundClip(curves.Count);
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = c.Path.Length == 0 ? root : root.Find(c.Path);
            b.Targets[i] = target;
            if (target == null || c.Property != AnimatedProperty.Named) continue;
            var o = target.SceneObject;
            for (var k = 0; k < o.ComponentCount; k++)
                if (o.GetComponentAt(k) is IAnimatable a && a.TryGetAnimatedFloat(c.PropertyName, out _))
                {
                    b.Named[i] = a;
                    break;
                }
            // UI widgets are not animatable components themselves: their colour, fill, alpha and rect go through adapters.
            b.Named[i] ??= UiCurveTargets.Find(o, c.PropertyName);
        }
        bound[clip] = b;
        return b;
    }
}
