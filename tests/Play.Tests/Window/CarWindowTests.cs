using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class CarWindowTests
{
    [WindowFact]
    public void DraggingTheMouseRightSteersTheCarIntoTheRightLaneLeaning()
    {
        WindowSupport.AssertDisplay();
        // The red stand-in car the picture is checked for: no car selected by an earlier booted game in this process.
        Lanefire.Service.PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "";
        float x, lean;
        using var session = new WindowSession("car-right-lane.png");
        using (var host = WindowSupport.OpenRun("Lanefire car test"))
        {
            host.Run(60);
            var pointer = new Vector2(100, 240);
            host.Input.PointerDown(pointer);
            host.Run(1);
            // A steady drag to the right; the picture is taken while the car still closes on the lane and leans.
            for (var i = 0; i < 16; i++)
            {
                pointer.X += 4;
                host.Input.PointerMove(pointer);
                host.Run(1);
            }
            host.Run(10);
            var car = PlayerController.Current!;
            x = car.Transform.Position.X;
            lean = car.visualDynamics!.SteeringVisRot.Y;
            session.Shoot(host);
            host.Input.PointerUp(pointer);
            host.Run(1);
        }

        Assert.InRange(x, 2.2f, 3.16f);
        Assert.True(lean > 1, $"the car does not lean: {lean}");
        using var shot = new Screenshot(session.Path);
        // The red car stands right of the picture's centre.
        double sum = 0;
        var n = 0;
        for (var py = shot.Height / 2; py < shot.Height; py++)
            for (var px = 0; px < shot.Width; px++)
            {
                var c = shot[px, py];
                if (c.R8 > 150 && c.G8 < 70 && c.B8 < 70)
                {
                    sum += px;
                    n++;
                }
            }
        Assert.True(n > 100, "no car in sight");
        Assert.True(sum / n > shot.Width * 0.62, $"the car is not in the right lane: centre {sum / n}");
    }
}
