namespace Lanefire.Play.Tests.Window;

/// <summary>
/// Tests that open a real window. The window library keeps one window per process, so these run one at a time; the
/// headless tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Tests that change what the whole process shares (environment variables, the current directory): every host made
/// meanwhile would see the change, so these run alone, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
