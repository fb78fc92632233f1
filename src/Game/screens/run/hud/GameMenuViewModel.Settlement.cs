using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

// The level end: the run's report to the game service and, on its reply, the settlement screen.
public sealed partial class GameMenuViewModel
{
    public const string SettlementMenuState = "SettlementMenu";
    public const string MainMenuScene = "MainMenu";

    [NotCopied] ClientService? client;
    [NotCopied] Action<LevelResult, StartLevelType, LevelEndReplyMessage>? onLevelEnd;
    [NotCopied] LevelEndMessage? sentLevelEnd;

    /// <summary>The client the level end goes through; tests hand theirs.</summary>
    public ClientService Client { get => client ?? ClientService.Instance; set => client = value; }

    /// <summary>The last level end sent, for the settlement screen and tests.</summary>
    public LevelEndMessage? SentLevelEnd => sentLevelEnd;

    [NotCopied] Binding.ICommand? backMainMenuCommand;

    /// <summary>The settlement screen's back: through its details in order, then to the main menu.</summary>
    public Binding.ICommand BackMainMenuCommand => backMainMenuCommand ??= new Binding.RelayCommand(BackFromSettlement);

    /// <summary>The settlement state of the player car reports the run.</summary>
    public void SettlementGame() => DoSettlementGame();

    void DoSettlementGame()
    {
        if (GameTutorialManager.Instance != null && inTutorialFirstGame)
            RefreshGameSuccessState(BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss);
        InGameKPIManager.Instance.AddKPIData(1, KPIType.ComplateGameCount);
        var message = new LevelEndMessage
        {
            battleWinType = (int)battleWinType,
            valueDictionary = KPIValues(),
            score = TotalScore,
            collectRuble = collectRuble,
            collectDiamond = collectDiamond,
            collectExprience = collectedExp,
        };
        if (Scenes.FindFirst<GameGlobalManager>(includeInactive: true)?.GlobalLevelInfo is { } info) info.battleWinFlag = (int)battleWinType;
        sentLevelEnd = message;
        var c = Client;
        onLevelEnd ??= OnReplyEndStoryLevel;
        // Listening before the request goes: a back end that answers at once is heard too.
        c.ReplyEndStoryLevelEvent -= onLevelEnd;
        c.ReplyEndStoryLevelEvent += onLevelEnd;
        if (c.ServerService is { } service) service.EndStoryLevel(message);
        // No service to send it to: answered with its failure, which leads to the menu, not a run frozen after its end.
        else OnReplyEndStoryLevel(LevelResult.NotStarted, RunLevel.CurStartLevelType, null!);
        if (RunLevel.CurStartLevelType == StartLevelType.Normal) AnalyticsManager.Instance.SendEvent("GameOverCount");
    }

    void OnReplyEndStoryLevel(LevelResult result, StartLevelType startType, LevelEndReplyMessage reply)
    {
        Client.ReplyEndStoryLevelEvent -= onLevelEnd;
        if (result != LevelResult.Success)
        {
            // The run cannot be settled: say so and go back to the menu rather than leave the player in a frozen run.
            Log.Warning(nameof(GameMenuViewModel), "Level end failed: " + result);
            ToastController.Instance?.Show(Localization.Instance.Get(TranslationID.Settlement_LevelEndFailed));
            LevelLoaderManager.LoadScene(MainMenuScene);
            return;
        }
        LevelEndReply = reply;
        OpenSettlement(startType);
    }

    static Dictionary<KPIType, int> KPIValues()
    {
        var values = new Dictionary<KPIType, int>();
        if (RunMissions is { } missions)
            foreach (var pair in missions.KpiValueDic) values[pair.Key] = pair.Value;
        return values;
    }

    /// <summary>The game service's answer to the level end: the rewards the settlement screen shows.</summary>
    public LevelEndReplyMessage? LevelEndReply { get; private set; }
}
