/*
 * Runs the start-up steps that preload tables, verify the save's version, choose a bundle source
 * and download the config, each alone in a fixture scene. A test builds the step inside Load,
 * prepares what it will read (files, manifest, server config or HTTP stub), calls StartTask itself
 * and steps a set number of frames before looking at IsDone. Fatal failures leave the step undone
 * with the fixture's box open, whereas the config download finishes whatever came back. Expected
 * box texts are fetched by id through BoxTexts.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Game.Tests.Shell.Boot.BoxTexts;

namespace Lanefire.Game.Tests.Shell.Boot;

internal static class BoxTexts
{
    public static string Text(int id) => Localization.Instance.Get(id)!;
}

public sealed class DataPreloadTaskTests : IDisposable
{
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Twenty frames are ample room for a preload to finish or fail; the test that limits the
    /// frames passes its own count.
    /// </summary>
    DataPreloadTask Preload(params (string Name, string Type)[] items) => Preload(20, items);

    DataPreloadTask Preload(int frames, params (string Name, string Type)[] items)
    {
        DataPreloadTask task = null!;
        boot.Load(() =>
        {
            task = new SceneObject("Preload").AddComponent<DataPreloadTask>();
            task.messageBoxName = BootFixture.Box;
            // The bundle is the folder Data/BootTest of the test's own resources.
            task.dataList = [.. items.Select(i => new DataPreloadTask.DataItem { path = "BootTest/" + i.Name, typeName = i.Type })];
        });
        // The loader has to point at the test's folder and finish its initialisation, which takes
        // frames, before the step starts, because the tables are reached through its bundles.
        AssetBundleLoader.Current.SetSourceUrl(boot.Root);
        var init = AssetBundleLoader.Current.Initialize();
        boot.Host.StepUntil(() => init.IsDone, 5);
        task.StartTask();
        boot.Host.Step(frames);
        return task;
    }

    [Fact]
    public void Every_table_is_handed_to_the_table_store_and_the_step_finishes()
    {
        boot.Table("One", "{\"Configs\":[]}");
        boot.Table("Two", "{\"SpecialItems\":[]}");
        // One type is given by its short name and the other by its full name, since a data item
        // may use either form.
        var task = Preload(("One", nameof(KPIContainer)), ("Two", typeof(SpecialItemContainer).FullName!));
        Assert.True(task.IsDone);
        Assert.Equal(1f, task.Progress);
        Assert.NotNull(DataManager.Instance.Load<KPIContainer>("BootTest/One"));
        Assert.NotNull(DataManager.Instance.Load<SpecialItemContainer>("BootTest/Two"));
        Assert.Null(boot.OpenBox);
    }

    [Fact]
    public void Six_tables_are_asked_for_at_once_and_parsed_side_by_side_so_they_are_all_in_within_three_frames()
    {
        var items = new List<(string, string)>();
        for (var i = 0; i < 6; i++)
        {
            // Even numbers are KPIContainer tables and odd ones SpecialItemContainer tables, in
            // both body and type name; the two loops that read them back follow the same split.
            boot.Table("T" + i, i % 2 == 0 ? "{\"Configs\":[]}" : "{\"SpecialItems\":[]}");
            items.Add(("T" + i, i % 2 == 0 ? nameof(KPIContainer) : typeof(SpecialItemContainer).FullName!));
        }
        // One frame for the answers, one for the parses, one to store them: not a frame or more each.
        var task = Preload(3, [.. items]);
        Assert.True(task.IsDone);
        for (var i = 0; i < 6; i += 2) Assert.NotNull(DataManager.Instance.Load<KPIContainer>("BootTest/T" + i));
        for (var i = 1; i < 6; i += 2) Assert.NotNull(DataManager.Instance.Load<SpecialItemContainer>("BootTest/T" + i));
        Assert.Null(boot.OpenBox);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("unparsable")]
    [InlineData("unknown type")]
    [InlineData("a type outside the tables")]
    public void One_bad_table_among_three_opens_the_data_box_once_and_start_up_stops_at_the_step(string fault)
    {
        using var log = Log.Record();
        boot.Table("One", "{\"Configs\":[]}");
        boot.Table("Three", "{\"Configs\":[]}");
        // The unparsable body breaks off inside its array and a missing table gets no file. The
        // two type faults get a good body, so that only the type name can fail them.
        if (fault == "unparsable") boot.Table("Two", "{\"Configs\": [ {");
        else if (fault != "missing") boot.Table("Two", "{\"Configs\":[]}");
        // FileInfo is a real type that the runtime can find, so refusing it shows that the lookup
        // is limited to the game's tables and not merely to names that exist.
        var type = fault switch { "unknown type" => "NoSuchTable", "a type outside the tables" => typeof(FileInfo).FullName!, _ => nameof(KPIContainer) };
        var task = Preload(("One", nameof(KPIContainer)), ("Two", type), ("Three", nameof(KPIContainer)));

        Assert.False(task.IsDone);
        Assert.Equal(1, task.FailedCount);
        Assert.Equal(BootFixture.Box, boot.OpenBox);
        // A single name on the stack shows that the box was opened once.
        Assert.Equal([BootFixture.Box], MessageBoxManager.Instance!.MsgboxNameStack);
        Assert.Single(log.Entries, e => e.Severity == LogSeverity.Error && e.Message.EndsWith("Failed to load data BootTest/Two", StringComparison.Ordinal));
        // The good tables on either side of the bad one must still load: one failure does not cut
        // the others off.
        Assert.NotNull(DataManager.Instance.Load<KPIContainer>("BootTest/One"));
        Assert.NotNull(DataManager.Instance.Load<KPIContainer>("BootTest/Three"));
        var item = MessageBoxManager.Instance.GetMessageBoxItem(BootFixture.Box)!;
        Assert.Equal(Text(TranslationID.MessageBoxHint_DataErrorTitle), item.viewModel.TitleText);
        Assert.Equal(Text(TranslationID.MessageBoxHint_DataReadError), item.viewModel.MessageText);
        Assert.Equal(Text(TranslationID.ButtonText_OK), item.viewModel.YesText);
    }

    [Fact]
    public void The_box_answer_yes_fails_the_game_with_the_tables_name()
    {
        var task = Preload(("Gone", nameof(KPIContainer)));
        Assert.False(task.IsDone);
        // Yes does two things, both checked here: it fails the game with the table's path in the
        // cause, and it closes the box.
        MessageBoxManager.Instance!.GetMessageBoxItem(BootFixture.Box)!.viewModel.YesCommand.Execute();
        Assert.Contains("BootTest/Gone", boot.Host.App.FailureCause);
        Assert.Null(boot.OpenBox);
    }

    [Fact]
    public void The_type_registry_knows_every_table_the_table_set_loads_and_nothing_else()
    {
        // The sequences are compared in order, so a table added to GameDataSet must be added to
        // GameTableTypes at the same position.
        Assert.Equal(GameDataSet.TablePaths, GameTableTypes.Tables.Select(t => t.Path));
        Assert.Equal(typeof(LevelDataContainer), GameTableTypes.Find("LevelDataContainer"));
        // Unknown names and null give null instead of throwing, so the caller has to handle a
        // missing type.
        Assert.Null(GameTableTypes.Find("System.IO.FileInfo"));
        Assert.Null(GameTableTypes.Find(null));
    }
}

public sealed class VerifyGameDocTests : IDisposable
{
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// The newest version that passes is 1.0.8. The 1.0.10 case shows that the parts are compared
    /// as numbers: as text it would sort before 1.0.8 and be let through. A null version writes no
    /// file, as on a first run, and passes.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", false)]
    [InlineData("1.0.10", false)]
    [InlineData("1.0.8", true)]
    [InlineData("1.0.7", true)]
    [InlineData(null, true)]
    public void A_save_of_a_newer_build_is_refused_with_the_version_box(string? version, bool passes)
    {
        VerifyGameDoc task = null!;
        boot.Load(() =>
        {
            new SceneObject("EncryptionService").AddComponent<EncryptionService>();
            task = new SceneObject("Verify").AddComponent<VerifyGameDoc>();
            task.messageBoxName = BootFixture.Box;
        });
        var path = Path.Combine(boot.Host.App.DataPath, VerifyGameDoc.VersionFile);
        Directory.CreateDirectory(boot.Host.App.DataPath);
        // The save has to be written after Load, which creates the encryption service it needs,
        // and before StartTask, which checks it.
        if (version != null) SaveHelper.Save(new Lanefire.Save.Version { saveVersion = version }, path, EncryptionService.Instance!);
        using var log = Log.Record();
        task.StartTask();
        boot.Host.Step(3);

        Assert.Equal(passes, task.IsDone);
        Assert.Equal(passes ? null : BootFixture.Box, boot.OpenBox);
        if (passes) return;
        Assert.True(log.Contains(LogSeverity.Error, $"Invalid save version {version}, path = "));
        var box = MessageBoxManager.Instance!.GetMessageBoxItem(BootFixture.Box)!.viewModel;
        Assert.Equal(Text(TranslationID.MessageBoxHint_VersionErrorTitle), box.TitleText);
        Assert.Equal(Text(TranslationID.MessageBoxHint_SaveTooNew), box.MessageText);
        box.YesCommand.Execute();
        Assert.True(boot.Host.App.QuitRequested);
        // The save is left as it was for the newer build.
        Assert.True(File.Exists(path));
    }
}

public sealed class CheckPatchTaskTests : IDisposable
{
    /// <summary>
    /// Made in Check and not here, because the manifest has to be in place, or left out, before the
    /// host is created.
    /// </summary>
    BootFixture boot = null!;

    public void Dispose() => boot.Dispose();

    CheckPatchTask Check(bool withManifest, bool patchOffered)
    {
        boot = new BootFixture(withManifest);
        // With the network reported as reachable, a fallback must come from the remote source
        // failing and not from being offline.
        boot.Host.App.NetworkReachable = true;
        CheckPatchTask task = null!;
        boot.Load(() =>
        {
            var master = new SceneObject("MasterServer").AddComponent<MasterServer>();
            // Names under .invalid are reserved and never resolve, so the remote source cannot
            // answer.
            master.cdnUrl = "https://cdn.invalid";
            task = new SceneObject("CheckPatch").AddComponent<CheckPatchTask>();
            task.messageBoxName = BootFixture.Box;
            task.bundleUri = "bundles";
        });
        // The instance exists only once the scene is loaded, and the step reads this config, so it
        // is set between Load and StartTask.
        MasterServer.Instance!.currentConfig = new MasterServer.Config { enablePatchServer = patchOffered, patchVersions = [100] };
        task.StartTask();
        boot.Host.Step(10);
        return task;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_remote_source_falls_back_to_the_packaged_bundles(bool patchOffered)
    {
        using var log = Log.Record();
        var task = Check(withManifest: true, patchOffered);
        Assert.True(task.IsDone);
        Assert.Equal(1f, task.Progress);
        Assert.Equal("local", task.ChosenSource);
        Assert.True(AssetBundleLoader.Current.IsManifestPresent);
        // The remote address is made of cdnUrl, bundleUri and the patch version, 100 giving v100.
        // It is tried only when a patch is offered, yet both cases end on the local source.
        Assert.Equal(patchOffered, log.Contains("Initialize Manager. url=https://cdn.invalid/bundles/v100/"));
    }

    [Fact]
    public void Packaged_bundles_that_cannot_be_read_open_the_resource_box_and_the_step_never_finishes()
    {
        // Without a manifest the packaged source fails as well, which leaves nothing to fall back
        // to.
        var task = Check(withManifest: false, patchOffered: true);
        Assert.False(task.IsDone);
        Assert.Equal(BootFixture.Box, boot.OpenBox);
        var box = MessageBoxManager.Instance!.GetMessageBoxItem(BootFixture.Box)!.viewModel;
        // The table's line break is a real one in the box.
        Assert.Equal(Text(TranslationID.MessageBoxHint_ResourceError).Replace("\\n", "\n"), box.MessageText);
        Assert.Contains("\n", box.MessageText);
        // Thirty more frames check that the step does not finish later behind the open box.
        boot.Host.Step(30);
        Assert.False(task.IsDone);
    }
}

public sealed class DownloadConfigTaskTests : IDisposable
{
    /// <summary>
    /// Has to match the cdnUrl and configUri set in the test joined by a slash, as the stub's
    /// answers are registered under it.
    /// </summary>
    const string Url = "https://cdn.invalid/config.json";
    readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Theory]
    [InlineData("transfer error", "Failed to download config.")]
    [InlineData("", "Invalid config.")]
    [InlineData("{\"enableGameServer\":true,\"gameServer\":\"127.0.0.1\",\"gameServerPort\":7000,\"enablePatchServer\":true,\"patchVersions\":[100,101]}", "Download config success.")]
    public void The_config_is_stored_only_from_a_good_body_and_the_step_always_finishes(string body, string logged)
    {
        var stub = new StubHttpTransport();
        // "transfer error" is a marker for a failed connection, not a body. The empty body arrives
        // with status 200, so it fails later, when the config is read.
        if (body == "transfer error") stub.Fail(Url, "connection refused");
        else stub.Answer(Url, 200, body);
        HttpRequests.Of(boot.Host).Transport = stub;
        DownloadConfigTask task = null!;
        boot.Load(() =>
        {
            new SceneObject("MasterServer").AddComponent<MasterServer>().cdnUrl = "https://cdn.invalid";
            task = new SceneObject("Download").AddComponent<DownloadConfigTask>();
            task.configUri = "config.json";
        });
        // Kept to compare by reference: a failed download must leave this very object in place,
        // not an equal copy.
        var before = MasterServer.Instance!.currentConfig;
        using var log = Log.Record();
        task.StartTask();
        boot.Host.Step(3);

        Assert.True(task.IsDone);
        Assert.Equal(1f, task.Progress);
        // Exactly one request is expected, so a failed transfer is not tried again within these
        // frames.
        Assert.Equal([Url], stub.Requested);
        Assert.True(log.Contains("Download config from " + Url));
        Assert.True(log.Contains(logged));
        var config = MasterServer.Instance.currentConfig;
        // Only the success message begins with "Download"; the other two begin with "Failed" and
        // "Invalid".
        if (logged.StartsWith("Download", StringComparison.Ordinal))
        {
            Assert.NotSame(before, config);
            Assert.Equal((true, "127.0.0.1", 7000, true), (config.enableGameServer, config.gameServer, config.gameServerPort, config.enablePatchServer));
            Assert.Equal([100, 101], config.patchVersions);
        }
        else Assert.Same(before, config);
    }
}
