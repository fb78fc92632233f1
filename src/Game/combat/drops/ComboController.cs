using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Combat;

/// <summary>
/// Counts kills since the player was last hurt and, from <see cref="minComboNumber"/> on, shows the combo number and
/// queued title images; the fever hint goes through the same title queue.
/// </summary>
public sealed class ComboController : BindableComponent
{
    public const string BindName = "ComboController";
    const string feverTimeHintName = "TNT_jili_7";

    [Serializable]
    public sealed class ComboTitleConfig
    {
        public int comboCount;
        public string? comboTitleName;
    }

    public int minComboNumber = 3;
    public float maxWaitTime = 3f;
    public List<ComboTitleConfig> comboTitleConfig = [];

    // Restarted on every counted combo and read nowhere: a combo never times out.
    [NotCopied] Timer waitTimer;
    [NotCopied] readonly Dictionary<int, string> comboCountToTitleDic = [];
    [NotCopied] readonly Queue<string> comboTitleQueue = new();
    // A title's image name per language, made once: building it on each show made a string mid-fight.
    [NotCopied] readonly Dictionary<string, string> titleImages = new(StringComparer.Ordinal);
    [NotCopied] Language titleImagesLanguage;
    [NotCopied] PlayerController? subscribedPlayer;
    [NotCopied] IRunHud? hud;
    [NotCopied] Action<float, bool>? onKillScore;

    [NotCopied] float remainFill;
    [NotCopied] bool comboActive;
    [NotCopied] int comboNumber;
    [NotCopied] string? comboTitleName;
    [NotCopied] AnimatorTrigger damageTrigger = new();
    [NotCopied] AnimatorTrigger comboTitleTrigger = new();
    [NotCopied] int validComboNumber;

    public float RemainFill { get => remainFill; set => SetProperty(ref remainFill, value, nameof(RemainFill)); }
    public bool ComboActive { get => comboActive; set => SetProperty(ref comboActive, value, nameof(ComboActive)); }
    public int ComboNumber { get => comboNumber; set => SetProperty(ref comboNumber, value, nameof(ComboNumber)); }
    public AnimatorTrigger DamageTrigger { get => damageTrigger; set => SetProperty(ref damageTrigger, value, nameof(DamageTrigger)); }
    public string? ComboTitleName { get => comboTitleName; set => SetProperty(ref comboTitleName, value, nameof(ComboTitleName)); }
    public AnimatorTrigger ComboTitleTrigger { get => comboTitleTrigger; set => SetProperty(ref comboTitleTrigger, value, nameof(ComboTitleTrigger)); }

    /// <summary>Kills counted since the player was last hurt.</summary>
    public int ValidComboNumber => validComboNumber;

    public SceneObject ComboControllerOwner => SceneObject;

    protected override void OnCreate()
    {
        // Each copy of a template fires its own triggers.
        damageTrigger = new AnimatorTrigger();
        comboTitleTrigger = new AnimatorTrigger();
    }

    protected override void Start()
    {
        waitTimer = new Timer(maxWaitTime, false);
        comboCountToTitleDic.Clear();
        foreach (var config in comboTitleConfig)
        {
            if (config?.comboTitleName == null) continue;
            // Two titles for one count are a data error: the first one stands.
            if (!comboCountToTitleDic.TryAdd(config.comboCount, config.comboTitleName))
                Log.Error(nameof(ComboController), "Two combo titles for the count " + config.comboCount);
        }
        // Every title and the fever hint at once fit the queue, and each one's image name is made now, not mid-fight.
        comboTitleQueue.EnsureCapacity(comboCountToTitleDic.Count + 1);
        foreach (var title in comboCountToTitleDic.Values) LocalizedTitle(title);
        LocalizedTitle(feverTimeHintName);
        subscribedPlayer = PlayerController.Current;
        if (subscribedPlayer != null) subscribedPlayer.OnPlayerBeInjured += OnPlayerBeInjured;
        // Every kill score the HUD model adds is one kill for the combo.
        hud = RunHud.Current;
        onKillScore ??= (_, _) => AddComboNumber();
        if (hud != null) hud.OnKillScoreAdded += onKillScore;
        BindingManager.Instance.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (subscribedPlayer != null && SceneObject.IsAlive(subscribedPlayer))
            subscribedPlayer.OnPlayerBeInjured -= OnPlayerBeInjured;
        subscribedPlayer = null;
        if (hud != null) hud.OnKillScoreAdded -= onKillScore;
        hud = null;
        BindingManager.Instance.RemoveSource(this);
    }

    // The shown number keeps its value: only the count behind it starts again.
    internal void OnPlayerBeInjured() => validComboNumber = 0;

    public void AddComboNumber()
    {
        validComboNumber++;
        if (validComboNumber < minComboNumber) return;
        ComboNumber = validComboNumber;
        damageTrigger.SetTrigger();
        waitTimer.Reset();
        if (comboCountToTitleDic.TryGetValue(validComboNumber, out var title)) comboTitleQueue.Enqueue(title);
    }

    public void ShowFeverTimeHint() => comboTitleQueue.Enqueue(feverTimeHintName);

    string LocalizedTitle(string name)
    {
        var texts = Localization.Instance;
        if (texts.Language != titleImagesLanguage)
        {
            titleImages.Clear();
            titleImagesLanguage = texts.Language;
        }
        if (!titleImages.TryGetValue(name, out var image)) titleImages[name] = image = texts.GetLocalizedImageName(name);
        return image;
    }

    /// <summary>Called at the end of the title animation; the next queued title may show.</summary>
    public void AnimDo_EndOfShowComboTitle() => ComboTitleName = null;

    protected override void Update()
    {
        waitTimer.Update();
        if (comboTitleQueue.Count == 0 || comboTitleName != null) return;
        var name = comboTitleQueue.Dequeue();
        // A title without a localized image simply does not show.
        var image = LocalizedTitle(name);
        if (image == null) return;
        ComboTitleName = image;
        comboTitleTrigger.SetTrigger();
    }
}
