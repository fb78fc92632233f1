using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Shell.Debug;

/// <summary>A headless host whose tests press the developer windows' buttons as a pointer would.</summary>
public abstract class DebugWindowFixture : HostFixture
{
    protected DebugGui Gui => DebugGui.Of(host);

    protected bool Shows(string text) => Gui.TryFind(text, out _);

    protected Vector2 Find(string text)
    {
        Assert.True(Gui.TryFind(text, out var p), $"no \"{text}\" on screen");
        return p;
    }

    protected void Click(string text)
    {
        var p = Find(text);
        host.Input.PointerDown(p);
        host.Step();
        host.Input.PointerUp(p);
        host.Step();
        // The window lays out its rows before the button acts: the next frame shows the result.
        host.Step();
    }

    protected void Drag(Vector2 from, Vector2 by)
    {
        host.Input.PointerDown(from);
        host.Step();
        host.Input.PointerMove(from + by);
        host.Step();
        host.Input.PointerUp(from + by);
        host.Step();
    }

    protected void Type(string text)
    {
        host.Input.TypeText(text);
        host.Step();
    }
}
