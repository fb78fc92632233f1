/*
 * Keeps the part models on a displayed car in step with the player's data. A car arrives through
 * OwnerCharacterModel, whose setter has InitModel look up the weapons and mount them, then hangs
 * handlers on their records; in master mode Start works from the master parts instead. Changes
 * come back through those handlers to RefreshModelOnLevelChanged, which remounts a part only when
 * its asset name differs from the remembered one. Mounting ends in Mount, what a slot shows is
 * kept in its BodyConfig, and OnCreate must have built the lookup tables first.
 */
using System.Collections;
using PropertyChangedEventArgs = System.ComponentModel.PropertyChangedEventArgs;
using PropertyChangedEventHandler = System.ComponentModel.PropertyChangedEventHandler;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Run;

/// <summary>
/// A car shown outside the runs: mounts the part models of its equipped main weapon, secondary pair and armour,
/// paints them and the body, and remounts what a level or colour change alters. In master mode it shows the
/// level-master car from the player's master parts.
/// </summary>
public class CharacterCustomManager : Component
{
    static readonly EngineLogger logger = new(typeof(CharacterCustomManager));

    /// <summary>One mount slot.</summary>
    [Serializable]
    public sealed class BodyConfig
    {
        public AppearanceLocation location;
        public string rootPath = "MainMenu";
        public Transform? parentNode;
        public SceneObject? model;
        public ICustomManager? customManager;
        /// <summary>
        /// The name last requested for this slot, set before its template is fetched;
        /// BuildModelBody compares against it to avoid mounting the same part twice.
        /// </summary>
        public string assetName = "";
    }

    public bool isMasterModel;
    public Renderer? bodyMeshRender;
    public BodyConfig[] bodyConfigs = [];
    public Material[] bodyMaterials = [];

    // Copies share the cache a template was given; without one the client's cache is taken.
    internal BagManager? bagManager;
    [NotCopied] WeaponItemModel? armorItem;
    /// <summary>
    /// Holds the name after ConverterValidAssetName, so it is empty while the car is not owned; the
    /// two weapon names below follow the same rule.
    /// </summary>
    [NotCopied] string armorItemAssetName = "";
    [NotCopied] WeaponItemModel? masterWeaponItem;
    [NotCopied] string masterWeaponItemAssetName = "";
    [NotCopied] WeaponItemModel? secondlyWeapon;
    [NotCopied] string secondlyWeaponAssetName = "";
    [NotCopied] string colorAssetName = "";
    [NotCopied] Dictionary<AppearanceLocation, BodyConfig> bodyDic = [];
    [NotCopied] Dictionary<string, Material> bodyMaterialDic = new(StringComparer.Ordinal);
    [NotCopied] IBinding? binding;
    [NotCopied] IDataContext? dataContext;
    /// <summary>
    /// The weapon records that carry levelWatch; InitModel fills the list and
    /// UnRegisterWeaponUpgradeAction empties it.
    /// </summary>
    [NotCopied] List<WeaponItem> ownerCharacterRequireWeapons = [];
    [NotCopied] CharacterItemModel? ownerCharacterModel;
    [NotCopied] PropertyChangedEventHandler? colorWatch;
    [NotCopied] PropertyChangedEventHandler? levelWatch;

    internal BodyConfig? Slot(AppearanceLocation location) => bodyDic.GetValueOrDefault(location);

