/*
 * Steps tweens from Update and lets callers stop or query them by target. A new tween waits in one
 * list and moves to the walked list at the next Update, so a callback that starts a tween doesn't
 * grow the list being walked. Killed tweens can stay listed until an update drops them, which is
 * why the counts and searches test IsActive.
 */
namespace Lanefire.Engine;

/// <summary>Advances the host's tweens once a frame, after the components' update.</summary>
public sealed class TweenRunner : EngineSystem
{
    readonly List<Tween> active = [];
    readonly List<Tween> added = [];

    public override int Order => 100;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in active) if (t.IsActive) n++;
            foreach (var t in added) if (t.IsActive) n++;
            return n;
        }
    }

    public static TweenRunner Of(EngineHost host) => host.GetSystem<TweenRunner>() ?? host.AddSystem(new TweenRunner());

    internal void Add(Tween tween)
    {
        tween.onRunner = true;
        added.Add(tween);
    }

    internal void Release(Tween tween)
    {
        added.Remove(tween);
        active.Remove(tween);
        tween.onRunner = false;
    }

    protected internal override void Update()
    {
        if (added.Count > 0)
        {
            // Joining before the walk gives waiting tweens their first step in this same update.
            active.AddRange(added);
            added.Clear();
        }
        var clock = Host.Clock;
        // The next slot to keep: with A, B, C and B finished, A stays at 0, C moves to 1 and the
        // tail from 2 is cut, so order is preserved.
        var w = 0;
        // Tweens made by callbacks during this walk land in 'added' and start next frame.
        for (var r = 0; r < active.Count; r++)
        {
            var t = active[r];
            var dt = t.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (t.Advance(dt)) active[w++] = t;
            else t.onRunner = false;
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// Matches targets by reference and counts the active tweens it killed; complete is passed on
    /// to each one.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        n += KillIn(active, target, complete);
        n += KillIn(added, target, complete);
        return n;
    }

    static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in added) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween; the lists are emptied at the next update (a callback may be calling this mid-walk).</summary>
    public void KillAll()
    {
        foreach (var t in active) t.Kill();
        foreach (var t in added) t.Kill();
    }
}
