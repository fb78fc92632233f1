/*
 * Counts frames and divides them by the real time they took, so the game's time scale does not
 * affect the reading.
 */
using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>The frame rate over real time, drawn at the top of the screen from its middle; kept across scenes.</summary>
public sealed class FPSDisplay : Component
{
    public float m_LastUpdateShowTime;
    public float m_UpdateShowDeltaTime = 0.01f;
    public int m_FrameUpdate;
    public float m_FPS;

    string label = "FPS: 0";

    public string Label => label;

    protected override void OnCreate() => SceneObject.SurviveSceneLoads();

    protected override void Start() => m_LastUpdateShowTime = Time.RealTimeSinceStartup;

    protected override void Update()
    {
        m_FrameUpdate++;
        var now = Time.RealTimeSinceStartup;
        var span = now - m_LastUpdateShowTime;
        // A 0.02 s frame already exceeds the default 0.01 s, so it is measured alone: 1 / 0.02
        // gives 50.0. A positive interval also keeps the divisor above zero.
        if (span >= m_UpdateShowDeltaTime)
        {
            m_FPS = m_FrameUpdate / span;
            m_FrameUpdate = 0;
            m_LastUpdateShowTime = now;
            label = "FPS: " + m_FPS.ToString("F1", CultureInfo.InvariantCulture);
        }
        // Drawn on every update, with the last text while a measurement is still running.
        DebugGui.Of(EngineHost.RequireCurrent).Label(new Rect(Input.ScreenWidth / 2f, 0, 100, 100), label, Color.White);
    }
}
