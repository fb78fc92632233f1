using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// A developer rig that replays an enemy car's weightless fly-off on a stand-in model: it rises and spins by the
/// car's curves for a second, and goes back to the ground when reset. Its window holds the two buttons.
/// </summary>
public sealed class TestTarnelo : Component
{
    /// <summary>Spin speeds in degrees a second: a magnitude within the range, then a random sign.</summary>
    public Vector2 tarneloRotateXVelocityRange = new(20, 30);
    public Vector2 tarneloRotateYVelocityRange = new(20, 30);
    public Vector2 tarneloRotateZVelocityRange = new(20, 30);
    public AnimationCurve? tarneloRotateVelocityCurve;
    public AnimationCurve? tarneloUpVelocityCurve;
    public Vector2 tarneloUpVelocityRange = new(5, 10);
    public int windowID;
    public Rect windowRect = new(10, 550, 300, 60);

    [NotCopied] public Vector3 tarneloRotateVelocity;
    [NotCopied] public float tarneloUpVelocity;
    [NotCopied] public float tarneloTimer;
    [NotCopied] public float tarneloDuration;
    /// <summary>The fly-off is under way.</summary>
    [NotCopied] public bool test;

    /// <summary>Takes the ranges and curves of an enemy car's setting, so the rig replays that car's fly-off.</summary>
    public void CopyFrom(EnemyCarCommonProperty setting)
    {
        tarneloRotateXVelocityRange = new Vector2(setting.tarneloRotateXVelocityRange.Min, setting.tarneloRotateXVelocityRange.Max);
        tarneloRotateYVelocityRange = new Vector2(setting.tarneloRotateYVelocityRange.Min, setting.tarneloRotateYVelocityRange.Max);
        tarneloRotateZVelocityRange = new Vector2(setting.tarneloRotateZVelocityRange.Min, setting.tarneloRotateZVelocityRange.Max);
        tarneloUpVelocityRange = new Vector2(setting.tarneloUpVelocityRange.Min, setting.tarneloUpVelocityRange.Max);
        tarneloRotateVelocityCurve = setting.tarneloRotateVelocityCurve;
        tarneloUpVelocityCurve = setting.tarneloUpVelocityCurve;
    }

    public void TarneloFly()
    {
        tarneloRotateVelocity = new Vector3(Signed(RandomValue(tarneloRotateXVelocityRange)), Signed(RandomValue(tarneloRotateYVelocityRange)),
            Signed(RandomValue(tarneloRotateZVelocityRange)));
        tarneloUpVelocity = RandomValue(tarneloUpVelocityRange);
        tarneloTimer = 0;
        tarneloDuration = 1;
        test = true;
    }

    public void ResetPosition()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = 0 };
        Transform.LocalRotation = Quaternion.Identity;
        test = false;
    }

    public static float RandomValue(Vector2 range) => RandomUtility.Range(range.X, range.Y);

    static float Signed(float magnitude) => RandomUtility.Range(0, 2) == 0 ? -magnitude : magnitude;

    protected override void Update()
    {
        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        windowRect = gui.BeginWindow(windowID, windowRect, "Test Tarnelo");
        gui.BeginRow();
        if (gui.Button("Tarnelo Fly")) TarneloFly();
        if (gui.Button("Reset Position")) ResetPosition();
        gui.EndRow();
        gui.EndWindow();

        if (!test) return;
        var dt = Lanefire.Engine.Time.DeltaTime;
        tarneloTimer += dt;
        var u = tarneloDuration > 0 ? tarneloTimer / tarneloDuration : 1;
        Transform.Position += new Vector3(0, tarneloUpVelocity * (tarneloUpVelocityCurve?.Evaluate(u) ?? 1) * dt, 0);
        Transform.Rotate(tarneloRotateVelocity * ((tarneloRotateVelocityCurve?.Evaluate(u) ?? 1) * dt));
    }
}
