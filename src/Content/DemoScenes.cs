using System.Numerics;
using Lanefire.Content.Sounds;
using Lanefire.Engine;

namespace Lanefire.Content;

/// <summary>A stand-in first scene until the game's own scenes exist: a road of coloured boxes under a camera.</summary>
public static class DemoScenes
{
    public const string RoadBoxes = "RoadBoxes";

    public static void Register(EngineHost host) => host.Scenes.Register(RoadBoxes, BuildRoadBoxes);

    static void BuildRoadBoxes(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        camera.FieldOfView = 60;
        cameraObject.Transform.Position = new Vector3(0, 6, -9);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 8));

        var road = new SceneObject("Road");
        road.Transform.LocalScale = new Vector3(6.3f, 0.1f, 60f);
        road.Transform.Position = new Vector3(0, -0.05f, 25f);
        road.AddComponent<MeshRenderer>().Material = new Material("Road", new Color(0.25f, 0.25f, 0.28f));

        Color[] colours = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.8f, 0.1f), new(0.8f, 0.3f, 0.8f)];
        for (var i = 0; i < 5; i++)
        {
            var car = new SceneObject("Car " + i);
            car.Transform.Position = new Vector3(-2.52f + i * 1.26f, 0.5f, 3f + i * 4f);
            car.Transform.LocalScale = new Vector3(0.9f, 0.8f, 1.8f);
            car.AddComponent<MeshRenderer>().Material = new Material("Car " + i, colours[i]);
        }
        AudioContent.EnsureManagers(EngineHost.RequireCurrent);
    }
}
