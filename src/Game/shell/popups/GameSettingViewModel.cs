using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// The settings box: music, sound effects and vibration switches, the language row and the close button. In the run
/// scene the box also puts the main camera's culling mask back when it closes, as it was when the box started.
/// </summary>
public sealed class GameSettingViewModel : BindableComponent
{
    public const string BindName = "GameSettingViewModel";

    /// <summary>This box belongs to the run scene.</summary>
    public bool inGameSetting;

    [NotCopied] int layerMask;
    [NotCopied] int currentLanguageIndex;
    [NotCopied] float musicVolumeSwitch;
    [NotCopied] float effectVolumeSwitch;
    [NotCopied] bool musicSwitch;
    [NotCopied] bool effectSwitch;
    [NotCopied] bool vibrationSwitch;

    public ICommand? VibrationSwichCommand { get; private set; }
    public ICommand? MusicSwitchCommand { get; private set; }
    public ICommand? EffectSwitchCommand { get; private set; }
    public ICommand? PreLanguageCommand { get; private set; }
    public ICommand? NextLanguageCommand { get; private set; }
    public ICommand? CloseCommand { get; private set; }

    public int CurrentLanguageIndex => currentLanguageIndex;

    public float MusicVolumeSwitch
    {
        get => musicVolumeSwitch;
        set => StoreForAudio(ref musicVolumeSwitch, value, nameof(MusicVolumeSwitch), static (a, v) => a.MusicVolumeSwitch = v);
    }

    public float EffectVolumeSwitch
    {
        get => effectVolumeSwitch;
        set => StoreForAudio(ref effectVolumeSwitch, value, nameof(EffectVolumeSwitch), static (a, v) => a.EffectVolumeSwitch = v);
    }

    public bool MusicSwitch
    {
        get => musicSwitch;
        set
        {
            // The click sounds even when nothing changes: the switch was pressed.
            PlayButtonAudio();
            StoreForAudio(ref musicSwitch, value, nameof(MusicSwitch), static (a, v) => a.SoundSwitch = v);
        }
    }

    public bool EffectSwitch
    {
        get => effectSwitch;
        set
        {
            PlayButtonAudio();
            StoreForAudio(ref effectSwitch, value, nameof(EffectSwitch), static (a, v) => a.EffectSwitch = v);
        }
    }

    /// <summary>Stores the value and, when it changed, hands it to the audio manager if there is one.</summary>
    void StoreForAudio<T>(ref T field, T value, string propertyName, Action<GameAudioManager, T> apply)
    {
        if (SetProperty(ref field, value, propertyName) && GameAudioManager.Instance is { } audio) apply(audio, value);
    }

    public bool VibrationSwitch
    {
        get => vibrationSwitch;
        set
        {
            SetProperty(ref vibrationSwitch, value, nameof(VibrationSwitch));
            // Without a vibration manager the switch is only kept, as the audio switches are.
            if (VibrationManager.Instance is { } vibration) vibration.IsVibrationEnabled = value;
        }
    }

    public bool EnableLanguage => LanguageController.Instance is { Languages.Count: > 1 };

    /// <summary>The exit button stays hidden until the tutorial's second game has been played.</summary>
    public bool HideExitGameButtonOnTutorialProtect =>
        TutorialSignals.Current is { } tutorial && (tutorial.TutorialFlag & (uint)TutorialStorageFlag.SecondGame) == 0;

    protected override void Start()
    {
        currentLanguageIndex = LanguageController.Instance?.GetCurrenyLanguageIndex() ?? 0;
        LoadData();
        VibrationSwichCommand = new RelayCommand(() => VibrationSwitch = !VibrationSwitch);
        MusicSwitchCommand = new RelayCommand(() => MusicSwitch = !MusicSwitch);
        EffectSwitchCommand = new RelayCommand(() => EffectSwitch = !EffectSwitch);
        PreLanguageCommand = new RelayCommand(() => ChangeLanguage(-1), () => currentLanguageIndex > 0);
        NextLanguageCommand = new RelayCommand(() => ChangeLanguage(1), () => currentLanguageIndex < LanguageCount - 1);
        CloseCommand = new RelayCommand(BackMessagebox);
        BindUtility.AddSource(this, BindName);
        if (inGameSetting && Camera.Main is { } camera) layerMask = camera.CullingMask;
    }

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    static int LanguageCount => LanguageController.Instance?.Languages.Count ?? 0;

    public void LoadData()
    {
        if (GameAudioManager.Instance is { } audio)
        {
            // Stored without notice: the box has not been bound yet.
            musicSwitch = audio.SoundSwitch;
            effectSwitch = audio.EffectSwitch;
        }
        if (VibrationManager.Instance is { } vibration) VibrationSwitch = vibration.IsVibrationEnabled;
    }

    public void PlayButtonAudio() => GameAudioManager.Instance?.PlaySingleAudio(AudioName.Buttom, false);

    void ChangeLanguage(int offset)
    {
        var controller = LanguageController.Instance;
        if (controller == null) return;
        var next = controller.GetNextLanguage(offset);
        var localization = Localization.Instance;
        if (next != localization.Language) localization.Language = next;
        currentLanguageIndex = controller.GetCurrenyLanguageIndex();
    }

    public void BackMessagebox()
    {
        PlayButtonAudio();
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        if (inGameSetting && Camera.Main is { } camera) camera.CullingMask = layerMask;
    }
}
