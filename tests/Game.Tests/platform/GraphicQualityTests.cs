/*
 * Checks how the game picks, stores and steps its graphics quality level, and how that level
 * reaches the engine settings, the bound texts and other components. Start prepares the host's
 * device and preferences, then adds the manager and steps once so that it comes up. What the
 * manager reads at start must therefore be in place before that step. Some tests go on to drive
 * the manager through its commands and read the level back from its properties, the preferences
 * and QualitySettings.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Platform;

public sealed class GraphicQualityTests : HostFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so the binding
    /// registry is emptied on both sides of a test. The language is pinned because the tests
    /// compare exact texts, and one of them switches it to CHS.
    /// </summary>
    public GraphicQualityTests()
    {
        BindingManager.Instance.Clear();
        Localization.Instance.Language = Language.ENU;
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    RenderGlobals Globals => RenderGlobals.Of(host);

    /// <summary>
    /// A null stored leaves the preference unwritten, as on a first run. A number is written as it
    /// is, even 3, which is no level. Callers can use the manager at once, because its start has
    /// run by the time it is returned.
    /// </summary>
    GraphicQualityManager Start(int? stored, bool weak = false)
    {
        if (weak) Globals.GraphicsShaderLevel = GraphicQualityManager.WeakShaderLevel;
        if (stored is { } s) Prefs.SetInt(GraphicQualityManager.QualityKey, s);
        var manager = new SceneObject("GraphicQualityManager").AddComponent<GraphicQualityManager>();
        host.Step();
        return manager;
    }

    [Theory]
    // The stored level holds at the next start; a value that is no level, or none, reads Normal; a weak device stops at Normal.
    [InlineData(-1, false, QualityLevel.Normal)]
    [InlineData(0, false, QualityLevel.Low)]
    [InlineData(1, false, QualityLevel.Normal)]
    [InlineData(2, false, QualityLevel.High)]
    [InlineData(3, false, QualityLevel.Normal)]
    [InlineData(null, false, QualityLevel.Normal)]
    [InlineData(-1, true, QualityLevel.Normal)]
    [InlineData(0, true, QualityLevel.Low)]
    [InlineData(1, true, QualityLevel.Normal)]
    [InlineData(2, true, QualityLevel.Normal)]
    [InlineData(3, true, QualityLevel.Normal)]
    [InlineData(null, true, QualityLevel.Normal)]
    public void The_game_starts_at_the_stored_level_within_what_the_device_can(int? stored, bool weak, QualityLevel expected)
    {
        // With no manager yet the level reads High, so a Low or Normal below can only come from
        // the start.
        Assert.Equal(QualityLevel.High, GraphicQualityManager.CurrentQuality);
        var manager = Start(stored, weak);
        Assert.Equal(expected, GraphicQualityManager.CurrentQuality);
        // The fallback of -9 matches no level, so this passes only if the start wrote the key. A
        // stored 3 is replaced by the number of Normal, and a missing key is filled in.
        Assert.Equal((int)expected, Prefs.GetInt(GraphicQualityManager.QualityKey, -9));
        // The two engine values split the levels differently: engine level 1 is for High alone,
        // while 30 frames is for Low alone. Normal is the case that gives 0 and 60.
        Assert.Equal(expected == QualityLevel.High ? 1 : 0, QualitySettings.GetQualityLevel());
        Assert.Equal(expected == QualityLevel.Low ? 30 : 60, QualitySettings.TargetFrameRate);
        Assert.Same(manager, GraphicQualityManager.Instance);
        Assert.Same(manager, BindingManager.Instance.GetSource(GraphicQualityManager.BindName));
    }

    [Fact]
    public void Stepping_sets_the_frame_rate_and_leaves_the_engine_level_as_the_start_set_it()
    {
        // The start at High is what sets engine level 1. From Low or Normal it would be 0, and the
        // later checks could not tell a kept level from a reset one.
        var manager = Start(2);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        manager.LeftCommand!.Execute();
        manager.LeftCommand.Execute();
        Assert.Equal(QualityLevel.Low, manager.Quality);
        Assert.Equal(30, QualitySettings.TargetFrameRate);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.False(manager.LeftCommand.CanExecute());
        // Low to Normal already lifts the rate from 30 to 60, so the next step up to High changes
        // the level but not the rate.
        manager.RightCommand!.Execute();
        Assert.Equal(QualityLevel.Normal, manager.Quality);
        Assert.Equal(60, QualitySettings.TargetFrameRate);
        manager.RightCommand.Execute();
        Assert.Equal(60, QualitySettings.TargetFrameRate);
        Assert.False(manager.RightCommand.CanExecute());
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Steps are stored as well as applied, so the next start would read High.
        Assert.Equal((int)QualityLevel.High, Prefs.GetInt(GraphicQualityManager.QualityKey));
    }

    [Fact]
    public void On_a_weak_device_higher_shows_the_toast_and_keeps_the_level_while_lower_still_lowers()
    {
        var toast = new SceneObject("Toasts").AddComponent<ToastViewModel>();
        var manager = Start(1, weak: true);
        var notices = new List<string?>();
        // Subscribed after Start, so the list holds only what the three commands raise: two names
        // each, six in all.
        manager.PropertyChanged += (_, e) => notices.Add(e.PropertyName);

        manager.RightCommand!.Execute();
        Assert.Equal(QualityLevel.Normal, manager.Quality);
        Assert.Equal("This hardware does not support high quality", toast.Description);
        Assert.Equal(toast.Description, manager.QualityDesc);
        manager.LeftCommand!.Execute();
        Assert.Equal(QualityLevel.Low, manager.Quality);
        Assert.Equal("Low", manager.QualityName);
        // Emptied so that the text checked below must come from the second refusal. RightCommand
        // is refused from Low as well as from Normal on a weak device.
        toast.Description = "";
        manager.RightCommand.Execute();
        Assert.Equal(QualityLevel.Low, manager.Quality);
        Assert.Equal("This hardware does not support high quality", toast.Description);
        // Both names after every command, the level changed or not.
        Assert.Equal(["Quality", "QualityName", "Quality", "QualityName", "Quality", "QualityName"], notices);
    }

    [Fact]
    public void A_capable_device_notes_the_restart_and_the_names_follow_the_language()
    {
        var manager = Start(null);
        Assert.Equal("Medium", manager.QualityName);
        Assert.Equal("Some settings take effect after the game restarts", manager.QualityDesc);
        var notices = new List<string?>();
        manager.PropertyChanged += (_, e) => notices.Add(e.PropertyName);
        Localization.Instance.Language = Language.CHS;
        Assert.Equal("中画质", manager.QualityName);
        Assert.Equal("部分设置需要重启游戏后生效", manager.QualityDesc);
        Assert.Contains("QualityName", notices);
        Assert.Contains("QualityDesc", notices);
        // The event adds the level's own name to the same list. The property notices carry names
        // such as QualityName, so "Low" shows that the event fired.
        manager.QualityChanged += level => notices.Add(level.ToString());
        manager.LeftCommand!.Execute();
        Assert.Equal("低画质", manager.QualityName);
        Assert.Contains("Low", notices);
    }

    sealed class Setting : Component, IGraphicsSetting
    {
        public List<QualityLevel> Levels { get; } = [];
        public void SetSetting(QualityLevel level) => Levels.Add(level);
    }

    [Fact]
    public void A_graphics_setting_takes_the_current_level_and_a_lost_manager_is_searched_once()
    {
        var setting = new SceneObject("Setting").AddComponent<Setting>();
        // Without a manager the setting is handed High, the first entry in Levels. The null passed
        // next must simply be let through.
        GraphicQualityManager.SetQuality(setting);
        GraphicQualityManager.SetQuality(null);
        // This lookup finds nothing, yet the manager made afterwards is found below, so an early
        // miss must not be remembered for good.
        Assert.Null(GraphicQualityManager.Instance);
        var manager = Start(0);
        GraphicQualityManager.SetQuality(setting);
        Assert.Equal([QualityLevel.High, QualityLevel.Low], setting.Levels);
        Assert.Same(manager, GraphicQualityManager.Instance);

        // The frame-rate readout files itself with the manager.
        var readout = new SceneObject("FPS").AddComponent<FrameDebug>();
        host.Step();
        Assert.Same(readout, manager.frameCounter);

        // Deactivating the object is enough to drop Instance; it need not be destroyed.
        manager.SceneObject.SetActive(false);
        Assert.Null(GraphicQualityManager.Instance);
        // The level outlives the manager; a new host starts over.
        Assert.Equal(QualityLevel.Low, GraphicQualityManager.CurrentQuality);
        // The static property answers for the newest host, so it reads High although the first
        // host was at Low. The using disposes this host before the fixture disposes its own.
        using var other = new HeadlessHost();
        Assert.Equal(QualityLevel.High, GraphicQualityManager.CurrentQuality);
    }
}
