using System.Collections;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;

namespace Lanefire.Shell;

/// <summary>
/// The main menu's registry and its input switch: while any reason to block touches holds its bit, no pointer reaches
/// the UI. The scene starts blocked for its first frames, while its screens settle.
/// </summary>
public sealed class InstanceManager : Component
{
    [Flags]
    public enum IgnoreTouchType : uint
    {
        None = 0,
        StartGameHeartFly = 2,
        LukySpineRolling = 4,
        MainMenuMapAnim = 8,
        MainMenuAnimation = 16,
        WaitInit = 32,
        Tutorial = 64,
    }

    const int WaitInitFrames = 10;

    static readonly SingletonSlot<InstanceManager> instance = new();

    [NotCopied] uint inputBlockState;

    /// <summary>The main menu's view model, set on the scene object.</summary>
    public MainMenuViewModel? mainMenu;

    /// <summary>The level map, set by the map when it is created.</summary>
    [NotCopied] public LevelViewModel? levelViewModel;

    /// <summary>The garage's car view model, set on the scene object.</summary>
    public CharacterViewModel? characterViewModel;

    /// <summary>The level ranking's view model, set on the scene object.</summary>
    public LocalRankViewModel? localRank;

    /// <summary>The level master map, set by the map when it is created.</summary>
    [NotCopied] public MasterMapViewModel? masterMapViewModel;

    /// <summary>The leaderboard's view model, set on the scene object.</summary>
    public RankViewModel? rank;

    /// <summary>The battle path's view model, set on the scene object.</summary>
    public BattleRewardViewModel? battleRewardViewModel;

    /// <summary>The shop, set by the shop when it is created.</summary>
    [NotCopied] public ShopViewModel? shopViewModel;

    /// <summary>The player bar and info box, set by it when it is created.</summary>
    [NotCopied] public PlayerViewModel? playerViewModel;

    /// <summary>The level-up show, set by it when it is created.</summary>
    [NotCopied] public LevelUpShowViewModel? levelUpShow;

    /// <summary>The wingman screen's view model, set on the scene object.</summary>
    public WingmanViewModel? wingmanViewModel;

    /// <summary>The daily sign-in, set by the sign-in when it is created.</summary>
    [NotCopied] public DailyRewardViewModel? dailyRewardViewModel;

    public static InstanceManager? Instance => instance.GetOrFind(requireEnabled: false);

    public IgnoreTouchType InputBlockState => (IgnoreTouchType)inputBlockState;

    protected override void OnCreate()
    {
        instance.Set(this);
        inputBlockState |= (uint)IgnoreTouchType.WaitInit;
        RefreshInputSwitch();
        StartRoutine(ClearWaitInit());
    }

    IEnumerator ClearWaitInit()
    {
        for (var i = 0; i < WaitInitFrames; i++) yield return null;
        RemoveInputBlockState(IgnoreTouchType.WaitInit);
    }

    public void SetInputBlockState(IgnoreTouchType type)
    {
        inputBlockState |= (uint)type;
        RefreshInputSwitch();
    }

    public void RemoveInputBlockState(IgnoreTouchType type)
    {
        inputBlockState &= ~(uint)type;
        RefreshInputSwitch();
    }

    void RefreshInputSwitch()
    {
        if (EngineHost.Current is not { } host) return;
        UiSystem.Of(host);
        var events = EventSystem.Current;
        if (events == null) return;
        var enabled = inputBlockState == 0;
        if (events.Enabled != enabled) events.Enabled = enabled;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        // The bits end with the main menu; the switch belongs to the engine and would stay off in the next scene.
        inputBlockState = 0;
        RefreshInputSwitch();
    }
}
