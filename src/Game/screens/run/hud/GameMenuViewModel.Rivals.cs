using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

// The ladder of leaderboard rivals: the next rival to pass with its bar, the cars of passed rivals, their spawn hints
// and the chase messages, one at a time.
public sealed partial class GameMenuViewModel
{
    /// <summary>Seconds of game time a spawn hint stays on screen.</summary>
    public const float SpawnAIHintSeconds = 3f;

    /// <summary>The two fixed rivals of the second tutorial run, passed in this order.</summary>
    public static readonly int[] TutorialRivalScores = [40, 80];

    /// <summary>The bars ease by this share of the way per frame at 60 fps.</summary>
    const float EaseFactor = 0.3f;

    [NotCopied] readonly InGameCarInfoItemModelWrapper playerInfoModel = new(null);
    [NotCopied] readonly InGameCarInfoItemModelWrapper nextLeaderboardAIInfoModel = new(null);
    [NotCopied] readonly InGameCarInfoItemModelWrapper curChaseMessageAIModel = new(null);
    [NotCopied] readonly List<InGameCarInfoItemModel> allLeaderboardAI = [];
    [NotCopied] readonly Queue<InGameCarInfoItemModel> leaderboardAIQueue = new();
    [NotCopied] readonly Queue<InGameCarInfoItemModel> leaderboardHintAIQueue = new();
    [NotCopied] readonly Dictionary<InGameCarInfoItemModel, float> spawnAIHintTimerDic = [];
    [NotCopied] readonly ObservableList<InGameCarInfoItemModel> spawnAIHintList = [];
    [NotCopied] readonly List<InGameCarInfoItemModel> removedAIModels = [];
    [NotCopied] int lastAIScore;
    [NotCopied] float targetToNextAIRatio;
    [BoundProperty, NotCopied] float playerScoreRatioToNextAI;
    /// <summary>Score still missing to the next rival; the revive screen sets it.</summary>
    [BoundProperty, NotCopied] int needScoreToNextAI;
    [NotCopied] bool inTutorialSeacondGame;
    [NotCopied] bool popTutorialLeaderAIIntrol;
    [NotCopied] System.ComponentModel.PropertyChangedEventHandler? onNextRivalChanged;

    [NotCopied] Action<EnemyCar>? onRivalCarDestroyed;
    [NotCopied] Action<bool>? onRivalIntroductionStep;

    /// <summary>The tutorial hole that follows the first rival car of the second tutorial run.</summary>
    public TutorialMaskHollow_ShowCar? tutorialLeaderboarderHollow;
    [NotCopied] Action<EnemyCar>? onLastTutorialRivalDestroyed;

    public InGameCarInfoItemModelWrapper PlayerInfoModel => playerInfoModel;
    public InGameCarInfoItemModelWrapper NextLeaderboardAIInfoModel => nextLeaderboardAIInfoModel;
    public InGameCarInfoItemModelWrapper CurChaseMessageAIModel => curChaseMessageAIModel;
    public ObservableList<InGameCarInfoItemModel> SpawnAIHintList => spawnAIHintList;
    public IReadOnlyList<InGameCarInfoItemModel> AllLeaderboardAI => allLeaderboardAI;

    /// <summary>The next rival's name as the HUD has room for it.</summary>
    public string? NextAIPlayerName => nextLeaderboardAIInfoModel.ValidSource ? LeaderboardAIGenerator.ShortName(nextLeaderboardAIInfoModel.Name) : null;

    /// <summary>No chase message is waiting; the mission banners hold back until this holds.</summary>
    public bool MessageAIQueueEmpty => leaderboardHintAIQueue.Count == 0;

    /// <summary>The rival introduction of the second tutorial run is still to be shown.</summary>
    public bool PopTutorialLeaderAIIntrol { get => popTutorialLeaderAIIntrol; set => popTutorialLeaderAIIntrol = value; }

    public bool InTutorialSeacondGame => inTutorialSeacondGame;

    /// <summary>The ladder as the HUD starts: the rivals of the selected car.</summary>
    void StartLeaderboard() =>
        SetupLeaderboardAI(RunLevel.CurStartLevelType, PlayerCharacter.Instance.PlayerMsg?.SelectedCharacter, subLevelData);

    /// <summary>After a distance or kill score change: the rivals, the level bar and the rival introduction.</summary>
    void OnScoreChangedForLeaderboard()
    {
        var score = TotalScoreValue;
        VerifyLeaderboardOnScoreChanged(score);
        RefreshLevelTargetProcess(score);
        if (popTutorialLeaderAIIntrol && score > 1) ShowRivalIntroduction();
        ShowBossIntroductionOnScore(score);
    }

