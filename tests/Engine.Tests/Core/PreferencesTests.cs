/*
 * Checks that preferences survive a save and that damaged data costs as little as possible. A
 * Preferences object reads its file when constructed and writes it on Save, so tests make a second
 * object on the same path to see what reached the disk. Each test gets a folder of its own,
 * removed in Dispose.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class PreferencesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "lanefire-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests()
    {
        Directory.CreateDirectory(dir);
        // The console switch is static and outlives the test, so Dispose turns it on again.
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    string FilePath => Path.Combine(dir, "preferences.json");

    [Fact]
    public void ValuesSurviveASaveAndKeepTheirKinds()
    {
        var p = new Preferences(FilePath);
        p.SetInt("Quality", 2);
        p.SetFloat("Volume", 0.25f);
        p.SetString("Language", "ENU");
        p.Save();
        var q = new Preferences(FilePath);
        Assert.Equal(2, q.GetInt("Quality"));
        Assert.Equal(0.25f, q.GetFloat("Volume"));
        Assert.Equal("ENU", q.GetString("Language"));
        // A key read as another kind answers the default.
        Assert.Equal(5, q.GetInt("Language", 5));
        // Save goes through a file with this suffix, and none may be left once it has finished.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The link stands where Save puts its temporary file. Opening that name for writing would
    /// follow the link and overwrite the outside file, so Save has to replace the link itself.
    /// </summary>
    [Fact]
    public void ALinkAtTheTemporaryNameIsReplacedAndWhatItPointsAtIsNeverWritten()
    {
        var outside = Path.Combine(Path.GetTempPath(), "lanefire-prefs-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "the player's own file");
        try
        {
            File.CreateSymbolicLink(FilePath + ".tmp", outside);
            var p = new Preferences(FilePath);
            p.SetInt("Quality", 2);
            p.Save();
            Assert.Equal("the player's own file", File.ReadAllText(outside));
            Assert.Equal(2, new Preferences(FilePath).GetInt("Quality"));
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void ADamagedFileIsSetAsideAndTheGameStartsWithDefaults()
    {
        // The JSON breaks off before its braces close, so the file as a whole cannot be parsed.
        File.WriteAllText(FilePath, "{ \"Quality\": {\"int\": 2 ");
        using var log = Log.Record();
        var p = new Preferences(FilePath);
        Assert.Equal(1, p.GetInt("Quality", 1));
        // The damaged file is renamed, not deleted: its old name is free for the next Save and its
        // content stays in the folder.
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(dir, "preferences.json.damaged-*"));
        Assert.True(log.Contains(LogSeverity.Error, "could not be read"));
        p.SetInt("Quality", 3);
        p.Save();
        Assert.Equal(3, new Preferences(FilePath).GetInt("Quality"));
    }

    [Fact]
    public void OneBadEntryFallsBackAndTheRestSurvive()
    {
        // An entry is an object naming its kind and value. B has text under "int" and answers the
        // caller's default, C has no kind and counts as absent, while A and D load normally.
        File.WriteAllText(FilePath, """{ "A": {"int": 4}, "B": {"int": "x"}, "C": 7, "D": {"string": "ok"} }""");
        var p = new Preferences(FilePath);
        Assert.Equal(4, p.GetInt("A"));
        Assert.Equal(-1, p.GetInt("B", -1));
        Assert.False(p.HasKey("C"));
        Assert.Equal("ok", p.GetString("D"));
    }
}
