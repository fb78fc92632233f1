using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Models;

/// <summary>The garage's cars: a body with a mount per slot, painted by the decorations made for it.</summary>
public static class DisplayCars
{
    public sealed record Decoration(DecorateItemData Row, Material Garage, Material InGame);

    static readonly Dictionary<string, Decoration[]> byCar = [];

    /// <summary>
    /// The decorations of a car as the decoration table lists them, each with its garage material (its asset name)
    /// and its in-game one; both are made once.
    /// </summary>
    public static Decoration[] DecorationsOf(string carId) => ModelKit.Cached(byCar, carId, () =>
    {
        var style = Array.Find(CarBodies.Players, s => s.Name == carId);
        var table = DataManager.Instance.Load<DecorateDataContainer>("Common/DecorateItems");
        if (style == null || table == null) return [];
        return [.. table.DecorateItems.Where(d => d.SpecialCharacter == carId).Select(d =>
        {
            var number = int.TryParse(d.ItemID.AsSpan(1), out var n) ? n : 0;
            var decal = d.Category == DecorateCategory.Decal;
            return new Decoration(d, CarBodies.Decoration(d.AssetName, style, number, decal),
                CarBodies.Decoration(d.InGameAssetName, style, number, decal));
        })];
    });

    public const string ShowState = "Show";

    public static SceneObject Build(string name, BodyStyle style, bool master)
    {
        var car = CarBodies.Build(name, style);
        var config = car.GetComponent<PlayerModelCustomConfig>()!;
        // A car put on the turntable drops onto it and settles on its wheels, each time it is shown.
        config.carModelAnimator!.Controller = ShowAnimator(style);
        var show = car.AddComponent<AnimationPlayer>();
        (show.animator, show.animationName) = (config.carModelAnimator, ShowState);
        var manager = car.AddComponent<CharacterCustomManager>();
        manager.isMasterModel = master;
        manager.bodyMeshRender = config.appearanceRenderer;
        manager.bodyMaterials = master ? [] : [.. DecorationsOf(style.Name).Select(d => d.Garage)];
        manager.bodyConfigs = [.. Enum.GetValues<AppearanceLocation>().Select(slot => new CharacterCustomManager.BodyConfig
        {
            location = slot,
            rootPath = CarModelContent.GarageFolder,
            parentNode = config.carVisualDynamicBody!.Find(CarBodies.PivotName(slot)),
        })];
        return car;
    }

    static AnimatorController ShowAnimator(BodyStyle style)
    {
        var rest = style.Wheel;
        var drop = new AnimationCurve(new Keyframe(0, rest + 0.5f), new Keyframe(0.22f, rest - 0.04f), new Keyframe(0.32f, rest + 0.03f), new Keyframe(0.42f, rest));
        var clip = new AnimationClip("DisplayCarShow", 0.42f).Add("DynamicBody", AnimatedProperty.LocalPositionY, drop);
        var c = new AnimatorController("DisplayCar");
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", null);
        layer.AddState(ShowState, clip);
        var settle = layer.Find(ShowState)!.AddTransition("Idle");
        settle.Duration = 0f;
        settle.HasExitTime = true;
        settle.ExitTime = 1f;
        return c;
    }
}
