namespace Lanefire.Engine;

public sealed class EngineHostOptions
{
    /// <summary>The folder of saves and preferences; null picks the platform's data folder.</summary>
    public string? DataPath { get; set; }
    /// <summary>
    /// The folder of what the game can make again (drawn art, prebuilt tables); null keeps no such cache. Never the
    /// data folder: clearing a cache must not touch a save.
    /// </summary>
    public string? CachePath { get; set; }
    /// <summary>The folder that holds Resources/; null means beside the executable.</summary>
    public string? ResourcesPath { get; set; }
    /// <summary>The screen the game draws to, in pixels; the window letterboxes it.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float Dpi { get; set; } = 96;
    public string ProductName { get; set; } = "Lanefire";
    /// <summary>Rethrow exceptions from components instead of logging them (tests that want a crash to fail).</summary>
    public bool RethrowExceptions { get; set; }
}

/// <summary>
/// Runs the engine: scenes, components, time, routines and the subsystems (physics, UI, tweens) that hook into the frame.
/// Frame order: input, start of new components, fixed steps, update, routines, late update, drawing, end-of-frame routines,
/// destruction of what was destroyed during the frame.
/// </summary>
public abstract class EngineHost : IDisposable
{
    /// <summary>
    /// The host that game code talks to: the one running a frame (or its quit or disposal) on this thread, else the
    /// last one made or entered in the calling flow. Hosts of different flows (tests side by side) never see each other.
    /// </summary>
    public static EngineHost? Current => HostValues.CurrentHost;

    public static EngineHost RequireCurrent =>
        HostValues.CurrentHost ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>The values this host keeps for the game's <see cref="HostSlot{T}"/>s.</summary>
    internal readonly HostValues Values;

    readonly List<Component?> live = [];
    int liveHoles;
    readonly List<Component> pendingStart = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> destroyComponentQueue = [];
    readonly List<EngineSystem> systems = [];
    readonly List<AsyncOperation> operations = [];
    internal int deferDepth;
    internal int HierarchyVersion { get; set; }
    float fixedAccumulator;
    double lastPreferencesFlush;
    bool quitDone;