    // The second tutorial run introduces the rivals as soon as the score moves; steering waits until the step ends.
    void ShowRivalIntroduction()
    {
        popTutorialLeaderAIIntrol = false;
        var tutorial = GameTutorialManager.Instance;
        if (tutorial == null) return;
        tutorial.AchiveStep(GuideStepConfig.InGame_GameStarting);
        // A stage that waits further on (its rival got away in an earlier run) shows no step: a hold taken now would
        // wait for a step's end that never comes, and the car could not be steered for the rest of the run.
        if (!tutorial.InTutorialStep) return;
        InputControl.Current?.SetInputBlockState(InputBlock.InTutorial);
        onRivalIntroductionStep ??= OnRivalIntroductionStep;
        tutorial.InTutorialStepCallBack += onRivalIntroductionStep;
    }

    // Only the step's end lifts the hold: a step that begins after a delay reports its start first, and letting go
    // on that call would leave steering blocked for the rest of the run.
    void OnRivalIntroductionStep(bool showing)
    {
        if (showing) return;
        if (GameTutorialManager.Instance is { } tutorial) tutorial.InTutorialStepCallBack -= onRivalIntroductionStep;
        InputControl.Current?.RemoveInputBlockState(InputBlock.InTutorial);
    }

    /// <summary>The player's entry and, on a normal run, the ladder: the two fixed rivals in the second tutorial run, else the car's generated rivals.</summary>
    public void SetupLeaderboardAI(StartLevelType startType, string? selectedCharacter, SubLevelData? sub)
    {
        var player = PlayerCharacter.Instance;
        playerInfoModel.ReplaceSource(new InGameCarInfoItemModel(true, player.PlayerName, player.PlayerIcon, 0));
        onNextRivalChanged ??= (_, e) =>
        {
            if (string.IsNullOrEmpty(e.PropertyName) || e.PropertyName == nameof(InGameCarInfoItemModel.Name))
                NotifyPropertyChanged(nameof(NextAIPlayerName));
        };
        nextLeaderboardAIInfoModel.PropertyChanged -= onNextRivalChanged;
        nextLeaderboardAIInfoModel.PropertyChanged += onNextRivalChanged;
        if (startType != StartLevelType.Normal) return;

        var tables = GameDataSet.Instance;
        var tutorial = GameTutorialManager.Instance;
        const uint bothGames = (uint)(TutorialStorageFlag.FirstGame | TutorialStorageFlag.SecondGame);
        if (tutorial != null && (tutorial.tutorialFlag & bothGames) != bothGames)
        {
            if ((tutorial.tutorialFlag & (uint)TutorialStorageFlag.SecondGame) != 0
                || tutorial.CurrentTutorialStage?.guideStage != GuideStageConfig.SecondStartGame) return;
            for (var i = 0; i < TutorialRivalScores.Length; i++)
                leaderboardAIQueue.Enqueue(new InGameCarInfoItemModel(false, tables.nameDataList.RandomObject(),
                    tables.headNameList.RandomObject(), TutorialRivalScores[i]));
            popTutorialLeaderAIIntrol = true;
            inTutorialSeacondGame = true;
            return;
        }

        var car = selectedCharacter == null ? null : tables.GetCharacterItemData(selectedCharacter);
        if (car != null && sub != null)
            LeaderboardAIGenerator.Generate(car.ChallengeAISectionScoreRange, sub.LastSubLevelScore, sub.ChallengeScore,
                tables.nameDataList, tables.headNameList, allLeaderboardAI);
        LeaderboardAIGenerator.SortByScore(allLeaderboardAI);
        for (var i = 0; i < allLeaderboardAI.Count; i++) leaderboardAIQueue.Enqueue(allLeaderboardAI[i]);
    }

    /// <summary>Adds a rival after those of the ladder; benchmarks and tests build ladders of their own size.</summary>
    internal void EnqueueLeaderboardAI(InGameCarInfoItemModel model)
    {
        allLeaderboardAI.Add(model);
        leaderboardAIQueue.Enqueue(model);
    }

