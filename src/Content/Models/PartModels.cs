/*
 * Builds the weapon, armour and drone models from boxes and wedges, driven by small PartKind
 * records. Build scales the kind by stage, makes a fixed mount from MountMesh and, unless the
 * shape is a plate, a moving piece from MovingMesh skinned to a pivot bone. It then wires both
 * renderers to the components that handle the part's look. Materials come from ModelKit's shared
 * cache, whereas the meshes are made anew on each call.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Models;

/// <summary>How a part is shaped: its mount, and what sits on the moving bone (barrels, racks, emitters, a nozzle).</summary>
public enum PartShape { Gun, Cannon, Rack, Emitter, Tank, Dropper, Plate, Drone }

/// <summary>A kind of part model: its shape, barrel count and size at the first stage.</summary>
public sealed record PartKind(string Name, PartShape Shape, int Barrels, float Size = 1f);

/// <summary>Every part model, from one builder by kind, stage and side.</summary>
public static class PartModels
{
    /// <summary>The sixteen weapon kinds of the launcher table.</summary>
    public static readonly PartKind[] Weapons =
    [
        new("MachineGun", PartShape.Gun, 2), new("SideGun", PartShape.Gun, 1, 0.8f), new("Shotgun", PartShape.Gun, 3, 1.1f),
        new("Rocket", PartShape.Rack, 2, 0.8f), new("Cannon", PartShape.Cannon, 1, 1.1f), new("Mine", PartShape.Dropper, 1, 0.8f),
        new("Missile", PartShape.Rack, 3), new("HomingMissile", PartShape.Rack, 2, 0.8f), new("Laser", PartShape.Emitter, 1),
        new("SideLaser", PartShape.Emitter, 1, 0.8f), new("Rail", PartShape.Cannon, 2), new("Cluster", PartShape.Rack, 4, 0.8f),
        new("Plasma", PartShape.Emitter, 2, 1.1f), new("Shock", PartShape.Emitter, 3, 0.8f), new("Flame", PartShape.Tank, 1, 1.1f),
        new("Blast", PartShape.Dropper, 2, 0.8f),
    ];

    /// <summary>
    /// Missile, Laser and Mine also name kinds in Weapons, so a name alone doesn't tell which list
    /// a kind came from. Medic has 0 barrels, which MovingMesh answers with a plate in place of
    /// guns.
    /// </summary>
    public static readonly PartKind[] Wingmen =
    [
        new("Missile", PartShape.Drone, 2, 0.7f), new("Gun", PartShape.Drone, 1, 0.7f), new("Laser", PartShape.Drone, 1, 0.7f),
        new("Mine", PartShape.Drone, 1, 0.7f), new("Medic", PartShape.Drone, 0, 0.7f),
    ];

    /// <summary>The level-master car's parts (the king's in a run), by the names the tables give each.</summary>
    public static readonly (string KingName, string GarageName, PartKind Kind)[] MasterParts =
    [
        ("ForntCannon", "FrontCannon", new("MasterFront", PartShape.Cannon, 2, 1.3f)),
        ("LeftCannon", "LeftCannon", new("MasterLeft", PartShape.Gun, 3, 1.1f)),
        ("RightCannon", "RightCannon", new("MasterRight", PartShape.Gun, 3, 1.1f)),
        ("BackCannon", "BackCannon", new("MasterBack", PartShape.Rack, 4, 1.2f)),
        ("Armor", "Armor", new("MasterArmor", PartShape.Plate, 3, 1.4f)),
    ];

    /// <summary>
    /// A base that callers copy with their own Barrels value, which for a plate counts studs and
    /// not guns.
    /// </summary>
    public static readonly PartKind Armour = new("Armor", PartShape.Plate, 1);

    /// <summary>
    /// A part model: a plain mount and, for shapes that move, a bone with the moving piece skinned to it. Its look
    /// manager switches every renderer between the tier materials; the mount is its look renderer.
    /// </summary>
    public static SceneObject Build(string name, PartKind kind, int stage, bool mirrored = false, float width = 1f)
    {
        var root = new SceneObject(name);
        // Each stage adds 12% of the first stage's size, not compounded: size 1.1 at stage 3 gives
        // 1.1 * 1.24 = 1.364. Stage 1 leaves the size as it is.
        var s = kind.Size * (1 + 0.12f * (stage - 1));
        // Used only for the pivot's x offset; the meshes themselves aren't flipped.
        var side = mirrored ? -1f : 1f;
        var look = Tier(stage);
        var mount = Child("Mount", root.Transform, Vector3.Zero);
        // The mount must go in first, because renderers[0] is taken as the look renderer below.
        var renderers = new List<Renderer> { Plain(mount, MountMesh(kind, s, stage, width), look) };
        if (kind.Shape != PartShape.Plate)
        {
            // The bone the firing and idle animations move; named after the part so mounted parts stay apart.
            var bone = Child(name + "_Pivot", root.Transform, new Vector3(0.04f * side * s, 0.16f * s, 0));
            // Stays at the root's origin, since the vertices are in the bone's space and the
            // pivot's offset already places them. An offset here as well would suggest a position
            // the bone decides.
            var moving = Child("Moving", root.Transform, Vector3.Zero);
            renderers.Add(Skinned(moving, MovingMesh(kind, s, stage), look, bone.Transform));
        }
        root.AddComponent<AppearanceItem>().appearanceRenderer = renderers[0];
        var manager = root.AddComponent<WeaponCustomManager>();
        manager.targetRenderers = [.. renderers];
        // Takes all five tiers whatever stages the part is registered for, so index 0 is stage 1's
        // material and the order matches Tiers.
        manager.colorItems = TierSet(Tiers.Length);
        return root;
    }

    /// <summary>
    /// These colours are built into the mesh, apart from the tier material, so switching the
    /// material leaves them in place.
    /// </summary>
    static readonly Color trim = new(0.55f, 0.56f, 0.6f);
    static readonly Color dark = new(0.3f, 0.3f, 0.33f);

    /// <summary>
    /// Width counts only for plates; the other shapes ignore it.
    /// </summary>
    static Mesh MountMesh(PartKind kind, float s, int stage, float width)
    {
        var mb = new MeshBuilder();
        if (kind.Shape == PartShape.Plate)
        {
            // Armour: a plate facing +z with studs, thicker and wider at each stage.
            var w = 0.9f * width * s;
            mb.AddBox(new Vector3(0, 0, 0), new Vector3(w, 0.28f * s, 0.07f + 0.02f * stage), Color.White);
            // Two studs more at stage 3 than at stage 1. The sum is also the divisor below, and
            // stays above zero because stages start at 1, even with 0 barrels.
            for (var i = 0; i < kind.Barrels + stage; i++)
            {
                // Cuts the width into equal cells and puts a stud in the middle of each: one stud
                // sits at 0, two at a quarter of the width either side.
                var x = -w / 2 + w * (i + 0.5f) / (kind.Barrels + stage);
                // The z moves 0.01 per stage, half of what the plate's depth gains, so the studs
                // keep pace with a front face that thickens about its centre.
                mb.AddWedge(new Vector3(x, 0, 0.06f + 0.01f * stage), new Vector3(0.07f * s, 0.1f * s, 0.08f), trim);
            }
            return mb.Build("Plate");
        }
        if (kind.Shape == PartShape.Drone)
        {
            mb.AddBox(new Vector3(0, 0.05f * s, 0), new Vector3(0.36f * s, 0.12f * s, 0.4f * s), Color.White);
            mb.AddBox(new Vector3(0, -0.04f * s, 0), new Vector3(0.5f * s, 0.03f * s, 0.08f * s), dark);
            return mb.Build("Drone");
        }
        // Plates and drones have returned by now; the remaining shapes share this dark base and
        // the lighter block over it.
        mb.AddBox(new Vector3(0, 0.04f * s, 0), new Vector3(0.32f * s, 0.08f * s, 0.34f * s), dark);
        mb.AddBox(new Vector3(0, 0.12f * s, -0.02f * s), new Vector3(0.26f * s, 0.1f * s, 0.26f * s), Color.White);
        // The tank's fuel box sits at negative z, behind the block, away from its nozzle at
        // positive z.
        if (kind.Shape == PartShape.Tank) mb.AddBox(new Vector3(0, 0.14f * s, -0.16f * s), new Vector3(0.2f * s, 0.2f * s, 0.12f * s), trim);
        return mb.Build("Mount");
    }

    static Mesh MovingMesh(PartKind kind, float s, int stage)
    {
        var mb = new MeshBuilder();
        // Guns gain a barrel per stage, so the three-barrelled Shotgun has 5 at stage 3. The other
        // shapes keep their count here, with at least 1.
        var n = Math.Max(kind.Barrels, 1) + (kind.Shape == PartShape.Gun ? stage - 1 : 0);
        // Plate has no case because Build doesn't call this method for it.
        switch (kind.Shape)
        {
            case PartShape.Gun:
                mb.AddBox(new Vector3(0, 0, 0), new Vector3(0.2f * s, 0.1f * s, 0.2f * s), Color.White);
                for (var i = 0; i < n; i++)
                    mb.AddBox(new Vector3(Spread(i, n, 0.06f * s), 0, 0.25f * s), new Vector3(0.04f * s, 0.04f * s, 0.34f * s), dark);
                break;
            case PartShape.Cannon:
                mb.AddBox(new Vector3(0, 0, 0), new Vector3(0.22f * s, 0.14f * s, 0.24f * s), Color.White);
                for (var i = 0; i < n; i++)
                    mb.AddBox(new Vector3(Spread(i, n, 0.09f * s), 0, 0.3f * s), new Vector3(0.08f * s, 0.08f * s, 0.4f * s), dark);
                // The muzzle bar widens with the count: n barrels span 0.09n - 0.01 times s, which
                // stays inside the bar's 0.1n.
                mb.AddBox(new Vector3(0, 0, 0.5f * s), new Vector3(0.1f * s * n, 0.1f * s, 0.04f * s), trim);
                break;
            case PartShape.Rack:
                mb.AddBox(new Vector3(0, 0.02f * s, 0), new Vector3(0.3f * s, 0.14f * s, 0.3f * s), Color.White);
                // Racks add their extra rockets here and not in n, so a rack of 4 shows 6 at stage
                // 3. Both the loop and Spread need the same total to keep the row centred.
                for (var i = 0; i < n + stage - 1; i++)
                    mb.AddWedge(new Vector3(Spread(i, n + stage - 1, 0.07f * s), 0.02f * s, 0.18f * s), new Vector3(0.05f * s, 0.06f * s, 0.08f * s),
                        new Color(0.9f, 0.3f, 0.2f));
                break;
            case PartShape.Emitter:
                mb.AddBox(new Vector3(0, 0, 0), new Vector3(0.18f * s, 0.12f * s, 0.18f * s), Color.White);
                for (var i = 0; i < n; i++)
                    mb.AddWedge(new Vector3(Spread(i, n, 0.08f * s), 0, 0.17f * s), new Vector3(0.07f * s, 0.07f * s, 0.16f * s),
                        new Color(0.4f, 0.9f, 1f));
                break;
            case PartShape.Tank:
                // One nozzle whatever the barrel count, so n plays no part here.
                mb.AddBox(new Vector3(0, 0, 0.12f * s), new Vector3(0.08f * s, 0.08f * s, 0.3f * s), dark);
                mb.AddWedge(new Vector3(0, 0, 0.3f * s), new Vector3(0.12f * s, 0.1f * s, 0.08f * s), new Color(1f, 0.6f, 0.2f));
                break;
            case PartShape.Dropper:
                mb.AddBox(new Vector3(0, 0, -0.1f * s), new Vector3(0.24f * s, 0.08f * s, 0.16f * s), Color.White);
                // The charges hang below and behind the pivot, at negative y and z, where other
                // shapes point their barrels forward.
                for (var i = 0; i < n; i++)
                    mb.AddBox(new Vector3(Spread(i, n, 0.1f * s), -0.05f * s, -0.2f * s), new Vector3(0.08f * s, 0.04f * s, 0.08f * s), new Color(0.9f, 0.8f, 0.2f));
                break;
            case PartShape.Drone:
                // The rotor bar the hover animation spins, with the drone's gun under it.
                mb.AddBox(new Vector3(0, 0.02f * s, 0), new Vector3(0.6f * s, 0.02f * s, 0.06f * s), dark);
                // Uses kind.Barrels and not n, because n is at least 1 and would give the gunless
                // drone a barrel.
                for (var i = 0; i < kind.Barrels; i++)
                    mb.AddBox(new Vector3(Spread(i, kind.Barrels, 0.08f * s), -0.22f * s, 0.12f * s), new Vector3(0.04f * s, 0.04f * s, 0.2f * s), dark);
                if (kind.Barrels == 0) mb.AddBox(new Vector3(0, -0.2f * s, 0), new Vector3(0.12f * s, 0.12f * s, 0.03f * s), new Color(1f, 0.3f, 0.3f));
                break;
        }
        return mb.Build(kind.Shape + "_Moving");
    }

    /// <summary>
    /// Centres n items on 0: three at gap 0.06 sit at -0.06, 0 and 0.06, two at -0.03 and 0.03, and
    /// one at 0. The 2f keeps the half; whole-number division would push even counts off centre.
    /// </summary>
    static float Spread(int i, int n, float gap) => (i - (n - 1) / 2f) * gap;
}
