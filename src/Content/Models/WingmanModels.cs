using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;
using Arms = Lanefire.Content.Combat.WingmanContent.Arms;

namespace Lanefire.Content.Models;

/// <summary>
/// The wingman drones: a flat hull on four rotor arms with a strip of the kind's light along its back, and under it the
/// pod of its arm (missile racks, a gun, a beam lens, a mine hopper or a medic's case). One mesh per arm and side.
/// </summary>
public static class WingmanModels
{
    static readonly Color hull = new(0.78f, 0.8f, 0.84f), dark = new(0.22f, 0.23f, 0.26f), rotor = new(0.35f, 0.37f, 0.42f);
    static readonly Dictionary<string, Material> lights = [];

    public static SceneObject Build(string name, Color light, Arms arm, bool mirrored)
    {
        var root = new SceneObject(name);
        var side = mirrored ? -1f : 1f;
        var body = Child("Hull", root.Transform, Vector3.Zero);
        var shell = Plain(body, Chunks.RoadMeshes.Element("Drone_" + arm + (mirrored ? "_R" : "_L"), mb => Hull(mb, arm, side)), Chunks.RoadMeshes.Painted);
        var strip = Child("Light", root.Transform, new Vector3(0, 0.1f, -0.02f));
        Plain(strip, Chunks.RoadMeshes.Element("Drone_Light", mb => mb.AddBox(Vector3.Zero, new Vector3(0.12f, 0.04f, 0.5f), Color.White)),
            Cached(lights, "DroneLight_" + arm, () => new Material("DroneLight_" + arm, light) { Unlit = true }));
        root.AddComponent<AppearanceItem>().appearanceRenderer = shell;
        return root;
    }

    static MeshBuilder Hull(MeshBuilder mb, Arms arm, float side)
    {
        mb.AddBox(Vector3.Zero, new Vector3(0.46f, 0.16f, 0.6f), hull)
            .AddWedge(new Vector3(0, 0, 0.38f), new Vector3(0.46f, 0.16f, 0.16f), hull)
            .AddBox(new Vector3(0, -0.1f, -0.05f), new Vector3(0.34f, 0.05f, 0.44f), dark);
        // Four arms out to the rotors, swept back a little.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var tip = new Vector3(x * 0.5f, 0.04f, z * 0.42f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tip.X, tip.Z));
            mb.AddBox(tip * 0.5f, new Vector3(0.05f, 0.04f, tip.Length()), dark, turn);
            // A rotor's blur: two thin squares a half-turn apart read as a disc from above.
            mb.AddBox(tip + new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.01f, 0.3f), rotor)
                .AddBox(tip + new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.01f, 0.3f), rotor, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4))
                .AddBox(tip + new Vector3(0, 0.03f, 0), new Vector3(0.06f, 0.05f, 0.06f), dark);
        }
        // The pod leans toward the car's side so both drones of a pair aim their pods inward alike.
        var pod = new Vector3(0.04f * side, -0.18f, 0.08f);
        switch (arm)
        {
            case Arms.Missile:
                foreach (var x in new[] { -0.12f, 0.12f })
                    mb.AddBox(pod + new Vector3(x, 0, 0), new Vector3(0.1f, 0.1f, 0.36f), dark)
                        .AddWedge(pod + new Vector3(x, 0, 0.22f), new Vector3(0.08f, 0.08f, 0.1f), new Color(0.9f, 0.3f, 0.2f));
                break;
            case Arms.Gun:
                mb.AddBox(pod, new Vector3(0.16f, 0.12f, 0.2f), dark).AddBox(pod + new Vector3(0, 0, 0.25f), new Vector3(0.05f, 0.05f, 0.32f), rotor);
                break;
            case Arms.Laser:
                mb.AddBox(pod, new Vector3(0.18f, 0.14f, 0.2f), dark).AddWedge(pod + new Vector3(0, 0, 0.16f), new Vector3(0.12f, 0.12f, 0.12f), new Color(1f, 0.35f, 0.4f));
                break;
            case Arms.Mine:
                mb.AddBox(pod, new Vector3(0.3f, 0.14f, 0.3f), dark).AddBox(pod + new Vector3(0, -0.08f, -0.1f), new Vector3(0.16f, 0.04f, 0.1f), new Color(0.9f, 0.8f, 0.2f));
                break;
            default:
                mb.AddBox(pod, new Vector3(0.28f, 0.16f, 0.22f), Color.White)
                    .AddBox(pod + new Vector3(0, 0, 0.115f), new Vector3(0.14f, 0.04f, 0.01f), new Color(0.2f, 0.85f, 0.3f))
                    .AddBox(pod + new Vector3(0, 0, 0.115f), new Vector3(0.04f, 0.14f, 0.01f), new Color(0.2f, 0.85f, 0.3f));
                break;
        }
        return mb;
    }
}
