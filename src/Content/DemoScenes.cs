/*
 * Registers one scene under the name RoadBoxes, whose callback builds a camera, a road slab and
 * one box per entry of the colour array, then asks for the audio managers.
 */
using System.Numerics;
using Lanefire.Content.Sounds;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;

namespace Lanefire.Content;

/// <summary>A stand-in first scene until the game's own scenes exist: a road of coloured boxes under a camera.</summary>
public static class DemoScenes
{
    public const string RoadBoxes = "RoadBoxes";

    static readonly Color[] colours = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.8f, 0.1f), new(0.8f, 0.3f, 0.8f)];

    public static void Register(EngineHost host) => host.Scenes.Register(RoadBoxes, _ =>
    {
        new Node("Main Camera")
        {
            Tag = "MainCamera",
            Pose = Pose.At(0, 6, -9),
            Parts = { new Part<Camera>(c => { c.ClearColor = new Color(0.55f, 0.75f, 0.95f); c.FieldOfView = 60; c.Transform.LookAt(new Vector3(0, 0, 8)); }) },
        }.Build();
        Box("Road", new Vector3(0, -0.05f, 25f), new Vector3(6.3f, 0.1f, 60f), new Color(0.25f, 0.25f, 0.28f));
        // The colour array sets how many boxes there are. Each stands 1.26 further right and 4
        // further on than the last: with five colours x runs from -2.52 to 2.52, centred on the
        // road, and z from 3 to 19.
        for (var i = 0; i < colours.Length; i++)
            Box("Car " + i, new Vector3(-2.52f + i * 1.26f, 0.5f, 3f + i * 4f), new Vector3(0.9f, 0.8f, 1.8f), colours[i]);
        AudioContent.EnsureManagers(EngineHost.RequireCurrent);
    });

    static void Box(string name, Vector3 position, Vector3 scale, Color colour) =>
        new Node(name) { Pose = new Pose(position, Scale: scale), Parts = { new Part<MeshRenderer>(r => r.Material = new Material(name, colour)) } }.Build();
}
