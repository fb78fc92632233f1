using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>The frame rate averaged over <see cref="updateInterval"/>, written into a text widget in traffic-light colours.</summary>
public sealed class FrameDebug : Component
{
    public Text? frame;
    public float updateInterval = 0.5f;
    public float accum;
    public float timeleft;
    public int frames;

    public int Frames => frames;

    protected override void OnEnable()
    {
        if (Lanefire.Platform.GraphicQualityManager.Instance is { } quality) quality.frameCounter = this;
        if (frame != null && !frame.SceneObject.ActiveSelf) frame.SceneObject.SetActive(true);
    }

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        timeleft -= Time.UnscaledDeltaTime;
        // Time scale over scaled time is one over real time; read it so directly when the game is paused, where the
        // scaled frame time is 0 and the quotient would be NaN for ever after.
        var scaled = Time.DeltaTime;
        if (scaled > 0) accum += Time.TimeScale / scaled;
        else if (Time.UnscaledDeltaTime > 0) accum += 1f / Time.UnscaledDeltaTime;
        frames++;
        if (timeleft > 0) return;
        var fps = frames > 0 ? accum / frames : 0;
        if (frame != null)
        {
            frame.text = string.Format(CultureInfo.InvariantCulture, "FPS: {0:F2}", fps);
            frame.color = ColourOf(fps);
        }
        frames = 0;
        accum = 0;
        timeleft = updateInterval;
    }

    public static Color ColourOf(float fps) => fps < 10 ? Color.Red : fps < 30 ? Color.Yellow : Color.Green;
}
