namespace Lanefire.Engine;

/// <summary>Where the device draws its banner, as the phone's advert service numbers its positions.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}

public enum AdvertKind { RewardedVideo, Interstitial }

/// <summary>
/// The desktop's stand-in of the phone's advert service: a rewarded video and an interstitial that load, show as a
/// full-screen overlay with a countdown and a close button, and a banner strip. Every answer comes through an event
/// on a later frame, never inside the call that asked, as the phone's service answers from its own thread.
/// A load fails while the device is offline (<see cref="AppInfo.NetworkReachable"/>).
/// </summary>
public sealed class DeviceAdverts : EngineSystem
{
    /// <summary>The placement a show names when the caller gives none.</summary>
    public const string DefaultPlacement = "default";
    public const string RewardName = "reward";
    public const string OfflineError = "network not reachable";
    public const string NotLoadedError = "no advert loaded";
    public const string BusyError = "an advert is already showing";
    public const string PlayError = "the video could not be played";

    enum ReportKind : byte { RewardedFailedToPlay, RewardedClosed, InterstitialClicked, InterstitialClosed }

    struct Report
    {
        public ReportKind kind;
        public string placement;
        public string error;
        public int frame;
    }

    // Reports wait for a later frame in the first list; the second is the one being raised, so a handler may queue more.
    List<Report> queued = new(8);
    List<Report> raising = new(8);

    bool rewardedLoaded, rewardedLoading, interstitialLoaded, interstitialLoading;
    int rewardedLoadFrame, interstitialLoadFrame;

    AdvertOverlay? overlay;
    AdvertKind showingKind;
    string showingPlacement = DefaultPlacement;
    double shownAt;
    int shownFrame;
    bool showing;

    /// <summary>How long a shown advert counts down, in seconds of real time (the game's time scale does not touch it).</summary>
    public float ShowSeconds { get; set; } = 3f;

    /// <summary>Tests: the next show fails to play (reported on the next frame) instead of showing.</summary>
    public bool FailNextShow { get; set; }

    public bool HasRewardedVideo => rewardedLoaded;
    public bool HasInterstitial => interstitialLoaded;
    public bool IsShowing => showing;
    public AdvertKind ShowingKind => showingKind;
    public bool BannerShown => overlay is { BannerShown: true };
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>Seconds left of the advert on screen; 0 when none shows.</summary>
    public float RemainingSeconds => showing ? MathF.Max(0f, ShowSeconds - (float)(Host.Clock.RealTimeSinceStartup - shownAt)) : 0f;

    /// <summary>How many loads were asked for, of each kind (tests count them).</summary>
    public int RewardedLoadRequests { get; private set; }
    public int InterstitialLoadRequests { get; private set; }

    /// <summary>The overlay's objects, once something was shown (tests press its close button).</summary>
    public AdvertOverlay? Overlay => overlay;

    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoLoadFailed;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    /// <summary>Placement, reward name, amount.</summary>
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialClosed;

    public static DeviceAdverts Of(EngineHost host) => host.GetSystem<DeviceAdverts>() ?? host.AddSystem(new DeviceAdverts());

    /// <summary>The running host's service, made on first use.</summary>
    public static DeviceAdverts Current => Of(EngineHost.RequireCurrent);

    /// <summary>Asks for a rewarded video; one load at a time, a second request while one runs is ignored.</summary>
    public void LoadRewardedVideo()
    {
        RewardedLoadRequests++;
        if (rewardedLoading) return;
        rewardedLoading = true;
        rewardedLoadFrame = Host.Clock.FrameCount;
    }

    public void LoadInterstitial()
    {
        InterstitialLoadRequests++;
        if (interstitialLoading) return;
        interstitialLoading = true;
        interstitialLoadFrame = Host.Clock.FrameCount;
    }

    /// <summary>Shows the loaded rewarded video: the reward at the end of the countdown, then the close.</summary>
    public void ShowRewardedVideo(string? placement = null)
    {
        placement ??= DefaultPlacement;
        if (FailNextShow || !rewardedLoaded || showing)
        {
            var error = showing ? BusyError : FailNextShow ? PlayError : NotLoadedError;
            if (!showing) rewardedLoaded = false;
            FailNextShow = false;
            Queue(ReportKind.RewardedFailedToPlay, placement, error);
            return;
        }
        rewardedLoaded = false;
        Begin(AdvertKind.RewardedVideo, placement);
    }

