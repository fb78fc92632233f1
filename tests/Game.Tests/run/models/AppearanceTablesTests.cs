/*
 * Checks the tables that turn a body name or an equipment id into a painted instance. Template
 * builds small parts whose renderer starts with the material "Own", and Look reads the material
 * back from the instance, so "Own" in a result means the table painted nothing. The log is
 * recorded for the whole life of a test, because a failed lookup shows itself partly by what is
 * logged. The last tests cover the editing helpers, the run's object pool and the loading of
 * templates by folder.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Models;

public class AppearanceTablesTests : HostFixture
{
    readonly LogRecorder log = Log.Record();
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the log level from before
    /// HostFixture is set up, and Dispose can restore it.
    /// </summary>
    readonly LogLevel level = EngineLogger.LogLevel;
    readonly Material own = new("Own", Color.White);

    public override void Dispose()
    {
        log.Dispose();
        EngineLogger.LogLevel = level;
        base.Dispose();
    }

    /// <summary>
    /// The renderer is handed to AppearanceItem because Look reaches the material through that
    /// component.
    /// </summary>
    SceneObject Template(string name) => TemplateStore.Build(() =>
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = own;
        o.AddComponent<AppearanceItem>().appearanceRenderer = r;
        return o;
    });

    /// <summary>
    /// Gives null when the object, its appearance item or its renderer is missing. The shared
    /// material is returned itself, so tests can compare it by reference.
    /// </summary>
    static Material? Look(SceneObject? o) => o?.GetComponent<IAppearanceItem>()?.AppearanceRenderer()?.SharedMaterial;

    /// <summary>
    /// Body_B lists only Red, so asking for Blue leaves the template's own material in place.
    /// </summary>
    [Theory]
    [InlineData("Red", "Red")]
    [InlineData("Blue", "Own")]
    [InlineData("", "Own")]
    public void ABodyTakesTheMaterialOfTheNameWhenItsEntryHasIt(string materialName, string expected)
    {
        var table = new CarBodyAppearanceConfig
        {
            carAppearanceDatas =
            [
                new CarAppearance { template = Template("Body_A") },
                new CarAppearance { template = Template("Body_B"), materials = [new Material("Red", Color.Red)] },
            ],
        };
        // Body_B is the second entry, so the lookup has to go by the template's name and not take
        // the first one.
        var car = table.GetAppearanceObjectInGame("Body_B", materialName);
        Assert.Equal("Body_B", car?.Name);
        Assert.Equal(expected, Look(car)?.Name);
    }

    [Fact]
    public void AnUnknownBodyIsLoggedAndGivesNoInstance()
    {
        var table = new CarBodyAppearanceConfig { carAppearanceDatas = [new CarAppearance { template = Template("Body_A") }] };
        Assert.Null(table.GetAppearanceObjectInGame("Body_Z", ""));
        // A recorded message reads level, source and text, parted by bars.
        Assert.Contains("Error|Lanefire.Run.CarBodyAppearanceConfig|Car model name is error: Body_Z", log.Messages);
    }

    [Fact]
    public void RandomDrawsFromEmptyTablesGiveNothingAndFromFullOnesAPaintedInstance()
    {
        Assert.Null(new CarBodyAppearanceConfig().GetRandomAppearanceObjectInGame());
        Assert.Null(new CarEquipmentConfig().GetRandomAppearanceObjectInGame());
        var red = new Material("Red", Color.Red);
        // One entry with one material leaves the random draw a single outcome, which makes it
        // testable.
        var body = new CarBodyAppearanceConfig { carAppearanceDatas = [new CarAppearance { template = Template("Body_A"), materials = [red] }] };
        Assert.Same(red, Look(body.GetRandomAppearanceObjectInGame()));
    }

    [Fact]
    public void EquipmentIsFoundByIdWithItsEntrysMaterialAndAnUnknownIdGivesNothing()
    {
        var gold = new Material("Gold", Color.Yellow);
        var table = new CarEquipmentConfig
        {
            carAppearanceDatas =
            [
                new EquipmentAppearance { equipmentID = "Lv1", template = Template("Launcher_A_1") },
                new EquipmentAppearance { equipmentID = "Lv2", template = Template("Launcher_A_2"), material = gold },
            ],
        };
        // Lv1 has no material of its own and keeps the template's; Lv2 is repainted.
        Assert.Equal("Own", Look(table.GetAppearanceObjectInGame("Lv1"))?.Name);
        Assert.Same(gold, Look(table.GetAppearanceObjectInGame("Lv2")));
        Assert.Null(table.GetAppearanceObjectInGame("Lv9"));
        // Unlike an unknown body name, an unknown equipment id is not logged as an error.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Error|", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEditingToolsNumberTheIdsAndCopyMaterialsByIndex()
    {
        var a = new Material("A", Color.Red);
        var table = new CarEquipmentConfig
        {
            carAppearanceDatas = [new EquipmentAppearance { equipmentID = "x", template = Template("P1") }, new EquipmentAppearance { template = Template("P2") }],
            copyTarget = new CarEquipmentConfig { carAppearanceDatas = [new EquipmentAppearance { material = a }] },
        };
        table.DoInitArrayList();
        table.DoCopyArrayDataMaterial();
        Assert.Equal(["Lv1", "Lv2"], table.carAppearanceDatas.Select(e => e.equipmentID));
        Assert.Equal([a, null], table.carAppearanceDatas.Select(e => e.material));
        Assert.Equal("P2", table.GetAppearanceObjectInGame("Lv2")?.Name);
    }

    [Fact]
    public void InstancesComeFromTheRunsPoolWhenOneLives()
    {
        var o = new SceneObject("spawner");
        var spawner = o.AddComponent<GameElementController>();
        spawner.pool = new SceneObject("pool", o.Transform).AddComponent<ObjectPool>();
        host.Step();
        // The table is not told of the spawner; it finds the living one by itself, and the
        // instance then appears in that spawner's roadElementList.
        var table = new CarEquipmentConfig { carAppearanceDatas = [new EquipmentAppearance { equipmentID = "Lv1", template = Template("P1") }] };
        var part = table.GetAppearanceObjectInGame("Lv1");
        Assert.Contains(part!, spawner.roadElementList);
    }

    [Fact]
    public void TheTemplateLoaderJoinsFolderAndName()
    {
        // The key is folder plus name, while GetTemplate takes the name first. The folder brings
        // its own slash.
        host.Templates.Register("MainMenu/Garage_X", () => new SceneObject("Garage_X"));
        Assert.Equal("Garage_X", new CustomizationController().GetTemplate("Garage_X", "MainMenu/")?.Name);
    }
}
