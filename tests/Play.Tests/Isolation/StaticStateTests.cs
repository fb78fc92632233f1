/*
 * Finds static fields that could carry state from one engine host to the next, and fails unless
 * each is listed. ChangeableStatics walks the types of the assemblies in Ours by reflection and
 * asks ChangeableName about each static field; that method lets constants, host slots and readonly
 * fields of non-container types pass, and names the rest. The main test compares the names found
 * with the keys of Shared and the entries of Tables in both directions, so a new field and a stale
 * entry both fail. A second test runs ChangeableName over a small fixture to prove that the filter
 * itself still sees what it should.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanefire.Play.Tests.Isolation;

/// <summary>
/// State that outlives an engine host leaks from one test (or one restarted engine) into the next, and tests run side
/// by side. Game-wide values belong in a <see cref="Lanefire.Engine.HostSlot{T}"/>; this fails on any static field of
/// ours that can change and is neither in one nor listed below with why sharing it across hosts is safe.
/// </summary>
public sealed class StaticStateTests
{
    // Assemblies of the game as it ships; the source generator runs in the compiler only.
    static readonly Assembly[] Ours =
    [
        typeof(Lanefire.Engine.EngineHost).Assembly,
        typeof(Lanefire.Engine.Raylib.RaylibHost).Assembly,
        typeof(Lanefire.Service.ClientService).Assembly,
        typeof(Lanefire.Content.GameContent).Assembly,
        typeof(Lanefire.Desktop.CommandLine).Assembly,
    ];

    // A static readonly array, or a field of one of these, is as changeable as a plain one: what it holds is state.
    static readonly Type[] Containers =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>),
        typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>), typeof(System.Text.StringBuilder),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentBag<>),
        typeof(System.Collections.Concurrent.ConcurrentQueue<>), typeof(System.Collections.Concurrent.ConcurrentStack<>),
        typeof(ConditionalWeakTable<,>),
    ];

    /// <summary>
    /// The reasons in Shared are for the reader: the test looks only at the keys, so a wrong or
    /// outdated reason does not fail it and has to be kept true by hand.
    /// </summary>
    const string ReflectionCache = "a cache of what reflection finds about a type: the same for every host, thread safe";
    /// <summary>
    /// Use this reason only for content that really is filled under ModelKit's lock; entries
    /// guarded by another lock, such as the road meshes, spell out their own.
    /// </summary>
    const string SharedContent = "content made once from code and never changed after, shared by every host, under ModelKit's lock";

    /// <summary>Static state shared by every host on purpose, each with why that is safe.</summary>
    static readonly Dictionary<string, string> Shared = new(StringComparer.Ordinal)
    {
        // The engine
        ["Lanefire.Engine.HostValues.slotCount"] = "the number of host slots declared: each slot's index in every host's values",
        ["Lanefire.Engine.HostValues.running"] = "[ThreadStatic]: the host running a frame on this thread, set and put back around the frame",
        ["Lanefire.Engine.Material.nextId"] = "ids unique in the process, taken with Interlocked",
        ["Lanefire.Engine.Authoring.BuildScope.current"] = "[ThreadStatic]: the description being built on this thread, cleared when the build ends",
        ["Lanefire.Engine.Authoring.BuildScope.capture"] = "[ThreadStatic]: the content check collecting this thread's builds, put back when it ends",
        ["Lanefire.Engine.Authoring.BuildScope.captureWhere"] = "[ThreadStatic]: the name of that check's build",
        ["Lanefire.Engine.Authoring.PanelPart.controllers"] = "one animator controller per panel motion, made under a lock and never changed",
        ["Lanefire.Engine.Cloner.fieldCache"] = ReflectionCache,
        ["Lanefire.Engine.Messages.cache"] = ReflectionCache,
        ["Lanefire.Engine.Messages.sendCache"] = ReflectionCache,
        ["Lanefire.Engine.Messages.eventCache"] = ReflectionCache,
        ["Lanefire.Engine.Shader.known"] = "shaders by name, registered under a lock: a name means one shader in every host",
        ["Lanefire.Engine.Shader.ids"] = "property ids by name, under a lock: an id means one name in every host",
        ["Lanefire.Engine.Shader.idNames"] = "the names of those ids, under the same lock",
        ["Lanefire.Engine.UI.RichText.quadNames"] = "interned icon names of rich texts, under a lock",
        ["Lanefire.Engine.Authoring.TextSamples.declared"] = "what each text widget may show, weakly keyed by the widget (a thread-safe table): a host's widgets carry their own",
        ["Lanefire.Engine.Raylib.DisplayProbe.passedDisplay"] = "the display the process was found to reach: a window is the process's",
        ["Lanefire.Engine.Raylib.DisplayProbe.kept"] = "the display check's X connection, held only until the process's one window stands",
        ["Lanefire.Engine.Raylib.DisplayProbe.xError"] = "set by the X error handler while the display is probed, one probe at a time",
        ["Lanefire.Engine.Raylib.WindowLibraryMessages.lastProblem"] = "the window library's last complaint while the process's one window starts, read as the start ends",

        // The game
        ["Lanefire.Binding.PropertyAccessor.cache"] = ReflectionCache,
        ["Lanefire.Binding.PropertyChangedArgs.byName"] = "event arguments by property name, made once: they carry only the name",
        ["Lanefire.Binding.PropertyChangedArgs.preparedTypes"] = ReflectionCache,
        ["Lanefire.Binding.Authoring.BinderSettings.cache"] = ReflectionCache,
        ["Lanefire.Binding.Authoring.DeclaredContexts.types"] = "the declared type of each data context, keyed weakly by the context itself",
        ["Lanefire.Platform.AnalyticsEventText.fieldsByType"] = ReflectionCache,
        ["Lanefire.State.WrappedTypes.byName"] = "the record types by wire name, registered under a lock: a name means one type everywhere",
        ["Lanefire.State.DeltaScratch`2.spare"] = "[ThreadStatic]: one spare scratch per thread, handed back empty",
        ["Lanefire.Shell.NodeMetadataRecords.registered"] =
            "whether the metadata records are in the type list, which is the process's (what JSON may name); registering twice does no harm",

        // The content
        ["Lanefire.Content.Chunks.RoadContent.configs"] = "keyed by the engine host itself, weakly, and thread safe",
        ["Lanefire.Content.Sounds.SoundTable.clips"] = "clips synthesised once from code and never changed, thread safe",
        ["Lanefire.Content.Chunks.RoadMeshes.roads"] = "road meshes made once from code and never changed, under the road meshes' lock",
        ["Lanefire.Content.Chunks.RoadMeshes.elements"] = "element meshes made once from code and never changed, under the same lock",
        ["Lanefire.Content.Art.ColourGrades.strips"] = SharedContent,
        ["Lanefire.Content.Chunks.ChunkBuilder.lightmaps"] = SharedContent,
        ["Lanefire.Content.Chunks.RoadsideArt.lightmaps"] = SharedContent,
        ["Lanefire.Content.Combat.BossContent.barMaterials"] = SharedContent,
        ["Lanefire.Content.Combat.BossContent.barTextures"] = SharedContent,
        ["Lanefire.Content.Combat.EnemyRosterContent.paints"] = SharedContent,
        ["Lanefire.Content.Scenes.MainMenuScene.turntables"] = SharedContent,
        ["Lanefire.Content.Scenes.MainMenuScene.turntableLightmaps"] = SharedContent,
        ["Lanefire.Content.Scenes.SkyContent.domes"] = SharedContent,
        ["Lanefire.Content.Scenes.SkyContent.skies"] = SharedContent,
        ["Lanefire.Content.Combat.FeverContent.colours"] = SharedContent,
        ["Lanefire.Content.Combat.WingmanContent.beams"] = SharedContent,
        ["Lanefire.Content.Models.CarBodies.meshes"] = SharedContent,
        ["Lanefire.Content.Models.CarBodies.paints"] = SharedContent,
        ["Lanefire.Content.Models.DisplayCars.byCar"] = SharedContent,
        ["Lanefire.Content.Models.ModelKit.materials"] = SharedContent,
        ["Lanefire.Content.Models.ModelKit.textures"] = SharedContent,
        ["Lanefire.Content.Models.ModelKit.meshes"] = SharedContent,
        ["Lanefire.Content.Models.WingmanModels.lights"] = SharedContent,
        ["Lanefire.Content.Templates.CombatTemplates.bulletMaterials"] = SharedContent,
        ["Lanefire.Content.Templates.EnemyWeaponTemplates.controllers"] = SharedContent,
        ["Lanefire.Content.Templates.EnemyWeaponTemplates.materials"] = SharedContent,
        ["Lanefire.Content.Templates.WeaponTemplates.materials"] = SharedContent,
    };

    /// <summary>
    /// Arrays and tables filled where they are declared and only read after: the same in every host. Write into one
    /// after it is made (a scratch buffer, a list that grows) and it is state, which belongs in a host slot.
    /// </summary>
    static readonly HashSet<string> Tables = new(StringComparer.Ordinal)
    {
        "Lanefire.Binding.MultiConditionBinder.valueNames",
        "Lanefire.Content.Checks.MeantOverlaps.All",
        "Lanefire.Engine.UI.GlyphBands.bands",
        "Lanefire.Engine.UI.WindowFontMetrics.bold",
        "Lanefire.Engine.UI.WindowFontMetrics.ranges",
        "Lanefire.Engine.UI.WindowFontMetrics.regular",
        "Lanefire.Combat.AiNavBrain.NoItems",
        "Lanefire.Combat.EffectNames.names",
        "Lanefire.Combat.KnockOutEffect.knockableTags",
        "Lanefire.Content.Art.BlockFont.glyphs",
        "Lanefire.Content.Art.BoxArt.tiers",
        "Lanefire.Content.Art.DecorationPaints.byNumber",
        "Lanefire.Content.Art.DecorationPaints.marks",
        "Lanefire.Content.Art.DecorationPaints.paints",
        "Lanefire.Content.Art.HudArt.ComboTitles",
        "Lanefire.Content.Art.HudArt.words",
        "Lanefire.Content.Art.LevelArt.tints",
        "Lanefire.Content.Art.NpcPortraits.looks",
        "Lanefire.Content.Art.ShopArt.cards",
        "Lanefire.Content.Art.SpinArt.sectorColours",
        "Lanefire.Content.Art.UiSprites.ButtonColours",
        "Lanefire.Content.Art.UiSprites.FillColours",
        "Lanefire.Content.Chunks.ChunkLayouts.All",
        "Lanefire.Content.Chunks.ChunkLayouts.Kinds",
        "Lanefire.Content.Chunks.ChunkLayouts.TutorialFirst",
        "Lanefire.Content.Chunks.ChunkLayouts.TutorialSecond",
        "Lanefire.Content.Chunks.ElementTemplates.Crashing",
        "Lanefire.Content.Chunks.RoadEffectTemplates.hazes",
        "Lanefire.Content.Chunks.RoadThemes.All",
        "Lanefire.Content.Chunks.RoadsideArt.Styles",
        "Lanefire.Content.Chunks.TutorialTriggers.All",
        "Lanefire.Content.Combat.BossContent.BossBodies",
        "Lanefire.Content.Combat.BossContent.LaneTemplates",
        "Lanefire.Content.Combat.BossContent.WeaponSlots",
        "Lanefire.Content.Combat.BossWeaponContent.GroupSlots",
        "Lanefire.Content.Combat.BossWeaponContent.KingCannons",
        "Lanefire.Content.Combat.BossWeaponContent.Variants",
        "Lanefire.Content.Combat.EnemyRosterContent.OrdinaryPaints",
        "Lanefire.Content.Combat.EnemyRosterContent.Rivals",
        "Lanefire.Content.Combat.EnemyWaveContent.Brains",
        "Lanefire.Content.Combat.EnemyWaveContent.ChasingCopies",
        "Lanefire.Content.Combat.EnemyWaveContent.WaveCars",
        "Lanefire.Content.Combat.FeverContent.Groups",
        "Lanefire.Content.Combat.FeverContent.RushFormations",
        "Lanefire.Content.Combat.WingmanContent.Kinds",
        "Lanefire.Content.Icons.ItemIcons.powerColours",
        "Lanefire.Content.Localisation.LocalisedSprites.Suffixes",
        "Lanefire.Content.Models.CarBodies.Bosses",
        "Lanefire.Content.Models.CarBodies.Kings",
        "Lanefire.Content.Models.CarBodies.Players",
        "Lanefire.Content.Models.CarModelContent.armourSlots",
        "Lanefire.Content.Models.CarModelContent.kingSlots",
        "Lanefire.Content.Models.ModelKit.Tiers",
        "Lanefire.Content.Models.PartModels.MasterParts",
        "Lanefire.Content.Models.PartModels.Weapons",
        "Lanefire.Content.Models.PartModels.Wingmen",
        "Lanefire.Content.Models.PlayerCarMounts.armourSlots",
        "Lanefire.Content.Models.PlayerCarMounts.weaponSlots",
        "Lanefire.Content.Scenes.CarRig.BounceSpeeds",
        "Lanefire.Content.Scenes.CarRig.WingmanNames",
        "Lanefire.Content.Scenes.GameLayers.All",
        "Lanefire.Content.Scenes.StartScene.Steps",
        "Lanefire.Content.Screens.AdvertBoxes.BoxNames",
        "Lanefire.Content.Screens.GameHudBoxes.BoxNames",
        "Lanefire.Content.Screens.GarageScreen.barColours",
        "Lanefire.Content.Screens.GarageScreen.barKeys",
        "Lanefire.Content.Screens.GarageScreen.highlightTriggers",
        "Lanefire.Content.Screens.GarageScreen.levelUpFx",
        "Lanefire.Content.Screens.GarageScreen.tutorialPieces",
        "Lanefire.Content.Screens.MainMenuHub.BoxNames",
        "Lanefire.Content.Screens.MasterScreens.BoxNames",
        "Lanefire.Content.Screens.MissionBox.BoxNames",
        "Lanefire.Content.Screens.NoticeBoxes.BoxNames",
        "Lanefire.Content.Screens.ProfileBoxes.BoxNames",
        "Lanefire.Content.Screens.RunBoxes.BoxNames",
        "Lanefire.Content.Screens.SettingsBoxes.BoxNames",
        "Lanefire.Content.Screens.SettingsBoxes.DisplayOrder",
        "Lanefire.Content.Screens.SettlementScreen.ShowEvents",
        "Lanefire.Content.Screens.ShopScreen.BoxNames",
        "Lanefire.Content.Screens.ShopScreen.focusSections",
        "Lanefire.Content.Sounds.MusicLoops.major",
        "Lanefire.Content.Sounds.MusicLoops.minor",
        "Lanefire.Content.Sounds.WeaponSounds.byWeapon",
        "Lanefire.Content.Templates.CombatTemplates.Bullets",
        "Lanefire.Content.Templates.CombatTemplates.Enemies",
        "Lanefire.Content.Templates.DropTemplates.BounceSpeeds",
        "Lanefire.Content.Templates.DropTemplates.CampaignModels",
        "Lanefire.Content.Templates.DropTemplates.crates",
        "Lanefire.Content.Templates.EnemyWeaponTemplates.AllRoads",
        "Lanefire.Content.Templates.PowerUpTemplates.rows",
        "Lanefire.Content.Templates.WeaponTemplates.Armed",
        "Lanefire.Content.Templates.WeaponTemplates.Beams",
        "Lanefire.Content.Templates.WeaponTemplates.Waves",
        "Lanefire.Data.Config.RoadIDConfig",
        "Lanefire.Data.GameDataSet.TablePaths",
        "Lanefire.Engine.AssetBundleLoader.extensions",
        "Lanefire.Engine.Raylib.RaylibHost.keyMap",
        "Lanefire.Engine.Raylib.UI.UiPass.outlineDirections",
        "Lanefire.Engine.ResourceStore.extensions",
        "Lanefire.Engine.Spline.gaussNodes",
        "Lanefire.Engine.Spline.gaussWeights",
        "Lanefire.Foundation.FastTriangle._singleLookup",
        "Lanefire.Platform.AudioGroups.effects",
        "Lanefire.Platform.AudioGroups.music",
        "Lanefire.Run.CharacterCustomManager.armorSlots",
        "Lanefire.Run.CodeCalledCameraEffect.All",
        "Lanefire.Run.GameLevelLoader.tipIds",
        "Lanefire.Run.PlayerCarAttributes.ArmorSlots",
        "Lanefire.Save.GameSaveV106.grantedByPosition",
        "Lanefire.Save.GameSaveV106.oldRoster",
        "Lanefire.Screens.Meta.CharacterViewModel.showAbilityBaseValueType",
        "Lanefire.Screens.Meta.CharacterViewModel.showAbilityType",
        "Lanefire.Screens.Run.GameMenuViewModel.TutorialRivalScores",
        "Lanefire.Screens.Run.StartGamePropViewModel.effectByAttribute",
        "Lanefire.Service.LocalServerService.RankRefreshTimes",
        "Lanefire.Service.PlayerCharacter.units",
        "Lanefire.Service.Protocol.byMethod",
        "Lanefire.Service.Protocol.requests",
        "Lanefire.Service.RemoteServer.AccountForms",
        "Lanefire.Shell.GameTableTypes.byName",
        "Lanefire.Shell.Localization.cultureNames",
        "Lanefire.Shell.Localization.languageNames",
        "Lanefire.Shell.Localization.valueTablePaths",
        "Lanefire.Shell.RedPointManager.propertyNames",
        "Lanefire.State.MessageBufferExtension.BufferReaders",
        "Lanefire.State.MessageBufferExtension.BufferWriters",
        "Lanefire.State.MessageBufferExtension.ExtensionReaders",
        "Lanefire.State.MessageBufferExtension.ExtensionWriters",
    };

    /// <summary>Every static field of ours whose value or contents can change, by "namespace.type.field".</summary>
    static SortedSet<string> ChangeableStatics()
    {
        // Ordinal order keeps the failure message the same from run to run and on every culture,
        // and matches the ordinal comparison of Shared and Tables.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // GetTypes also returns nested and non-public types, so one flat loop reaches private
        // helper classes without any recursion.
        foreach (var assembly in Ours)
            foreach (var type in assembly.GetTypes())
            {
                // Closures and delegate caches the compiler makes hold no state of ours.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                // DeclaredOnly reports a field under the type that declares it, which is the name
                // the lists must use. A nested type's FullName joins its parts with '+', turned
                // into '.' here, so Outer+Inner with a field cache becomes Outer.Inner.cache. A
                // generic type keeps its arity suffix, as the DeltaScratch entry in Shared shows.
                // The key must be written exactly so, or the field counts as unlisted and the
                // entry as gone.
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (ChangeableName(field) is { } name) found.Add($"{type.FullName!.Replace('+', '.')}.{name}");
            }
        return found;
    }

    /// <summary>The field's name (a static auto-property's own) if it can change; null if it cannot or is a host slot.</summary>
    static string? ChangeableName(FieldInfo field)
    {
        // A literal is a const, fixed at compile time. The slot check comes before the readonly
        // check so that a slot passes whether or not its field is readonly: what it holds belongs
        // to the host, not to the process.
        if (field.IsLiteral || IsHostSlot(field.FieldType)) return null;
        // Readonly fixes the reference but not the contents, so a readonly field passes only if
        // its type is not a container. A readonly string is let go here, while a readonly float[]
        // or Dictionary goes on to be named, and so does a field of whatever type that lacks
        // readonly. The declared type decides, not the object found in the field at run time.
        if (field.IsInitOnly && !IsContainer(field.FieldType)) return null;
        // The attributes of the field are not looked at, so a [ThreadStatic] field is named like a
        // plain one and needs its own entry in Shared.
        var name = field.Name;
        // C# identifiers cannot contain '<', so a name that starts with it was made by the
        // compiler. For a property Switch the backing field is <Switch>k__BackingField: the '>'
        // stands at index 7, and the range from 1 up to 7 gives Switch, the name to list. Other
        // names of this kind give null and are skipped.
        if (!name.StartsWith('<')) return name;
        // A static auto-property's backing field is its state; other compiler fields are caches of delegates.
        return name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? name[1..name.IndexOf('>')] : null;
    }

    /// <summary>
    /// Compares the open generic definition, so HostSlot&lt;int&gt; and a slot of another type both
    /// match. IsGenericType has to be asked first, because GetGenericTypeDefinition throws for a
    /// type that is not generic.
    /// </summary>
    static bool IsHostSlot(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lanefire.Engine.HostSlot<>);

    /// <summary>
    /// Tells whether a value of this type can change while the field that holds it stays the same.
    /// ChangeableName asks this only for readonly fields, since one without readonly is changeable
    /// whatever its type.
    /// </summary>
    static bool IsContainer(Type type)
    {
        // Arrays are handled apart because an array type is not generic and each element type
        // makes a different one, so no entry in Containers could stand for them all. Even an array
        // of constants counts, which is why plain lookup tables have to be named in Tables.
        if (type.IsArray) return true;
        // Reduces Dictionary<string, int> to Dictionary<,>, the form kept in Containers; a type
        // that is not generic, such as StringBuilder, is compared as it is.
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        // The match is exact and takes no account of base types or interfaces. To have readonly
        // fields of a further collection type seen, add that type to Containers, then list the
        // fields the test starts to report.
        return Array.IndexOf(Containers, definition) >= 0;
    }

    /// <summary>
    /// Keeps the two lists equal to what reflection finds. The first assertion must pass before the
    /// second is reached, so a renamed field is reported first under its new name as unlisted, and
    /// its old entry shows up as gone only once the new name has been added.
    /// </summary>
    [Fact]
    public void Every_changeable_static_is_kept_by_the_host_or_listed_as_safe_to_share()
    {
        // Computed once and used for both comparisons, so they judge the same set of names.
        var found = ChangeableStatics();
        // Being in either list is enough. Shared is for state that does change and needs a reason;
        // Tables is for arrays and collections that are only read once filled. The test cannot
        // tell the two apart, so choosing the right list is up to whoever adds the entry.
        var unlisted = found.Where(f => !Shared.ContainsKey(f) && !Tables.Contains(f)).ToList();
        // Asserts on the count instead of on the list itself so that the message can say what to
        // do and name all the offending fields at once.
        Assert.True(unlisted.Count == 0,
            "Static state outlives the engine host: back each with a HostSlot (src/Engine/README.md, \"State that belongs to " +
            "the host\") or, if every host may share it safely, list it in StaticStateTests (with why, unless a table):\n  " +
            string.Join("\n  ", unlisted));
        // The other direction: an entry whose field was removed, renamed, moved to another type,
        // made const or put in a host slot is no longer found. Left in place, it would silently
        // excuse a later field that happened to take the same name. A misspelt entry is caught
        // here too.
        var gone = Shared.Keys.Concat(Tables).Where(k => !found.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "Listed as shared but no longer a changeable static (take it off the list):\n  " + string.Join("\n  ", gone));
    }

    /// <summary>
    /// Calls ChangeableName directly, because the fixture's fields are not among those
    /// ChangeableStatics walks: the tests' own assembly is not in Ours, and if it were, the fixture
    /// would itself fail the main test.
    /// </summary>
    [Fact]
    public void The_check_sees_plain_readonly_container_thread_static_and_auto_property_statics()
    {
        // The guard is only as good as what it sees: a fixture of each kind, and the kinds it leaves alone.
        var fields = typeof(Fixture).GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // OfType drops the nulls of the fields that were let pass. Reflection promises no order,
        // so the names are sorted; in ordinal order capitals come before small letters, which puts
        // Switch first.
        var changeable = fields.Select(ChangeableName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        // Five of the fixture's eight fields are expected. Constant, name and slot must be
        // missing, so the test fails both when the filter overlooks a kind and when it starts to
        // report too much.
        Assert.Equal(["Switch", "counter", "perThread", "scratch", "table"], changeable);
    }

#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051 // read only by reflection
    /// <summary>
    /// Holds one static of each kind the filter has to tell apart. The names are matched as text by
    /// the test above, so renaming or adding a changeable field here means changing the expected
    /// array as well.
    /// </summary>
    sealed class Fixture
    {
        /// <summary>
        /// Let pass as a literal.
        /// </summary>
        const int Constant = 1;
        /// <summary>
        /// Named because it lacks readonly; its type is never asked about.
        /// </summary>
        static int counter;
        /// <summary>
        /// Named although each thread has its own copy: a thread can run one host after another,
        /// and the value would stay behind.
        /// </summary>
        [ThreadStatic] static int perThread;
        /// <summary>
        /// Readonly, yet named, through its generic definition in Containers.
        /// </summary>
        static readonly Dictionary<string, int> table = [];
        /// <summary>
        /// Readonly, yet named, through the array check: its elements can still be written.
        /// </summary>
        static readonly float[] scratch = new float[4];
        /// <summary>
        /// Let pass: the field is readonly and a string cannot be changed.
        /// </summary>
        static readonly string name = "fixed";
        /// <summary>
        /// Let pass by the slot check, before its readonly is looked at.
        /// </summary>
        static readonly Lanefire.Engine.HostSlot<int> slot = new();
        /// <summary>
        /// Reflection sees only the backing field, so this covers the step that turns its
        /// compiler-made name back into Switch.
        /// </summary>
        static bool Switch { get; set; }
    }
#pragma warning restore CS0169, CS0414, CS0649, IDE0044, IDE0051
}
