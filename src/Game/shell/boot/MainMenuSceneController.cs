/*
 * Shows or hides two scene objects, the garage car's and the master's, and plays the level-up
 * effect that belongs to a given part. Both objects are switched off on creation; callers then
 * reach the component through Instance, open one with OpenMainMenuScene and fire effects with the
 * Play methods, which do not check whether the matching object is open.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>The main menu's 3D scenes (the garage car and the master's car) with their level-up effects.</summary>
public sealed class MainMenuSceneController : Component
{
    static readonly SingletonSlot<MainMenuSceneController> instance = new();

    public SceneObject? sceneNode;
    public ParticleSystem? characterStarLevelUpFx;
    public ParticleSystem? characterMainLauncherLevelUpFx;
    public ParticleSystem? characterSubLauncherLevelUpFx;
    public ParticleSystem? characterArmorLevelUpFx;
    public SceneObject? masterSceneNode;
    public ParticleSystem? masterStarLevelUpFx;
    public ParticleSystem? masterFrontLauncherLevelUpFx;
    public ParticleSystem? masterBackLauncherLevelUpFx;
    public ParticleSystem? masterLeftLevelUpFx;
    public ParticleSystem? masterRightLevelUpFx;

    public static MainMenuSceneController? Instance => instance.GetOrFind(requireEnabled: false);

    protected override void OnCreate()
    {
        sceneNode?.SetActive(false);
        masterSceneNode?.SetActive(false);
        instance.Set(this);
    }

    protected override void OnDestroy() => instance.Clear(this);

    /// <summary>
    /// Changes just the chosen root and leaves the other as it was, so a caller that swaps cars
    /// must also close the one it leaves. An unset root is skipped.
    /// </summary>
    public void OpenMainMenuScene(bool isOpen, bool isMaster) => (isMaster ? masterSceneNode : sceneNode)?.SetActive(isOpen);

    public void PlayCharacterLevelUpFx() => ParticleHelper.PlayFx(characterStarLevelUpFx);

    /// <summary>
    /// A category outside these three yields null, which reaches PlayFx just as an unassigned
    /// effect field would.
    /// </summary>
    public void PlayWeaponLevelUpFx(WeaponCategory category) => ParticleHelper.PlayFx(category switch
    {
        WeaponCategory.Master => characterMainLauncherLevelUpFx,
        WeaponCategory.Secondly => characterSubLauncherLevelUpFx,
        WeaponCategory.Armor => characterArmorLevelUpFx,
        _ => null,
    });

    public void PlayMasterLevelUpFx() => ParticleHelper.PlayFx(masterStarLevelUpFx);

    public void PlayMasterWeaponLevelUpFx(MasterPartialCategory category) => ParticleHelper.PlayFx(category switch
    {
        MasterPartialCategory.ForntCannon => masterFrontLauncherLevelUpFx,
        MasterPartialCategory.LeftCannon => masterLeftLevelUpFx,
        MasterPartialCategory.RightCannon => masterRightLevelUpFx,
        MasterPartialCategory.BackCannon => masterBackLauncherLevelUpFx,
        _ => null,
    });
}
