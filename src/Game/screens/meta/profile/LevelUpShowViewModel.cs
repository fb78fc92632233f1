using System.Collections;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The level-up box: a row per player level and a bar that fills level by level from the claimed level to the real
/// one, marking each reached row claimed and flying its reward, then asks the game service for every reward at once.
/// It also queues the box as a main-menu pop-up when the player has levels to claim.
/// </summary>
public sealed partial class LevelUpShowViewModel : BindableComponent
{
    public const string BindName = "LevelUpShowViewModel";
    /// <summary>Seconds of game time the bar takes to fill one level.</summary>
    public const float SecondsPerLevel = 1.2f;
    /// <summary>Seconds of game time the bar rests on each level it reaches.</summary>
    public const float PauseSeconds = 0.3f;

    static readonly SingletonSlot<LevelUpShowViewModel> instance = new();

    [BoundProperty, NotCopied] ObservableList<PlayerLevelRewardItemModel> playerLevelRewardItems = [];
    [BoundProperty, NotCopied] int curShowLevel;
    [BoundProperty, NotCopied] float curFillShowLevel;
    [BoundProperty, NotCopied] bool inLevelUpAnim;
    [BoundProperty, NotCopied] float progressFill;
    [BoundProperty, NotCopied] AnimatorTrigger levelUpTrigger = new();
    [BoundProperty, NotCopied] bool playerInfoMenu;
    [NotCopied] ICommand? closeLevelUpPanel;
    [NotCopied] ClientService? client;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] Action? onOpened;
    [NotCopied] Routine? levelUpRoutine;
    [NotCopied] readonly WaitSeconds pause = new(PauseSeconds);
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static LevelUpShowViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The registered level-up show, without a search.</summary>
    public static LevelUpShowViewModel? Current => instance.Value;

    static PlayerCharacter Profile => PlayerCharacter.Instance;

    public int RealLevel => Profile.Level;
    public int ClaimedLevel => Profile.PlayerMsg.ClaimedLevel;

    /// <summary>Closes the box, unless the bar is still filling.</summary>
    public ICommand? CloseLevelUpPanel => closeLevelUpPanel;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (InstanceManager.Instance is { } registry) registry.levelUpShow = this;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        client = clientForTests ?? ClientService.Instance;
        CurShowLevel = ClaimedLevel;
        CurFillShowLevel = ClaimedLevel;
        closeLevelUpPanel = new RelayCommand(Close);
        boxes = MessageBoxManager.Instance;
        onOpened = OnOpened;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.PlayerLevelUpMessageBox) != null)
            boxes.RegisterStateEvent(ScreenPanelsContainer.PlayerLevelUpMessageBox, onOpened, null);
        BindUtility.AddSource(this, BindName);
        if (PlayerViewModel.Current is { } player) player.popMenuDirtyFlag = ClaimedLevel < RealLevel;
        RefreshLevelUpMenu(true);
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        if (boxes != null && SceneObject.IsAlive(boxes) && boxes.GetMessageBoxItem(ScreenPanelsContainer.PlayerLevelUpMessageBox) != null)
            boxes.UnregisterStateEvent(ScreenPanelsContainer.PlayerLevelUpMessageBox, onOpened, null);
        BindUtility.RemoveSource(this);
    }

    /// <summary>
    /// With <paramref name="reloadRewards"/> the rows are made again from the table. Levels to claim and a level
    /// change not yet answered queue the box once; another entry of it still waiting is not doubled.
    /// </summary>
    public void RefreshLevelUpMenu(bool reloadRewards)
    {
        var claimed = ClaimedLevel;
        if (reloadRewards)
        {
            playerLevelRewardItems.Clear();
            foreach (var row in GameDataSet.Instance.playerLevelDataList)
                playerLevelRewardItems.Add(new PlayerLevelRewardItemModel(row) { NormalClaimed = claimed >= row.Level });
            // The first level is where every player starts: nothing to earn there.
            if (playerLevelRewardItems.Count > 0) playerLevelRewardItems[0].IsHaveReward = false;
        }
        if (claimed >= RealLevel || PlayerViewModel.Current is not { popMenuDirtyFlag: true } player) return;
        player.popMenuDirtyFlag = false;
        MainMenuViewModel.Instance?.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.LevelUp, null, false);
    }

    void Close()
    {
        if (InLevelUpAnim) return;
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
    }

    void OnOpened()
    {
        // A box closed mid-fill and opened again starts one fill, not two side by side.
        if (levelUpRoutine != null) StopRoutine(levelUpRoutine);
        levelUpRoutine = StartRoutine(LevelUp());
    }

    IEnumerator LevelUp()
    {
        InLevelUpAnim = true;
        yield return null;
        var real = RealLevel;
        var rows = playerLevelRewardItems;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.CurLevel <= real && !row.NormalClaimed)
            {
                while (CurFillShowLevel - CurShowLevel < 1f)
                {
                    CurFillShowLevel += Time.DeltaTime / SecondsPerLevel;
                    yield return null;
                }
                CurShowLevel += 1;
                row.NormalClaimed = true;
                row.FlyNormal(null);
                yield return pause;
            }
            if (CurShowLevel >= real) break;
        }
        InLevelUpAnim = false;
        levelUpRoutine = null;
        // Nothing to claim is not asked: the service would only answer that it was claimed.
        if (ClaimedLevel < RealLevel) client?.ServerService?.ClaimPlayerLevelReward();
    }
}
