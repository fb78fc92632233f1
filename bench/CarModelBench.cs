using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Bench;

/// <summary>
/// A player car put together as the run does at its start: the body and its eight mounted parts instantiated, then
/// merged into one plain and one skinned mesh with their atlas. Once per run, so it is timed, not held to zero bytes.
/// </summary>
public sealed class CarModelBench : IBenchmark
{
    public string Name => "car-models";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        CarModelContent.Register(host);
        var (main, sub) = CarModelContent.WeaponsOf(4);
        var parts = new (AppearanceLocation, string)[]
        {
            (AppearanceLocation.Center, CarModelContent.Launcher(main, 3)), (AppearanceLocation.Left, CarModelContent.Launcher(sub, 3)),
            (AppearanceLocation.Right, CarModelContent.Launcher(sub, 3)), (AppearanceLocation.ArmorFront, CarModelContent.ArmourLauncher(4, 3)),
            (AppearanceLocation.ArmorLeftFront, CarModelContent.ArmourLauncher(4, 3)), (AppearanceLocation.ArmorRightFrount, CarModelContent.ArmourLauncher(4, 3)),
            (AppearanceLocation.ArmorLeftBack, CarModelContent.ArmourLauncher(4, 3)), (AppearanceLocation.ArmorRightBack, CarModelContent.ArmourLauncher(4, 3)),
        };
        SceneObject Assemble()
        {
            var car = SceneObject.Instantiate(host.Templates.Get("Body_C4")!);
            var pivots = car.GetComponent<PlayerModelCustomConfig>()!.carVisualDynamicBody!;
            foreach (var (slot, name) in parts) SceneObject.Instantiate(host.Templates.Get(name)!, pivots.Find(CarBodies.PivotName(slot)));
            return car;
        }
        report.Measure("assemble a car of body and 8 parts", () => SceneObject.DestroyImmediate(Assemble()), warmup: 50, samples: 200);
        report.Measure("assemble and combine it (plain and skinned, 1024 x 1024 atlas)", () =>
        {
            var car = Assemble();
            CombineController.CombineMeshMaterial(car.Transform, Shader.Standard, "MC_combineMesh");
            CombineController.CombineSkinMeshMaterial(car.Transform, Shader.Standard);
            SceneObject.DestroyImmediate(car);
        }, warmup: 20, samples: 100);
    }
}
