using System.Collections;
using Lanefire.Shell;

namespace Lanefire.Service;

/// <summary>
/// The start-up step that brings the in-process game service up and fills the client caches before the main menu: it
/// initialises the network core (which makes the back end manager start the service), starts the caches, asks for the
/// three documents a frame apart, begins the game day, then asks for the tutorial state, whose reply ends it.
/// </summary>
public sealed class StartLogin : LoginStep
{
    /// <summary>Runs the first step at once, the others one a frame.</summary>
    public override void StartTask() => StartRoutine(Login());

    IEnumerator Login()
    {
        if (!TryStartService(static () => NetworkCore.Instance.Init())) yield break;
        yield return null;

        _ = GlobalManager.Instance;
        yield return null;

        yield return AskDocumentsAndBeginDay();
    }
}
