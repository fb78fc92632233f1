using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>The HUD counters that road items fly to: the experience and the collect mission's counters beside the
/// currencies.</summary>
public enum GameElementSplineMoveItemType { None = 0, Diamond = 1, Ruble = 2, Exp = 3, CollectTask = 4 }

[Serializable]
public sealed class GameElementSplineMoveToGUIConfig
{
    public GameElementSplineMoveItemType itemType;
    public Transform? moveToPivot;
}

/// <summary>
/// The in-run HUD root: the HUD's cameras and pool, the points items fly to, the groups of interface objects switched
/// together, the skill, pet and screen effects, the dead screen (the grey fade with its sweep), and the run's view
/// models the run and its screens reach through it.
/// </summary>
public sealed partial class GameGUIInstance : Component
{
    public const string DefaultDeadFxShaderProperty = "_Rongjie";

    static readonly SingletonSlot<GameGUIInstance> instance = new();

    /// <summary>The interface's camera; none for a canvas drawn straight on the screen, whose points are screen pixels.</summary>
    public Camera? uiCamera;
    public Camera? gameCamera;
    public Transform? uiDynamicGroup;
    /// <summary>The HUD's own pool, for effects shown on the interface (a wingman's fly effect).</summary>
    public ObjectPool? pool;
    public GameElementSplineMoveToGUIConfig[] collectItemFlyConfig = [];
    public Transform? goldTarget;
    public Transform? energyTarget;
    public Transform? fpsTarget;
    public ParticleSystem? skillFx;
    public ParticleSystem? effectFx;
    public ParticleSystem? skillCoolDown;
    public ParticleSystem? fpsTargetDown;
    public ParticleSystem? screenFx;
    public SceneObject?[] startIntroEnabeTargets = [];
    public SceneObject?[] bossBattleDisableTargets = [];
    public SceneObject?[] enemyCounterDisableTargets = [];
    public SceneObject?[] fpsDisableTargets = [];
    /// <summary>A text whose font <see cref="GetTextFont"/> replaces with <see cref="font"/> on every text that uses it.</summary>
    public Text? referenceText;
    public string? font;
    public ScreenGrayEffect? screenGrayEffect;
    /// <summary>Shown while the dead screen's sweep plays over the picture.</summary>
    public SceneObject? deadEffectPivot;
    public Renderer? deadFxMeshRenderer;
    public string deadFxShaderProperty = DefaultDeadFxShaderProperty;
    public float deadFxDuration = 1;
    public AnimationCurve? deadFxPropertyTweenCurve;
    public Lanefire.Combat.ComboController? comboController;
    public IRunMissions? inGameMissionViewModel;
    public IStartPowerUps? startGamePropViewModel;
    /// <summary>The settlement's advert reward screen.</summary>
    public Component? adRewardViewModel;

    [NotCopied] MaterialPropertyBlock? block;
    [NotCopied] float deadFxValue;
    [NotCopied] Action<float>? writeDeadFx;

    public static GameGUIInstance? Instance => instance.Value ?? FindInScene();

    static GameGUIInstance? FindInScene()
    {
        var found = EngineHost.Current?.Scenes.FindFirst<GameGUIInstance>();
        if (found != null) instance.Set(found);
        return found;
    }

    /// <summary>The dead screen's sweep as it stands, 0 (none) to 1 (whole).</summary>
    public float DeadFxValue => deadFxValue;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        if (screenGrayEffect != null)
        {
            screenGrayEffect.Init();
            screenGrayEffect.Enabled = false;
        }
        block = new MaterialPropertyBlock();
        writeDeadFx = WriteDeadFx;
        ResetDeadFxMaterial();
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// The dead screen on: the picture fades to grey and the sweep spreads over it in real time, so it plays on while
    /// the game stands still.
    /// </summary>
    public void SetDeadFxMaterial()
    {
        screenGrayEffect?.ChangeToGray();
        if (deadEffectPivot != null && !deadEffectPivot.ActiveSelf) deadEffectPivot.SetActive(true);
        Tweens.Kill(this);
        var tween = Tweens.Float(0, 1, deadFxDuration, writeDeadFx ??= WriteDeadFx).SetUpdate(true).SetTarget(this);
        if (deadFxPropertyTweenCurve != null) tween.SetEase(deadFxPropertyTweenCurve);
        else tween.SetEase(Ease.Linear);
    }

    /// <summary>The dead screen off: colour comes back and the sweep is gone.</summary>
    public void ResetDeadFxMaterial()
    {
        screenGrayEffect?.ResumeColor();
        Tweens.Kill(this);
        if (deadEffectPivot != null && deadEffectPivot.ActiveSelf) deadEffectPivot.SetActive(false);
        WriteDeadFx(0);
    }

    void WriteDeadFx(float value)
    {
        deadFxValue = value;
        if (deadFxMeshRenderer == null) return;
        block ??= new MaterialPropertyBlock();
        block.SetFloat(deadFxShaderProperty, value);
        deadFxMeshRenderer.SetPropertyBlock(block);
    }

    public void SetEnableBattleTargets(bool enable) => SetActive(bossBattleDisableTargets, enable);

    public void SetEnableFpsModeTargets(bool enable) => SetActive(fpsDisableTargets, enable);

    public void SetEnableIntroTargets(bool enable) => SetActive(startIntroEnabeTargets, enable);

    public void SetEnableEnemyCounterTargets(bool enable) => SetActive(enemyCounterDisableTargets, enable);

    static void SetActive(SceneObject?[] targets, bool enable)
    {
        foreach (var o in targets)
            if (o != null && o.ActiveSelf != enable) o.SetActive(enable);
    }

    public void PlayCharacterSkillFx(bool enable) => ParticleSystemPlayHelper.PlayFx(skillFx, enable);

    /// <summary>The energy has reached its gauge: the skill's cool-down effect plays.</summary>
    public void OnCollectEnergyDone() => ParticleSystemPlayHelper.PlayFx(skillCoolDown, true);

    public void PlayPetSkillEffectFx() => ParticleSystemPlayHelper.PlayFx(effectFx, true);

    /// <summary>The screen effect at a screen point, in front of the interface's camera.</summary>
    public void PlayScreenFx(Vector3 screenPosition)
    {
        if (screenFx == null) return;
        var t = screenFx.Transform;
        if (uiCamera != null)
        {
            var p = uiCamera.ScreenToWorldPoint(new Vector3(screenPosition.X, screenPosition.Y, 0));
            t.Position = new Vector3(p.X, p.Y, uiCamera.Transform.Position.Z + 10);
        }
        else t.Position = new Vector3(screenPosition.X, screenPosition.Y, t.Position.Z);
        ParticleSystemPlayHelper.PlayFx(screenFx, true);
    }

    /// <summary>A HUD point as a screen point: through the interface's camera, or as it stands on a screen canvas.</summary>
    public Vector3 ToScreenPoint(Vector3 world) =>
        uiCamera != null ? uiCamera.WorldToScreenPoint(world) : world;

    /// <summary>A point of the road as a HUD point: through the game camera's viewport onto the interface.</summary>
    public Vector3 WorldToHudPoint(Vector3 world)
    {
        var camera = gameCamera ?? Camera.Main;
        if (camera == null) return Vector3.Zero;
        var viewport = camera.WorldToViewportPoint(world);
        var input = EngineHost.RequireCurrent.Input;
        var screen = new Vector3(viewport.X * input.ScreenWidth, viewport.Y * input.ScreenHeight, 0);
        return uiCamera != null ? uiCamera.ScreenToWorldPoint(screen) : screen;
    }
}
