using Lanefire.Engine;

namespace Lanefire.Play.Tests.Window;

/// <summary>Runs an action every frame of the window, on an object kept across scene loads (a test peer's poll).</summary>
public sealed class FramePump : Component
{
    public Action? Tick;

    protected override void Update() => Tick?.Invoke();

    public static void Start(Action tick)
    {
        var holder = new SceneObject("FramePump");
        holder.SurviveSceneLoads();
        holder.AddComponent<FramePump>().Tick = tick;
    }
}
