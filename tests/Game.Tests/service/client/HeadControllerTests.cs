/*
 * Checks that HeadController lists its icon sprites' names in table order, and that its static
 * Instance yields the live component but null, with a logged error, once the scene object is
 * destroyed.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service.Client;

public sealed class HeadControllerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static Sprite Head(string name) => Sprite.Create(name, 2, 2, static (_, _) => new Color(1f, 1f, 1f));

    [Fact]
    public void The_head_table_names_the_icons_and_the_controller_is_found_while_it_lives()
    {
        var heads = new SceneObject("Heads").AddComponent<HeadController>();
        heads.headTable = [Head("head_1"), Head("head_2")];
        Assert.Same(heads, HeadController.Instance);
        Assert.Equal(["head_1", "head_2"], heads.HeadIconNames);

        // The lookup below is expected to log an error, so console output is off meanwhile. The
        // recorder still catches the entry, and finally puts the setting back even if an assertion
        // throws.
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
