/*
 * Measures a frame of the camera rig while three long effects play. The scene callback builds the
 * car, the rig with its pivot and camera, and the two effect owners, and fills the locals that the
 * rest of Run uses, so the scene must be loaded before they are touched. Run then starts the
 * effects by name, and Frame moves the car, steps the host and restarts any effect that has ended.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// The run camera rig following a moving car, with three effects under way: a camera move and a field-of-view change
/// of the effect controller and a pivot shake of the effect manager, each long enough to outlast the samples (the
/// tween a start makes is a start's cost, not a frame's).
/// </summary>
public sealed class CameraBench : IBenchmark
{
    public string Name => "camera";

    /// <summary>Seconds each effect runs: longer than the warm-up and the samples together.</summary>
    const float Long = 100_000;

    /// <summary>
    /// Forward and state are constants, so the position is the only thing about the target that
    /// changes between frames.
    /// </summary>
    sealed class Car : Component, ICameraTarget
    {
        public Vector3 TargetPosition => Transform.Position;
        public Vector3 TargetForward => Vector3.UnitZ;
        public string TargetState => "OnGroundMovingState";
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        Car car = null!;
        CameraEffectController controller = null!;
        CameraEffectManager manager = null!;
        host.Scenes.Register("Bench", _ =>
        {
            // Nothing here hands the car to the rig: it carries the "Player" tag, and the rig has
            // autoTargetPlayer set.
            car = new SceneObject("Car") { Tag = "Player" }.AddComponent<Car>();
            var rig = new SceneObject("Rig").AddComponent<RunnerCamera>();
            (rig.autoTargetPlayer, rig.horizontalRange, rig.horizontalMoveSpeed) = (true, new Vector2(1, 0.5f), 4);
            var pivot = new SceneObject("Pivot", rig.Transform).Transform;
            pivot.LocalPosition = new Vector3(0, 5.5f, -9);
            var camera = new SceneObject("Main Camera", pivot).AddComponent<Camera>();

            var c = new SceneObject("CameraEffectController");
            controller = c.AddComponent<CameraEffectController>();
            controller.targetCamera = camera;
            // The object's name is the key used later in AddCameraEffect and EffectNameDictionary,
            // so the strings must stay the same; "Fov" follows the same rule.
            var move = new SceneObject("Move", c.Transform);
            var m = move.AddComponent<SplineMoveEffect>();
            (m.moveDuration, m.targetPos, m.effecyPriority) = (Long, new Vector3(0, 1.5f, -2), CameraEffectPriority.Higher);
            move.SetActive(false);
            var fov = new SceneObject("Fov", c.Transform);
            var f = fov.AddComponent<FiledOfViewEffect>();
            (f.duration, f.targetSize) = (Long, 74);
            fov.SetActive(false);
            controller.effectContainer = [move, fov];

            var e = new SceneObject("CameraEffectManager");
            manager = e.AddComponent<CameraEffectManager>();
            (manager.cameraPivot, manager.mainCamera) = (pivot, camera);
            var shake = new SceneObject(CameraEffectManager.ShakeEffect, e.Transform);
            shake.AddComponent<ShakeCameraController>().duration = Long;
            shake.SetActive(false);
            manager.effectItems = [shake];
        });
        host.Scenes.LoadScene("Bench");
        host.Step();
        controller.AddCameraEffect("Move", null);
        controller.AddCameraEffect("Fov", null);
        manager.StartEffect(CameraEffectManager.ShakeEffect, null);

        var restarts = 0;
        var x = 0f;
        void Frame()
        {
            // The car sways 3 units to either side, one full swing in about 126 frames (2π /
            // 0.05), and gains 0.4 in z per frame, or 24 units a second at 60 frames. It moves
            // before the step, so the rig has a new position to follow in that same frame.
            x += 0.05f;
            car.Transform.Position = new Vector3(MathF.Sin(x) * 3, 0, car.Transform.Position.Z + 0.4f);
            host.Step(1f / 60);
            // Warm-up and samples come to 1,200 frames, or 20 s of game time, against effects of
            // 100,000 s, so restarts should stay at zero. A count above that in the report means
            // some frames ran without an effect or include the cost of starting one.
            if (!controller.EffectNameDictionary["Move"].IsEffectActive) { controller.AddCameraEffect("Move", null); restarts++; }
            if (!controller.EffectNameDictionary["Fov"].IsEffectActive) { controller.AddCameraEffect("Fov", null); restarts++; }
            if (manager.CheckEffectEnd(CameraEffectManager.ShakeEffect)) { manager.StartEffect(CameraEffectManager.ShakeEffect, null); restarts++; }
        }

        report.Measure("rig + 2 controller effects + 1 pivot shake, one frame", Frame, warmup: 200, samples: 1000, targetMs: 0.05, targetBytes: 0);
        report.Line($"  {restarts} effects ended and started again; {host.ExceptionCount} exceptions");
    }
}
