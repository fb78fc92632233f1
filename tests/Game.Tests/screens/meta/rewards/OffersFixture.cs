/*
 * Builds the whole setup an advert test needs and takes it down again. The constructor attaches
 * the state cache to the harness client, begins the game and steps time so that the player's state
 * can arrive, then loads the main-menu scene whose view models use that client. Clock, advert
 * manager, advert helper and state cache are reached through statics, so Dispose has to put them
 * back before the next test uses them.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Platform.Ads;
using Lanefire.Game.Tests.Service;
using Lanefire.Game.Tests.Shell;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Screens.Meta.Rewards;

/// <summary>
/// The real game service with its adverts through the advert manager, the game-state cache over its client, and a
/// main-menu scene of the advert boxes with the offer hub and the reward box; the client's clock is the service's.
/// </summary>
sealed class OffersFixture : IDisposable
{
    public readonly ServiceHarness H = new(ports: AdvertPorts.Install);
    public readonly FakeAdProvider Fake = new();
    public readonly ScreenFixture Screen;
    public readonly AdvertisementViewModel Offers;
    public readonly CollectRewardViewModel Rewards;
    public readonly List<ViewAdResult> Replies = [];

    public OffersFixture(bool publisherAdverts = false)
    {
        H.Host.App.NetworkReachable = true;
        // The lambda reads H.Now at each call, so moving the harness's time moves the client's
        // clock with it.
        TimeUtility.LocalClock = () => H.Now;
        RunLevel.EnsureTables();
        AdvertisementHelper.ResetForTests();
        // With publisherAdverts the manager gets the publisher's provider alone; Fake still exists
        // but is not registered, so scripting it changes nothing.
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([publisherAdverts ? new KestoGameProvider() : Fake]));
        GameStateManager.Instance.Attach(H.Client, GameDataSet.Instance);
        // Subscribed before the game begins, so no advert reply can come before the list is
        // listening.
        H.Client.ReplyViewAdEvent += (r, _) => Replies.Add(r);
        H.Service.BeginGame();
        H.Send.GetStateData();
        H.Step(2);
        Screen = new ScreenFixture(H.Host)
            .Box(ScreenPanelsContainer.AdShopMessageBox)
            .Box(ScreenPanelsContainer.MaskMessageBox)
            .Box(ScreenPanelsContainer.CollectRewardMessageBox)
            .Box(ScreenPanelsContainer.ToastMessageBox)
            .State(ScreenPanelsContainer.MainMenu);
        // Load runs this delegate, so it must be set first; the two Instance reads after Load
        // depend on the components it adds.
        Screen.Scene = () =>
        {
            var hub = new SceneObject("Adverts").AddComponent<AdvertisementViewModel>();
            hub.clientForTests = H.Client;
            var box = new SceneObject("CollectReward").AddComponent<CollectRewardViewModel>();
            box.clientForTests = H.Client;
            new SceneObject("Toast").AddComponent<ToastViewModel>();
            new SceneObject("ExcessReturns").AddComponent<ClaimExcessReturnRewardViewModel>();
        };
        Screen.Load(ScreenPanelsContainer.MainMenu);
        Offers = AdvertisementViewModel.Instance!;
        Rewards = CollectRewardViewModel.Instance!;
        H.Step(2);
        if (publisherAdverts) H.Host.StepUntil(() => KestoServiceProvider.Instance.CheckAdIsReady("any"));
    }

    public AdvertisementItemModel Model(AdCategory category) => GameStateManager.Instance.GetAdvertisementItemModel(category)!;

    /// <summary>
    /// The pattern turns both null and an empty name into null, so a test can compare with null for
    /// no open box.
    /// </summary>
    public string? OpenBox => Screen.Boxes.CurrentOpenMSG is { Length: > 0 } name ? name : null;

    public static string Text(int id) => Localization.Instance.Get(id) ?? "";

    public void Dispose()
    {
        GameStateManager.Instance.Detach();
        AdvertisementHelper.ResetForTests();
        AdvertisementManager.ReplaceForTests(new AdvertisementManager([new DummyProvider()]));
        TimeUtility.ResetClocks();
        H.Dispose();
    }
}
