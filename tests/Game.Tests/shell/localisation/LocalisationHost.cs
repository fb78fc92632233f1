using System.Numerics;
using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

/// <summary>
/// A headless host over the shipped language tables, with a device language of the test's choosing and a data folder
/// that a second host can share (a later start of the game).
/// </summary>
sealed class LocalisationHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataPath;
    readonly bool ownsData;
    readonly bool console;

    public LocalisationHost(string device = "en-US", string? dataPath = null)
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        ownsData = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "lanefire-lang-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineHostOptions { DataPath = DataPath, RethrowExceptions = true });
        Host.App.SystemLanguage = device;
        LocalisedSprites.Register(Host);
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
    }

    public Localization Texts => Localization.Instance;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A canvas child with a text widget of the given size.</summary>
    public Text Label(string name, float width = 400, float height = 80)
    {
        var rect = RectTransform.Create(name, Canvas());
        rect.sizeDelta = new Vector2(width, height);
        return rect.SceneObject.AddComponent<Text>();
    }

    RectTransform? canvas;

    public RectTransform Canvas()
    {
        if (canvas != null && SceneObject.IsAlive(canvas.SceneObject)) return canvas;
        canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Lanefire.Engine.UI.Canvas>();
        return canvas;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsData)
        {
            try { Directory.Delete(DataPath, true); }
            catch (IOException) { }
        }
        Log.ConsoleEnabled = console;
    }
}
