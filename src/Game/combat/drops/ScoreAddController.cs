using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Combat;

public enum ScorePopAddType
{
    None = 0,
    Diamond = 1,
    Ruble = 2,
    Score = 3,
    DoubleScore = 4,
    DoubleRuble = 5,
}

/// <summary>One short-lived pop-up of score, diamonds or gold; reused through the controller's queue.</summary>
public sealed class ScoreAddItem : BindableObject
{
    bool enableIcon;
    int score;
    Vector2 itemOffsetMin;
    Vector2 itemOffsetMax;
    string? iconName;
    ScorePopAddType popItemType;
    string scoreExtra = "";
    string? countAffixFormat = "0";

    /// <summary>Seconds left on screen.</summary>
    public float timer;

    // The pop-up's view binds its offsets and its text; the items are made with the controller and first shown mid-fight.
    const int ViewBindings = 4;

    public ScoreAddItem(float duration)
    {
        timer = duration;
        ReserveListeners(ViewBindings);
    }

    public bool EnableIcon { get => enableIcon; set => SetProperty(ref enableIcon, value, nameof(EnableIcon)); }
    public Vector2 ItemOffsetMin { get => itemOffsetMin; set => SetProperty(ref itemOffsetMin, value, nameof(ItemOffsetMin)); }
    public Vector2 ItemOffsetMax { get => itemOffsetMax; set => SetProperty(ref itemOffsetMax, value, nameof(ItemOffsetMax)); }
    public string? IconName { get => iconName; set => SetProperty(ref iconName, value, nameof(IconName)); }
    public ScorePopAddType PopItemType { get => popItemType; set => SetProperty(ref popItemType, value, nameof(PopItemType)); }
    public string ScoreExtra { get => scoreExtra; set => SetProperty(ref scoreExtra, value, nameof(ScoreExtra)); }

    public int Score
    {
        get => score;
        set
        {
            if (!SetProperty(ref score, value, nameof(Score))) return;
            countAffixFormat = null;
            NotifyPropertyChanged(nameof(CountAffixFormat));
            NotifyPropertyChanged(nameof(ShownScore));
        }
    }

    /// <summary>The score cut to four characters and a unit, made into a string only when read.</summary>
    public string CountAffixFormat => countAffixFormat ??= PlayerCharacter.ConvertNumberToString(score);

    /// <summary>The same text for the pop-up's label, which writes it without a string: a pop-up a kill makes no garbage.</summary>
    public ShortNumber ShownScore => new(score);
}

/// <summary>
/// Pop-ups of score, diamonds and gold at a fixed screen offset with a random jitter, at most a few at a time; they
/// expire on their own and their models are reused.
/// </summary>
public sealed class ScoreAddController : BindableComponent
{
    public const string ScoreAdd = "ScoreAddController";
    /// <summary>The size of a pop-up's rectangle on the HUD.</summary>
    public static readonly Vector2 ItemSize = new(271, 100);

    static readonly SingletonSlot<ScoreAddController> instance = new();

    public string ScoreIconName = "Icon_guanka_defen";
    public string DiamondIconName = "Icon_zuanshi";
    public string RubleIconName = "Icon_zuanshi";
    public float maxPopItemNumber = 10;
    public Vector3 screenOffset;
    public float itemDuration = 2f;
    public Vector2 maxRandomOffset = new(100, 100);

    [NotCopied] AnimatorTrigger animationTrigger = new();
    [NotCopied] AnimatorTrigger knockAnimation = new();
    [NotCopied] int perfectCollectionScore;
    [NotCopied] ObservableList<ScoreAddItem>? scoreAddItemlist;
    [NotCopied] string? iconName;
    [NotCopied] int count;
    [NotCopied] List<ScoreAddItem>? pendingItemList;
    // The last item given back is the next one out.
    [NotCopied] Stack<ScoreAddItem>? instancePoolList;
    [NotCopied] Transform? player;
    [NotCopied] Camera? curCamera;
    [NotCopied] IRunHud? hud;
    [NotCopied] Action<float, bool>? onKillScore;
    [NotCopied] Action<int, bool>? onRuble;

    /// <summary>The scene's controller; searched for when none registered, without a complaint.</summary>
    public static ScoreAddController? Instance
    {
        get
        {
            if (instance.Value is { } registered) return registered;
            var found = Scenes.FindFirst<ScoreAddController>();
            if (found != null) instance.Set(found);
            return found;
        }
    }

