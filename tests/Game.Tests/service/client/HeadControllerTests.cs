using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Client;

public sealed class HeadControllerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed record Sprite(string Name) : ISprite;

    [Fact]
    public void The_head_table_names_the_icons_and_the_controller_is_found_while_it_lives()
    {
        var heads = new SceneObject("Heads").AddComponent<HeadController>();
        heads.headTable = [new Sprite("head_1"), new Sprite("head_2")];
        Assert.Same(heads, HeadController.Instance);
        Assert.Equal(["head_1", "head_2"], heads.HeadIconNames);

        var quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            SceneObject.DestroyImmediate(heads.SceneObject);
            using var rec = Log.Record();
            Assert.Null(HeadController.Instance);
            Assert.True(rec.Contains(LogSeverity.Error, "Can not find HeadController instance"));
        }
        finally
        {
            Log.ConsoleEnabled = quiet;
        }
    }
}
