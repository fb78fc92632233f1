/*
 * Turns a controller's states and parameters into motion, one step at a time. Enabling the
 * component or assigning a controller runs Init, which builds a LayerRun per layer and a Parameter
 * per declared parameter from the shared asset. Update then makes two passes: AdvanceLayer moves
 * each layer's clocks, sends events and takes transitions, and only afterwards are the clips
 * written to the object through the ClipSampler. Transitions, Play and CrossFade all rewrite the
 * same LayerRun fields, so an event handler that calls back into the animator can change a layer
 * in the middle of its step.
 */
using System.Numerics;

namespace Lanefire.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stands still while the game is paused.</summary>
    Normal,
    UnscaledTime,
    /// <summary>Only moves when <see cref="Animator.Update(float)"/> is called.</summary>
    Manual,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per layer one state (or a blend of two during a transition),
/// its clip applied to the object and its children, its events sent to the object's components, and transitions taken
/// by parameters and exit times.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Keeps the value as a float whatever the type: nonzero counts as true for bools and triggers,
    /// and ints are exact up to 16,777,216 in magnitude.
    /// </summary>
    sealed class Parameter(AnimatorParameterType type, float value)
    {
        public readonly AnimatorParameterType Type = type;
        public float Value = value;
    }

    /// <summary>
    /// Next decides the mode: while it is null Current plays alone, otherwise the two blend.
    /// NextTime, Elapsed and Duration have meaning only while Next is set.
    /// </summary>
    sealed class LayerRun(AnimatorLayer layer)
    {
        public readonly AnimatorLayer Layer = layer;
        public float Weight = layer.DefaultWeight;
        public AnimatorState? Current;
        /// <summary>
        /// Clip time in seconds, neither wrapped nor clamped: a 2 s loop in its third round stands
        /// between 4 and 6. Exit times and looped events count their rounds from it.
        /// </summary>
        public float CurrentTime;
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
    }

    AnimatorController? controller;
    [NotCopied] readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    [NotCopied] readonly Dictionary<int, int> parameterHashIndex = [];
    [NotCopied] readonly List<Parameter> parameters = [];
    [NotCopied] readonly List<LayerRun> layers = [];
    /// <summary>
    /// The controller that the lists were filled from; Init compares it to choose between a rebuild
    /// and a Reset.
    /// </summary>
    [NotCopied] AnimatorController? builtFor;
    [NotCopied] readonly ClipSampler sampler = new();
    [NotCopied] bool inited;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Cleared first so that an inactive animator builds for the new controller on its next
            // OnEnable, even with KeepStateOnDisable set.
            inited = false;
            sampler.Clear();
            if (IsActiveAndEnabled) Init();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>
    /// Scales the step before it reaches the layers, so blends stretch as well: at 0.5 a blend of
    /// 0.25 s takes 0.5 s of clock time.
    /// </summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Warn about unknown parameters, states and events without a receiver.</summary>
    public bool LogWarnings { get; set; } = true;
    /// <summary>Keep the playing states across a disable; otherwise a re-enabled animator starts from the default states.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Playing: enabled on an active object, with a controller.</summary>
    public bool IsInitialized => inited && IsActiveAndEnabled;
    public bool HasController => controller != null;
    /// <summary>
    /// Answered from the asset, not from the run data, so it also works before the animator has
    /// been enabled.
    /// </summary>
    public int LayerCount => controller?.Layers.Count ?? 0;
    public int ParameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>A stable hash of a state, tag or parameter name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                // Mixes in the whole 16-bit character rather than UTF-8 bytes, so names outside
                // ASCII hash differently from a byte-wise FNV-1a.
                h ^= ch;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnable()
    {
        // Without KeepStateOnDisable this also puts parameters back to their defaults, so values
        // set while the animator was disabled are lost here.
        if (!inited || !KeepStateOnDisable) Init();
    }

    protected internal override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Manual) return;
        var clock = EngineHost.RequireCurrent.Clock;
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    void Init()
    {
        // The counts are compared as well because the controller's lists can grow after the build,
        // and Reset pairs entries by position.
        if (controller != null && controller == builtFor && parameters.Count == controller.Parameters.Count
            && layers.Count == controller.Layers.Count)
        {
            Reset();
            return;
        }
        builtFor = controller;
        parameters.Clear();
        parameterIndex.Clear();
        parameterHashIndex.Clear();
        layers.Clear();
        inited = controller != null;
        if (controller == null) return;
        foreach (var p in controller.Parameters)
        {
            // With a duplicate name the later entry wins, since both indexes are overwritten; the
            // earlier one keeps its slot but can no longer be reached.
            parameterIndex[p.Name] = parameters.Count;
            parameterHashIndex[StringToHash(p.Name)] = parameters.Count;
            // A trigger starts unset whatever its declared default, so enabling cannot fire a
            // transition by itself.
            parameters.Add(new Parameter(p.Type, p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue));
        }
        foreach (var l in controller.Layers)
        {
            // Added in the controller's order, so a layer number means the same in both lists.
            var run = new LayerRun(l);
            if (l.DefaultState != null) run.Current = l.Find(l.DefaultState);
            layers.Add(run);
        }
    }

    // Enabled again with the controller it was built for (a car from the pool): the same start, without new objects.
    void Reset()
    {
        inited = true;
        var ps = controller!.Parameters;
        // Writes into the existing Parameter objects, which leaves both indexes valid.
        for (var i = 0; i < ps.Count; i++) parameters[i].Value = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
        for (var i = 0; i < layers.Count; i++)
        {
            var run = layers[i];
            var l = run.Layer;
            run.Weight = l.DefaultWeight;
            run.Current = l.DefaultState != null ? l.Find(l.DefaultState) : null;
            run.CurrentTime = run.NextTime = run.Elapsed = run.Duration = 0;
            run.Next = null;
        }
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and applies the clips.</summary>
    public void Update(float deltaTime)
    {
        if (!inited) return;
        var dt = deltaTime * Speed;
        // Indexed rather than foreach, because an event handler may assign a controller and so
        // refill the list during the loop.
        for (var i = 0; i < layers.Count; i++)
        {
            AdvanceLayer(layers[i], dt);
            // An event handler may have disabled the object; the remaining layers then neither
            // advance nor write a pose.
            if (!IsActiveAndEnabled) return;
        }
        // Runs after every layer has advanced, so the pose reflects the states that events and
        // transitions have settled on. Later layers write over earlier ones in proportion to their
        // weight.
        for (var i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            // The base layer counts in full, so a weight set for layer 0 is stored but does not
            // affect the pose.
            var w = i == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            if (l.Current != null) ApplyClip(l.Current, l.CurrentTime, w);
            // Applied on top of what Current just wrote, which makes it a cross-fade: 0.1 s into a
            // blend of 0.25 s, values move 40% of the way to the next clip.
            if (l.Next != null) ApplyClip(l.Next, l.NextTime, w * MathUtil.Clamp01(l.Duration > 0 ? l.Elapsed / l.Duration : 1f));
        }
    }

    /// <summary>
    /// Moves one layer's clocks and sends the events passed. During a blend it only works towards
    /// the end of that blend; otherwise it looks for a transition to take.
    /// </summary>
    void AdvanceLayer(LayerRun l, float dt)
    {
        if (l.Current == null) return;
        var state = l.Current;
        // Kept from before the step because both events and exit times ask what was passed between
        // the two times.
        var prev = l.CurrentTime;
        l.CurrentTime += dt * state.Speed;
        FireEvents(state, prev, l.CurrentTime);
        // Tested after the events, so a CrossFade called by a handler is picked up here and
        // advances in this same step.
        if (l.Next != null)
        {
            var next = l.Next;
            var prevNext = l.NextTime;
            l.NextTime += dt * next.Speed;
            FireEvents(next, prevNext, l.NextTime);
            l.Elapsed += dt;
            // A handler may have replaced or dropped Next during its events; the identity check
            // keeps the old target from being promoted.
            if (l.Elapsed >= l.Duration && l.Next == next)
            {
                l.Current = next;
                // Takes over the time already played, so the state goes on from its blended
                // position without a jump.
                l.CurrentTime = l.NextTime;
                l.Next = null;
            }
            // No transition is tested while blending or on the step that ends a blend, so triggers
            // set meanwhile stay set until a later step.
            return;
        }
        // A handler switched states; prev belongs to the old one, so the new state's transitions
        // wait for the next step.
        if (l.Current != state) return;
        // Length is 1 for a state without a clip or with an empty one, so the divisions hold and
        // exit times there count in seconds.
        var len = state.Length;
        TryTransitions(l, prev / len, l.CurrentTime / len);
    }

    /// <summary>
    /// Takes at most one transition: the first that passes in list order, with those from any state
    /// ahead of the state's own. The normalised times mark the start and end of this step.
    /// </summary>
    void TryTransitions(LayerRun l, float prevNorm, float norm)
    {
        var current = l.Current!;
        foreach (var t in l.Layer.AnyStateTransitions)
        {
            if (t.Destination == current.Name && !t.CanTransitionToSelf) continue;
            if (Passes(t, prevNorm, norm))
            {
                Take(l, t);
                return;
            }
        }
        foreach (var t in current.Transitions)
            if (Passes(t, prevNorm, norm))
            {
                Take(l, t);
                return;
            }
    }

    /// <summary>
    /// The exit time and the conditions must hold in the same step. If an exit time below 1 is
    /// passed while a condition fails, the next chance comes one round later.
    /// </summary>
    bool Passes(AnimatorTransition t, float prevNorm, float norm)
    {
        if (t.HasExitTime)
        {
            // With 0.75, a step from 0.7 to 0.8 moves the floor from -1 to 0 and passes, and so
            // does 1.7 to 1.8. An exit time of 0 needs its own test, since a step from 0 to 0.1
            // leaves the floor at 0.
            var e = t.ExitTime;
            // Below 1 the exit time comes round again on every loop; at 1 or more it holds from then on.
            var reached = e < 1f
                ? MathF.Floor(norm - e) > MathF.Floor(prevNorm - e) || (prevNorm == 0f && norm >= e && e == 0f)
                : norm >= e;
            if (!reached) return false;
        }
        // An empty list passes, so a transition without conditions or exit time is taken on the
        // first step that tests it.
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    /// <summary>
    /// Goes by the mode alone and not by the parameter's type; an unknown parameter or mode fails
    /// the condition. Equals and NotEqual compare floats exactly.
    /// </summary>
    bool Holds(AnimatorCondition c)
    {
        if (!parameterIndex.TryGetValue(c.Parameter, out var i)) return false;
        var v = parameters[i].Value;
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    void Take(LayerRun l, AnimatorTransition t)
    {
        // A trigger is spent by the transition that used it.
        foreach (var c in t.Conditions)
            if (parameterIndex.TryGetValue(c.Parameter, out var i) && parameters[i].Type == AnimatorParameterType.Trigger)
                parameters[i].Value = 0f;
        var destName = t.Destination ?? l.Layer.DefaultState;
        var dest = destName == null ? null : l.Layer.Find(destName);
        if (dest == null) return;
        // Without FixedDuration the value is a share of the source state: 0.25 of a 2 s state
        // blends for 0.5 s.
        var duration = t.FixedDuration ? t.Duration : t.Duration * l.Current!.Length;
        StartTransition(l, dest, t.Offset * dest.Length, duration);
    }

    /// <summary>
    /// Sets up a blend, or cuts straight over when there is no duration or nothing to blend from.
    /// This keeps Duration above 0 whenever Next is set.
    /// </summary>
    static void StartTransition(LayerRun l, AnimatorState dest, float startTime, float duration)
    {
        if (duration <= 0f || l.Current == null)
        {
            l.Current = dest;
            l.CurrentTime = startTime;
            l.Next = null;
            return;
        }
        // A blend already under way loses its old Next; Current stays the source, and the share
        // starts from 0 again.
        l.Next = dest;
        l.NextTime = startTime;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    /// <summary>
    /// Sends the events in the half-open span from `from` up to but not including `to`. An event
    /// exactly at `to` falls to the next step, so consecutive steps send it once. A step that
    /// stands still or runs backwards sends none.
    /// </summary>
    void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        var events = clip.Events;
        var len = clip.Length;
        // Time runs on past the end of a clip that does not loop, so an event at its very end is
        // still passed. An empty looping clip comes here too, which avoids dividing by zero below.
        if (!clip.Loop || len <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
                if (events[i].Time >= from && events[i].Time < to) Send(events[i]);
            return;
        }
        // Rounds touched by the step. With a length of 1, going from 0.9 to 1.1 covers rounds 0
        // and 1, and an event at 0.05 is sent at 1.05.
        var k0 = (int)MathF.Floor(from / len);
        var k1 = (int)MathF.Floor(to / len);
        // A huge step (a manual update of minutes) fires at most a few rounds.
        if (k1 - k0 > 8) k0 = k1 - 8;
        for (var k = k0; k <= k1; k++)
            for (var i = 0; i < events.Count; i++)
            {
                var at = k * len + events[i].Time;
                if (at >= from && at < to) Send(events[i]);
            }
    }

    void Send(AnimationEvent e)
    {
        // Checked for each event, since an earlier one in the same step may have disabled the
        // object.
        if (!IsActiveAndEnabled) return;
        if (!Messages.SendEvent(SceneObject, e) && LogWarnings)
            Log.Warning("Animator", $"'{Name}' AnimationEvent '{e.FunctionName}' has no receiver.");
    }

    void ApplyClip(AnimatorState state, float time, float weight)
    {
        if (state.Clip != null) sampler.Apply(Transform, state.Clip, time, weight);
    }

    /// <summary>
    /// Looks up every clip's targets now rather than on the clip's first play, so that a pooled copy playing a clip
    /// for the first time mid-fight (a car's first hit) allocates nothing. For objects whose children are in place.
    /// </summary>
    public void BindClips()
    {
        // Walks the asset rather than the run data, so it can be called before the animator is
        // first enabled. Assigning a controller or calling Rebind discards these bindings.
        if (controller == null) return;
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                if (state.Clip != null) sampler.Prepare(Transform, state.Clip);
    }

    /// <summary>Looks the clip targets up again (after the object's children changed).</summary>
    public void Rebind() => sampler.Clear();

    // Parameters.

    Parameter? Find(string name, AnimatorParameterType type)
    {
        // The type must match too: asking for a Float parameter as a Bool gives the same warning
        // and null as a missing one. Before Init the index is empty, so every name misses.
        if (parameterIndex.TryGetValue(name, out var i) && parameters[i].Type == type) return parameters[i];
        if (LogWarnings) Log.Warning("Animator", $"Parameter '{name}' does not exist.");
        return null;
    }

    Parameter? Find(int hash, AnimatorParameterType type)
    {
        if (parameterHashIndex.TryGetValue(hash, out var i) && parameters[i].Type == type) return parameters[i];
        if (LogWarnings) Log.Warning("Animator", $"Parameter '{hash}' does not exist.");
        return null;
    }

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int hash, bool value) => Set(Find(hash, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int hash, int value) => Set(Find(hash, AnimatorParameterType.Int), value);
    public void SetFloat(string name, float value) => Set(Find(name, AnimatorParameterType.Float), value);
    public void SetFloat(int hash, float value) => Set(Find(hash, AnimatorParameterType.Float), value);
    public void SetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int hash) => Set(Find(hash, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int hash) => Set(Find(hash, AnimatorParameterType.Trigger), 0f);

    /// <summary>
    /// Accepts the null from a failed Find, so setting an unknown parameter changes nothing.
    /// </summary>
    static void Set(Parameter? p, float value)
    {
        if (p != null) p.Value = value;
    }

    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool)?.Value is { } v && v != 0f;
    /// <summary>
    /// The cast drops the fraction, so an Int parameter declared with a default of 1.7 reads as 1.
    /// </summary>
    public int GetInteger(string name) => (int)(Find(name, AnimatorParameterType.Int)?.Value ?? 0f);
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.Value ?? 0f;
    /// <summary>Whether a trigger is set and not yet spent.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger)?.Value is { } v && v != 0f;

    // States.

    /// <summary>
    /// Plays a state at once. With no normalised time a state that is already playing carries on and any other starts
    /// at 0; a layer of -1 picks the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Goto(stateName, layer, normalizedTime, 0f, false);

    /// <summary>
    /// Unlike the overload by name, a state that is not found is passed over without a warning.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Locate(stateHash, layer, out var l, out var s)) return;
        Jump(l, s, normalizedTime, 0f, false);
    }

    /// <summary>Blends into a state over a share of the playing state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Goto(stateName, layer, normalizedTime, normalizedDuration, false);

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Goto(stateName, layer, normalizedTime, seconds, true);

    void Goto(string stateName, int layer, float normalizedTime, float duration, bool fixedDuration)
    {
        // Leaves before the lookup so that an animator not yet built does not warn about a missing
        // state.
        if (!inited) return;
        if (!Locate(StringToHash(stateName), layer, out var l, out var s))
        {
            if (LogWarnings) Log.Warning("Animator", $"'{Name}' has no state '{stateName}'.");
            return;
        }
        Jump(l, s, normalizedTime, duration, fixedDuration);
    }

    /// <summary>
    /// Finds a state and the layer run that holds it. The out values are usable only when it
    /// returns true; on false either may be null.
    /// </summary>
    bool Locate(int hash, int layer, out LayerRun l, out AnimatorState s)
    {
        l = null!;
        s = null!;
        if (!inited) return false;
        // A layer number restricts the search to that layer; any negative number searches them in
        // order.
        if (layer >= 0)
        {
            if (layer >= layers.Count) return false;
            l = layers[layer];
            var found = l.Layer.Find(hash);
            if (found == null) return false;
            s = found;
            return true;
        }
        foreach (var run in layers)
        {
            var found = run.Layer.Find(hash);
            if (found == null) continue;
            l = run;
            s = found;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Negative infinity stands for no normalised time given. Parameters and triggers are left
    /// alone, and events before the new start time are not sent.
    /// </summary>
    static void Jump(LayerRun l, AnimatorState s, float normalizedTime, float duration, bool fixedDuration)
    {
        var keep = float.IsNegativeInfinity(normalizedTime);
        if (duration <= 0f)
        {
            // Only a state playing alone carries on; in the middle of a blend the same call drops
            // Next and restarts the state at 0.
            if (keep && l.Current == s && l.Next == null) return;
            l.Current = s;
            l.CurrentTime = keep ? 0f : normalizedTime * s.Length;
            l.Next = null;
            return;
        }
        // A share is taken of the playing state's length. With nothing playing the figure does not
        // matter, because StartTransition then cuts over.
        var seconds = fixedDuration || l.Current == null ? duration : duration * l.Current.Length;
        StartTransition(l, s, keep ? 0f : normalizedTime * s.Length, seconds);
    }

    /// <summary>
    /// During a blend this still reports the source state; the target is in GetNextStateInfo until
    /// the blend ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        // The default value has a null Name and a Length of 0, which tells callers that nothing is
        // playing.
        if (!inited || layer < 0 || layer >= layers.Count || layers[layer].Current is not { } s) return default;
        return Info(s, layers[layer].CurrentTime);
    }

    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!inited || layer < 0 || layer >= layers.Count || layers[layer].Next is not { } s) return default;
        return Info(s, layers[layer].NextTime);
    }

    /// <summary>
    /// The normalised time keeps counting rounds: 2.5 is halfway through the third.
    /// </summary>
    static AnimatorStateInfo Info(AnimatorState s, float time) =>
        new(s.Name, s.NameHash, s.Tag, StringToHash(s.Tag), time / s.Length, s.Length, s.Loop);

    public bool IsInTransition(int layer) => inited && layer >= 0 && layer < layers.Count && layers[layer].Next != null;

    public string GetLayerName(int layer) => controller != null && layer >= 0 && layer < controller.Layers.Count ? controller.Layers[layer].Name : "";

    public int GetLayerIndex(string layerName)
    {
        if (controller == null) return -1;
        for (var i = 0; i < controller.Layers.Count; i++)
            if (controller.Layers[i].Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => inited && layer >= 0 && layer < layers.Count ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (inited && layer >= 0 && layer < layers.Count) layers[layer].Weight = MathUtil.Clamp01(weight);
    }

    /// <summary>
    /// Reads the asset, so unlike Play it does not need the animator to have been enabled.
    /// </summary>
    public bool HasState(int layer, int stateHash) =>
        controller != null && layer >= 0 && layer < controller.Layers.Count && controller.Layers[layer].Find(stateHash) != null;
}