    /// <summary>Shows the loaded interstitial; without one nothing shows and nothing is reported.</summary>
    public void ShowInterstitial(string? placement = null)
    {
        if (!interstitialLoaded || showing) return;
        interstitialLoaded = false;
        Begin(AdvertKind.Interstitial, placement ?? DefaultPlacement);
    }

    public void ShowBanner(BannerPosition position)
    {
        BannerPosition = position;
        (overlay ??= new AdvertOverlay(this)).ShowBanner(position);
    }

    public void HideBanner() => overlay?.HideBanner();

    /// <summary>What the close button does: ends the advert on screen, reporting only its close.</summary>
    public void CloseShown()
    {
        if (!showing) return;
        End();
        Queue(showingKind == AdvertKind.RewardedVideo ? ReportKind.RewardedClosed : ReportKind.InterstitialClosed, showingPlacement, "");
    }

    /// <summary>What a press on an interstitial does: the click is reported; the advert stays.</summary>
    internal void ClickShown()
    {
        if (showing && showingKind == AdvertKind.Interstitial) Queue(ReportKind.InterstitialClicked, showingPlacement, "");
    }

    void Begin(AdvertKind kind, string placement)
    {
        showing = true;
        showingKind = kind;
        showingPlacement = placement;
        shownAt = Host.Clock.RealTimeSinceStartup;
        shownFrame = Host.Clock.FrameCount;
        (overlay ??= new AdvertOverlay(this)).ShowAdvert(kind, ShowSeconds);
    }

    void End()
    {
        showing = false;
        overlay?.HideAdvert();
    }

    void Queue(ReportKind kind, string placement, string error) =>
        queued.Add(new Report { kind = kind, placement = placement, error = error, frame = Host.Clock.FrameCount });

    protected internal override void Update()
    {
        var frame = Host.Clock.FrameCount;
        if (queued.Count > 0) RaiseQueued(frame);

        if (rewardedLoading && rewardedLoadFrame < frame)
        {
            rewardedLoading = false;
            rewardedLoaded = Host.App.NetworkReachable;
            if (rewardedLoaded) RewardedVideoLoaded?.Invoke(DefaultPlacement);
            else RewardedVideoLoadFailed?.Invoke(DefaultPlacement, OfflineError);
        }
        if (interstitialLoading && interstitialLoadFrame < frame)
        {
            interstitialLoading = false;
            interstitialLoaded = Host.App.NetworkReachable;
            if (interstitialLoaded) InterstitialLoaded?.Invoke(DefaultPlacement);
            else InterstitialLoadFailed?.Invoke(DefaultPlacement, OfflineError);
        }

        if (!showing) return;
        var remaining = RemainingSeconds;
        overlay?.ShowRemaining(remaining, ShowSeconds);
        if (remaining > 0f || shownFrame >= frame) return;
        End();
        if (showingKind == AdvertKind.RewardedVideo)
        {
            RewardedVideoReceivedReward?.Invoke(showingPlacement, RewardName, 1f);
            Queue(ReportKind.RewardedClosed, showingPlacement, "");
        }
        else Queue(ReportKind.InterstitialClosed, showingPlacement, "");
    }

    void RaiseQueued(int frame)
    {
        (queued, raising) = (raising, queued);
        for (var i = 0; i < raising.Count; i++)
        {
            var r = raising[i];
            if (r.frame >= frame)
            {
                queued.Add(r);
                continue;
            }
            switch (r.kind)
            {
                case ReportKind.RewardedFailedToPlay: RewardedVideoFailedToPlay?.Invoke(r.placement, r.error); break;
                case ReportKind.RewardedClosed: RewardedVideoClosed?.Invoke(r.placement); break;
                case ReportKind.InterstitialClicked: InterstitialClicked?.Invoke(r.placement); break;
                default: InterstitialClosed?.Invoke(r.placement); break;
            }
        }
        raising.Clear();
    }
}
