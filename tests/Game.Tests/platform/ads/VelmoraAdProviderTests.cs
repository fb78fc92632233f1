/*
 * Checks how VelmoraAdProvider picks an ad network for each kind of ad and what it reports back.
 * Three fake networks stand in for Admob, TouTiao and Mopub and write their calls into one shared
 * list, which the tests compare with the expected sequence. The provider is built from the ad
 * configuration in the test output's Resources folder, so the expected networks follow that
 * asset's order. Tests set Available on a fake before asking the provider to show, and listen to
 * CloseEvent for results.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Platform.Ads;

public sealed class VelmoraAdProviderTests
{
    /// <summary>
    /// Setup, Show, ShowImmediately, CloseImmediately, LoadAd and DestroyAd leave an entry in the
    /// list; IsAvailable and StartAd do not, so exact comparisons of the list are unaffected by how
    /// often the provider asks for availability.
    /// </summary>
    sealed class FakeNetwork(string name, List<string> calls) : IVelmoraAdItem
    {
        public bool Available;
        public bool IsReady => true;
        public VelmoraAdProvider? VelmoraAdProvider { get; set; }
        public event Action<AdsResult>? CloseEvent;
        public void Setup() => calls.Add(name + " Setup");
        public bool Show(string itemId, AdsType adsType) { calls.Add(name + " Show"); return true; }
        public bool IsAvailable(string itemId, AdsType adsType) => Available;
        public void ShowImmediately(string itemId, AdsType adsType) => calls.Add(name + " ShowImmediately");
        public void CloseImmediately(string itemId) => calls.Add(name + " CloseImmediately");
        public void StartAd(AdsType adType) { }
        public void LoadAd(string itemId, AdsType adType) => calls.Add(name + " LoadAd");
        public void DestroyAd(AdsType adType) => calls.Add(name + " DestroyAd");
        public void Close(AdsResult result) => CloseEvent?.Invoke(result);
    }

    /// <summary>
    /// One list for all three fakes keeps the order of calls between networks, which separate lists
    /// would lose.
    /// </summary>
    readonly List<string> calls = [];
    readonly FakeNetwork admob, toutiao, mopub;

    public VelmoraAdProviderTests()
    {
        admob = new FakeNetwork("Admob", calls);
        toutiao = new FakeNetwork("TouTiao", calls);
        mopub = new FakeNetwork("Mopub", calls);
    }

    /// <summary>
    /// Reads the file anew on each call, so a test may change the returned config, as the one that
    /// removes the rewarded video unit does, without touching another test's copy.
    /// </summary>
    static AdProviderConfig Authored()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", AdProviderConfig.ResourcePath + ".json");
        return JsonExtension.FromJson<AdProviderConfig>(File.ReadAllText(path))!;
    }

    VelmoraAdProvider Make(string language = "en-US") => new(Authored(), language, new Dictionary<VelmoraProviderItem, IVelmoraAdItem>
    {
        [VelmoraProviderItem.Admob] = admob,
        [VelmoraProviderItem.TouTiao] = toutiao,
        [VelmoraProviderItem.Mopub] = mopub,
    });

    [Theory]
    [InlineData("en-US", VelmoraProviderItem.Admob)]
    [InlineData("zh-CN", VelmoraProviderItem.TouTiao)]
    [InlineData("zh-TW", VelmoraProviderItem.Admob)]
    public void Simplified_Chinese_takes_the_CN_units_and_every_other_language_the_defaults(string language, VelmoraProviderItem first)
    {
        var provider = Make(language);
        Assert.Equal(first, provider.Units[AdsType.RewardedVideo].providerList[0]);
        Assert.Same(provider, admob.VelmoraAdProvider);
    }

    /// <summary>
    /// With only Mopub available, Admob is asked first, told to load, and Mopub shows. Once Admob
    /// is available too, it wins by its earlier place, and Mopub, the previous choice, is destroyed
    /// before Admob shows.
    /// </summary>
    [Fact]
    public void The_first_available_network_shows_those_passed_over_load_and_a_changed_choice_destroys_the_previous()
    {
        var provider = Make();
        mopub.Available = true;
        Assert.True(provider.Show("gold", AdsType.RewardedVideo));
        Assert.Equal(["Admob LoadAd", "Mopub Show"], calls);

        calls.Clear();
        admob.Available = true;
        provider.Show("gold", AdsType.RewardedVideo);
        Assert.Equal(["Mopub DestroyAd", "Admob Show"], calls);
    }

    [Fact]
    public void Without_an_available_network_the_default_one_is_used_and_only_videos_are_shown()
    {
        var provider = Make();
        var results = new List<AdsResult>();
        provider.CloseEvent += results.Add;
        Assert.False(provider.IsRewardVideoAvailable("gold"));
        // No fake is available here, yet TouTiao gets the Show call although Admob heads the en-US
        // list. Contains is used because only that one entry matters.
        provider.Show("gold", AdsType.RewardedVideo);
        Assert.Contains("TouTiao Show", calls);

        Assert.False(provider.Show("splash", AdsType.InterstitialAds));
        Assert.Equal([AdsResult.NotReady], results);

        // A result raised by a network comes out of the provider's own CloseEvent, after the
        // NotReady that the provider raised itself for the refused interstitial.
        toutiao.Close(AdsResult.Finished);
        Assert.Equal([AdsResult.NotReady, AdsResult.Finished], results);
    }

    [Fact]
    public void A_kind_without_a_unit_answers_NotReady()
    {
        var config = Authored();
        config.DefaultAdUnit.AdUnits.RemoveAll(u => u.adsType == AdsType.RewardedVideo);
        var provider = new VelmoraAdProvider(config, "en-US", new Dictionary<VelmoraProviderItem, IVelmoraAdItem> { [VelmoraProviderItem.TouTiao] = toutiao });
        var results = new List<AdsResult>();
        provider.CloseEvent += results.Add;
        Assert.False(provider.Show("gold", AdsType.RewardedVideo));
        Assert.Equal([AdsResult.NotReady], results);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_banner_is_shown_once_and_closed_only_while_shown()
    {
        var provider = Make();
        admob.Available = true;
        // The first close comes before any banner is shown and must reach no network; the repeated
        // show and the repeated close are likewise swallowed, so five calls leave two entries.
        provider.CloseImmediately("banner");
        provider.ShowImmediately("banner", AdsType.BannerAds);
        provider.ShowImmediately("banner", AdsType.BannerAds);
        provider.CloseImmediately("banner");
        provider.CloseImmediately("banner");
        Assert.Equal(["Admob ShowImmediately", "Admob CloseImmediately"], calls);
    }

    [Fact]
    public void Made_by_the_engine_it_reads_the_authored_asset()
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        host.App.SystemLanguage = "en-US";
        var provider = new VelmoraAdProvider();
        Assert.Equal(3, provider.Units.Count);
        Assert.True(provider.IsReady);
        Log.ConsoleEnabled = console;
    }
}
