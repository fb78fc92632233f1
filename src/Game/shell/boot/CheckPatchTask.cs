using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// Prepares the bundle loader before the tables are read: the remote patch bundles when the configuration offers
/// this build's patch, else the packaged ones; when the remote source fails the packaged ones are tried. With no
/// readable source the resource-error box opens and start-up stops here.
/// </summary>
public sealed class CheckPatchTask : Component, ITask
{
    const string LocalSource = "local";

    static readonly ILogger logger = new EngineLogger(typeof(CheckPatchTask));

    public string bundleUri = "";
    public int currentPatchVersion = 100;
    public string messageBoxName = "";
    public bool enableDebug = true;

    [NotCopied] float progress;
    [NotCopied] bool isDone;
    [NotCopied] bool successFlag;

    public float Progress => progress;
    public bool IsDone => isDone;
    /// <summary>The source the loader was set to last: "local" for the packaged bundles, else the remote URL.</summary>
    [NotCopied] public string? ChosenSource;

    public void StartTask() => StartRoutine(Check());

    IEnumerator Check()
    {
        var loader = AssetBundleLoader.Current;
        loader.EnableLogging = true;
        var local = loader.PackagedSource;
        var config = MasterServer.Instance?.currentConfig ?? new MasterServer.Config();
        var useLocal = !Application.NetworkReachable || !config.enablePatchServer
            || Array.IndexOf(config.patchVersions ?? [], currentPatchVersion) < 0;
        var source = useLocal ? local : string.Format("{0}/{1}/v{2}/", MasterServer.Instance?.cdnUrl ?? "", bundleUri, currentPatchVersion);
        ChosenSource = useLocal ? LocalSource : source;
        yield return Initialize(loader, source);
        if (!successFlag && !useLocal)
        {
            if (enableDebug) logger.Debug("Failed to download the server bundles; using the local bundles instead");
            loader.Reset();
            ChosenSource = LocalSource;
            yield return Initialize(loader, local);
        }
        if (successFlag)
        {
            if (enableDebug) logger.Debug("Asset bundles initialised");
            progress = 1f;
            isDone = true;
            yield break;
        }
        if (enableDebug) logger.Debug("Failed to load the local bundles");
        StartupBoxes.ShowResourceError(messageBoxName, "the game's bundles cannot be read from " + local);
    }

    IEnumerator Initialize(AssetBundleLoader loader, string? source)
    {
        if (string.IsNullOrEmpty(source))
        {
            if (enableDebug) logger.Debug("Initialize Manager with development mode.");
            loader.SetDevelopmentServer();
        }
        else
        {
            if (enableDebug) logger.Debug("Initialize Manager. url={0}", source);
            loader.SetSourceUrl(source);
        }
        var op = loader.Initialize();
        while (!op.IsDone) yield return null;
        successFlag = loader.IsManifestPresent;
    }
}
