/*
 * Drives the real game in a window from boot to the main menu, opens the shop from its hub button,
 * jumps to the gold section, then buys a surprise package and waits for its reward box. Along the
 * way it takes four screenshots and copies the state it needs into locals. Most checks run after
 * the host is disposed: first on those locals, then on the saved pictures, which are compared
 * pairwise and searched for the badge's red. Each step relies on the screen left by the one
 * before, so their order matters.
 */
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

[Collection(WindowCollection.Name)]
public class ShopScreenWindowTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// A missing object and one hidden by an inactive parent both give false, so a failure does not
    /// tell the two apart.
    /// </summary>
    static bool Shown(string path) => Scenes.FindObject(path) is { ActiveInHierarchy: true };

    /// <summary>Pixels that differ clearly from the same pixel of another picture.</summary>
    static int Changed(Screenshot a, Screenshot b)
    {
        // Only every second pixel in each direction is sampled, so one sample stands for a 2 by 2
        // block and the count is multiplied by 4. The result is an estimate. The loops follow the
        // size of a, so b must be at least as large.
        var n = 0;
        for (var y = 0; y < a.Height; y += 2)
            for (var x = 0; x < a.Width; x += 2)
            {
                Color p = a[x, y], q = b[x, y];
                // The three channel differences are summed: 25 + 20 + 15 = 60 does not count, 61
                // does. Slight shading changes are thus ignored.
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 60) n++;
            }
        return n * 4;
    }

    [WindowFact]
    public void The_hub_button_with_its_badge_opens_the_shop_at_its_offers_its_gold_packs_and_a_surprise_packages_rewards()
    {
        // The order of these names sets the index used by Shoot and by Paths below, so 0 is the
        // hub and 3 the reward box.
        using var session = new WindowSession("shop-hub.png", "shop-offers.png", "shop-gold.png", "shop-surprise.png");
        // Declared outside the host's block because the assertions read them once the host is
        // gone.
        bool badge, surpriseShown;
        string? afterGlide, box;
        float goldTop, goldBelow;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
                   new WindowOptions { Width = Width, Height = Height, Title = "Lanefire shop", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime }))
        {
            Boot.BootFlowTests.StopService();
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(40);
            // A new player's day has its free claim open: the shop's button wears its badge.
            badge = Shown("UI/MainMenu/Hub/Features/LeftColumn/ShopButton/Badge/RedDot");
            session.Shoot(host, 0);

            Scenes.FindObject("UI/MainMenu/Hub/Features/LeftColumn/ShopButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(30);
            // Asserted at once, since the steps that follow need the shop to be the top screen.
            Assert.Equal(ScreenPanelsContainer.ShopMenu, ScreenManagerEx.Instance!.GetPeekStateName());
            session.Shoot(host, 1);

            var shop = ShopViewModel.Instance!;
            shop.QuicklyOpenShopMenu(FocusShopItemType.GoldItems);
            host.Run(40);
            var gold = Scenes.FindObject("UI/ShopMenu/Frame/Shelves/Content/Gold")!.GetComponent<RectTransform>()!;
            var view = Scenes.FindObject("UI/ShopMenu/Frame/Shelves")!.GetComponent<RectTransform>()!;
            // The last section rests wholly in view, at the end of the column.
            goldTop = view.WorldRect().yMax - gold.WorldRect().yMax;
            // Both gaps are positive when the section lies inside the view and negative when it
            // sticks out; the assertions allow 2 units of overhang.
            goldBelow = gold.WorldRect().yMin - view.WorldRect().yMin;
            afterGlide = ScreenManagerEx.Instance.GetPeekStateName();
            session.Shoot(host, 2);

            // The second boss beaten: its surprise package shows on the top shelf and is bought with diamonds.
            var service = LocalServerService.Instance;
            // The diamonds and the surprise ID are set before SyncPlayer, and the shop is reopened
            // only afterwards, so the purchase below runs against the changed player.
            service.Player.Diamond = 500;
            service.Player.PaymentState.CurrentSurpriseID = "Surprise2";
            service.SyncPlayer();
            shop.QuicklyOpenShopMenu(FocusShopItemType.ADRewardItems);
            host.Run(30);
            surpriseShown = shop.SurpriseModel is { CanDisplay: true };
            shop.SurpriseModel!.BuyCommand!.Execute();
            Assert.True(WindowSupport.RunUntil(host, () => MessageBoxManager.Instance!.CurrentOpenMSG == ScreenPanelsContainer.CollectRewardMessageBox, 400),
                "the opening gives way to the reward box");
            host.Run(30);
            box = MessageBoxManager.Instance!.CurrentOpenMSG;
            session.Shoot(host, 3);
        }

        Assert.True(badge, "the shop button's badge shows");
        Assert.Equal(ScreenPanelsContainer.ShopMenu, afterGlide);
        Assert.True(goldTop >= -2 && goldBelow >= -2, $"the gold packs in view: {goldTop} below the top, {goldBelow} above the bottom");
        Assert.True(surpriseShown, "the surprise package shows once its boss is beaten");
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, box);
        using var hub = new Screenshot(session.Paths[0]);
        using var offers = new Screenshot(session.Paths[1]);
        using var packs = new Screenshot(session.Paths[2]);
        using var rewards = new Screenshot(session.Paths[3]);
        // The shop covers the hub, the gold packs differ from the offers, and the reward box from both.
        Assert.True(Changed(hub, offers) > Width * Height / 4, $"the shop over the hub: {Changed(hub, offers)} pixels changed");
        // The window has 540 * 960 = 518400 pixels, so a quarter is 129600 and the tenth used
        // below is 51840.
        Assert.True(Changed(hub, packs) > Width * Height / 4, $"the gold packs over the hub: {Changed(hub, packs)}");
        Assert.True(Changed(offers, packs) > Width * Height / 10, $"the gold packs scrolled into view: {Changed(offers, packs)}");
        Assert.True(Changed(offers, rewards) > Width * Height / 10, $"the reward box over the shop: {Changed(offers, rewards)}");
        // The red badge over the shop button, at the top left under the top bar.
        var red = hub.CountWithin(c => c.R8 > 200 && c.G8 < 90 && c.B8 < 90, 60, 150, 110, 200);
        Assert.True(red > 60, $"the badge's red: {red} pixels");
    }
}
