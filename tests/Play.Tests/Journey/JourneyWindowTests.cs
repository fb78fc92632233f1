using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// A new player's first ten minutes walked in one window from a fresh save, with the mouse: the logos clicked away, the
/// first run's lessons with a crash and its free revive, the settlement, the intro and the garage's three lessons, the
/// second run's lessons with its rivals, back to the hub and its rank lesson; a screenshot at each screen on the way.
/// </summary>
[Collection(WindowCollection.Name)]
public class JourneyWindowTests
{
    const float Frame = 1f / 60;

    static readonly string[] Moments =
    [
        "greeting", "start-lifted", "start-box", .. JourneyPlayer.FirstRunLessons.Select(l => "lesson-" + l.Step), "revive", "hud",
        "settlement-word", "settlement", "intro", "garage-lifted", "armour-lifted", "garage-weapons", "second-greeting",
        .. JourneyPlayer.SecondRunLessons.Select(l => "lesson-" + l.Step), "rank-board", "rank-lifted", "rank-exit", "hub",
    ];

    static string Shot(string moment) => WindowSupport.ScreenshotPath("journey-" + moment + ".png");

    /// <summary>Where a widget lies on the screenshot: the reference screen's pixels, counted from the top left.</summary>
    static (int X0, int Y0, int X1, int Y1) Pixels(RectTransform rect, int screenHeight)
    {
        Canvas.ForceUpdateCanvases();
        var r = rect.WorldRect();
        return ((int)r.xMin, screenHeight - (int)r.yMax, (int)r.xMax, screenHeight - (int)r.yMin);
    }

