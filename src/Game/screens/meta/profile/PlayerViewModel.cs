using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>Reasons for the level-up box to wait before it is queued as a main-menu pop-up.</summary>
[Flags]
public enum WaitPopLevelUpMenuType : uint
{
    None = 0,
    ShowReward = 1,
}

/// <summary>
/// The main menu's player bar and player info box: the profile, the hearts with the time to the next one, the shop's
/// shortcuts, the avatars and the name. Every frame it lets the level-up show queue its box, unless a screen holds it.
/// </summary>
public sealed partial class PlayerViewModel : BindableComponent
{
    public const string BindName = "PlayerViewModel";
    const float CountdownRequestSeconds = 1f;

    static readonly SingletonSlot<PlayerViewModel> instance = new();

    [NotCopied] Timer timer;
    [NotCopied] uint waitPopMenuFlag;
    [BoundProperty(PrivateSet = true), NotCopied] int prePlayerLevel;
    [BoundProperty, NotCopied] bool playerInfoMenu;
    [BoundProperty, NotCopied] string heartCountdownForamt = "";
    [BoundProperty, NotCopied] bool isNewNameValid = true;
    [BoundProperty, NotCopied] string? newName;
    [NotCopied] readonly ObservableList<HeadIconItemModel> headIconItems = [];
    [NotCopied] ICommand? openInfoCommand, closeCommand, changeNameCommand, levelUpCommand, closeLevelUpCommand;
    [NotCopied] ICommand? addGoldCommand, addDiamondCommand, addHeartCommand;
    [NotCopied] ClientService? client;
    [NotCopied] MessageBoxManager? boxes;
    [NotCopied] PlayerMessage? followedPlayer;
    [NotCopied] PlayerHeartMessage? followedHeart;
    [NotCopied] PropertyChangedEventHandler? onPlayerChanged, onHeartChanged;
    [NotCopied] Action<bool, TimeSpan>? onCountdown;
    [NotCopied] Action<AccountResult>? onIconSet, onNameSet;
    [NotCopied] Action<MissionResult, int>? onLevelRewardClaimed;
    [NotCopied] Action? onInfoOpened, onInfoClosed, onLevelUpClosed;
    [NotCopied] bool started;

    /// <summary>Tests: the client used instead of the process's own.</summary>
    internal ClientService? clientForTests;

    /// <summary>The running main menu's player view, or null when the scene has none.</summary>
    public static PlayerViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The registered player view, without a search.</summary>
    public static PlayerViewModel? Current => instance.Value;

    static PlayerCharacter Profile => PlayerCharacter.Instance;

    /// <summary>Set when the player's level changes; the level-up show reads and clears it when it queues its box.</summary>
    public bool popMenuDirtyFlag;

    public PlayerCharacter Player => Profile;

    /// <summary>Hearts below capacity: the next one is on its way.</summary>
    public bool IsCountDown
    {
        get
        {
            var heart = Profile.PlayerMsg.PlayerHeart;
            return heart.Amount < heart.Capacity;
        }
    }

    public string HeartCountForamt
    {
        get
        {
            var heart = Profile.PlayerMsg.PlayerHeart;
            return string.Create(CultureInfo.InvariantCulture, $"{heart.Amount}/{heart.Capacity}");
        }
    }

    public ObservableList<HeadIconItemModel> HeadIconItems => headIconItems;

    /// <summary>The info box's name field, set by the scene; no change notice.</summary>
    public InputField? NameFieldComponent { get; set; }

    /// <summary>The bits that hold the level-up box back.</summary>
    public WaitPopLevelUpMenuType WaitPopMenuFlag => (WaitPopLevelUpMenuType)waitPopMenuFlag;

