using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Platform;

/// <summary>
/// Switches a road piece's effects by its distance ahead of the player's car: a group of effect objects, or a pooled
/// effect requested from the road's spawner when the piece comes within <see cref="viewDistance"/>.
/// </summary>
public sealed class GfxController : Component, IParticleUser
{
    static readonly HostSlot<bool> enableDebugSlot = new();
    public static bool enableDebug { get => enableDebugSlot.Value; set => enableDebugSlot.Value = value; }

    public float viewDistance = 50;
    public float checkInterval = 1;
    public bool useParticlePool;
    public SceneObject? fxTemplate;
    public Transform? fxParent;
    public List<SceneObject> group = [];
    public string audioName = "";
    public bool overrideDistance;
    [NotCopied] public bool gfxEnabled;
    [NotCopied] public bool fxCreated;
    [NotCopied] public SceneObject? fxInstance;
    // The check runs on a timer of game time rather than a routine: road pieces are enabled as they are laid, and
    // starting a routine there would make garbage in those frames.
    [NotCopied] float checkTimer;

    protected override void OnCreate()
    {
        group.RemoveAll(static g => g == null);
        // The pooled effect is put under the parent when the piece comes in sight: its place there is made now.
        if (useParticlePool) fxParent?.ReserveChildren(fxParent.ChildCount + 1);
    }

    protected override void OnEnable()
    {
        fxCreated = false;
        gfxEnabled = true;
        fxInstance = null;
        EnableGroup(false);
        checkTimer = 0;
    }

    protected override void Update()
    {
        checkTimer += Time.DeltaTime;
        if (checkTimer < checkInterval) return;
        checkTimer -= checkInterval;
        if (useParticlePool)
        {
            CheckNeedFx();
            if (group.Count > 0) CheckFxDistance();
        }
        else CheckFxDistance();
    }

    bool TryDistance(out float d)
    {
        d = 0;
        var car = PlayerController.Current;
        if (car == null) return false;
        d = Transform.Position.Z - car.Transform.Position.Z;
        return true;
    }

    public void CheckFxDistance()
    {
        if (TryDistance(out var d)) EnableGroup(d >= 0 && d <= viewDistance);
    }

    public void CheckNeedFx()
    {
        if (!TryDistance(out var d)) return;
        if (!fxCreated)
        {
            if (d <= 0 || d >= viewDistance) return;
            if (fxTemplate != null) GameElementController.Current?.RegisterParticle(fxTemplate, this, overrideDistance, viewDistance);
            fxCreated = true;
            return;
        }
        var spawner = GameElementController.Current;
        if (d < -viewDistance && fxInstance != null && spawner != null && fxInstance.ActiveSelf)
        {
            if (fxInstance.Transform.Parent != fxParent) return;
            spawner.StopParticle(fxInstance);
            fxInstance = null;
        }
    }

    public void EnableGroup(bool enabled)
    {
        if (enabled != gfxEnabled && enableDebug) Log.Info(nameof(GfxController), enabled ? "Enabled GFX" : "Disable GFX");
        if (enabled == gfxEnabled) return;
        foreach (var member in group) EnableGFX(member, enabled);
        gfxEnabled = enabled;
    }

    public static void EnableGFX(SceneObject member, bool enabled)
    {
        var fx = member.GetComponent<ParticleSystem>();
        if (enabled)
        {
            fx?.Play();
            member.SetActive(true);
        }
        else
        {
            if (fx != null)
            {
                fx.Stop();
                fx.Clear();
            }
            member.SetActive(false);
        }
    }

    public void RecycleParticle()
    {
        if (fxInstance == null) return;
        GameElementController.Current?.StopParticle(fxInstance);
        fxInstance = null;
    }
}
