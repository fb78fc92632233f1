namespace Lanefire.Platform;

/// <summary>A platform's general services: the exit flow of the back key, rating, forum, screen recording.</summary>
public interface IServiceProvider
{
    bool IsReady { get; }
    void Setup(IServiceProviderListener listener);
    void RateGame();
    void ShowForum();
    void StartRecord();
    void StopRecording();
    /// <summary>The back key's exit: a provider with a dialog of its own answers through
    /// <see cref="IServiceProviderListener.OnGameExit"/>, one without asks the game for its box through
    /// <see cref="IServiceProviderListener.OnShowGameExit"/>.</summary>
    void ExitGame();
    /// <summary>Quits now, through the engine's orderly quit.</summary>
    void SystemExitGame();
}

/// <summary>What a provider reports back.</summary>
public interface IServiceProviderListener
{
    void OnStartRecord(bool success);
    void OnStopRecord(bool success);
    void OnGameExit(bool isExit);
    void OnShowGameExit();
}

/// <summary>Bits the publisher bridge raises while a rewarded video runs (<see cref="Ask"/> is the advert provider's own).</summary>
[Flags]
public enum AdsResultType : uint
{
    None = 0,
    Ask = 1,
    CloseAds = 2,
    VerifyReward = 4,
    Failed = 8,
}

public enum AdLoadingStatus
{
    None = 0,
    Loading = 1,
    LoadSuccess = 2,
    LoadFail = 3,
}
