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

    // A static readonly field of one of these is as changeable as a plain one: what it holds is state.
    static readonly Type[] Containers =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>),
        typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>), typeof(System.Text.StringBuilder),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentBag<>),
        typeof(System.Collections.Concurrent.ConcurrentQueue<>), typeof(System.Collections.Concurrent.ConcurrentStack<>),
        typeof(ConditionalWeakTable<,>),
    ];

    const string ReflectionCache = "a cache of what reflection finds about a type: the same for every host, thread safe";
    const string Table = "a table filled where it is declared and only read after";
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
        ["Lanefire.Engine.Raylib.DisplayProbe.passedDisplay"] = "the display the process was found to reach: a window is the process's",
        ["Lanefire.Engine.Raylib.DisplayProbe.xError"] = "set by the X error handler while the display is probed, one probe at a time",

        // The game
        ["Lanefire.Binding.PropertyAccessor.cache"] = ReflectionCache,
        ["Lanefire.Binding.PropertyChangedArgs.byName"] = "event arguments by property name, made once: they carry only the name",
        ["Lanefire.Binding.PropertyChangedArgs.preparedTypes"] = ReflectionCache,
        ["Lanefire.Binding.Authoring.BinderSettings.cache"] = ReflectionCache,
        ["Lanefire.Binding.Authoring.DeclaredContexts.types"] = "the declared type of each data context, keyed weakly by the context itself",
        ["Lanefire.Platform.AnalyticsEventText.fieldsByType"] = ReflectionCache,
        ["Lanefire.Platform.AudioGroups.music"] = Table,
        ["Lanefire.Platform.AudioGroups.effects"] = Table,
        ["Lanefire.Screens.Run.StartGamePropViewModel.effectByAttribute"] = Table,
        ["Lanefire.Service.Protocol.byMethod"] = Table,
        ["Lanefire.Shell.GameTableTypes.byName"] = Table,
        ["Lanefire.State.MessageBufferExtension.BufferWriters"] = Table,
        ["Lanefire.State.MessageBufferExtension.BufferReaders"] = Table,
        ["Lanefire.State.MessageBufferExtension.ExtensionWriters"] = Table,
        ["Lanefire.State.MessageBufferExtension.ExtensionReaders"] = Table,
        ["Lanefire.State.WrappedTypes.byName"] = "the record types by wire name, registered under a lock: a name means one type everywhere",
        ["Lanefire.State.DeltaScratch`2.spare"] = "[ThreadStatic]: one spare scratch per thread, handed back empty",
        ["Lanefire.Shell.NodeMetadataRecords.registered"] =
            "whether the metadata records are in the type list, which is the process's (what JSON may name); registering twice does no harm",

        // The content
        ["Lanefire.Content.Art.BlockFont.glyphs"] = Table,
        ["Lanefire.Content.Art.HudArt.words"] = Table,
        ["Lanefire.Content.Chunks.RoadEffectTemplates.hazes"] = Table,
        ["Lanefire.Content.Icons.ItemIcons.decals"] = Table,
        ["Lanefire.Content.Sounds.WeaponSounds.byWeapon"] = Table,
        ["Lanefire.Content.Chunks.RoadContent.configs"] = "keyed by the engine host itself, weakly, and thread safe",
        ["Lanefire.Content.Sounds.SoundTable.clips"] = "clips synthesised once from code and never changed, thread safe",
        ["Lanefire.Content.Chunks.RoadMeshes.roads"] = "road meshes made once from code and never changed, under the road meshes' lock",
        ["Lanefire.Content.Chunks.RoadMeshes.elements"] = "element meshes made once from code and never changed, under the same lock",
        ["Lanefire.Content.Combat.EnemyRosterContent.paints"] = SharedContent,
        ["Lanefire.Content.Combat.FeverContent.colours"] = SharedContent,
        ["Lanefire.Content.Combat.WingmanContent.beams"] = SharedContent,
        ["Lanefire.Content.Models.CarBodies.meshes"] = SharedContent,
        ["Lanefire.Content.Models.CarBodies.paints"] = SharedContent,
        ["Lanefire.Content.Models.DisplayCars.byCar"] = SharedContent,
        ["Lanefire.Content.Models.ModelKit.materials"] = SharedContent,
        ["Lanefire.Content.Models.ModelKit.textures"] = SharedContent,
        ["Lanefire.Content.Models.WingmanModels.lights"] = SharedContent,
        ["Lanefire.Content.Templates.CombatTemplates.bulletMaterials"] = SharedContent,
        ["Lanefire.Content.Templates.EnemyWeaponTemplates.controllers"] = SharedContent,
        ["Lanefire.Content.Templates.EnemyWeaponTemplates.materials"] = SharedContent,
        ["Lanefire.Content.Templates.WeaponTemplates.materials"] = SharedContent,
    };

    /// <summary>Every static field of ours whose value or contents can change, by "namespace.type.field".</summary>
    static SortedSet<string> ChangeableStatics()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in Ours)
            foreach (var type in assembly.GetTypes())
            {
                // Closures and delegate caches the compiler makes hold no state of ours.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (ChangeableName(field) is { } name) found.Add($"{type.FullName!.Replace('+', '.')}.{name}");
            }
        return found;
    }

    /// <summary>The field's name (a static auto-property's own) if it can change; null if it cannot or is a host slot.</summary>
    static string? ChangeableName(FieldInfo field)
    {
        if (field.IsLiteral || IsHostSlot(field.FieldType)) return null;
        if (field.IsInitOnly && !IsContainer(field.FieldType)) return null;
        var name = field.Name;
        if (!name.StartsWith('<')) return name;
        // A static auto-property's backing field is its state; other compiler fields are caches of delegates.
        return name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? name[1..name.IndexOf('>')] : null;
    }

    static bool IsHostSlot(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lanefire.Engine.HostSlot<>);

    static bool IsContainer(Type type)
    {
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return Array.IndexOf(Containers, definition) >= 0;
    }

    [Fact]
    public void Every_changeable_static_is_kept_by_the_host_or_listed_as_safe_to_share()
    {
        var found = ChangeableStatics();
        var unlisted = found.Where(f => !Shared.ContainsKey(f)).ToList();
        Assert.True(unlisted.Count == 0,
            "Static state outlives the engine host: back each with a HostSlot (src/Engine/README.md, \"State that belongs to " +
            "the host\") or, if every host may share it safely, list it in StaticStateTests with why:\n  " +
            string.Join("\n  ", unlisted));
        var gone = Shared.Keys.Where(k => !found.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "Listed as shared but no longer a changeable static (take it off the list):\n  " + string.Join("\n  ", gone));
    }

    [Fact]
    public void The_check_sees_plain_readonly_container_thread_static_and_auto_property_statics()
    {
        // The guard is only as good as what it sees: a fixture of each kind, and the kinds it leaves alone.
        var fields = typeof(Fixture).GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var changeable = fields.Select(ChangeableName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Switch", "counter", "perThread", "table"], changeable);
    }

#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051 // read only by reflection
    sealed class Fixture
    {
        const int Constant = 1;
        static int counter;
        [ThreadStatic] static int perThread;
        static readonly Dictionary<string, int> table = [];
        static readonly string name = "fixed";
        static readonly Lanefire.Engine.HostSlot<int> slot = new();
        static bool Switch { get; set; }
    }
#pragma warning restore CS0169, CS0414, CS0649, IDE0044, IDE0051
}
