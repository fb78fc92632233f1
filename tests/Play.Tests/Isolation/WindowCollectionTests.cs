using System.Reflection;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Isolation;

/// <summary>
/// The window library keeps one window per process: two window tests side by side corrupt its native state and crash
/// the whole test run, so every class with a window test belongs to the window collection, which runs one at a time
/// (or to the process collection, which runs alone).
/// </summary>
public sealed class WindowCollectionTests
{
    /// <summary>Classes whose window tests start the built program: its window is another process's.</summary>
    static readonly string[] OtherProcesses = ["Lanefire.Play.Tests.Desktop.DesktopStartTests"];

    [Fact]
    public void Every_class_with_a_window_test_runs_in_the_window_collection()
    {
        var loose = typeof(WindowCollectionTests).Assembly.GetTypes()
            .Where(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(m => m.IsDefined(typeof(WindowFactAttribute), false)))
            .Where(t => !InCollection(t, WindowCollection.Name) && !InCollection(t, ProcessCollection.Name))
            .Where(t => !OtherProcesses.Contains(t.FullName))
            .Select(t => t.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(loose.Count == 0, "Window tests outside [Collection(WindowCollection.Name)]:\n  " + string.Join("\n  ", loose));
    }

    static bool InCollection(Type type, string name) =>
        type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute)
            && a.ConstructorArguments.Count == 1 && a.ConstructorArguments[0].Value as string == name);
}
