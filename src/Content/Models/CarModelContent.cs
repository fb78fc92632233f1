/*
 * Fills the engine's template and resource stores with the cars, their parts and the tables that
 * pair ids with templates and materials. Register walks the car bodies, then weapon and armour
 * stages, then the master car's parts, then the display cars, handing over a factory for each
 * name, and finishes with RegisterTables. The table factories fetch templates by the same names,
 * so the small naming methods are the link between both halves and must stay in step. Stages and
 * car numbers count from 1, while the arrays behind them count from 0.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using static Lanefire.Content.Models.ModelKit;
using static Lanefire.Content.Models.PartModels;

namespace Lanefire.Content.Models;

/// <summary>
/// Registers every car model: bodies, part models by launcher id, the garage's display cars and their "MainMenu/"
/// parts, and the appearance tables the run takes its cars and parts from.
/// </summary>
public static class CarModelContent
{
    public const string GarageFolder = "MainMenu";
    public const string MasterDisplayCar = "Garage_Master";
    /// <summary>
    /// Player launchers and armour are registered for stages 1 to this number, and the player
    /// tables list the same range, so both grow together when it changes.
    /// </summary>
    public const int WeaponStages = 3;
    /// <summary>
    /// Equals the number of entries in ModelKit.Tiers; a higher stage would still build, but Tier
    /// clamps it to the last colour.
    /// </summary>
    public const int MasterStages = 5;
    public const string PlayerBodies = "Appearance/PlayerCarBodies";
    public const string BossBodies = "Appearance/BossCarBodies";
    public const string KingBodies = "Appearance/KingCarBodies";
    public const string BossEquipment = "Appearance/BossEquipment";

    /// <summary>
    /// The enum member's own name becomes the end of the key, so renaming a slot changes the
    /// resource name.
    /// </summary>
    public static string PlayerEquipment(AppearanceLocation slot) => "Appearance/PlayerEquipment/" + slot;
    public static string KingEquipment(AppearanceLocation slot) => "Appearance/KingEquipment/" + slot;

    /// <summary>Car n carries the weapon kinds 2n-1 and 2n of the launcher list, and armour style n.</summary>
    public static (PartKind Main, PartKind Sub) WeaponsOf(int car) => (Weapons[2 * (car - 1)], Weapons[2 * (car - 1) + 1]);

    /// <summary>
    /// This one string serves as template name, object name and equipment id. The stage must stay
    /// last after an underscore, because StageOf reads it back from there.
    /// </summary>
    public static string Launcher(PartKind kind, int stage) => $"Launcher_{kind.Name}_{stage}";
    public static string ArmourLauncher(int car, int stage) => $"Launcher_Armor{car}_{stage}";
    public static string King(string part, int stage) => $"King_{part}_{stage}";

    /// <summary>
    /// The slots that share one armour list in RegisterTables; a slot left out here falls through
    /// to an empty player table.
    /// </summary>
    static readonly AppearanceLocation[] armourSlots =
    [
        AppearanceLocation.ArmorFront, AppearanceLocation.ArmorLeftFront, AppearanceLocation.ArmorRightFrount,
        AppearanceLocation.ArmorLeftBack, AppearanceLocation.ArmorRightBack,
    ];

    /// <summary>
    /// Part is an index into PartModels.MasterParts, so reordering that array changes what the king
    /// wears. Top takes entry 3, the back cannon, and all five armour slots share entry 4.
    /// </summary>
    static readonly (AppearanceLocation Slot, int Part)[] kingSlots =
    [
        (AppearanceLocation.Center, 0), (AppearanceLocation.Left, 1), (AppearanceLocation.Right, 2), (AppearanceLocation.Top, 3),
        (AppearanceLocation.ArmorFront, 4), (AppearanceLocation.ArmorLeftFront, 4), (AppearanceLocation.ArmorRightFrount, 4),
        (AppearanceLocation.ArmorLeftBack, 4), (AppearanceLocation.ArmorRightBack, 4),
    ];

    public static void Register(EngineHost host)
    {
        var templates = host.Templates;
        foreach (var style in CarBodies.Players.Concat(CarBodies.Bosses).Concat(CarBodies.Kings))
        {
            var s = style;
            // A player's body brings its weapon rig and armour mounts into the run.
            var armed = Array.IndexOf(CarBodies.Players, s) >= 0;
            templates.Register(CarBodies.BodyName(s), () => armed
                ? PlayerCarMounts.Arm(CarBodies.Build(CarBodies.BodyName(s), s))
                : CarBodies.Build(CarBodies.BodyName(s), s));
        }
        for (var stage = 1; stage <= WeaponStages; stage++)
        {
            // A for loop has one variable for all its turns, so each factory captures this copy;
            // one run after the loop would otherwise see stage 4.
            var st = stage;
            foreach (var kind in Weapons)
            {
                var k = kind;
                templates.Register(Launcher(k, st), () => Templates.CombatTemplates.Arm(Build(Launcher(k, st), k, st), k.Name, st));
            }
            for (var car = 1; car <= CarBodies.Players.Length; car++)
            {
                var c = car;
                // Car 3, for example, gets indices 4 and 5: Cannon as its main weapon and Mine as
                // its sub. The list holds eight such pairs, so a ninth car would index past its
                // end.
                var (main, sub) = WeaponsOf(c);
                var width = CarBodies.Players[c - 1].Size.X;
                // The style's barrel count sets the plate's studs and cycles with the car number:
                // cars 1, 2 and 3 give 2, 3 and 1, then it repeats.
                templates.Register(ArmourLauncher(c, st), () => Build(ArmourLauncher(c, st), Armour with { Barrels = c % 3 + 1 }, st, width: 0.8f));
                Garage(templates, $"Garage_C{c}_Main_{st}", () => Build($"Garage_C{c}_Main_{st}", main, st));
                Garage(templates, $"Garage_C{c}_Sub_Left_{st}", () => Build($"Garage_C{c}_Sub_Left_{st}", sub, st));
                // The left and right subs are the same kind; mirroring puts the pivot bone on the
                // other side of the centre.
                Garage(templates, $"Garage_C{c}_Sub_Right_{st}", () => Build($"Garage_C{c}_Sub_Right_{st}", sub, st, mirrored: true));
                // The front plate is stretched by the body's own width, while the side plates use
                // a fixed 0.6.
                Garage(templates, $"Garage_C{c}_Armor_F_{st}", () => Build($"Garage_C{c}_Armor_F_{st}", Armour with { Barrels = c % 3 + 1 }, st, width: width));
                // One less than the front plate's count, so cars 3 and 6 pass 0; the mesh adds the
                // stage to it, which still leaves one stud at stage 1.
                Garage(templates, $"Garage_C{c}_Armor_L_{st}", () => Build($"Garage_C{c}_Armor_L_{st}", Armour with { Barrels = c % 3 }, st, width: 0.6f));
                Garage(templates, $"Garage_C{c}_Armor_R_{st}", () => Build($"Garage_C{c}_Armor_R_{st}", Armour with { Barrels = c % 3 }, st, mirrored: true, width: 0.6f));
            }
        }
        Combat.WingmanContent.Register(templates);
        for (var stage = 1; stage <= MasterStages; stage++)
        {
            var st = stage;
            foreach (var (kingName, garageName, kind) in MasterParts)
            {
                var k = kind;
                var king = King(kingName, st);
                // The king's cannons are armed where the boss weapons are; the armour is a plain model.
                if (Array.IndexOf(Combat.BossWeaponContent.KingCannons, kingName) < 0) templates.Register(king, () => Build(king, k, st));
                // All five parts get a garage model here, including the cannons whose run versions
                // are skipped above.
                Garage(templates, $"Garage_MP_{garageName}_{st}", () => Build($"Garage_MP_{garageName}_{st}", k, st));
            }
        }
        for (var car = 1; car <= CarBodies.Players.Length; car++)
        {
            var c = car;
            templates.Register("Garage_C" + c, () => DisplayCars.Build("Garage_C" + c, CarBodies.Players[c - 1], false));
        }
        // The master flag leaves the car's list of body materials empty, so no decorations are
        // looked up for it.
        templates.Register(MasterDisplayCar, () => DisplayCars.Build(MasterDisplayCar, CarBodies.Kings[0], true));
        RegisterTables(host);
    }

    /// <summary>
    /// Puts the part under the folder that DisplayCars gives each slot as its root path. The
    /// display cars themselves are registered without this prefix.
    /// </summary>
    static void Garage(TemplateStore templates, string name, Func<SceneObject> build) => templates.Register(GarageFolder + "/" + name, build);

    static void RegisterTables(EngineHost host)
    {
        var resources = host.Resources;
        var t = host.Templates;
        // The car id swaps the first letter of the body's name for C, and the materials keep the
        // order of the decoration table. They are empty if that table can't be loaded or no player
        // body has that id.
        resources.Register(PlayerBodies, () => new CarBodyAppearanceConfig
        {
            carAppearanceDatas = [.. CarBodies.Players.Select(s => new CarAppearance
            {
                template = t.Get(CarBodies.BodyName(s)),
                materials = [.. DisplayCars.DecorationsOf("C" + s.Name[1..]).Select(d => d.InGame)],
            })],
        });
        resources.Register(BossBodies, () => Bodies(t, CarBodies.Bosses));
        resources.Register(KingBodies, () => Bodies(t, CarBodies.Kings));
        // Sixteen kinds by three stages make 48 ids, in stage order within each kind.
        var allLaunchers = Weapons.SelectMany(k => Enumerable.Range(1, WeaponStages).Select(s => Launcher(k, s))).ToArray();
        resources.Register(BossEquipment, () => Equipment(t, [.. allLaunchers, .. Combat.BossWeaponContent.BossLauncherIDs()]));
        foreach (var slot in Enum.GetValues<AppearanceLocation>())
        {
            // Lists run car by car, then stage by stage, so the main weapon of car 2 at stage 3 is
            // at index 5. Left and Right hold the same ids, and a slot without a case still gets a
            // table, an empty one.
            var names = slot switch
            {
                AppearanceLocation.Center => Enumerable.Range(0, 8).SelectMany(i => Stages(WeaponsOf(i + 1).Main)),
                AppearanceLocation.Left or AppearanceLocation.Right => Enumerable.Range(0, 8).SelectMany(i => Stages(WeaponsOf(i + 1).Sub)),
                AppearanceLocation.ExternalLeft => Combat.WingmanContent.SlotNames(right: false),
                AppearanceLocation.ExternalRight => Combat.WingmanContent.SlotNames(right: true),
                _ when armourSlots.Contains(slot) => Enumerable.Range(1, 8).SelectMany(c => Enumerable.Range(1, WeaponStages).Select(s => ArmourLauncher(c, s))),
                _ => [],
            };
            // Runs the lazy query now, so the factory captures a finished array.
            var player = names.ToArray();
            resources.Register(PlayerEquipment(slot), () => Equipment(t, player, wearsStage: true));
            // With no match, Array.Find returns a default tuple and not null, which is why the
            // found slot is compared with the wanted one below.
            var kingPart = Array.Find(kingSlots, k => k.Slot == slot);
            if (kingPart.Slot == slot && (slot != AppearanceLocation.Center || kingPart.Part == 0))
            {
                var kings = Enumerable.Range(1, MasterStages).Select(s => King(MasterParts[kingPart.Part].KingName, s)).ToArray();
                resources.Register(KingEquipment(slot), () => Equipment(t, kings));
            }
        }
    }

    static IEnumerable<string> Stages(PartKind kind) => Enumerable.Range(1, WeaponStages).Select(s => Launcher(kind, s));

    /// <summary>
    /// Each boss or king body gets a single material, its own paint, where a player's body gets one
    /// for each decoration.
    /// </summary>
    static CarBodyAppearanceConfig Bodies(TemplateStore t, BodyStyle[] styles) => new()
    {
        carAppearanceDatas = [.. styles.Select(s => new CarAppearance { template = t.Get(CarBodies.BodyName(s)), materials = [CarBodies.Paint(s)] })],
    };

    /// <summary>
    /// An equipment table; with <paramref name="wearsStage"/> each staged part wears the tier material its stage's
    /// weapons show in the garage, so the colour the garage shows for a weapon's level is the one it drives with.
    /// </summary>
    static CarEquipmentConfig Equipment(TemplateStore t, string[] ids, bool wearsStage = false) => new()
    {
        carAppearanceDatas = [.. ids.Select(id => new EquipmentAppearance
        {
            equipmentID = id,
            template = t.Get(id),
            material = wearsStage && StageOf(id) is > 0 and var stage ? Tier(stage) : null,
        })],
    };

    /// <summary>The stage a part id ends in ("Launcher_Rail_2"), 0 for parts without stages.</summary>
    static int StageOf(string id)
    {
        // "Launcher_Armor3_2" gives 2, since only the text after the last underscore is parsed. An
        // id with no underscore, or with a word at its end, gives 0, and Equipment then sets no
        // material.
        var at = id.LastIndexOf('_');
        return at >= 0 && int.TryParse(id.AsSpan(at + 1), out var stage) ? stage : 0;
    }
}