    public Clock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; }
    public AppInfo App { get; }
    public Preferences Preferences { get; }
    public ResourceStore Resources { get; }
    public TemplateStore Templates { get; }
    public EngineHostOptions Options { get; }

    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Raised once when the application quits, after every component's quit callback.</summary>
    public event Action? Quitting;

    protected EngineHost(EngineHostOptions? options)
    {
        Options = options ?? new EngineHostOptions();
        if (Current is { disposed: false })
            Log.Warning("EngineHost", "A second engine host replaces the running one.");
        // What the flow set before its host was made (a quiet log, a seed) holds in the host; the flow's own is left.
        Values = new HostValues(this, HostValues.Hostless);
        HostValues.Enter(Values);
        App = new AppInfo(this, Options);
        Preferences = new Preferences(Path.Combine(App.DataPath, "preferences.json"));
        Resources = new ResourceStore(Options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Input = new InputState(Options.ScreenWidth, Options.ScreenHeight, Options.Dpi);
        Templates = new TemplateStore();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
    }

    bool disposed;

    /// <summary>
    /// Makes this host the current one for the calling flow: a host made elsewhere (a fixture shared by a class's
    /// tests) is entered by each test before it talks to the game. The constructor enters the host that is made.
    /// </summary>
    public void MakeCurrent() => HostValues.Enter(Values);

    /// <summary>Keeps this host current on this thread until disposed, whatever the flow holds.</summary>
    protected internal RunningScope Running() => new(Values);

    protected internal readonly struct RunningScope : IDisposable
    {
        readonly HostValues? previous;

        internal RunningScope(HostValues values) => previous = HostValues.SwapRunning(values);

        public void Dispose() => HostValues.SwapRunning(previous);
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs the simulation part of one frame: everything before drawing.</summary>
    protected void SimulateFrame(float realDelta)
    {
        using var running = Running();
        Clock.BeginFrame(realDelta);
        Input.Advance();
        PollOperations();
        Scenes.AdvanceLoads();
        for (var si = 0; si < systems.Count; si++) systems[si].BeginFrame();

        RunStarts();

        fixedAccumulator += Clock.DeltaTime;
        // Clamped so that a long frame never runs a long series of catch-up steps.
        var maxSteps = 8;
        while (fixedAccumulator >= Clock.FixedDeltaTime && maxSteps-- > 0)
        {
            fixedAccumulator -= Clock.FixedDeltaTime;
            Clock.AdvanceFixed();
            Clock.inFixedStep = true;
            try
            {
                var n = live.Count;
                for (var i = 0; i < n; i++)
                {
                    var c = live[i];
                    if (c is { running: true, started: true }) Call(c, CallKind.Fixed);
                }
                for (var si = 0; si < systems.Count; si++) systems[si].FixedStep(); // a system may be added by a callback mid-walk
            }
            finally
            {
                Clock.inFixedStep = false;
            }
        }
        if (fixedAccumulator > Clock.FixedDeltaTime) fixedAccumulator = Clock.FixedDeltaTime;

        {
            var n = live.Count;
            for (var i = 0; i < n; i++)
            {
                var c = live[i];
                if (c is { running: true, started: true }) Call(c, CallKind.Update);
            }
        }
        for (var si = 0; si < systems.Count; si++) systems[si].Update();
        Routines.Step(RoutinePhase.Update);
        {
            var n = live.Count;
            for (var i = 0; i < n; i++)
            {
                var c = live[i];
                if (c is { running: true, started: true }) Call(c, CallKind.LateUpdate);
            }
        }
        foreach (var s in systems) s.LateUpdate();
    }

    /// <summary>Runs what follows drawing: end-of-frame routines, destruction, the quit sequence.</summary>
    readonly List<Action> afterFrame = [];

    /// <summary>
    /// Runs <paramref name="work"/> once, at the end of the frame in progress (or of the next one), when its picture
    /// has been drawn: what can wait for the first picture waits behind it.
    /// </summary>
    public void AfterFrame(Action work) => afterFrame.Add(work);

    protected void FinishFrame()
    {
        using var running = Running();
        Routines.Step(RoutinePhase.EndOfFrame);
        foreach (var s in systems) s.EndFrame();
        ProcessDestroyQueue();
        CompactLive();
        Input.EndFrame();
        for (var i = 0; i < afterFrame.Count; i++) afterFrame[i]();
        afterFrame.Clear();
        if (Preferences.IsDirty && Clock.RealTimeSinceStartup - lastPreferencesFlush > 2.0)
        {
            lastPreferencesFlush = Clock.RealTimeSinceStartup;
            Preferences.Save();
        }
        if (App.QuitRequested && !quitDone) RunQuit();
    }

    enum CallKind { Update, LateUpdate, Fixed }

    void Call(Component c, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.Update: c.Update(); break;
                case CallKind.LateUpdate: c.LateUpdate(); break;
                default: c.FixedUpdate(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var n = pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed) continue;
            if (!c.running) continue;
            c.started = true;
            Lifecycle.Invoke(c, static x => x.Start());
        }
        // Keep those added while starting for a later frame. One switched off before its first frame (a pooled copy
        // made ahead of need) waits in no list: switching it on queues it again, so it starts in the order it was switched
        // on, and a pool of idle copies costs no frame a walk over them.
        pendingStart.RemoveAll(static c => c.started || c.destroyed || !c.running);
    }

    internal void Register(Component c)
    {
        c.liveIndex = live.Count;
        live.Add(c);
        if (!c.started) pendingStart.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c.liveIndex >= 0 && c.liveIndex < live.Count && live[c.liveIndex] == c)
        {
            live[c.liveIndex] = null;
            liveHoles++;
        }
        c.liveIndex = -1;
    }

    void CompactLive()
    {
        if (liveHoles == 0) return;
        var w = 0;
        for (var r = 0; r < live.Count; r++)
        {
            var c = live[r];
            if (c == null) continue;
            c.liveIndex = w;
            live[w++] = c;
        }
        live.RemoveRange(w, live.Count - w);
        liveHoles = 0;
    }

    /// <summary>Every component now receiving updates (in update order); for the backends' and tests' reading.</summary>
    public int LiveComponentCount => live.Count - liveHoles;

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);
    internal void QueueDestroy(Component c) => destroyComponentQueue.Add(c);

    void ProcessDestroyQueue()
    {
        // Destroying may queue more; loop until quiet.
        while (destroyQueue.Count > 0 || destroyComponentQueue.Count > 0)
        {
            if (destroyComponentQueue.Count > 0)
            {
                var comps = destroyComponentQueue.ToArray();
                destroyComponentQueue.Clear();
                foreach (var c in comps) SceneObject.DestroyImmediate(c);
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objs) SceneObject.DestroyImmediate(o);
            }
        }
    }

    internal void PollOperationsLater(AsyncOperation op) => operations.Add(op);

    /// <summary>
    /// Whether work handed to other threads is waited for when its operation is polled, so that it is done by the frame
    /// after it was asked for: what a frame sees then never hangs on how busy the machine is.
    /// </summary>
    protected virtual bool AwaitsBackgroundWork => false;

    void PollOperations()
    {
        for (var i = operations.Count - 1; i >= 0; i--)
        {
            var op = operations[i];
            if (AwaitsBackgroundWork) op.AwaitWork();
            op.Poll();
            if (op.IsDone) operations.RemoveAt(i);
        }
    }

    /// <summary>Runs a block whose new objects get their created and enabled calls only when it ends, all together.</summary>
    public void Deferred(Action build, Func<IEnumerable<SceneObject>>? roots = null)
    {
        deferDepth++;
        try
        {
            build();
        }
        finally
        {
            deferDepth--;
        }
        if (deferDepth == 0 && roots != null)
            foreach (var r in roots()) r.RefreshActive();
    }

    internal void BeginDefer() => deferDepth++;

    internal void EndDefer(IReadOnlyList<SceneObject> roots)
    {
        deferDepth--;
        if (deferDepth > 0) return;
        for (var i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) roots[i].RefreshActive();
    }

    internal void ReportException(Component c, Exception e)
    {
        ExceptionCount++;
        LastException = e;
        Log.Error(c.GetType().Name, e.ToString());
        if (Options.RethrowExceptions) throw new ComponentException(c, e);
    }

    /// <summary>Sends pause or focus changes to every running component.</summary>
    public void SendApplicationPause(bool paused) => ForEachLive(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));

    public void SendApplicationFocus(bool focused) => ForEachLive(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));

    void ForEachLive(Action<Component> call)
    {
        using var running = Running();
        var snapshot = live.ToArray();
        foreach (var c in snapshot)
            if (c is { running: true }) Lifecycle.Invoke(c, call);
    }

    /// <summary>Quit callbacks, the quitting event and a last save of preferences. Runs once.</summary>
    protected void RunQuit()
    {
        if (quitDone) return;
        using var running = Running();
        quitDone = true;
        IsQuitting = true;
        ForEachLive(static c => c.OnApplicationQuit());
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("EngineHost", e);
        }
        Preferences.Save();
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        using (Running())
        {
            if (!quitDone) RunQuit();
            disposed = true;
            Scenes.UnloadAll();
            Scenes.DestroyPersistent();
        }
        HostValues.Leave(Values);
        GC.SuppressFinalize(this);
    }
}

public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component} threw: {inner.Message}", inner);

/// <summary>A part of the engine that runs at fixed points of every frame (physics, tweens, UI events, audio).</summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; private set; } = null!;

    /// <summary>Systems run in ascending order at each point of the frame.</summary>
    public virtual int Order => 0;

    internal void Attach(EngineHost host)
    {
        Host = host;
        OnAttached();
    }

    protected virtual void OnAttached() { }
    protected internal virtual void BeginFrame() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void EndFrame() { }
}
