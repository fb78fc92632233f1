/*
 * Tests SkeletonAnimation on a headless host: when tracks complete, what clearing them does, and
 * how a clip poses the bones. Make supplies a hero whose animations have only a name and a length;
 * the pose test builds its own object with a clip.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Animation;

public class SkeletonAnimationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    SkeletonAnimation Make()
    {
        var s = new SceneObject("hero").AddComponent<SkeletonAnimation>();
        s.Data = new SkeletonData().Add("idle", 1f).Add("wave", 0.5f);
        return s;
    }

    [Fact]
    public void A_track_completes_once_or_once_per_loop()
    {
        var s = Make();
        var ends = new List<string>();
        s.State.Complete += e => ends.Add(e.Animation);
        s.State.SetAnimation(1, "wave", loop: false);
        s.State.SetAnimation(0, "idle", loop: true);
        // Steps 2.5 s. The 0.5 s wave ends once and does not repeat; the looping 1 s idle passes
        // its end at 1 and 2 s.
        host.Step(10, 0.25f);
        Assert.Equal(1, ends.Count(n => n == "wave"));
        Assert.Equal(2, ends.Count(n => n == "idle"));
        Assert.Equal("idle", s.State.GetCurrent(0)!.Animation);
    }

    [Fact]
    public void Replacing_and_clearing_tracks()
    {
        var s = Make();
        var entry = s.State.SetAnimation(1, "wave", false)!;
        var fired = 0;
        entry.Complete += _ => fired++;
        // Cleared before any step, so Complete must stay silent although the next second would
        // cover the whole wave.
        s.State.ClearTrack(1);
        host.Step(4, 0.25f);
        Assert.Equal(0, fired);
        Assert.Null(s.State.GetCurrent(1));
        using var rec = Log.Record();
        // An unknown animation gives no entry, and its name appears in the log.
        Assert.Null(s.State.SetAnimation(0, "dance", true));
        Assert.True(rec.Contains("dance"));
    }

    [Fact]
    public void A_pose_moves_the_bones_by_track_time_and_holds_its_last_frame()
    {
        var root = new SceneObject("box");
        // The bone is an ordinary child object, found by the path named in the clip.
        var lid = new SceneObject("Lid", root.Transform);
        var open = new AnimationClip("Open", 1f).Add("Lid", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var s = root.AddComponent<SkeletonAnimation>();
        s.Data = new SkeletonData().Add("KeepClose", 0.5f).Add("Open", open);
        Assert.True(s.State.SetAnimation(0, "Open", false)!.Duration == 1f);
        host.Step(2, 0.25f);
        Assert.Equal(45f, MathUtil.ToEuler(lid.Transform.LocalRotation).Z, 2);
        // This brings the track to 2.5 s, well past the 1 s clip; without looping the lid stays at
        // the final 90 degrees.
        host.Step(8, 0.25f);
        Assert.Equal(90f, MathUtil.ToEuler(lid.Transform.LocalRotation).Z, 2);
        // An animation without a pose leaves the bones where they are.
        s.State.SetAnimation(0, "KeepClose", false);
        host.Step(1, 0.25f);
        Assert.Equal(90f, MathUtil.ToEuler(lid.Transform.LocalRotation).Z, 2);
    }
}
