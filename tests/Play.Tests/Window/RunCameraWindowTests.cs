using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class RunCameraWindowTests
{
    static int RedCarPixels(Screenshot shot)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (c.R8 > 150 && c.G8 < 70 && c.B8 < 70) n++;
            }
        return n;
    }

    static int ColouredPixels(Screenshot shot) => ColouredPixels(shot, 0, shot.Height);

    static int ColouredPixels(Screenshot shot, int fromRow, int toRow)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (Math.Max(c.R8, Math.Max(c.G8, c.B8)) - Math.Min(c.R8, Math.Min(c.G8, c.B8)) > 40) n++;
            }
        return n;
    }

    [WindowFact]
    public void TheSprintWidensTheViewAndTheDeadCarsScreenTurnsGrey()
    {
        WindowSupport.AssertDisplay();
        // The red stand-in car the picture is checked for: no car selected by an earlier booted game in this process.
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "";
        float sprintFov, greyBlend;
        using var session = new WindowSession("run-camera-drive.png", "run-camera-sprint.png", "run-camera-dead.png");
        var (drive, sprint, dead) = (session.Paths[0], session.Paths[1], session.Paths[2]);
        using (var host = WindowSupport.OpenRun("Lanefire run camera test"))
        {
            host.Run(60);
            session.Shoot(host, 0);

            var car = PlayerController.Current!;
            var effects = car.itemEffectManager!;
            var rush = effects.AddEffect("InvincibleSpeedUp", Lanefire.Combat.EffectDisplayType.FixableProp)!;
            host.Run(60);
            sprintFov = Camera.Main!.FieldOfView;
            session.Shoot(host, 1);
            effects.RemoveEffect(rush);
            CameraEffectController.Instance!.AddCameraEffect(CodeCalledCameraEffect.ResetSprintSpeedUpEffect, null);
            host.Run(90);

            car.HP = 0;
            host.Run(120);
            greyBlend = GameGUIInstance.Instance!.screenGrayEffect!.Blend;
            session.Shoot(host, 2);
        }

        Assert.True(sprintFov > 70, $"the sprint does not widen the view: {sprintFov}");
        Assert.Equal(1f, greyBlend);
        using var normal = new Screenshot(drive);
        using var wide = new Screenshot(sprint);
        using var grey = new Screenshot(dead);
        var carNormal = RedCarPixels(normal);
        var carWide = RedCarPixels(wide);
        Assert.True(carNormal > 500, "no car in sight: " + carNormal);
        // A wider view shows the same car smaller.
        Assert.True(carWide < carNormal * 0.85 && carWide > carNormal * 0.3, $"car {carNormal} px driving, {carWide} px sprinting");
        // Grey buildings can fill much of a drive's view (the road laid before it differs with what ran earlier in the process); a grey screen has almost no coloured pixel.
        Assert.True(ColouredPixels(normal) > normal.Width * normal.Height / 10, $"the drive is not in colour: {ColouredPixels(normal)} of {normal.Width * normal.Height} pixels");
        // The world greys; the revive box over it keeps its colours. Below the box (from three quarters down to just
        // above the hit-point bar) only the greyed road shows: almost no coloured pixel there.
        var (below, above) = (grey.Height * 77 / 100, grey.Height * 92 / 100);
        var roadBand = grey.Width * (above - below);
        Assert.True(ColouredPixels(grey, below, above) < roadBand / 200, $"the dead car's road is not grey: {ColouredPixels(grey, below, above)} coloured pixels");
        Assert.True(ColouredPixels(grey, grey.Height * 3 / 10, grey.Height * 7 / 10) > grey.Width * grey.Height / 20, "the revive box is not in colour");
        Assert.True(grey.Count(Color.Black, 10) < grey.Width * grey.Height / 2, "the dead screen is blank");
    }
}