    public ICommand? OpenInfoCommand => openInfoCommand;
    public ICommand? CloseCommand => closeCommand;
    public ICommand? ChangeNameCommand => changeNameCommand;
    public ICommand? LevelUpCommand => levelUpCommand;
    public ICommand? CloseLevelUpCommand => closeLevelUpCommand;
    public ICommand? AddGoldCommand => addGoldCommand;
    public ICommand? AddDiamondCommand => addDiamondCommand;
    public ICommand? AddHeartCommand => addHeartCommand;

    protected override void OnCreate()
    {
        instance.Set(this);
        if (InstanceManager.Instance is { } registry) registry.playerViewModel = this;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        client = clientForTests ?? ClientService.Instance;
        timer = new Timer(CountdownRequestSeconds, false);
        CreateCommands();
        PrePlayerLevel = Profile.PlayerMsg.ClaimedLevel;
        NewName = Profile.PlayerName;
        boxes = MessageBoxManager.Instance;
        onInfoOpened = static () => AdvertisementHelper.OpenBannerWithState(AdvertisementHelper.OpenBannerType.HeadIconMenu);
        onInfoClosed = OnInfoClosed;
        onLevelUpClosed = () => PlayerInfoMenu = false;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.PlayerInfoMessagebox) != null)
            boxes.RegisterStateEvent(ScreenPanelsContainer.PlayerInfoMessagebox, onInfoOpened, onInfoClosed);
        // However the level-up box closes, it no longer shows over the info box.
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.PlayerLevelUpMessageBox) != null)
            boxes.RegisterStateEvent(ScreenPanelsContainer.PlayerLevelUpMessageBox, null, onLevelUpClosed);
        LoadHeadIcons();
        BindUtility.AddSource(this, BindName);
        onCountdown = OnCountdown;
        onIconSet = static _ => { };
        onNameSet = static _ => { };
        onLevelRewardClaimed = static (_, _) => { };
        client.ReplyHeartRefillCountdownEvent += onCountdown;
        client.ReplySetUserIconEvent += onIconSet;
        client.ReplySetUsernameEvent += onNameSet;
        client.ReplyClaimPlayerLevelRewardEvent += onLevelRewardClaimed;
        client.ServerService?.GetHeartRefillCountdown();
        onPlayerChanged = OnPlayerChanged;
        onHeartChanged = (_, _) => NotifyAllPropertiesChanged();
        followedPlayer = Profile.PlayerMsg;
        followedHeart = followedPlayer.PlayerHeart;
        followedPlayer.PropertyChanged += onPlayerChanged;
        followedHeart.PropertyChanged += onHeartChanged;
        started = true;
    }

    protected override void OnDestroy()
    {
        instance.Clear(this);
        if (!started) return;
        StopNameEdit();
        if (followedPlayer != null) followedPlayer.PropertyChanged -= onPlayerChanged;
        if (followedHeart != null) followedHeart.PropertyChanged -= onHeartChanged;
        if (client != null)
        {
            client.ReplyHeartRefillCountdownEvent -= onCountdown;
            client.ReplySetUserIconEvent -= onIconSet;
            client.ReplySetUsernameEvent -= onNameSet;
            client.ReplyClaimPlayerLevelRewardEvent -= onLevelRewardClaimed;
        }
        if (boxes != null && SceneObject.IsAlive(boxes))
        {
            if (boxes.GetMessageBoxItem(ScreenPanelsContainer.PlayerInfoMessagebox) != null)
                boxes.UnregisterStateEvent(ScreenPanelsContainer.PlayerInfoMessagebox, onInfoOpened, onInfoClosed);
            if (boxes.GetMessageBoxItem(ScreenPanelsContainer.PlayerLevelUpMessageBox) != null)
                boxes.UnregisterStateEvent(ScreenPanelsContainer.PlayerLevelUpMessageBox, null, onLevelUpClosed);
        }
        BindUtility.RemoveSource(this);
    }

    protected override void Update()
    {
        if (waitPopMenuFlag == 0) LevelUpShowViewModel.Current?.RefreshLevelUpMenu(false);
        // At full hearts there is nothing to count down, so nothing is asked.
        if (!IsCountDown) return;
        timer.Update();
        if (!timer.IsEnd) return;
        client?.ServerService?.GetHeartRefillCountdown();
        timer.Reset();
    }

    /// <summary>Holds the level-up box back for the given reasons.</summary>
    public void SetWaitPopMenu(WaitPopLevelUpMenuType type) => waitPopMenuFlag |= (uint)type;

    /// <summary>Lets the level-up box go for the given reasons; it is queued on the next frame when none is left.</summary>
    public void RemoveWaitPopMenu(WaitPopLevelUpMenuType type) => waitPopMenuFlag &= ~(uint)type;

    void CreateCommands()
    {
        openInfoCommand = new RelayCommand(OpenInfo);
        closeCommand = new RelayCommand(CloseInfo);
        changeNameCommand = new RelayCommand(StartNameEdit);
        levelUpCommand = new RelayCommand(OpenLevelUp);
        closeLevelUpCommand = new RelayCommand(CloseLevelUp, static () => LevelUpShowViewModel.Current is not { InLevelUpAnim: true });
        addGoldCommand = new RelayCommand(static () => OpenShop(FocusShopItemType.None), NotInShop);
        addDiamondCommand = new RelayCommand(static () => OpenShop(FocusShopItemType.None), NotInShop);
        addHeartCommand = new RelayCommand(static () => OpenShop(FocusShopItemType.EnergyItems), NotInShop);
    }

    static bool NotInShop() => ScreenManagerEx.Instance?.GetPeekStateName() != ScreenPanelsContainer.ShopMenu;

    static void OpenShop(FocusShopItemType type) => (InstanceManager.Instance?.shopViewModel ?? ShopViewModel.Instance)?.QuicklyOpenShopMenu(type);

    void OpenInfo()
    {
        NewName = Profile.PlayerName;
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.PlayerInfoMessagebox, new MessageBoxManager.MessageBoxArgs());
    }

    void CloseInfo()
    {
        EndNameEdit(NewName);
        MessageBoxManager.Instance?.Close(ScreenPanelsContainer.PlayerInfoMessagebox, true);
    }

    void OnInfoClosed() => AdvertisementHelper.CloseBannerWithState(AdvertisementHelper.OpenBannerType.HeadIconMenu);

    void OpenLevelUp()
    {
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.PlayerLevelUpMessageBox, new MessageBoxManager.MessageBoxArgs());
        PlayerInfoMenu = true;
    }

    void CloseLevelUp()
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        PlayerInfoMenu = false;
    }

    void OnCountdown(bool refilling, TimeSpan left)
    {
        if (!refilling) return;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        HeartCountdownForamt = string.Create(CultureInfo.InvariantCulture, $"{left.Minutes:D2}:{left.Seconds:D2}");
    }

    void OnPlayerChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(PlayerMessage.Level)) popMenuDirtyFlag = true;
    }

    // The avatars, in the configured order; the one the player wears starts chosen.
    void LoadHeadIcons()
    {
        headIconItems.Clear();
        var worn = Profile.PlayerMsg.UserIcon;
        foreach (var name in GameDataSet.Instance.headNameList)
        {
            var item = new HeadIconItemModel(name) { IsSelected = name == worn };
            item.SelectedCommand = new RelayCommand(() => SelectHeadIcon(item));
            headIconItems.Add(item);
        }
    }

    /// <summary>Wears another avatar; the one already worn, or a blank one, changes nothing.</summary>
    internal void SelectHeadIcon(HeadIconItemModel? item)
    {
        if (item == null || string.IsNullOrEmpty(item.ItemIconName) || item.IsSelected) return;
        foreach (var other in headIconItems) other.IsSelected = ReferenceEquals(other, item);
        if (item.ItemIconName != Profile.PlayerMsg.UserIcon) client?.ServerService?.SetUserIcon(item.ItemIconName);
    }
}
