using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>
/// The start box of a story run: its start button closes the box and starts the drive; when the drive begins, the
/// chosen start power-ups are spent at the game service and their effects switched on for the player's car.
/// </summary>
public sealed partial class StartGamePropViewModel : BindableComponent, IStartPowerUps
{
    public const string BindingName = "StartGamePropViewModel";

    /// <summary>Effect names by the power-up row's attribute.</summary>
    static readonly Dictionary<string, string> effectByAttribute = new(StringComparer.Ordinal)
    {
        ["GameStartProp_InvincibleSprint"] = EffectNameConfig.InvincibleSpeedUp,
        ["GameStartProp_DoubleRuble"] = "DoubleRubleEffect",
        ["GameStartProp_ScoreDouble"] = "DoubleScoreEffect",
        ["GameStartProp_ExperienceDouble"] = "DoubleExperienceEffect",
    };

    static readonly SingletonSlot<StartGamePropViewModel> instance = new();

    [NotCopied] ICommand? startGameCommand;
    [NotCopied] Action<InventoryResult, GameStartPropMessage>? onUsed;
    [NotCopied] ClientService? client;

    public static StartGamePropViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    public ICommand StartGameCommand => startGameCommand ??= new RelayCommand(OnStartGame);

    /// <summary>The client the requests go through; tests hand theirs.</summary>
    public ClientService Client { get => client ?? ClientService.Instance; set => client = value; }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        StartProps();
        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnDestroy()
    {
        if (onUsed != null) Client.ReplyUseGameStartPropEvent -= onUsed;
        StopProps();
        BindUtility.RemoveSource(this);
    }

    void OnStartGame()
    {
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        LevelController.Current?.StartGame();
    }

    /// <summary>The drive began: spend the chosen power-ups; with none chosen nothing is sent.</summary>
    public void UsePowerUpOnGameStart()
    {
        // The drive is on whatever was chosen: the pause of the start must not outlive it.
        InputControl.Current?.RemoveInputBlockState(InputBlock.PauseGame);
        var ids = SelectedPropIDs();
        if (ids.Count == 0) return;
        var message = new GameStartPropMessage { propIDList = ids };
        onUsed ??= OnUsePowerUpReplied;
        Client.ReplyUseGameStartPropEvent += onUsed;
        Client.ServerService?.UseGameStartProp(message);
    }

    void OnUsePowerUpReplied(InventoryResult result, GameStartPropMessage used)
    {
        Client.ReplyUseGameStartPropEvent -= onUsed;
        if (result != InventoryResult.Success) return;
        var effects = PlayerController.Current?.itemEffectManager;
        if (effects == null) return;
        foreach (var id in used.propIDList)
        {
            var attribute = GameDataSet.Instance.GetPowerupItemData(id)?.AttributeID;
            if (attribute != null && effectByAttribute.TryGetValue(attribute, out var effect))
                effects.AddEffect(effect, EffectDisplayType.GameStartProp);
        }
    }
}
