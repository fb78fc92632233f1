namespace Lanefire.Game.Tests;

/// <summary>
/// Tests that change what the whole process shares (a library's global settings, environment variables, the current
/// directory): every test running meanwhile would see the change, so these run alone, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
