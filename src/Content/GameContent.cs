using Lanefire.Engine;

namespace Lanefire.Content;

/// <summary>Registers everything authored in code: scenes, templates. The first scene is where the game starts.</summary>
public static class GameContent
{
    public static string FirstScene => DemoScenes.RoadBoxes;

    public static void Register(EngineHost host)
    {
        DemoScenes.Register(host);
        Sounds.AudioContent.Register(host);
    }
}