    /// <summary>
    /// The rival check after a distance or kill score change: the player's entry follows the score, and a score past
    /// the next rival passes it (one rival per change, so a jump past two passes the second at the next change).
    /// </summary>
    public void VerifyLeaderboardOnScoreChanged(float score)
    {
        var whole = (int)score;
        playerInfoModel.SourceModel.Score = whole;
        TotalScoreInShow = whole;
        if (leaderboardAIQueue.Count == 0 && !nextLeaderboardAIInfoModel.ValidSource) return;
        if (!nextLeaderboardAIInfoModel.ValidSource) TakeNextRival();

        var next = nextLeaderboardAIInfoModel.SourceModel;
        if (score > next.Score)
        {
            if (!spawnAIHintTimerDic.ContainsKey(next))
            {
                spawnAIHintTimerDic.Add(next, 0);
                spawnAIHintList.Add(next);
            }
            var car = AISpawnerManager.Current?.SpawnLeaderboardAI(next);
            if (car != null) OnRivalCarSpawned(next, car);
            leaderboardHintAIQueue.Enqueue(next);
            lastAIScore = next.Score;
            nextLeaderboardAIInfoModel.ReplaceSource(null);
            if (leaderboardAIQueue.Count > 0) TakeNextRival();
            if (inTutorialSeacondGame && car != null) OnTutorialRivalSpawned(car, lastTutorialRival: !nextLeaderboardAIInfoModel.ValidSource);
            PlayerScoreRatioToNextAI = 0;
        }

        if (!nextLeaderboardAIInfoModel.ValidSource) return;
        var a = nextLeaderboardAIInfoModel.Score;
        if (a - lastAIScore <= 0) PlayerScoreRatioToNextAI = 1;
        else targetToNextAIRatio = (score - lastAIScore) / (a - lastAIScore);
    }

    /// <summary>The ladder's part of a frame: spawn hints expire, the next chase message shows, the bar eases.</summary>
    public void UpdateLeaderboardAI(float deltaTime)
    {
        if (spawnAIHintTimerDic.Count > 0)
        {
            for (var i = 0; i < spawnAIHintList.Count; i++)
            {
                var model = spawnAIHintList[i];
                var t = spawnAIHintTimerDic[model] + deltaTime;
                spawnAIHintTimerDic[model] = t;
                if (t > SpawnAIHintSeconds) removedAIModels.Add(model);
            }
            for (var i = 0; i < removedAIModels.Count; i++)
            {
                spawnAIHintTimerDic.Remove(removedAIModels[i]);
                spawnAIHintList.Remove(removedAIModels[i]);
            }
            removedAIModels.Clear();
        }

        if (leaderboardHintAIQueue.Count > 0 && !curChaseMessageAIModel.ValidSource)
        {
            var model = leaderboardHintAIQueue.Dequeue();
            curChaseMessageAIModel.ReplaceSource(model);
            NotifyPropertyChanged(nameof(CurChaseMessageAIModel));
            model.ShowMessageTrigger.SetTrigger();
        }

        if (nextLeaderboardAIInfoModel.ValidSource)
            PlayerScoreRatioToNextAI = Ease(playerScoreRatioToNextAI, targetToNextAIRatio, deltaTime);
    }

    /// <summary>The chase message's animation has ended.</summary>
    public void AnimDo_EndOfShowComlatedMissionModel()
    {
        curChaseMessageAIModel.ReplaceSource(null);
        NotifyPropertyChanged(nameof(CurChaseMessageAIModel));
    }

    /// <summary>
    /// Eases toward the target by the same share per 60th of a second whatever the frame rate: at 60 fps exactly
    /// the 0.3 per frame the bars were tuned with.
    /// </summary>
    public static float Ease(float current, float target, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        var keep = MathF.Pow(1 - EaseFactor, deltaTime * 60f);
        return target + (current - target) * keep;
    }

    void TakeNextRival() => nextLeaderboardAIInfoModel.ReplaceSource(leaderboardAIQueue.Dequeue());

    void OnRivalCarSpawned(InGameCarInfoItemModel model, EnemyCar car)
    {
        model.ownerCar = car;
        onRivalCarDestroyed ??= OnRivalCarDestroyed;
        car.OnEnemyDead += onRivalCarDestroyed;
    }

    // A destroyed rival's second chase message names it from its car, as the spawner gave it the rival's details.
    void OnRivalCarDestroyed(EnemyCar car)
    {
        car.OnEnemyDead -= onRivalCarDestroyed;
        var a = car.attributeModel;
        leaderboardHintAIQueue.Enqueue(new InGameCarInfoItemModel(false, a?.EnemyName, a?.HeadIconName, a?.RequireScore ?? 0) { Dead = true });
    }

    void OnTutorialRivalSpawned(EnemyCar car, bool lastTutorialRival)
    {
        tutorialLeaderboarderHollow?.SetLeaderboardCar(car);
        if (!lastTutorialRival) return;
        onLastTutorialRivalDestroyed ??= OnLastTutorialRivalDestroyed;
        car.OnEnemyDead += onLastTutorialRivalDestroyed;
    }

    void OnLastTutorialRivalDestroyed(EnemyCar car)
    {
        car.OnEnemyDead -= onLastTutorialRivalDestroyed;
        if (leaderboardAIQueue.Count == 0) GameTutorialManager.Instance?.AchiveStep(GuideStepConfig.KillTutorialCar);
    }
}
