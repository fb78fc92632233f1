using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Emits and moves particles: a rate over time and bursts within a cycle of <see cref="Duration"/> seconds (repeated when
/// <see cref="Looping"/>), each particle with a lifetime, speed, size and colour drawn at birth, pulled by gravity and
/// coloured and sized over its life. Drawn by the window as camera-facing quads with <see cref="Material"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>Long simulation steps are cut into pieces no longer than this, so bursts and deaths keep their order.</summary>
    const float MaxSubStep = 0.05f;

    // Main settings.
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Runs on unscaled time: keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>0 seeds from the clock; any other value gives the same particles every play.</summary>
    public int RandomSeed { get; set; }

    // Emission.
    public float RateOverTime { get; set; } = 10f;
    public List<Burst> Bursts { get; set; } = [];

    // Shape.
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 1f;

    // Over the lifetime.
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over the normalised age (0 to 1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public Material Material { get; set; } = new(Shader.Particle);

    [NotCopied] Particle[] particles = [];
    [NotCopied] int count;
    [NotCopied] Random? random;
    [NotCopied] bool playing;
    [NotCopied] bool emitting;
    [NotCopied] bool paused;
    [NotCopied] float time;
    [NotCopied] float delayLeft;
    [NotCopied] float emitCarry;
    [NotCopied] List<ParticleSystem>? family;
    const int FamilyRoom = 8;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsPlaying => playing && !paused;
    public bool IsEmitting => emitting;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(EngineHost.RequireCurrent).particleSystems.Add(this);
        if (particles.Length == 0) MakeRoom();
        if (PlayOnAwake) PlaySelf();
    }

    // A copy is first enabled when it is made (a pool's, at load): room for its busiest moment and its draws are made
    // then, not at its first play in the middle of a fight.
    void MakeRoom()
    {
        // The list a play, stop or clear walks the effect's systems with, roomy enough for an effect of a few parts.
        family ??= new List<ParticleSystem>(FamilyRoom);
        var peak = RateOverTime * MathF.Max(StartLifetime.Min, StartLifetime.Max);
        foreach (var b in Bursts) peak += b.Count * (float)Math.Max(1, b.Cycles);
        if (!(peak > 0)) return;
        particles = new Particle[(int)MathF.Min(MathF.Ceiling(peak), Math.Max(1, MaxParticles))];
        if (RandomSeed == 0) random ??= new Random();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(EngineHost.RequireCurrent).particleSystems.Remove(this);
        // A hidden effect keeps nothing: shown again it starts empty.
        StopSelf(StopBehavior.StopEmittingAndClear);
    }

    protected internal override void Update()
    {
        if (paused || (!playing && count == 0)) return;
        var clock = EngineHost.RequireCurrent.Clock;
        Step(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Starts emitting from the start of a cycle; a system that is playing carries on, a paused one resumes.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var p in Family()) p.PlaySelf();
    }

    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        foreach (var p in Family()) p.StopSelf(behavior);
    }

    public void Pause(bool withChildren = true)
    {
        if (!withChildren) paused = playing;
        else foreach (var p in Family()) p.paused = p.playing;
    }

    /// <summary>Removes every live particle at once; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) count = 0;
        else foreach (var p in Family()) p.count = 0;
    }

    /// <summary>
    /// Advances by <paramref name="seconds"/> as if that time had passed (whatever the time scale), without restarting
    /// unless asked to, and leaves the system paused: an effect advanced by hand does not also step with the frame
    /// (<see cref="Play"/> resumes it).
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = false)
    {
        if (!withChildren) SimulateSelf(seconds, restart);
        else foreach (var p in Family()) p.SimulateSelf(seconds, restart);
    }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return emitting || count > 0;
        foreach (var p in Family())
            if (p.emitting || p.count > 0) return true;
        return false;
    }

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn(0f);
    }

    /// <summary>A particle's position in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    List<ParticleSystem> Family()
    {
        family ??= [];
        family.Clear();
        // Cached list, so a steady play and stop allocate nothing.
        SceneObject.GetComponentsInChildren(family, includeInactive: false);
        if (family.Count == 0) family.Add(this);
        return family;
    }

    void PlaySelf()
    {
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing) return;
        random = RandomSeed != 0 ? new Random(RandomSeed) : random ?? new Random();
        playing = true;
        emitting = true;
        time = 0f;
        emitCarry = 0f;
        delayLeft = StartDelay;
        firstStep = true;
    }

    void StopSelf(StopBehavior behavior)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (behavior == StopBehavior.StopEmittingAndClear) count = 0;
    }

    void SimulateSelf(float seconds, bool restart)
    {
        if (restart)
        {
            StopSelf(StopBehavior.StopEmittingAndClear);
            PlaySelf();
        }
        paused = false;
        Step(seconds);
        paused = playing || count > 0;
    }

    [NotCopied] bool firstStep;

    void Step(float dt)
    {
        if (dt <= 0f)
        {
            // Bursts at the very start still fire while the game is paused.
            if (firstStep) SubStep(0f);
            return;
        }
        // Past two cycles and a lifetime the system looks as it would after any longer time: a return from hours in the
        // background costs a bounded number of steps.
        var settle = 2f * (Duration + StartDelay + StartLifetime.Max) + 1f;
        if (dt > settle) dt = settle;
        while (dt > 0f)
        {
            var h = dt > MaxSubStep ? MaxSubStep : dt;
            SubStep(h);
            dt -= h;
        }
        // A finished one-shot counts as playing until its last particle dies.
        if (playing && !emitting && count == 0) playing = false;
    }

    void SubStep(float dt)
    {
        AgeParticles(dt);
        if (!emitting) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        var from = time;
        var to = time + dt;
        var include = firstStep;
        firstStep = false;
        var cycle = Duration > 0f ? Duration : 0f;
        if (to >= cycle)
        {
            var rest = to - cycle;
            EmitBetween(from, cycle, include, rest);
            if (!Looping)
            {
                time = cycle;
                emitting = false;
                return;
            }
            // Next cycle: bursts at time 0 fire again.
            from = 0f;
            to = rest < cycle ? rest : 0f;
            include = true;
        }
        EmitBetween(from, to, include, 0f);
        time = to;
    }

    /// <summary>
    /// Emission for the cycle time (from, to], also at 'from' itself when <paramref name="includeFrom"/>. Each particle
    /// starts as old as the time since its moment of birth, <paramref name="after"/> being time already passed beyond 'to'.
    /// </summary>
    void EmitBetween(float from, float to, bool includeFrom, float after)
    {
        var span = to - from;
        emitCarry += RateOverTime * span;
        var n = (int)emitCarry;
        emitCarry -= n;
        for (var i = 0; i < n; i++) Spawn(after + span * (n - 1 - i) / n);
        var bursts = Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = burst.Cycles < 1 ? 1 : burst.Cycles;
            for (var c = 0; c < cycles; c++)
            {
                var at = burst.Time + c * burst.Interval;
                if (at > to) break;
                if (at > from || (includeFrom && at == from))
                    for (var k = 0; k < burst.Count; k++) Spawn(after + to - at);
            }
        }
    }

    void AgeParticles(float dt)
    {
        var gravity = Gravity * (GravityModifier * dt);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.NormalizedAge;
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
            p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
            i++;
        }
    }

    void Spawn(float age)
    {
        if (count >= MaxParticles) return;
        if (particles.Length <= count)
            Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));
        var rnd = random ??= RandomSeed != 0 ? new Random(RandomSeed) : new Random();
        ShapePoint(rnd, out var position, out var direction);
        var speed = StartSpeed.Sample(rnd);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, rnd.NextSingle()) : StartColor;
        var size = StartSize.Sample(rnd);
        var lifetime = MathF.Max(1e-4f, StartLifetime.Sample(rnd));
        if (age >= lifetime) return;
        var velocity = direction * speed;
        var t = age / lifetime;
        particles[count++] = new Particle
        {
            Position = position + velocity * age,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            StartSize = size,
            Size = SizeOverLifetime != null ? size * SizeOverLifetime.Evaluate(t) : size,
            StartColor = color,
            Color = ColorOverLifetime != null ? color * ColorOverLifetime.Evaluate(t) : color,
        };
    }

    void ShapePoint(Random rnd, out Vector3 position, out Vector3 direction)
    {
        if (Shape == ParticleShape.Sphere)
        {
            var d = RandomUnitVector(rnd);
            position = d * (Radius * MathF.Cbrt(rnd.NextSingle()));
            direction = d;
            return;
        }
        // Cone along the local forward (z): a point on the base disc, leaning outwards by the cone's angle.
        var angle = rnd.NextSingle() * MathF.PI * 2f;
        var r = MathF.Sqrt(rnd.NextSingle());
        var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        position = radial * (r * Radius);
        var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad);
        direction = Vector3.Normalize(new Vector3(radial.X * r * spread, radial.Y * r * spread, 1f));
    }

    static Vector3 RandomUnitVector(Random rnd)
    {
        var z = rnd.NextSingle() * 2f - 1f;
        var a = rnd.NextSingle() * MathF.PI * 2f;
        var s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
