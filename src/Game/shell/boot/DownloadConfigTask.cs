/*
 * Gets a JSON record over HTTP on the frame loop and puts it in MasterServer.currentConfig.
 * CheckPatchTask reads that record to choose its bundle source, so this step has to finish first
 * for the download to count. A request error, a blank body and unreadable JSON all reach the same
 * end, where IsDone turns true.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Newtonsoft.Json;

namespace Lanefire.Shell;

/// <summary>Fetches the remote configuration record; a failure leaves the configuration as it was and goes on.</summary>
public sealed class DownloadConfigTask : Component, ITask
{
    static readonly ILogger logger = new EngineLogger(typeof(DownloadConfigTask));

    public string configUri = "";

    [NotCopied] float progress;
    [NotCopied] bool done;

    public float Progress => progress;
    public bool IsDone => done;

    public void StartTask() => StartRoutine(Download());

    IEnumerator Download()
    {
        var master = MasterServer.Instance;
        var url = string.Format("{0}/{1}", master?.cdnUrl ?? "", configUri);
        logger.Info("Download config from {0}", url);
        var request = Http.Get(url);
        while (!request.IsDone) yield return null;
        if (request.Error != null)
            logger.Warn("Failed to download config.");
        else if (string.IsNullOrWhiteSpace(request.Body))
            logger.Warn("Invalid config.");
        else
        {
            var config = Parse(request.Body);
            if (config == null) logger.Warn("Invalid config.");
            else
            {
                logger.Info("Download config success. config={0}", JsonConvert.SerializeObject(config));
                // The record is replaced whole, so a field absent from the JSON takes Config's
                // default, not its earlier value.
                if (master != null) master.currentConfig = config;
            }
        }
        progress = 1f;
        done = true;
    }

    /// <summary>
    /// Null stands for malformed JSON and also for the literal null, which deserializes without an
    /// exception.
    /// </summary>
    static MasterServer.Config? Parse(string body)
    {
        try
        {
            return JsonConvert.DeserializeObject<MasterServer.Config>(body, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
