namespace Lanefire.Engine.Tests.Core;

/// <summary>
/// What one engine host keeps for the game stays with it: the next host, and hosts side by side, see none of it. The log
/// belongs to the flow (the test) instead, and hears what the test and its hosts log, also after a host ends.
/// </summary>
public sealed class HostSlotTests
{
    sealed class Made
    {
        public int Value;
    }

    static readonly HostSlot<Made> made = new(static () => new Made());
    static readonly HostSlot<float> sensitivity = new(static () => 5f);

    sealed class Counter : Component
    {
        public static readonly HostSlot<int> frames = new();
        protected override void Update() => frames.Value++;
    }

    [Fact]
    public void A_host_made_after_another_starts_with_every_slot_as_its_factory_makes_it()
    {
        Made first;
        using (var a = new HeadlessHost())
        {
            first = made.Value;
            first.Value = 7;
            sensitivity.Value = 9;
            Assert.Same(first, made.Value);
            Assert.Same(a, EngineHost.Current);
        }
        using var b = new HeadlessHost();
        Assert.NotSame(first, made.Value);
        Assert.Equal(0, made.Value.Value);
        Assert.Equal(5f, sensitivity.Value);
        Assert.Same(b, EngineHost.Current);
    }

    [Fact]
    public void Values_set_before_a_host_is_made_hold_in_it_and_the_host_writes_none_back()
    {
        sensitivity.Value = 2;
        using (new HeadlessHost())
        {
            Assert.Equal(2f, sensitivity.Value);
            sensitivity.Value = 3;
        }
        Assert.Null(EngineHost.Current);
        Assert.Equal(2f, sensitivity.Value);
    }

    [Fact]
    public void Hosts_on_two_threads_side_by_side_count_their_own_frames()
    {
        using var start = new Barrier(2);
        int Run(int frames)
        {
            using var host = new HeadlessHost();
            host.Scenes.Register("S", _ => new SceneObject("Counter").AddComponent<Counter>());
            host.Scenes.LoadScene("S");
            start.SignalAndWait();
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                // The other host steps meanwhile on its own thread.
                Thread.Yield();
            }
            Assert.Same(host, EngineHost.Current);
            return Counter.frames.Value;
        }

        int a = 0, b = 0;
        var threads = new[] { new Thread(() => a = Run(300)), new Thread(() => b = Run(500)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(300, a);
        Assert.Equal(500, b);
    }

    [Fact]
    public void A_host_made_in_another_flow_is_current_while_it_steps_and_once_entered()
    {
        HeadlessHost shared = null!;
        // A class fixture's host is made where the test does not run: here, on a thread whose flow ends with it.
        var maker = new Thread(() =>
        {
            shared = new HeadlessHost();
            shared.Scenes.Register("S", _ => new SceneObject("Counter").AddComponent<Counter>());
            shared.Scenes.LoadScene("S");
        });
        maker.Start();
        maker.Join();
        using (shared)
        {
            Assert.Null(EngineHost.Current);
            shared.Step(3);
            Assert.Equal(0, Counter.frames.Value);
            Assert.Equal(3, Counter.frames.Of(shared));
            shared.MakeCurrent();
            Assert.Equal(3, Counter.frames.Value);
        }
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_recorder_hears_its_own_flow_only_and_what_is_logged_after_its_host_ends()
    {
        var other = new Thread(() =>
        {
            using var host = new HeadlessHost();
            Log.ConsoleEnabled = false;
            for (var i = 0; i < 200; i++) Log.Warning("Other", "from the other host");
        });
        other.Start();
        using var host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        using var record = Log.Record();
        for (var i = 0; i < 200; i++) Log.Warning("Mine", "from this host");
        other.Join();
        host.Dispose();
        // As the desktop program logs why the game stopped once its host has quit.
        Log.Error("Mine", "stopped");
        Assert.All(record.Entries, e => Assert.Equal("Mine", e.Source));
        Assert.Equal(201, record.Entries.Count);
    }
}