    public AnimatorTrigger AnimationTrigger { get => animationTrigger; set => SetProperty(ref animationTrigger, value, nameof(AnimationTrigger)); }
    public AnimatorTrigger KnockAnimation { get => knockAnimation; set => SetProperty(ref knockAnimation, value, nameof(KnockAnimation)); }
    public int PerfectCollectionScore { get => perfectCollectionScore; set => SetProperty(ref perfectCollectionScore, value, nameof(PerfectCollectionScore)); }
    public ObservableList<ScoreAddItem>? ScoreAddItemlist { get => scoreAddItemlist; set => SetProperty(ref scoreAddItemlist, value, nameof(ScoreAddItemlist)); }
    public string? IconName { get => iconName; set => SetProperty(ref iconName, value, nameof(IconName)); }
    public int Count { get => count; set => SetProperty(ref count, value, nameof(Count)); }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable()
    {
        instance.Set(this);
        // Every pop-up the limit allows is made now: one shown mid-fight takes a ready item and grows no list.
        var room = (int)MathF.Max(0, MathF.Ceiling(maxPopItemNumber));
        ScoreAddItemlist = new ObservableList<ScoreAddItem>(room);
        pendingItemList = new List<ScoreAddItem>(room);
        instancePoolList = new Stack<ScoreAddItem>(room);
        for (var i = 0; i < room; i++) instancePoolList.Push(new ScoreAddItem(0f));
        player = PlayerController.Current?.Transform;
        curCamera = Camera.Main;
        BindingManager.Instance.AddSource(this, ScoreAdd);
        ListenToHud();
    }

    protected override void Start() => ListenToHud();

    protected override void OnDisable()
    {
        BindingManager.Instance.RemoveSource(this);
        ScoreAddItemlist = null;
        pendingItemList = null;
        instancePoolList = null;
        if (hud != null)
        {
            hud.OnKillScoreAdded -= onKillScore;
            hud.OnRubleCollected -= onRuble;
            hud = null;
        }
        instance.Clear(this);
    }

    // The HUD model raises its kill score and its gold; the pop-ups show them.
    void ListenToHud()
    {
        if (hud != null || RunHud.Current is not { } model) return;
        hud = model;
        onKillScore ??= (score, doubled) => AddPopItem(doubled ? ScorePopAddType.DoubleScore : ScorePopAddType.Score, (int)score);
        onRuble ??= (gold, doubled) => AddPopItem(doubled ? ScorePopAddType.DoubleRuble : ScorePopAddType.Ruble, gold);
        hud.OnKillScoreAdded += onKillScore;
        hud.OnRubleCollected += onRuble;
    }

    /// <summary>A pop-up; ignored while the controller is disabled, and dropped beyond the limit.</summary>
    public void AddPopItem(ScorePopAddType type, int coinNumber)
    {
        if (scoreAddItemlist == null) return;
        switch (type)
        {
            case ScorePopAddType.Diamond: IconName = DiamondIconName; break;
            case ScorePopAddType.Ruble: IconName = RubleIconName; break;
            case ScorePopAddType.Score: IconName = ScoreIconName; break;
        }
        Spawn(iconName, coinNumber, type);
        Count = coinNumber;
    }

    void Spawn(string? icon, int number, ScorePopAddType type)
    {
        if (scoreAddItemlist == null || scoreAddItemlist.Count >= maxPopItemNumber) return;
        var item = instancePoolList is { Count: > 0 } ? instancePoolList.Pop() : new ScoreAddItem(0f);
        item.timer = itemDuration;
        var min = new Vector2(screenOffset.X + RandomUtility.Range(0f, maxRandomOffset.X), screenOffset.Y + RandomUtility.Range(0f, maxRandomOffset.Y));
        item.ItemOffsetMin = min;
        item.ItemOffsetMax = min + ItemSize;
        item.Score = number;
        item.ScoreExtra = "";
        item.EnableIcon = true;
        item.IconName = icon;
        item.PopItemType = type;
        scoreAddItemlist.Add(item);
    }

    /// <summary>Takes every pop-up off the screen at once: a box that opens over the run leaves none behind.</summary>
    public void ClearPops()
    {
        if (scoreAddItemlist == null) return;
        for (var i = scoreAddItemlist.Count - 1; i >= 0; i--)
        {
            instancePoolList?.Push(scoreAddItemlist[i]);
            scoreAddItemlist.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        if (scoreAddItemlist == null || pendingItemList == null || scoreAddItemlist.Count == 0) return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < scoreAddItemlist.Count; i++)
        {
            var item = scoreAddItemlist[i];
            item.timer -= dt;
            if (item.timer < 0f) pendingItemList.Add(item);
        }
        if (pendingItemList.Count == 0) return;
        for (var i = 0; i < pendingItemList.Count; i++)
        {
            scoreAddItemlist.Remove(pendingItemList[i]);
            instancePoolList?.Push(pendingItemList[i]);
        }
        pendingItemList.Clear();
    }

    /// <summary>The player car's position on screen; zero without a camera.</summary>
    public Vector3 PlayerScreenPosition()
    {
        if (curCamera == null) return Vector3.Zero;
        player ??= PlayerController.Current?.Transform;
        if (player == null)
        {
            Log.Info(nameof(ScoreAddController), "player == null");
            return Vector3.Zero;
        }
        return curCamera.WorldToScreenPoint(player.Position);
    }
}
