/*
 * Checks how bundles are found and read from a packaged folder, and what happens when there is no
 * manifest to find. The constructor lays out a small folder in the temp directory; tests choose a
 * source, initialize, then load text by bundle and asset name. The operations need frames to
 * finish, so each one goes through Await.
 */
namespace Lanefire.Engine.Tests.Net;

public sealed class AssetBundleLoaderTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps tests that run side by side out of each other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanefire-bundles-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    readonly AssetBundleLoader loader;

    public AssetBundleLoaderTests()
    {
        Log.ConsoleEnabled = false;
        // The folder is Data/Common while the manifest lists data/common, and that difference is
        // what the test of letter case relies on.
        Directory.CreateDirectory(Path.Combine(root, "Data", "Common"));
        File.WriteAllText(Path.Combine(root, "Data", "Common", "LevelData.json"), "{\"Levels\":[]}");
        File.WriteAllText(Path.Combine(root, AssetBundleLoader.ManifestFile), "[\"data/common\"]");
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = root });
        loader = AssetBundleLoader.Of(host);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Steps frames until the operation ends, and fails after 2000 of them instead of hanging.
    /// </summary>
    void Await(AsyncOperation op) => Assert.True(host.StepUntil(() => op.IsDone, 2000), "the operation finishes");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_packaged_folder_or_its_file_url_serves_its_listed_bundles_without_regard_to_case(bool asUrl)
    {
        // The trailing slash makes the file URL name a folder.
        loader.SetSourceUrl(asUrl ? new Uri(loader.PackagedSource + "/").AbsoluteUri : loader.PackagedSource);
        Await(loader.Initialize());
        Assert.True(loader.IsManifestPresent);
        Assert.Equal(["data/common"], loader.BundleNames);

        var asset = loader.LoadTextAsync("data/common", "LevelData");
        Await(asset);
        Assert.Equal("{\"Levels\":[]}", asset.Text);
    }

    [Theory]
    [InlineData("data/common", "Missing")]
    [InlineData("data/client", "LevelData")]
    [InlineData("data/common", "../../AssetBundles")]
    public void A_missing_asset_an_unlisted_bundle_or_a_path_out_of_the_bundle_answers_no_text(string bundle, string asset)
    {
        loader.SetSourceUrl(loader.PackagedSource);
        Await(loader.Initialize());
        // The third case climbs two levels, out of the bundle and up to the root folder. Each
        // request still finishes, with null as its text.
        var request = loader.LoadTextAsync(bundle, asset);
        Await(request);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData("https://cdn.example.invalid/bundles/v100/")]
    [InlineData(null)]
    [InlineData("/no/such/folder")]
    public void A_remote_source_the_development_server_or_a_folder_without_a_manifest_has_none(string? source)
    {
        // A null source selects the development server. Initialization has to finish in these
        // cases too, only without a manifest.
        if (source == null) loader.SetDevelopmentServer();
        else loader.SetSourceUrl(source);
        Await(loader.Initialize());
        Assert.False(loader.IsManifestPresent);
    }

    [Fact]
    public void A_reset_forgets_the_manifest_and_a_stale_answer_does_not_bring_it_back()
    {
        loader.SetSourceUrl(loader.PackagedSource);
        // The reset comes while initialization is still under way. The operation completes all the
        // same, but its result no longer counts.
        var first = loader.Initialize();
        loader.Reset();
        Await(first);
        Assert.False(loader.IsManifestPresent);
        loader.SetSourceUrl(loader.PackagedSource);
        Await(loader.Initialize());
        Assert.True(loader.IsManifestPresent);
        loader.Reset();
        Assert.False(loader.IsManifestPresent);
    }
}