    protected override void OnCreate()
    {
        ownerCharacterRequireWeapons = [];
        bagManager ??= BagManager.Instance;
        colorWatch = OnColorChanged;
        levelWatch = OnLevelChanged;
        bodyDic = [];
        // Add throws when two configs name the same location, while of two body materials with one
        // name the later wins.
        foreach (var b in bodyConfigs) bodyDic.Add(b.location, b);
        bodyMaterialDic = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var m in bodyMaterials)
            if (m != null) bodyMaterialDic[m.Name] = m;
    }

    protected override void Start()
    {
        if (isMasterModel)
        {
            foreach (var record in bagManager!.InventoryMsg.MasterPartialItems.Values) record.PropertyChanged += levelWatch;
            // The first mount is not a level-up, so it plays no effect.
            RefreshMasterModel(false);
            return;
        }
        // Ties OwnerModel of the data context to the property here, whose setter does the
        // mounting.
        binding = new Binding.Binding("OwnerModel", this, nameof(OwnerCharacterModel));
        dataContext = BindingUtility.FindDataContext(Transform);
        dataContext?.AddBinding(binding);
    }

    protected override void OnDestroy()
    {
        if (isMasterModel)
        {
            if (bagManager != null)
                foreach (var record in bagManager.InventoryMsg.MasterPartialItems.Values) record.PropertyChanged -= levelWatch;
            return;
        }
        if (binding != null) dataContext?.RemoveBinding(binding);
        binding = null;
        dataContext = null;
        // Goes through the setter so that it takes the handlers off the weapon and car records;
        // otherwise those records would keep a reference to this destroyed component.
        OwnerCharacterModel = null;
    }

    public CharacterItemModel? OwnerCharacterModel
    {
        get => ownerCharacterModel;
        set
        {
            // Assigning the same car again must not add a second set of handlers.
            if (ReferenceEquals(value, ownerCharacterModel)) return;
            if (ownerCharacterModel != null)
            {
                UnRegisterWeaponUpgradeAction();
                ownerCharacterRequireWeapons.Clear();
                if (ownerCharacterModel.NestCharacterItemMsg is { } oldRecord) oldRecord.PropertyChanged -= colorWatch;
            }
            // Set before InitModel, which reads the equipment ids and, through
            // ConverterValidAssetName, the ownership from this field.
            ownerCharacterModel = value;
            // Null only detaches the handlers; the mounted models stay as they are.
            if (value == null) return;
            InitModel();
            // Must follow InitModel, which fills the list this walks.
            RegisterWeaponUpgradeAction();
            if (value.NestCharacterItemMsg is { } record) record.PropertyChanged += colorWatch;
        }
    }

    void OnColorChanged(object? sender, PropertyChangedEventArgs e)
    {
        // LockStatus counts because the refresh asks for ownership again: parts held back from a
        // car not yet owned can be mounted once it is.
        if (e.PropertyName is "LockStatus" or "Color" or "Decal") RefreshModelOnLevelChanged();
    }

    // A master part's model goes by its star level, so the master watch follows both.
    void OnLevelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == "Level" || (isMasterModel && e.PropertyName == "StarLevel")) RefreshModelOnLevelChanged();
    }

    public void RegisterWeaponUpgradeAction()
    {
        foreach (var w in ownerCharacterRequireWeapons) w.PropertyChanged += levelWatch;
    }

    public void UnRegisterWeaponUpgradeAction()
    {
        foreach (var w in ownerCharacterRequireWeapons) w.PropertyChanged -= levelWatch;
        ownerCharacterRequireWeapons.Clear();
    }

    WeaponItemModel? Weapon(string id)
    {
        if (bagManager!.WeaponItemDic.TryGetValue(id, out var model)) return model;
        // The cache holds every configured weapon; a car row naming another is a table fault, and its slot stays.
        logger.Error("Equipment {0} of car {1} is not a configured weapon", id, ownerCharacterModel?.NestCharacterItemData.ItemID);
        return null;
    }

    /// <summary>
    /// Looks up each equipped item, lists its record for the level watch, remembers its converted
    /// name and mounts it. The name is remembered here so that the closing refresh finds no
    /// difference and does not mount again.
    /// </summary>
    public void InitModel()
    {
        var data = ownerCharacterModel?.NestCharacterItemData;
        if (data == null) return;
        // An empty armour id means a car without armour and logs nothing; the two weapon ids are
        // looked up as they stand.
        if (!string.IsNullOrEmpty(data.Armor) && Weapon(data.Armor) is { } armor)
        {
            armorItem = armor;
            ownerCharacterRequireWeapons.Add(armor.NestWeaponItemMsg);
            armorItemAssetName = ConverterValidAssetName(armor.AssetName ?? "");
            MountArmor(armor);
        }
        if (Weapon(data.MasterWeapon) is { } main)
        {
            masterWeaponItem = main;
            ownerCharacterRequireWeapons.Add(main.NestWeaponItemMsg);
            masterWeaponItemAssetName = ConverterValidAssetName(main.AssetName ?? "");
            BuildModelBody(AppearanceLocation.Center, main.AssetName);
            RefreshModelBodyMaterial(AppearanceLocation.Center, main.ColorName);
        }
        if (Weapon(data.SecondlyWeapon) is { } second)
        {
            secondlyWeapon = second;
            ownerCharacterRequireWeapons.Add(second.NestWeaponItemMsg);
            secondlyWeaponAssetName = ConverterValidAssetName(second.AssetName ?? "");
            MountSecondly(second);
            PaintSecondly(second);
        }
        // Still needed after the mounts: it paints the armour, which was only mounted above, and
        // the body.
        RefreshModelOnLevelChanged();
    }

    /// <summary>
    /// Fills five slots from three names: the front has its own, and each side uses one name for
    /// both its front and back piece.
    /// </summary>
    void MountArmor(WeaponItemModel armor)
    {
        BuildModelBody(AppearanceLocation.ArmorFront, armor.AssetName);
        BuildModelBody(AppearanceLocation.ArmorLeftFront, armor.ArmorLeftAssetName);
        BuildModelBody(AppearanceLocation.ArmorLeftBack, armor.ArmorLeftAssetName);
        BuildModelBody(AppearanceLocation.ArmorRightFrount, armor.ArmorRightAssetName);
        BuildModelBody(AppearanceLocation.ArmorRightBack, armor.ArmorRightAssetName);
    }

    void MountSecondly(WeaponItemModel second)
    {
        BuildModelBody(AppearanceLocation.Left, second.AssetName);
        BuildModelBody(AppearanceLocation.Right, second.SecondlyWeaponRightAssetName);
    }

    void PaintSecondly(WeaponItemModel second)
    {
        RefreshModelBodyMaterial(AppearanceLocation.Left, second.ColorName);
        RefreshModelBodyMaterial(AppearanceLocation.Right, second.SecondlyWeaponRightColorName);
    }

    /// <summary>
    /// The slots MountArmor fills; a slot added there but not here would be mounted and never
    /// painted.
    /// </summary>
    static readonly AppearanceLocation[] armorSlots =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorLeftBack,
        AppearanceLocation.ArmorRightFrount, AppearanceLocation.ArmorRightBack,
    ];

    /// <summary>
    /// Compares converted names, so for a car that becomes owned the remembered empty name differs
    /// from the real one and the part is mounted. In the other direction the new name is empty,
    /// BuildModelBody refuses it and the old model stays.
    /// </summary>
    public void RefreshModelOnLevelChanged()
    {
        if (isMasterModel)
        {
            RefreshMasterModel(true);
            return;
        }
        var colorId = ownerCharacterModel?.NestCharacterItemMsg?.Color;
        if (!string.IsNullOrEmpty(colorId) && bagManager!.DecorateItemDic.TryGetValue(colorId, out var decorate)
            && decorate.AssetName != colorAssetName)
        {
            // Remembered even when no body material has this name, so the lookup is not repeated
            // until the colour's asset name changes.
            colorAssetName = decorate.AssetName;
            if (bodyMaterialDic.TryGetValue(colorAssetName, out var m) && bodyMeshRender != null) bodyMeshRender.SharedMaterial = m;
        }
        if (armorItem != null)
        {
            var name = ConverterValidAssetName(armorItem.AssetName ?? "");
            // The front piece's name decides for the whole set; BuildModelBody then skips a slot
            // whose own name is unchanged.
            if (armorItemAssetName != name)
            {
                MountArmor(armorItem);
                armorItemAssetName = name;
            }
            // Painting runs without a remount too, since the colour can change while the asset
            // name stays, and it must follow the mount, which replaces the object that takes the
            // colour.
            foreach (var slot in armorSlots) RefreshModelBodyMaterial(slot, armorItem.ColorName);
        }
        if (masterWeaponItem != null)
        {
            var name = ConverterValidAssetName(masterWeaponItem.AssetName ?? "");
            if (masterWeaponItemAssetName != name)
            {
                BuildModelBody(AppearanceLocation.Center, masterWeaponItem.AssetName);
                masterWeaponItemAssetName = name;
            }
            RefreshModelBodyMaterial(AppearanceLocation.Center, masterWeaponItem.ColorName);
        }
        if (secondlyWeapon != null)
        {
            var name = ConverterValidAssetName(secondlyWeapon.AssetName ?? "");
            if (secondlyWeaponAssetName != name)
            {
                MountSecondly(secondlyWeapon);
                secondlyWeaponAssetName = name;
            }
            PaintSecondly(secondlyWeapon);
        }
    }

    public void RefreshMasterModel(bool useFx)
    {
        foreach (var item in bagManager!.MasterPartialItems)
        {
            AppearanceLocation? location = item.Category switch
            {
                MasterPartialCategory.ForntCannon => AppearanceLocation.Center,
                MasterPartialCategory.LeftCannon => AppearanceLocation.Left,
                MasterPartialCategory.RightCannon => AppearanceLocation.Right,
                MasterPartialCategory.BackCannon => AppearanceLocation.Top,
                _ => null,
            };
            // Parts of other categories have no slot on this car.
            if (location is not { } slot) continue;
            // BuildModelBody has to stand first: with the operands swapped, a call with useFx
            // false would mount nothing. The effect is requested once for each slot that changed.
            if (BuildModelBody(slot, item.AssetName) && useFx) MainMenuSceneController.Instance?.PlayMasterLevelUpFx();
        }
    }

    /// <summary>
    /// Returns true only when a new name was taken for the slot, even if its template turns out to
    /// be missing.
    /// </summary>
    public bool BuildModelBody(AppearanceLocation location, string? assetName)
    {
        var name = ConverterValidAssetName(assetName ?? "");
        // Tested before the slot lookup, so a car not owned logs no error about its slots.
        if (string.IsNullOrEmpty(name)) return false;
        if (!bodyDic.TryGetValue(location, out var slot))
        {
            logger.Error("Invalid location : " + location);
            return false;
        }
        if (slot.assetName == name) return false;
        LoadModelBodyImmediately(slot, name);
        return true;
    }

    public void RefreshModelBodyMaterial(AppearanceLocation location, string? materialName)
    {
        if (!bodyDic.TryGetValue(location, out var slot))
        {
            logger.Error("Invalid location : " + location);
            return;
        }
        // A slot with no part, or a part without an ICustomManager, is passed over silently.
        slot.customManager?.ChangeWeaponColor(materialName ?? "");
    }

    public void ChangeMaterial(string materialName)
    {
        // Leaves colorAssetName alone, so a later refresh repaints the body only if the car's
        // colour differs from the one it last applied.
        if (bodyMeshRender != null && bodyMaterialDic.TryGetValue(materialName, out var m)) bodyMeshRender.SharedMaterial = m;
    }

    /// <summary>The name to mount, or empty for a car the player does not own (its slots keep what they show).</summary>
    public string ConverterValidAssetName(string name)
    {
        // Master cars, and calls made while no car is set, pass the name through without an
        // ownership test.
        if (string.IsNullOrEmpty(name) || isMasterModel || ownerCharacterModel == null) return name;
        return ownerCharacterModel.IsOwnItem ? name : "";
    }

    public void LoadModelBodyImmediately(BodyConfig body, string assetName)
    {
        body.assetName = assetName;
        // With the default root, a part named "A1" is fetched as "MainMenu/A1".
        var template = EngineHost.RequireCurrent.Templates.Get(body.rootPath + "/" + assetName);
        Mount(body, template);
    }

    public Routine StartLoadModelBody(BodyConfig body, string assetName) => StartRoutine(LoadModelBody(body, assetName));

    IEnumerator LoadModelBody(BodyConfig body, string assetName)
    {
        body.assetName = assetName;
        var load = new AsyncController.ResourceLoadOperation(body.rootPath + "/" + assetName, typeof(SceneObject));
        AsyncController.Instance.Add(load);
        // The old model stays on the car while the load runs, because only Mount removes it.
        yield return load;
        Mount(body, load.GetAsset<SceneObject>());
    }

    static void Mount(BodyConfig body, SceneObject? template)
    {
        // Cleared first, so that after a missing template the slot is empty and painting does
        // nothing instead of reaching the destroyed model.
        body.customManager = null;
        if (body.model != null) SceneObject.Destroy(body.model);
        body.model = null;
        if (template == null) return;
        var instance = SceneObject.Instantiate(template, body.parentNode);
        var t = instance.Transform;
        // The part takes its place from the parent node alone; offsets, turns and scale stored on
        // the template's root are dropped.
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
        body.model = instance;
        body.customManager = instance.GetComponent<ICustomManager>();
    }
}
