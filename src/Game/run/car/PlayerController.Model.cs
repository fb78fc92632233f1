using System.Collections;
using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;

namespace Lanefire.Run;

// The car's model: the selected car's body from the director's player car table, painted as the player painted it.
public sealed partial class PlayerController
{
    /// <summary>Where the body model hangs; the car's own object when none is named.</summary>
    public Transform? modelPivot;

    [NotCopied] PlayerModelCustomConfig? customModelConfig;

    /// <summary>The mounted body's parts; none while the car drives on its stand-in model.</summary>
    public PlayerModelCustomConfig? CustomModelConfig => customModelConfig;

    /// <summary>The body model for the car: the test model in the director's test mode, else the selected car's.</summary>
    SceneObject? TakeCarModel()
    {
        var director = LevelController.Current;
        var bodies = director?.playerCarAppearanceConfigData;
        if (bodies == null) return null;
        if (director!.runTestMode) return bodies.GetAppearanceObjectInGame(testPlayerModel, "");
        var selected = PlayerCharacter.Instance.PlayerMsg?.SelectedCharacter;
        if (string.IsNullOrEmpty(selected)) return null;
        var row = GameDataSet.Instance.GetCharacterItemData(selected);
        if (row == null) return null;
        return bodies.GetAppearanceObjectInGame(row.InGameAssetName, PaintOf(selected));
    }

    // An owned car wears its colour, else its decal; a car not owned goes unpainted.
    static string PaintOf(string carID)
    {
        var owned = BagManager.Instance.InventoryMsg?.CharacterItems;
        if (owned == null || !owned.TryGetValue(carID, out var car) || string.IsNullOrEmpty(car.ItemID)) return "";
        var tables = GameDataSet.Instance;
        var color = string.IsNullOrEmpty(car.Color) ? null : tables.decorateDataDictionary.GetValueOrDefault(car.Color);
        if (color != null) return color.InGameAssetName;
        var decal = string.IsNullOrEmpty(car.Decal) ? null : tables.decorateDataDictionary.GetValueOrDefault(car.Decal);
        return decal?.InGameAssetName ?? "";
    }

    void MountCarModel()
    {
        var model = TakeCarModel();
        if (model == null) return;
        var t = model.Transform;
        t.SetParent(modelPivot ?? Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        model.SetActive(true);
        customModelConfig = model.GetComponent<PlayerModelCustomConfig>();
        if (customModelConfig == null) return;
        modelAnimator ??= customModelConfig.carModelAnimator;
        visualDynamicBody ??= customModelConfig.carVisualDynamicBody;
        // The stand-in drawn on the car itself gives way to the body.
        if (GetComponent<MeshRenderer>() is { } standIn) standIn.Enabled = false;
        LayShadowOnRoad(model);
        if (customModelConfig.bulletLauncherController != null) RetireStandInRig(model);
    }

    // The body dynamics pitch the car itself: a shadow under it would pitch off the road with it, and take that
    // tilt as its own when it is shown again after a jump. It lies beside the car and follows it instead.
    void LayShadowOnRoad(SceneObject model)
    {
        if (customModelConfig?.carShadow?.GetComponent<CarShadowMovementControl>() is not { } follower) return;
        follower.followedTrans ??= model.Transform;
        follower.Transform.SetParent(Transform.Parent, true);
        follower.DoCopyPosition();
    }

    /// <summary>The name of the body's merged mesh.</summary>
    public const string CombinedMeshName = "MC_combineMesh";

    /// <summary>
    /// A frame after the start, once the weapons are on: the body's meshes of its paint's shader become one mesh, and
    /// the weapons' moving pieces of the main weapon's shader one skinned mesh, so the car costs a draw or two.
    /// </summary>
    IEnumerator CombineMesh()
    {
        yield return null;
        if (customModelConfig is not { } config) yield break;
        if (config.carBodyNode != null && config.appearanceRenderer?.SharedMaterial?.Shader is { } body)
            CombineController.CombineMeshMaterial(config.carBodyNode, body, CombinedMeshName);
        if (MainLauncher?.AppearanceRenderer()?.SharedMaterial?.Shader is { } weapons)
            CombineController.CombineSkinMeshMaterial(config.Transform, weapons);
    }

    /// <summary>The main weapon's model, once the director has mounted it.</summary>
    public IAppearanceItem? MainLauncher { get; set; }

    // The body's rig holds every slot: a rig hung on the car for the stand-in goes before it starts, so the car keeps
    // one set of slots and a wingman pick-up finds the body's.
    void RetireStandInRig(SceneObject model)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rig = Transform.GetChild(i).SceneObject;
            if (rig == model || rig.GetComponent<Lanefire.Combat.BulletLauncherManager>() == null) continue;
            rig.SetActive(false);
            SceneObject.Destroy(rig);
        }
    }

    static void SetAllActive(SceneObject[] objects)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(true);
    }
}
