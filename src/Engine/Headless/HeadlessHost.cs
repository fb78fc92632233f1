namespace Lanefire.Engine;

/// <summary>
/// The engine with no window, on a manual clock: time moves only when a test steps frames.
/// Input is fed through <see cref="EngineHost.Input"/> and what is on screen is read from the scene.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineHostOptions? options = null) : base(WithTempData(options)) { }

    static EngineHostOptions WithTempData(EngineHostOptions? options)
    {
        options ??= new EngineHostOptions();
        options.DataPath ??= Path.Combine(TempRoot.Path, Guid.NewGuid().ToString("N"));
        return options;
    }

    /// <summary>
    /// Where hosts made without a data folder keep theirs: one folder of the process, removed when it ends, so
    /// thousands of test hosts leave nothing behind in the system's temporary folder.
    /// </summary>
    static class TempRoot
    {
        public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanefire-headless-" + Environment.ProcessId);

        static TempRoot()
        {
            AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
            {
                try
                {
                    Directory.Delete(Path, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            };
        }
    }

    /// <summary>On a manual clock, loads on other threads finish by the next frame: a run plays the same on any machine.</summary>
    protected override bool AwaitsBackgroundWork => true;

    /// <summary>Runs one whole frame with the given real time (seconds).</summary>
    public void Step(float deltaSeconds = DefaultFrameTime)
    {
        SimulateFrame(deltaSeconds);
        FinishFrame();
    }

    public void Step(int frames, float deltaSeconds = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000, float deltaSeconds = DefaultFrameTime)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    /// <summary>Steps frames covering the given seconds of real time.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = DefaultFrameTime)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        Step(frames, deltaSeconds);
    }

    /// <summary>Runs the quit sequence as the window's close button would.</summary>
    public void Quit()
    {
        App.Quit();
        RunQuit();
    }
}
