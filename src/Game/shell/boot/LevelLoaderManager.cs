using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Scene changes between the menus and a run go through the loader scene, which loads the stored sequence.</summary>
public static class LevelLoaderManager
{
    public const string LoaderScene = "LevelLoader";

    static readonly HostSlot<string[]> sceneSequenceSlot = new(static () => []);
    static string[] sceneSequence { get => sceneSequenceSlot.Value; set => sceneSequenceSlot.Value = value; }

    /// <summary>The scenes the loader scene loads in turn.</summary>
    public static string[] SceneSequence => sceneSequence;

    public static void LoadScene(string sceneName) => LoadScene([sceneName]);

    public static void LoadScene(string[] sceneNames)
    {
        sceneSequence = sceneNames;
        Scenes.Load(LoaderScene);
        // The scene just left is garbage now; collect it here rather than in the middle of the loader's animation.
        GC.Collect();
    }
}
