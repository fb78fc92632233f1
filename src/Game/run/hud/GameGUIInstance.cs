using Lanefire.Engine;
using Lanefire.Foundation;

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
/// The in-run HUD root, in the form the collect flights need so far: its cameras, the HUD points items fly to and the
/// in-run mission list.
/// Its screen effects and switched groups join it with the run director.
/// </summary>
public sealed class GameGUIInstance : Component
{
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
    public ParticleSystem? fpsTargetDown;
    public IRunMissions? inGameMissionViewModel;
    public IStartPowerUps? startGamePropViewModel;
    public Lanefire.Combat.ComboController? comboController;
    public ScreenGrayEffect? screenGrayEffect;

    public static GameGUIInstance? Instance => instance.Value ?? FindInScene();

    static GameGUIInstance? FindInScene()
    {
        var found = EngineHost.Current?.Scenes.FindFirst<GameGUIInstance>();
        if (found != null) instance.Set(found);
        return found;
    }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start() => screenGrayEffect?.Init();

    /// <summary>The dead screen on: the picture fades to grey.</summary>
    public void SetDeadFxMaterial() => screenGrayEffect?.ChangeToGray();

    /// <summary>The dead screen off: colour comes back.</summary>
    public void ResetDeadFxMaterial() => screenGrayEffect?.ResumeColor();

    /// <summary>A HUD point as a screen point: through the interface's camera, or as it stands on a screen canvas.</summary>
    public System.Numerics.Vector3 ToScreenPoint(System.Numerics.Vector3 world) =>
        uiCamera != null ? uiCamera.WorldToScreenPoint(world) : world;

    /// <summary>A point of the road as a HUD point: through the game camera's viewport onto the interface.</summary>
    public System.Numerics.Vector3 WorldToHudPoint(System.Numerics.Vector3 world)
    {
        var camera = gameCamera ?? Camera.Main;
        if (camera == null) return System.Numerics.Vector3.Zero;
        var viewport = camera.WorldToViewportPoint(world);
        var input = EngineHost.RequireCurrent.Input;
        var screen = new System.Numerics.Vector3(viewport.X * input.ScreenWidth, viewport.Y * input.ScreenHeight, 0);
        return uiCamera != null ? uiCamera.ScreenToWorldPoint(screen) : screen;
    }
}
