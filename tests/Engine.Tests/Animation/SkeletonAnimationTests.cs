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
        s.State.ClearTrack(1);
        host.Step(4, 0.25f);
        Assert.Equal(0, fired);
        Assert.Null(s.State.GetCurrent(1));
        using var rec = Log.Record();
        Assert.Null(s.State.SetAnimation(0, "dance", true));
        Assert.True(rec.Contains("dance"));
    }
}
