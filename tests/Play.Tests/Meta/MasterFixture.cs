using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Play.Tests.Garage;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>Keeps every analytics record the game sends.</summary>
public sealed class RecordingAnalytics : IAnalyticsProvider
{
    public List<object> Sent { get; } = [];
    public bool EnableDebug { get; set; }
    public void SetUserLevel(int level) { }
    public void BuyItem(string item, int number, double price) { }
    public void UseItem(string item, int number, double price) { }
    public void BonusCoin(double coin, int source) { }
    public void BonusItem(string item, int number, double price, int source) { }
    public void StartLevel(string level) { }
    public void FinishLevel(string level, string score) { }
    public void FailLevel(string level, string score) { }
    public void SendEvent(object obj) => Sent.Add(obj);
    public void SendStandardEvent(object obj) { }

    /// <summary>The first-visit words of the tutorial records, in the order sent.</summary>
    public IEnumerable<string> Guides => Sent.OfType<NewUserTutorialConfig>().Select(e => e.Type);
}

/// <summary>Keeps the log lines written while it is attached.</summary>
public sealed class LogLines : ILogSink, IDisposable
{
    public List<string> Lines { get; } = [];

    public LogLines() => Log.AddSink(this);

    public void Write(in LogEntry entry)
    {
        lock (Lines) Lines.Add(entry.Source + ": " + entry.Message);
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>The seats a window test sets in the running service: levels cleared, each held by a rival but one.</summary>
public static class MasterSeats
{
    /// <summary>Clears levels 1 to <paramref name="cleared"/>, the player holding <paramref name="held"/> with its protections,
    /// for an hour and a quarter; the rivals stay put unless a test says otherwise.</summary>
    public static void Set(LocalServerService service, int cleared, int held, int protections)
    {
        var now = DateTime.Now;
        service.Player.BattleState.ChallengedKing = true;
        (service.State.AIAttackAmount, service.State.AIRobbedAmount) = (0, 0);
        for (var id = 1; id <= cleared; id++)
        {
            service.State.AddLevelItem(id);
            var level = service.State.GetLevelState(id)!;
            level.UnlockState = LevelUnlockState.Finish;
            (level.AiName, level.AiHeadIcon, level.AiLevel, level.LastAIDate) = ("Rival" + id, ShellIcons.Head(id + 4), id * 4, now.AddHours(-3 * id));
            (level.AttackByPlayer, level.StartTime, level.ProtectCount) = (id == held, now.AddMinutes(-75), id == held ? protections : 0);
            foreach (var sub in GameDataSet.Instance.GetLevelData(id)!.SubLevels)
                service.State.SubLevelStates[sub] = new SubLevelState { LevelID = sub, UnlockState = LevelUnlockState.Finish };
        }
    }
}

/// <summary>
/// The booted main menu of a player who has met a king, with the level-master seats set in the running service: which
/// levels are cleared, who holds them, their protections and robberies, and the last run the menu comes back from.
/// </summary>
public abstract class MasterFixture : GarageFixture
{
    protected const string HintBox = ScreenPanelsContainer.MasterDefenseHintMessageBox;
    protected readonly RecordingAnalytics analytics = new();

    protected MasterFixture()
    {
        AnalyticsManager.Instance.CurrentProvider = analytics;
        Service.Player.BattleState.ChallengedKing = true;
        // No rival moves unless a test asks for it.
        Service.State.AIAttackAmount = 0;
        Service.State.AIRobbedAmount = 0;
        Service.SaveAndPushAll();
        host.Step(2);
    }

    protected static MasterMapViewModel Map => MasterMapViewModel.Instance!;
    protected static MasterDefenseViewModel Defense => MasterDefenseViewModel.Instance!;
    protected static State.State ServerState => Service.State;
    protected static LevelItemModel Level(int id) => GameStateManager.Instance.LevelNodeDic[id];

    /// <summary>The master sub-level of a level: its last.</summary>
    protected static int MasterSubLevel(int level) => Tables.GetLevelData(level)!.SubLevels[^1];

    /// <summary>Clears levels 1 to <paramref name="cleared"/> (each held by a rival), the player holding <paramref name="held"/> (0 for none).</summary>
    protected void Seats(int cleared, int held = 0, int protections = 0, int robbed = 0, MissionState claim = MissionState.Uncompleted)
    {
        var now = DateTime.Now;
        for (var id = 1; id <= cleared; id++)
        {
            ServerState.AddLevelItem(id);
            var level = ServerState.GetLevelState(id)!;
            level.UnlockState = LevelUnlockState.Finish;
            level.AiName = "Rival" + id;
            level.AiHeadIcon = "ICON_wanjia_touxiang_" + (id + 2);
            level.AiLevel = id * 3;
            level.LastAIDate = now.AddHours(-id);
            level.AttackByPlayer = id == held;
            level.StartTime = now.AddMinutes(-30);
            level.ProtectCount = id == held ? protections : 0;
            level.RobbedCount = id == held ? robbed : 0;
            level.ClaimState = id == held ? claim : MissionState.Uncompleted;
            foreach (var sub in Tables.GetLevelData(id)!.SubLevels)
                ServerState.SubLevelStates[sub] = new SubLevelState { LevelID = sub, UnlockState = LevelUnlockState.Finish };
        }
        Service.SaveAndPushAll();
        host.Step(3);
    }

    /// <summary>What the level models last saw of the seats: the hints count against it.</summary>
    protected static void Snapshot(int level, bool held, int protections)
    {
        Level(level).TemplyIsMasterSelf = held;
        Level(level).TemplyProtectCount = protections;
    }

    /// <summary>Comes back to the main menu from a run, recording the requests the menu sends from its start.</summary>
    protected void BackFromRun(int subLevelID, StartLevelType type, BattleWinType win = 0, Func<System.Reflection.MethodInfo, object?[]?, bool>? answer = null)
    {
        Record();
        requests.Answer = answer;
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage
        {
            curLevelID = subLevelID, curStartLevelType = type, battleWinFlag = (int)win,
        };
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
    }

    /// <summary>Shows every hint box in turn, closing each with its OK button; the pages in the order they showed.</summary>
    protected List<MasterMapViewModel.DefenseHintType> ReadHints(Action<MasterMapViewModel.DefenseHintType>? onPage = null)
    {
        var pages = new List<MasterMapViewModel.DefenseHintType>();
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            if (MessageBoxManager.Instance!.CurrentOpenMSG != HintBox) continue;
            pages.Add(Map.CurHintDefenseType);
            onPage?.Invoke(Map.CurHintDefenseType);
            Map.BackCommand!.Execute();
            if (!Map.HasPendingDefenseHint) break;
        }
        host.Step(3);
        return pages;
    }

    protected void OpenMap()
    {
        Map.MasterMapCommand!.Execute();
        host.Step(4);
    }

    protected int Sent(string request) => requests.Calls.Count(c => c.StartsWith(request + " ", StringComparison.Ordinal) || c == request);

    protected static bool Blocked => (InstanceManager.Instance!.InputBlockState & InstanceManager.IgnoreTouchType.StartGameHeartFly) != 0;
}
