/*
 * Picks an ad network for each advert kind from an ordered list and relays the network's result to
 * the game. The constructor settles one unit per kind, from the default set or from the set of the
 * player's country, and subscribes to each network it is given. Showing an advert goes through
 * Choose, which walks the unit's list, remembers its pick per kind in currentProviderDic and falls
 * back to the configured default network. Closing and switching act on that remembered pick, so
 * they depend on an earlier choice.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Platform;

public enum VelmoraProviderItem
{
    Admob = 0,
    TouTiao = 1,
    Mopub = 2,
}

/// <summary>One advert kind's networks, in order of preference.</summary>
public sealed class AdConfigUnit
{
    public string Name = "";
    public AdsType adsType;
    public List<VelmoraProviderItem> providerList = [];
    public int currentProviderIndex;
}

/// <summary>
/// The units for one country. CountryCode is matched exactly, case included, and the constructor
/// only looks for "CN".
/// </summary>
public sealed class CountryAdUnit
{
    public string CountryCode = "";
    public List<AdConfigUnit> AdUnits = [];
}

/// <summary>The networks per country; authored as the resource <see cref="ResourcePath"/>.</summary>
public sealed class AdProviderConfig
{
    public const string ResourcePath = "Advertisement/AdProviderConfig";

    /// <summary>
    /// Used when no listed network of a configured kind is available; it need not be in that kind's
    /// list.
    /// </summary>
    public VelmoraProviderItem defaultProvider = VelmoraProviderItem.TouTiao;
    public CountryAdUnit DefaultAdUnit = new();
    public List<CountryAdUnit> countryAdUnits = [];
}

/// <summary>One ad network of <see cref="VelmoraAdProvider"/>.</summary>
public interface IVelmoraAdItem
{
    bool IsReady { get; }
    /// <summary>
    /// Set by the constructor, so a network can call back into ChooseNextProviderShowImmediately.
    /// </summary>
    VelmoraAdProvider? VelmoraAdProvider { get; set; }
    event Action<AdsResult>? CloseEvent;
    void Setup();
    bool Show(string itemId, AdsType adsType);
    bool IsAvailable(string itemId, AdsType adsType);
    void ShowImmediately(string itemId, AdsType adsType);
    void CloseImmediately(string itemId);
    void StartAd(AdsType adType);
    void LoadAd(string itemId, AdsType adType);
    void DestroyAd(AdsType adType);
}

/// <summary>
/// Chooses among several ad networks by advert kind and the player's country (not made by the game: no network is
/// built for the desktop). A kind without a configured unit, or whose network is missing, answers as not ready.
/// </summary>
public sealed class VelmoraAdProvider : IAdProvider
{
    static readonly ILogger logger = new EngineLogger(typeof(VelmoraAdProvider));

    /// <summary>
    /// True from a banner request until its close; meanwhile further banner requests are ignored.
    /// </summary>
    bool isShowBanner;
    readonly AdProviderConfig countryAdConfig;
    readonly Dictionary<AdsType, AdConfigUnit> adConfigDictionary = [];
    readonly Dictionary<VelmoraProviderItem, IVelmoraAdItem> providerDictionary = [];
    /// <summary>
    /// The last choice per kind. A null value means that neither a listed network nor the default
    /// was found, so readers test for null as well as for a missing key.
    /// </summary>
    readonly Dictionary<AdsType, IVelmoraAdItem?> currentProviderDic = [];

    public event Action<AdsResult>? CloseEvent;

    public VelmoraAdProvider() : this(LoadConfig(), EngineHost.Current?.App.SystemLanguage) { }

    internal VelmoraAdProvider(AdProviderConfig? config, string? systemLanguage, IReadOnlyDictionary<VelmoraProviderItem, IVelmoraAdItem>? networks = null)
    {
        countryAdConfig = config ?? new AdProviderConfig();
        // If two units share a kind, the later one wins.
        foreach (var unit in countryAdConfig.DefaultAdUnit.AdUnits) adConfigDictionary[unit.adsType] = unit;
        var countryCode = Localization.FromSystemLanguage(systemLanguage) == Language.CHS ? "CN" : "";
        if (countryCode.Length > 0)
        {
            var country = countryAdConfig.countryAdUnits.Find(c => c.CountryCode == countryCode);
            if (country != null)
            {
                // A country's set replaces the default set whole. If the default has banner and
                // rewarded units and "CN" has only a rewarded one, banners have no network there.
                adConfigDictionary.Clear();
                foreach (var unit in country.AdUnits) adConfigDictionary[unit.adsType] = unit;
            }
        }
        if (networks == null) return;
        foreach (var (item, network) in networks)
        {
            providerDictionary[item] = network;
            network.VelmoraAdProvider = this;
            network.CloseEvent += OnNetworkClose;
        }
    }

    /// <summary>
    /// Gives null without an engine, without the resource or on unreadable JSON; the constructor
    /// then works with an empty configuration, in which no kind has a unit.
    /// </summary>
    static AdProviderConfig? LoadConfig()
    {
        var text = EngineHost.Current?.Resources.LoadText(AdProviderConfig.ResourcePath);
        if (text == null) return null;
        try
        {
            return JsonExtension.FromJson<AdProviderConfig>(text);
        }
        catch (Exception e)
        {
            logger.Error("Bad advert provider configuration: {0}", e.Message);
            return null;
        }
    }

    public bool IsReady => true;

    /// <summary>The networks of the kind, as configured for this country.</summary>
    internal IReadOnlyDictionary<AdsType, AdConfigUnit> Units => adConfigDictionary;

    public void Setup()
    {
        foreach (var network in providerDictionary.Values) network?.Setup();
    }

    /// <summary>
    /// With the list TouTiao, Admob and TouTiao unavailable, TouTiao is asked to load, Admob is
    /// returned, and TouTiao's advert is destroyed if it was the previous choice. Networks after
    /// the chosen one are not asked.
    /// </summary>
    IVelmoraAdItem? Choose(string itemId, AdsType adType)
    {
        // A kind nobody configured has no network, not even the default one.
        if (!adConfigDictionary.TryGetValue(adType, out var unit)) return null;
        IVelmoraAdItem? chosen = null;
        for (var i = 0; i < unit.providerList.Count; i++)
        {
            if (!providerDictionary.TryGetValue(unit.providerList[i], out var network)) continue;
            if (network.IsAvailable(itemId, adType))
            {
                chosen = network;
                break;
            }
            network.LoadAd(itemId, adType);
        }
        currentProviderDic.TryGetValue(adType, out var previous);
        if (chosen != null)
        {
            if (previous != null && previous != chosen) previous.DestroyAd(adType);
            currentProviderDic[adType] = chosen;
            return chosen;
        }
        // The default is returned without asking IsAvailable, and is null when that network was
        // not supplied.
        providerDictionary.TryGetValue(countryAdConfig.defaultProvider, out var fallback);
        currentProviderDic[adType] = fallback;
        return fallback;
    }

    /// <summary>
    /// Only rewarded videos reach a network. Other kinds raise NotReady inside this call, before it
    /// returns false.
    /// </summary>
    public bool Show(string itemId, AdsType adsType)
    {
        var network = adsType == AdsType.RewardedVideo ? Choose(itemId, adsType) : null;
        if (network != null) return network.Show(itemId, adsType);
        CloseEvent?.Invoke(AdsResult.NotReady);
        return false;
    }

    public void ShowImmediately(string itemId, AdsType adsType)
    {
        if (adsType == AdsType.BannerAds)
        {
            if (isShowBanner) return;
            isShowBanner = true;
        }
        Choose(itemId, adsType)?.ShowImmediately(itemId, adsType);
    }

    public void CloseImmediately(string adSceneID)
    {
        if (!isShowBanner || !currentProviderDic.TryGetValue(AdsType.BannerAds, out var banner) || banner == null) return;
        isShowBanner = false;
        banner.CloseImmediately(adSceneID);
    }

    public bool IsRewardVideoAvailable(string adGroupID) => IsAvailable(adGroupID, AdsType.RewardedVideo);

    /// <summary>
    /// Only asks: it loads nothing, leaves the current choice alone and does not count the default
    /// network.
    /// </summary>
    public bool IsAvailable(string itemId, AdsType adType)
    {
        if (!adConfigDictionary.TryGetValue(adType, out var unit)) return false;
        for (var i = 0; i < unit.providerList.Count; i++)
            if (providerDictionary.TryGetValue(unit.providerList[i], out var network) && network.IsAvailable(itemId, adType)) return true;
        return false;
    }

    /// <summary>A network that cannot go on gives way to the next available one.</summary>
    public void ChooseNextProviderShowImmediately(string itemId, AdsType adType)
    {
        // The remembered network drops its advert before the new choice, which may pick it again
        // if it still reports itself available. The banner flag is not consulted, so a banner on
        // show can be replaced.
        if (currentProviderDic.TryGetValue(adType, out var current)) current?.DestroyAd(adType);
        Choose(itemId, adType)?.ShowImmediately(itemId, adType);
    }

    void OnNetworkClose(AdsResult result) => CloseEvent?.Invoke(result);
}
