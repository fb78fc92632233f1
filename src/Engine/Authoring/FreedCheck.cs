using System.Runtime.CompilerServices;

namespace Lanefire.Engine.Authoring;

/// <summary>
/// Proves that what a scene or screen made is freed once it is left: track its nodes, components and models through
/// weak references, leave, collect, and list what is still alive. Screen tests call <see cref="OpenAndLeave"/>.
/// </summary>
public sealed class FreedCheck
{
    /// <summary>The empty scene a check leaves to.</summary>
    public const string EmptyScene = "FreedCheck.Empty";

    readonly List<(WeakReference reference, string label)> tracked = [];

    public int TrackedCount => tracked.Count;
    public IEnumerable<string> TrackedLabels => tracked.Select(t => t.label);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Track(object target, string label) => tracked.Add((new WeakReference(target), label));

    /// <summary>Every object of the subtree and each of its components.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void TrackTree(SceneObject root)
    {
        var path = BuildScope.PathOf(root);
        Track(root, path);
        for (var i = 0; i < root.ComponentCount; i++)
        {
            var c = root.GetComponentAt(i);
            Track(c, path + " " + c.GetType().Name);
        }
        for (var i = 0; i < root.Transform.ChildCount; i++) TrackTree(root.Transform.GetChild(i).SceneObject);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void TrackScene(Scene scene)
    {
        foreach (var root in scene.Roots) TrackTree(root);
    }

    /// <summary>Collects and answers the labels of what is still alive.</summary>
    public List<string> Survivors()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = new List<string>();
        foreach (var (reference, label) in tracked)
            if (reference.IsAlive) alive.Add(label);
        return alive;
    }

    /// <summary>Throws, naming every survivor, unless all tracked things are gone.</summary>
    public void AssertFreed()
    {
        var alive = Survivors();
        if (alive.Count == 0) return;
        const int shown = 20;
        var names = string.Join("\n  ", alive.Take(shown));
        var more = alive.Count > shown ? $"\n  ... and {alive.Count - shown} more" : "";
        throw new InvalidOperationException($"{alive.Count} of {tracked.Count} tracked objects are still alive after leaving:\n  {names}{more}");
    }

    /// <summary>
    /// Loads the scene, runs <paramref name="frames"/> frames (a screen may open in them through <paramref name="open"/>),
    /// tracks the scene's trees and whatever <paramref name="track"/> adds, then loads an empty scene, runs two frames
    /// and answers the check, ready for <see cref="AssertFreed"/>.
    /// </summary>
    public static FreedCheck OpenAndLeave(HeadlessHost host, string scene, int frames = 3,
        Action<HeadlessHost>? open = null, Action<FreedCheck, Scene>? track = null)
    {
        if (!host.Scenes.IsRegistered(EmptyScene)) host.Scenes.Register(EmptyScene, static _ => { });
        var check = new FreedCheck();
        Open(host, scene, frames, open, track, check);
        host.Scenes.LoadScene(EmptyScene);
        host.Step(2);
        return check;
    }

    // Kept out of line so that no local of the caller's frame holds the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Open(HeadlessHost host, string scene, int frames, Action<HeadlessHost>? open,
        Action<FreedCheck, Scene>? track, FreedCheck check)
    {
        var loaded = host.Scenes.LoadScene(scene);
        host.Step(1);
        open?.Invoke(host);
        if (frames > 1) host.Step(frames - 1);
        check.TrackScene(loaded);
        track?.Invoke(check, loaded);
    }
}
