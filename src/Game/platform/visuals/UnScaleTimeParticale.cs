using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>An effect that runs on real time, so it moves while the game's time scale is 0 (a paused run's boxes).</summary>
public sealed class UnScaleTimeParticale : Component
{
    public ParticleSystem? particle;

    [NotCopied] double lastTime;

    protected override void OnEnable()
    {
        lastTime = Time.RealTimeSinceStartup;
        particle?.Pause();
    }

    // An effect that starts playing as it is shown would step with its first frame too.
    protected override void Start() => particle?.Pause();

    protected override void Update()
    {
        var now = (double)Time.RealTimeSinceStartup;
        // Advanced by hand it stays paused, so the frame does not step it a second time.
        particle?.Simulate((float)(now - lastTime), withChildren: true, restart: false);
        lastTime = now;
    }
}
