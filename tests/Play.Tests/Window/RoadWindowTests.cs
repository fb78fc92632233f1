using Lanefire.Content;
using Lanefire.Content.Chunks;
using Lanefire.Engine;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class RoadWindowTests
{
    [WindowFact]
    public void TheRunSceneShowsTheBentFiveLaneRoadWithObstaclesAndRoadsideArt()
    {
        WindowSupport.AssertDisplay();
        using var session = new WindowSession("gamescene.png");
        // The picture wants the car in the middle lane, where it starts: the road's blocks must not wreck it there.
        using (var host = WindowSupport.OpenRun("Lanefire road test", h =>
               {
                   foreach (var theme in RoadThemes.All)
                       foreach (var element in ElementTemplates.Crashing)
                           h.Templates.Get(ElementTemplates.Name(theme, element))?.Transform.Find(ElementTemplates.CrashBoxName)?.SceneObject.SetActive(false);
               }))
        {
            host.Run(120);
            session.Shoot(host);
        }

        var city = RoadThemes.Find("City");
        using var shot = new Screenshot(session.Path);
        // The sky fills the top of the picture and the asphalt the bottom middle, under the car. The sky is the dome's,
        // deepening upwards from the fog's colour at the horizon, under the camera's grade: a light blue, not one colour.
        Assert.True(CountWhere(shot, c => c.B8 > 200 && c.B8 - c.R8 > 20 && c.G8 > 150) > shot.Width * shot.Height / 25, "too little sky");
        Assert.True(shot.Count(city.Asphalt, 20) > shot.Width * shot.Height / 20, "too little road");
        // Orange blocks stand on the road and the buildings' khaki window bands beside it (hues, as the light shades them).
        Assert.True(CountWhere(shot, c => c.R8 > 150 && c.R8 - c.G8 > 60 && c.G8 - c.B8 > 20) > 150, "no obstacles in sight");
        Assert.True(CountWhere(shot, c => c.R8 > 100 && Math.Abs(c.R8 - c.G8) < 35 && c.R8 - c.B8 > 45) > 400, "no roadside art in sight");
        // Near the car the road is centred; far ahead it has bent right.
        var near = RoadCentre(shot, (int)(shot.Height * 0.6));
        var far = RoadCentre(shot, (int)(shot.Height * 0.43));
        Assert.InRange(near, shot.Width * 0.4, shot.Width * 0.6);
        Assert.True(far > near + 15, $"the road does not bend: centre {near} near, {far} far");
        // Across the road near the car: the two kerbs and the four dashed lines between five lanes.
        Assert.InRange(MarkingColumns(shot, (int)(shot.Height * 0.6), city.Marking), 5, 7);
    }

    static int CountWhere(Screenshot shot, Func<Color, bool> test)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (test(shot[x, y])) n++;
        return n;
    }

    static double RoadCentre(Screenshot shot, int y)
    {
        var asphalt = RoadThemes.Find("City").Asphalt;
        double sum = 0;
        var n = 0;
        for (var x = 0; x < shot.Width; x++)
            if (Near(shot[x, y], asphalt, 20))
            {
                sum += x;
                n++;
            }
        return n == 0 ? -1 : sum / n;
    }

    /// <summary>Light marking strips met along a row (dashes may be between marks, so a few rows are tried).</summary>
    static int MarkingColumns(Screenshot shot, int y, Color marking)
    {
        var best = 0;
        for (var dy = -48; dy <= 48; dy += 2)
        {
            var runs = 0;
            var inRun = false;
            for (var x = 0; x < shot.Width; x++)
            {
                var on = Near(shot[x, y + dy], marking, 50);
                if (on && !inRun) runs++;
                inRun = on;
            }
            best = Math.Max(best, runs);
        }
        return best;
    }

    static bool Near(Color c, Color target, int tolerance) =>
        Math.Abs(c.R8 - target.R8) <= tolerance && Math.Abs(c.G8 - target.G8) <= tolerance && Math.Abs(c.B8 - target.B8) <= tolerance;
}
