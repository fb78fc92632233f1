using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A car's weapon slots, one per mount: the car's default weapons from the start of the run, and timed launchers
/// (a picked-up wingman) that end back at the default or empty the slot.
/// </summary>
public sealed class BulletLauncherManager : Component
{
    [Serializable]
    public sealed class LancherConfig
    {
        public AppearanceLocation position;
        public Transform? pivort;
        public string defaultLancherID = "";
        [NotCopied] public IBulletLauncher? ownerLauncher;
        [NotCopied] public string launcherName = "";
        [NotCopied] public bool isDefaultLauncher;
        [NotCopied] public float remainTimer;
    }

    public LancherConfig[] lancherConfigs = [];

    /// <summary>Where weapon objects come from: the run director's equipment lookup unless set (tests set it).</summary>
    [NotCopied] public Func<AppearanceLocation, string, CarType, SceneObject?>? weaponLookup;

    [NotCopied] readonly Dictionary<AppearanceLocation, LancherConfig> launcherDic = [];
    [NotCopied] IBulletLauncherOwner? launcherOwner;
    [NotCopied] PlayerController? subscribedPlayer;
    [NotCopied] Action? onPlayerDead;

    [NotCopied] bool ready;

    public IBulletLauncherOwner? LauncherOwner => launcherOwner;

    public LancherConfig? GetSlot(AppearanceLocation position)
    {
        EnsureSlots();
        return launcherDic.GetValueOrDefault(position);
    }

    // A rig that comes with a car body mounted during the car's own start starts a frame later; a pick-up in that
    // frame still finds its slots and its owner.
    void EnsureSlots()
    {
        if (ready) return;
        launcherOwner = SceneObject.GetComponentInParent<IBulletLauncherOwner>();
        if (launcherOwner == null) return;
        ready = true;
        launcherDic.Clear();
        // One slot per mount: a second one is an authoring error.
        foreach (var slot in lancherConfigs) launcherDic.Add(slot.position, slot);
    }

    protected override void Start()
    {
        EnsureSlots();
        subscribedPlayer = PlayerController.Current;
        onPlayerDead = DeadRemove;
        if (subscribedPlayer != null) subscribedPlayer.OnPlayerDead += onPlayerDead;
        LoadDefaultData();
    }

    protected override void OnDestroy()
    {
        if (subscribedPlayer != null && SceneObject.IsAlive(subscribedPlayer)) subscribedPlayer.OnPlayerDead -= onPlayerDead;
        subscribedPlayer = null;
    }

    public void LoadDefaultData()
    {
        if (launcherOwner == null) return;
        var testPlayer = LevelController.Current is { runTestMode: true } && launcherOwner.CarType == CarType.PlayerCar;
        foreach (var slot in lancherConfigs)
        {
            if (!testPlayer) slot.defaultLancherID = launcherOwner.GetDefaultLauncher(slot.position) ?? "";
            // A pick-up taken before the rig started keeps its time; the default follows when it ends.
            if (!string.IsNullOrEmpty(slot.defaultLancherID) && slot.ownerLauncher == null)
                SwitchLauncher(slot, slot.defaultLancherID, true, launcherOwner.GetDefaultLauncherAbilityData(slot.position));
        }
    }

    public void SwitchLauncher(LancherConfig slot, string name, bool isDefault, WeaponInternalAbility? ability)
    {
        if (slot.ownerLauncher != null && slot.launcherName == name)
        {
            // The same weapon again extends its time; nothing is made anew.
            slot.remainTimer += slot.ownerLauncher.Duration;
            return;
        }
        if (slot.ownerLauncher != null) DisableLauncher(slot);
        CreatBulletLauncher(slot, name, isDefault, ability);
    }

    public void CreatBulletLauncher(LancherConfig slot, string name, bool isDefault, WeaponInternalAbility? ability)
    {
        if (launcherOwner == null) return;
        var weapon = weaponLookup != null
            ? weaponLookup(slot.position, name, launcherOwner.CarType)
            : LevelController.Current?.GetAppearanceObjectInGame(slot.position, name, launcherOwner.CarType);
        var launcher = weapon?.GetComponent<IBulletLauncher>();
        if (weapon == null || launcher == null)
        {
            // An unknown id, or no weapon of it for this car type: the slot stays empty and the run goes on.
            Log.Error(nameof(BulletLauncherManager), "No launcher " + name + " for slot " + slot.position + " of " + launcherOwner.CarType);
            if (weapon != null) ReturnWeapon(weapon);
            return;
        }
        if (slot.pivort != null)
        {
            weapon.Transform.SetParent(slot.pivort, false);
            weapon.Transform.Position = slot.pivort.Position;
            weapon.Transform.Rotation = slot.pivort.Rotation;
        }
        launcher.PivortTransform = slot.pivort;
        slot.ownerLauncher = launcher;
        slot.launcherName = name;
        slot.isDefaultLauncher = isDefault;
        launcher.InitLauncher(launcherOwner, ability);
        slot.remainTimer += launcher.Duration;
    }

    static void ReturnWeapon(SceneObject weapon)
    {
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(weapon);
        else SceneObject.Destroy(weapon);
    }

    public void DisableLauncher(LancherConfig slot)
    {
        slot.ownerLauncher?.UnEnableLauncher();
        slot.isDefaultLauncher = false;
        slot.ownerLauncher = null;
        slot.launcherName = "";
        slot.remainTimer = 0;
    }

    public void AddLauncher(AppearanceLocation position, string launcherName, WeaponInternalAbility? abilityData)
    {
        EnsureSlots();
        if (launcherDic.TryGetValue(position, out var slot)) SwitchLauncher(slot, launcherName, false, abilityData);
    }

    /// <summary>A picked-up wingman: an empty external slot first, else one that holds the same wingman, else the left.</summary>
    public void AddExtaLauncher(string launcherName, WeaponInternalAbility? abilityData)
    {
        EnsureSlots();
        var left = launcherDic.GetValueOrDefault(AppearanceLocation.ExternalLeft);
        var right = launcherDic.GetValueOrDefault(AppearanceLocation.ExternalRight);
        LancherConfig? chosen;
        if (left is { ownerLauncher: null }) chosen = left;
        else if (right is { ownerLauncher: null }) chosen = right;
        else if (left != null && (left.launcherName.Length == 0 || left.launcherName == launcherName)) chosen = left;
        else if (right != null && (right.launcherName.Length == 0 || right.launcherName == launcherName || left == null)) chosen = right;
        else chosen = left;
        if (chosen != null) AddLauncher(chosen.position, launcherName, abilityData);
    }

    /// <summary>The player's car died: timed launchers go, defaults stay.</summary>
    public void DeadRemove()
    {
        foreach (var slot in lancherConfigs)
            if (slot.ownerLauncher != null && !slot.isDefaultLauncher) DisableLauncher(slot);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < lancherConfigs.Length; i++)
        {
            var slot = lancherConfigs[i];
            if (slot.ownerLauncher == null || slot.isDefaultLauncher) continue;
            if (slot.remainTimer <= 0)
            {
                if (!string.IsNullOrEmpty(slot.defaultLancherID))
                    SwitchLauncher(slot, slot.defaultLancherID, true, launcherOwner?.GetDefaultLauncherAbilityData(slot.position));
                else DisableLauncher(slot);
            }
            slot.remainTimer -= dt;
        }
    }
}
