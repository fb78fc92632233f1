using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Platform;

/// <summary>
/// The three quality levels: applies the level's engine render quality level (at start only) and frame rate (at
/// every change), stores it as int "Quality" for the next start, lets the settings box step between levels, and hands
/// the current level to each graphics-setting component as it is created. A weak device (graphics shader level 20 or
/// less) never goes above <see cref="QualityLevel.Normal"/>.
/// </summary>
public sealed class GraphicQualityManager : BindableComponent
{
    public const string BindName = "GraphicQualityManager";
    public const string QualityKey = "Quality";
    /// <summary>A device whose graphics shader level is at most this counts as weak.</summary>
    public const int WeakShaderLevel = 20;

    static readonly SingletonSlot<GraphicQualityManager> instance = new();
    // The scene search was made since the last disable: a game without a manager searches once, not every frame.
    static readonly HostSlot<bool> init = new();

    /// <summary>The level of the running game (one host), <see cref="QualityLevel.High"/> until a manager starts.</summary>
    sealed class CurrentLevel : EngineSystem
    {
        public QualityLevel Level = QualityLevel.High;
    }

    /// <summary>Used only inside the editor, which this game never runs in.</summary>
    public QualityLevel defaultQuality = QualityLevel.High;
    public bool debugMode;
    public QualityConfig[] configs = DefaultConfigs();
    /// <summary>The frame-rate readout, when one is shown.</summary>
    public FrameDebug? frameCounter;

    [NotCopied] readonly Dictionary<QualityLevel, QualityConfig> qualityDictionary = [];

    public event Action<QualityLevel>? QualityChanged;

    public ICommand? LeftCommand { get; private set; }
    public ICommand? RightCommand { get; private set; }

    /// <summary>Low at 30 frames a second, Normal at 60, High at 60 on the engine's smoothing level.</summary>
    public static QualityConfig[] DefaultConfigs() =>
    [
        new QualityConfig { gameQuality = QualityLevel.Low, engineQualityLevel = 0, frameRate = 30, desc = "Setting_QualityLow" },
        new QualityConfig { gameQuality = QualityLevel.Normal, engineQualityLevel = 0, frameRate = 60, desc = "Setting_QualityNormal" },
        new QualityConfig { gameQuality = QualityLevel.High, engineQualityLevel = 1, frameRate = 60, desc = "Setting_QualityHigh" },
    ];

    // Read without making it: every graphics setting asks as it is created, some mid-drive.
    public static QualityLevel CurrentQuality => EngineHost.Current?.GetSystem<CurrentLevel>()?.Level ?? QualityLevel.High;

    static void SetCurrent(QualityLevel level)
    {
        var host = EngineHost.RequireCurrent;
        (host.GetSystem<CurrentLevel>() ?? host.AddSystem(new CurrentLevel())).Level = level;
    }

    /// <summary>The manager, else the scene's when no search was made since the last disable (quietly: it may be none).</summary>
    public static GraphicQualityManager? Instance
    {
        get
        {
            if (instance.Value is { } live) return live;
            if (init.Value) return null;
            init.Value = true;
            var found = Scenes.FindFirst<GraphicQualityManager>();
            if (found != null) instance.Set(found);
            return found;
        }
    }

    /// <summary>A device of low graphics capability.</summary>
    public static bool IsWeakDevice => QualitySettings.GraphicsShaderLevel <= WeakShaderLevel;

    public QualityLevel Quality => CurrentQuality;

    public string QualityName =>
        qualityDictionary.TryGetValue(CurrentQuality, out var c) ? Localization.Instance.Get(c.desc) ?? c.desc : "";

    public string QualityDesc => Localization.Instance.Get(IsWeakDevice ? TranslationID.Setting_QualityUnsupported : TranslationID.Setting_QualityRestart) ?? "";

    /// <summary>Applies the level to a graphics-setting component, as each does when it is created.</summary>
    public static void SetQuality(IGraphicsSetting? target) => target?.SetSetting(CurrentQuality);

    protected override void Start()
    {
        instance.Set(this);
        var level = StoredLevel();
        qualityDictionary.Clear();
        foreach (var c in configs) qualityDictionary.TryAdd(c.gameQuality, c);
        if (IsWeakDevice && level > QualityLevel.Normal) level = QualityLevel.Normal;
        SetQuality(level, true);
        LeftCommand = new RelayCommand(StepLower, static () => CurrentQuality > QualityLevel.Low);
        RightCommand = new RelayCommand(StepHigher, static () => CurrentQuality < QualityLevel.High);
        BindUtility.AddSource(this, BindName);
        Localization.Instance.LanguageChanged += OnLanguageChanged;
    }

    // The level chosen last holds at the next start, though the box says that some settings wait for it.
    static QualityLevel StoredLevel()
    {
        var stored = Prefs.GetInt(QualityKey, (int)QualityLevel.Normal);
        return Enum.IsDefined((QualityLevel)stored) ? (QualityLevel)stored : QualityLevel.Normal;
    }

    protected override void OnEnable()
    {
        if (LeftCommand != null) instance.Set(this);
    }

    protected override void OnDisable()
    {
        instance.Clear(this);
        init.Value = false;
    }

    protected override void OnDestroy()
    {
        if (LeftCommand == null) return;
        BindUtility.RemoveSource(this);
        Localization.Instance.LanguageChanged -= OnLanguageChanged;
    }

    void OnLanguageChanged()
    {
        NotifyPropertyChanged(nameof(QualityName));
        NotifyPropertyChanged(nameof(QualityDesc));
    }

    /// <summary>
    /// Stores and applies the level: the frame rate always, the engine's render quality level only when asked (the
    /// start), without its expensive changes.
    /// </summary>
    public void SetQuality(QualityLevel level, bool updateQualityLevel)
    {
        Prefs.SetInt(QualityKey, (int)level);
        SetCurrent(level);
        if (qualityDictionary.TryGetValue(level, out var config))
        {
            if (updateQualityLevel && QualitySettings.GetQualityLevel() != config.engineQualityLevel)
                QualitySettings.SetQualityLevel(config.engineQualityLevel, false);
            QualitySettings.TargetFrameRate = config.frameRate;
        }
        QualityChanged?.Invoke(level);
    }

    void StepLower()
    {
        var current = CurrentQuality;
        var next = current > QualityLevel.Low ? current - 1 : QualityLevel.Low;
        if (next != current) SetQuality(next, false);
        NotifyLevel();
    }

    void StepHigher()
    {
        var current = CurrentQuality;
        if (IsWeakDevice) Toasts.Show(TranslationID.Setting_QualityUnsupported);
        else if (current < QualityLevel.High) SetQuality(current + 1, false);
        NotifyLevel();
    }

    void NotifyLevel()
    {
        NotifyPropertyChanged(nameof(Quality));
        NotifyPropertyChanged(nameof(QualityName));
    }
}
