using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Gallery;

/// <summary>
/// Shoots screen states and boxes of a booted game, each in several languages, under the gallery's folder of
/// screenshots: "&lt;state&gt;-&lt;language&gt;.png". Each picture is compared with the frame shot just before the state
/// opened: one that barely differs from it shows nothing new, and the gallery says so.
/// </summary>
public sealed class Gallery(RaylibHost host, Language[] languages)
{
    /// <summary>Share of the frame that must change when a state opens: a box or a screen changes far more.</summary>
    public const double MinChanged = 0.01;

    readonly List<string> faults = [];
    readonly HashSet<string> shotNames = new(StringComparer.Ordinal);
    string? before;
    int remembered;

    public static string Folder => Path.GetDirectoryName(WindowSupport.ScreenshotPath(Path.Combine("gallery", "x")))!;

    static string BeforeFolder => Path.Combine(Folder, "before");

    public IReadOnlyList<string> Faults => faults;

    /// <summary>The states and boxes shot, by the names each was shot under and the states and boxes it shows.</summary>
    public IReadOnlyCollection<string> Shot => shotNames;

    public static void Clear()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(BeforeFolder);
    }

    /// <summary>The frames shot before each state opened are only compared with: they go once the gallery is done.</summary>
    public static void ClearBefore()
    {
        if (Directory.Exists(BeforeFolder)) Directory.Delete(BeforeFolder, recursive: true);
    }

    /// <summary>Keeps the frame shown now as the one the next <see cref="Seen"/> state is compared with.</summary>
    public void Remember()
    {
        before = Path.Combine(BeforeFolder, $"frame-{remembered++}.png");
        host.RequestScreenshot(before);
        host.Run(1);
    }

    /// <summary>
    /// Shoots one state: the frame before it, then <paramref name="open"/>, frames until <paramref name="ready"/>
    /// holds, <paramref name="settle"/> frames more, and a picture per language (once only in the first when
    /// <paramref name="once"/>: a screen that passes before a language could be switched); then
    /// <paramref name="close"/>. <paramref name="covers"/> names the states and boxes the picture stands for.
    /// </summary>
    public void State(string name, Action open, Action? close = null, int settle = 30, string[]? covers = null, Func<bool>? ready = null,
        bool once = false)
    {
        Remember();
        Open(name, open, ready, settle);
        if (once) Shoot(name, languages[0]);
        else ShootAll(name);
        foreach (var c in covers ?? []) shotNames.Add(c);
        if (close == null) return;
        close();
        host.Run(20);
    }

    /// <summary>
    /// Shoots a box whose texts its opener hands it already told (a notice, a toast): it is opened afresh in each
    /// language, as the game opens it in the language it is played in, and closed after each picture.
    /// </summary>
    public void Reopened(string name, Action open, Action close, int settle = 30, string[]? covers = null, Func<bool>? ready = null)
    {
        foreach (var language in languages)
        {
            if (Localization.Instance.Language != language) SetLanguage(language);
            Remember();
            Open(name, open, ready, settle);
            Shoot(name, language);
            close();
            host.Run(20);
        }
        if (Localization.Instance.Language != languages[0]) SetLanguage(languages[0]);
        host.Run(2);
        foreach (var c in covers ?? []) shotNames.Add(c);
    }

    void Open(string name, Action open, Func<bool>? ready, int settle)
    {
        open();
        if (ready != null && !WindowSupport.RunUntil(host, ready, 1200)) faults.Add($"{name}: it did not open");
        host.Run(settle);
    }

    /// <summary>Shoots what shows now in the first language only, compared with the frame remembered last.</summary>
    public void Once(string name) => Shoot(name, languages[0]);

    /// <summary>
    /// Shoots what shows now in every language, compared with the frame remembered last; then remembers it.
    /// <paramref name="retell"/> tells again, after each switch, what was told once in the language it opened in.
    /// </summary>
    public void Seen(string name, Action? retell = null)
    {
        ShootAll(name, retell);
        Remember();
    }

    void ShootAll(string name, Action? retell = null)
    {
        string? french = null;
        foreach (var language in languages)
        {
            if (Localization.Instance.Language != language) SetLanguage(language);
            retell?.Invoke();
            host.Run(4);
            Shoot(name, language);
            if (language == Language.FRA) french = VisibleText();
        }
        // German where it runs longer than French: its longest words are the ones most likely to crowd a label.
        if (french != null)
        {
            SetLanguage(Language.DEU);
            retell?.Invoke();
            host.Run(4);
            if (VisibleText().Length > french.Length) Shoot(name, Language.DEU);
        }
        if (Localization.Instance.Language != languages[0]) SetLanguage(languages[0]);
        retell?.Invoke();
        host.Run(2);
    }

    /// <summary>
    /// Switches the language and has every view model tell its texts again, as a box opened in that language reads
    /// them: texts a model builds when it opens (a revive's price, a box's title) follow the switch too.
    /// </summary>
    static void SetLanguage(Language language)
    {
        Localization.Instance.SetLanguage(language);
        foreach (var model in EngineHost.RequireCurrent.Scenes.FindAll<Lanefire.Binding.BindableComponent>(includeInactive: true))
            model.NotifyAllPropertiesChanged();
    }

    void Shoot(string name, Language language)
    {
        var path = Path.Combine(Folder, $"{name}-{language}.png");
        host.RequestScreenshot(path);
        host.Run(1);
        shotNames.Add(name);
        if (before == null) return;
        var changed = Changed(before, path);
        if (changed < MinChanged) faults.Add($"{name} in {language}: only {changed:P1} of the frame changed from the one before it opened");
    }

    /// <summary>Every text shown now, joined: what the German check compares.</summary>
    static string VisibleText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var t in EngineHost.RequireCurrent.Scenes.FindAll<Text>())
            if (t.SceneObject.ActiveInHierarchy && t.Enabled) sb.Append(t.text).Append('|');
        return sb.ToString();
    }

    /// <summary>Share of pixels (every fourth row and column: a box or screen spans hundreds) that differ by more than a
    /// fifth in any channel.</summary>
    public static double Changed(string before, string after)
    {
        using var a = new Screenshot(before);
        using var b = new Screenshot(after);
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        long changed = 0, all = 0;
        for (var y = 0; y < a.Height; y += 4)
            for (var x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                all++;
                if (Math.Abs(p.R8 - q.R8) > 50 || Math.Abs(p.G8 - q.G8) > 50 || Math.Abs(p.B8 - q.B8) > 50) changed++;
            }
        return (double)changed / all;
    }

    /// <summary>The states and boxes of the active scene's screen stack and box manager that no picture shows.</summary>
    public IEnumerable<string> NotShot()
    {
        var scene = EngineHost.RequireCurrent.Scenes.ActiveScene?.Name;
        var registered = new List<string>();
        if (ScreenManagerEx.Instance is { } screens) registered.AddRange(screens.screenStates.Select(s => s.name));
        if (MessageBoxManager.Instance is { } boxes) registered.AddRange(boxes.messageBoxList.Select(b => b.Name));
        return registered.Where(n => !shotNames.Contains(n)).Select(n => $"{scene}/{n}").ToList();
    }
}
