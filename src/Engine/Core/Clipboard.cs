namespace Lanefire.Engine;

/// <summary>Where clipboard text lives: the window's own clipboard, or a string in memory with no window.</summary>
public interface IClipboardBackend
{
    string Text { get; set; }
}

public sealed class MemoryClipboard : IClipboardBackend
{
    public string Text { get; set; } = "";
}

/// <summary>The device clipboard. Headless it is a string in memory, so tests copy and paste the same way.</summary>
public sealed class Clipboard : EngineSystem
{
    public IClipboardBackend Backend { get; set; } = new MemoryClipboard();

    public static Clipboard Of(EngineHost host) => host.GetSystem<Clipboard>() ?? host.AddSystem(new Clipboard());

    public string Text
    {
        get => Backend.Text;
        set => Backend.Text = value ?? "";
    }
}