    static double MeanLuminance(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var c = shot[x, y];
                sum += 0.2126 * c.R8 + 0.7152 * c.G8 + 0.0722 * c.B8;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    [WindowFact]
    public void A_new_player_plays_the_first_ten_minutes_with_the_mouse()
    {
        (int X0, int Y0, int X1, int Y1) start = default;
        var screenHeight = 0;
        using (var session = new WindowSession([.. Moments.Select(m => "journey-" + m + ".png")]))
        using (var host = WindowSupport.OpenBooted(session, "Lanefire journey"))
        {
            screenHeight = host.ScreenHeight;
            var player = new JourneyPlayer(host, () => host.RunOneFrame(Frame));
            player.Moment = moment =>
            {
                if (moment == "start-lifted") start = Pixels((RectTransform)JourneyPlayer.Director.Buttons[ButtonConfig.StartGameButton].ViewNode!, screenHeight);
                host.RequestScreenshot(Shot(moment));
                host.RunOneFrame(Frame);
            };
            host.Scenes.LoadScene(GameContent.FirstScene);
            // A click on the studio's logo skips the logos.
            player.Step(10);
            host.Input.PointerDown(new System.Numerics.Vector2(270, 480));
            player.Step();
            host.Input.PointerUp(new System.Numerics.Vector2(270, 480));
            player.Step();
            Assert.Equal(StartScene.Name, host.Scenes.ActiveScene?.Name);
            Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");
            player.Step(30);

            player.StartTheFirstRun();
            player.PlayTheFirstRun();
            player.SkipTheSettlementAndGoBack();
            player.TakeTheStageReward();
            player.SeeTheIntro();
            player.TakeTheGarageLesson();
            player.CloseTheGarage();
            player.TakeTheWeaponLessons();
            player.MeetTheRivalsInTheSecondRun();
            player.LeaveTheRunForTheHub();
            player.TakeTheRankLesson();
            player.Step(30);
            player.Moment("hub");
        }

        foreach (var m in Moments) Assert.True(File.Exists(Shot(m)), "a screenshot of " + m);
        AssertEachScreenShows();

        // The lifted start button is the dim's hole: its pixels keep their colour while the screen beside it is dimmed
        // (the strips left and right of it; the hint stands above it). Tolerance: the button's mean luminance is at
        // least twice the strips' and 40 levels (of 255) above them.
        using (var lifted = new Screenshot(Shot("start-lifted")))
        {
            var (x0, y0, x1, y1) = start;
            Assert.True(x1 - x0 > 100 && y1 - y0 > 40, $"the start button's rectangle {start}");
            var inside = MeanLuminance(lifted, x0 + 6, y0 + 6, x1 - 6, y1 - 6);
            const int strip = 36;
            var beside = (MeanLuminance(lifted, x0 - 4 - strip, y0, x0 - 4, y1) + MeanLuminance(lifted, x1 + 4, y0, x1 + 4 + strip, y1)) / 2;
            Assert.True(inside >= 2 * beside && inside - beside >= 40, $"the hole over the start button ({inside:F0}) is brighter than the dim beside it ({beside:F0})");
            Assert.True(lifted.CountIn(x0, x1, screenHeight - y1, screenHeight - y0, Palette.Green, 70) > (x1 - x0) * (y1 - y0) / 4, "the start button shows its own green");
        }
    }

    /// <summary>The returning player's moments the window walk must show, in the order they come.</summary>
    static readonly string[] HubMoments =
    [
        "boss-reward", "stage-reward", "level-up", "sign-in", "wheel", "missions", "shop", "shop-free-reward", "colours",
        "colour-reward", "wingmen", "wingman-box", "master-map", "seat-reward", "master-defence", "rankings", "level-ranking", "battle-path",
        "profile", "seat-picked", "king-beaten", "attack-hint", "seat-held",
    ];

    [WindowFact]
    public void A_returning_player_takes_the_pop_ups_and_walks_every_hub_screen_and_a_king_fight_with_the_mouse()
    {
        var clock = new ReturningSave.Clock();
        Lanefire.Foundation.TimeUtility.LocalClock = clock.Read;
        var shots = new List<string>();
        var faults = new List<string>();
        try
        {
            using var session = new WindowSession([.. HubMoments.Select(m => "journey-hub-" + m + ".png"), "journey-hub-before-0.png", "journey-hub-before-1.png"]);
            ReturningSave.Write(session.DataFolder, clock);
            using var host = WindowSupport.OpenBooted(session, "Lanefire returning player");
            var player = new JourneyPlayer(host, () => host.RunOneFrame(Frame));
            // The frame before each press, and the frame each moment shows: the moment must differ from the last frame
            // shot before it (a press's, or the moment before when it came with no press), and must not be blank.
            var before = new[] { session.Paths[^2], session.Paths[^1] };
            var next = 0;
            string? last = null;
            player.BeforePress = () =>
            {
                last = before[next];
                next = 1 - next;
                host.RequestScreenshot(last);
                host.RunOneFrame(Frame);
            };
            player.Moment = moment =>
            {
                var path = WindowSupport.ScreenshotPath("journey-hub-" + moment + ".png");
                host.RequestScreenshot(path);
                host.RunOneFrame(Frame);
                shots.Add(moment);
                using (var shot = new Screenshot(path))
                    if (Spread(shot) < 12) faults.Add($"{moment} is blank (spread {Spread(shot):F1})");
                if (last != null && Lanefire.Play.Tests.Gallery.Gallery.Changed(last, path) is var changed && changed < 0.01)
                    faults.Add($"{moment} hardly differs from the frame before it ({changed:P1})");
                // Kept under its own name: the next press's frame goes to the other file.
                last = path;
            };
            host.Scenes.LoadScene(GameContent.FirstScene);
            player.Step(10);
            host.Input.PointerDown(new System.Numerics.Vector2(270, 480));
            player.Step();
            host.Input.PointerUp(new System.Numerics.Vector2(270, 480));
            player.Step();
            Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");

            var ledger = Ledger.Open();
            player.TakeTheMapRewardAndThePopUps(ledger);
            player.ClaimAMission(ledger);
            player.ShopForGold(ledger);
            player.PaintTheCar(ledger);
            player.OpenAWingmanBox();
            player.KeepTheSeat(ledger);
            player.LookAtTheRankings();
            player.ClaimOnTheBattlePath(ledger);
            player.ChangeTheProfile("Nomad");
            Assert.Equal(LevelResult.Success, player.AttackTheSeat(2, ledger));
            player.SeeTheSeatTaken(2, before: 1);
            ledger.Check("the walk's end");
        }
        finally
        {
            Lanefire.Foundation.TimeUtility.ResetClocks();
        }
        Assert.Equal(HubMoments, shots);
        Assert.Empty(faults);
    }

    /// <summary>How much the luminance varies over the picture: a blank frame is one flat colour.</summary>
    static double Spread(Screenshot shot)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var c = shot[x, y];
                var l = 0.2126 * c.R8 + 0.7152 * c.G8 + 0.0722 * c.B8;
                sum += l;
                squares += l * l;
                n++;
            }
        var mean = sum / n;
        return Math.Sqrt(Math.Max(squares / n - mean * mean, 0));
    }

    static bool White(Color c) => c.R8 > 235 && c.G8 > 235 && c.B8 > 235;
    static bool Yellowish(Color c) => c.R8 > 200 && c.G8 > 160 && c.B8 < 110;
    static Func<Color, bool> NearTo(Color colour, int tolerance) => c => Near(c, colour, tolerance);

    /// <summary>Pixels that pass in the columns x0 to x1 and the rows y0 to y1, counted from the top left.</summary>
    static int Count(string moment, int x0, int x1, int y0, int y1, Func<Color, bool> test)
    {
        using var shot = new Screenshot(Shot(moment));
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(shot[x, y])) n++;
        return n;
    }

    // What each screen must show; the floors are about a third of what the screens drew when they were looked at.
    static void AssertEachScreenShows()
    {
        var asphalt = new Func<Color, bool>(c => c.R8 is >= 35 and <= 90 && c.G8 is >= 35 and <= 90 && c.B8 is >= 40 and <= 100 && Math.Abs(c.R8 - c.G8) < 12);
        var checks = new List<(string Moment, string What, int X0, int X1, int Y0, int Y1, Func<Color, bool> Test, int Floor)>
        {
            ("greeting", "the talking box's white bubble", 170, 524, 670, 860, White, 17000),
            ("greeting", "the speaker's red helmet", 10, 160, 720, 900, c => c.R8 > 200 && c.G8 < 110 && c.B8 < 90, 1400),
            ("start-box", "the start box's green button", 140, 400, 470, 545, NearTo(Palette.Green, 70), 6000),
            ("hud", "the road ahead of the car", 0, 540, 500, 900, asphalt, 55000),
            ("hud", "the score's digits", 150, 400, 0, 100, Yellowish, 150),
            ("revive", "the revive frame's countdown, price and labels", 0, 540, 288, 672, White, 800),
            ("settlement-word", "the settlement's word in the talking box", 170, 524, 670, 860, White, 17000),
            ("settlement", "the settlement's rim and back button", 0, 540, 480, 960, Yellowish, 2000),
            ("settlement", "the retry button", 200, 340, 710, 770, NearTo(Palette.Green, 70), 3000),
            ("intro", "the intro picture's red car", 170, 330, 590, 850, c => c.R8 > 180 && c.G8 < 90 && c.B8 < 80, 12000),
            ("garage-lifted", "the lifted garage button", 14, 110, 850, 946, NearTo(Palette.Orange, 70), 1100),
            ("garage-lifted", "the hint over it", 20, 110, 740, 850, NearTo(Palette.Yellow, 60), 700),
            ("armour-lifted", "the lifted armour upgrade button", 300, 520, 590, 670, NearTo(Palette.Green, 70), 1200),
            ("armour-lifted", "the hint over it", 300, 520, 480, 600, NearTo(Palette.Yellow, 60), 700),
            ("garage-weapons", "the weapon tab's upgrade buttons", 320, 540, 600, 880, NearTo(Palette.Green, 70), 6000),
            ("second-greeting", "the second run's greeting", 170, 524, 670, 860, White, 17000),
            ("rank-board", "the leaderboard's button lit in its hole", 14, 84, 314, 386, Yellowish, 440),
            ("rank-board", "the hint over it", 14, 84, 210, 314, Yellowish, 700),
            ("rank-lifted", "the lifted place on the level's ranking", 200, 330, 798, 834, White, 60),
            ("rank-lifted", "the hint over it", 230, 310, 700, 798, Yellowish, 700),
            ("rank-exit", "the ranking's lifted back button", 170, 370, 785, 860, Yellowish, 2100),
            ("rank-exit", "the hint over it", 230, 310, 685, 785, Yellowish, 700),
            ("hub", "the level's page, not dimmed", 10, 530, 545, 700, NearTo(Palette.PanelLight, 25), 16000),
            ("hub", "the level's name", 100, 400, 545, 600, White, 300),
        };
        // Every lesson on the road speaks from the box above the road; a text lesson leaves the road under it in sight.
        foreach (var (step, _) in JourneyPlayer.FirstRunLessons.Concat(JourneyPlayer.SecondRunLessons))
        {
            checks.Add(("lesson-" + step, "the lesson's bubble above the road", 170, 524, 170, 360, White, 17000));
            if (step is not (GuideStepConfig.InGame_Score or GuideStepConfig.InGame_GameStarting or GuideStepConfig.InGame_ChaseAIInsight))
                checks.Add(("lesson-" + step, "the road under the box", 0, 540, 420, 900, asphalt, 40000));
        }
        foreach (var (moment, what, x0, x1, y0, y1, test, floor) in checks)
        {
            var n = Count(moment, x0, x1, y0, y1, test);
            Assert.True(n >= floor, $"{moment}: {what} ({n} pixels, at least {floor})");
        }
    }
}
