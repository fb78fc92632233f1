using Lanefire.Data;
using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>One advert back end of <see cref="AdvertisementManager"/>.</summary>
public interface IAdProvider
{
    bool IsReady { get; }
    /// <summary>The one outcome of a shown advert; a provider may raise it already inside <see cref="Show"/>.</summary>
    event Action<AdsResult>? CloseEvent;
    void Setup();
    bool Show(string adGroupID, AdsType adsType);
    void ShowImmediately(string adGroupID, AdsType adsType);
    void CloseImmediately(string adSceneID);
    bool IsRewardVideoAvailable(string adGroupID);
}

/// <summary>Index type of the manager's current provider.</summary>
public enum AdProviderType
{
    YoMob = 0,
}

/// <summary>Completes every request at once (not made by the game).</summary>
public sealed class DummyProvider : IAdProvider
{
    public bool IsReady => true;
    public event Action<AdsResult>? CloseEvent;
    public void Setup() { }

    public bool Show(string adGroupID, AdsType adsType)
    {
        CloseEvent?.Invoke(AdsResult.Finished);
        return true;
    }

    public void ShowImmediately(string adGroupID, AdsType adsType) { }
    public void CloseImmediately(string adSceneID) { }
    public bool IsRewardVideoAvailable(string adGroupID) => true;
}
