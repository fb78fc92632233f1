using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Save;

namespace Lanefire.Shell;

/// <summary>
/// Refuses a save written by a newer build before the save store starts (which would set it aside for a new one).
/// Versions compare part by part as numbers, so "1.0.10" is newer than "1.0.8".
/// </summary>
public sealed class VerifyGameDoc : Component, ITask
{
    public const string VersionFile = "Version.json";

    static readonly ILogger logger = new EngineLogger(typeof(VerifyGameDoc));

    public string messageBoxName = "";

    [NotCopied] float progress;
    [NotCopied] bool done;

    public float Progress => progress;
    public bool IsDone => done;

    public void StartTask()
    {
        var path = string.Format("{0}/{1}", Application.DataPath, VersionFile);
        var encryption = EncryptionService.Instance;
        var saveVersion = encryption == null ? null : SaveHelper.Load<Lanefire.Save.Version>(path, encryption)?.saveVersion;
        if (SaveVersion.IsNewerThanCurrent(saveVersion))
        {
            logger.Error("Invalid save version {0}, path = {1}", saveVersion, path);
            StartupBoxes.ShowSaveTooNew(messageBoxName);
            return;
        }
        progress = 1f;
        done = true;
    }
}
