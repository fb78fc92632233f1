/*
 * Runs the game's store over real files. Load returns true when it starts a new save and false
 * when it reads one, and changes reach the disk through SaveDocuments or when the host quits. Most
 * checks write with one store and read with a second over the same folder, so the values compared
 * come from the files and not from memory.
 */
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.State;

namespace Lanefire.Game.Tests.Save;

public class DatabaseServiceTests : SaveFixture
{
    [Fact]
    public void ANewSaveIsTheNewPlayerTableAndReadsBackTheSame()
    {
        var first = Store();
        Assert.True(first.Load());
        first.SaveDocuments();
        Assert.Equal("C1", first.FindPlayer().SelectedCharacter);
        Assert.Equal(10, first.FindPlayer().PlayerHeart.Amount);

        var second = Store();
        Assert.False(second.Load());
        Assert.Equal(SaveHelper.ToJson(first.FindPlayer()), SaveHelper.ToJson(second.FindPlayer()));
        Assert.Equal(SaveHelper.ToJson(first.FindInventory()), SaveHelper.ToJson(second.FindInventory()));
        Assert.Equal(SaveHelper.ToJson(first.FindState()), SaveHelper.ToJson(second.FindState()));
    }

    [Fact]
    public void TwoNewSavesInOneProcessShareNoObjects()
    {
        var a = Store();
        a.Load();
        // Changed in memory only. The folder is then emptied so that b makes a new save too; 999
        // there would mean both stores started from the same object.
        a.FindPlayer().Gold = 999;
        Directory.Delete(Dir, true);
        Directory.CreateDirectory(Dir);
        var b = Store();
        Assert.True(b.Load());
        Assert.Equal(0, b.FindPlayer().Gold);
    }

    [Fact]
    public void QuittingTheApplicationWritesWhatIsPending()
    {
        var store = DatabaseService.Instance;
        store.Load();
        store.FindPlayer().Gold = 321;
        // SaveDocuments is not called after this, so 321 can reach the file only through Quit.
        store.Update(store.FindPlayer());
        Host.Quit();
        Assert.False(store.HasPending);
        var reread = Store();
        reread.Load();
        Assert.Equal(321, reread.FindPlayer().Gold);
    }

    [Fact]
    public void TheStoreBelongsToItsHostAndMakesItsOwnEnvelopeWhenTheSceneHasNone()
    {
        var store = DatabaseService.Instance;
        Assert.Same(store, DatabaseService.Instance);
        Host.Scenes.Register("Empty", _ => { });
        Host.Scenes.LoadScene("Empty");
        DatabaseService.ForgetInstance();
        var again = DatabaseService.Instance;
        Assert.NotSame(store, again);
        // Nothing has been saved in this folder yet, so the new instance starts a new save.
        Assert.True(again.Load());
    }
}

public class DocumentPackageTests : SaveFixture
{
    [Fact]
    public void ThePackageCarriesEachDocumentWithItsDigestAndCounter()
    {
        var store = Store();
        store.Load();
        store.SaveDocuments();
        var package = store.CreateDocumentPackage();
        Assert.Equal(1, package.player!.docVersion);
        // The hash is taken over the data string exactly as packed.
        Assert.Equal(Lanefire.Foundation.HashUtility.GetMD5Hash(package.state!.data, false), package.state.hash);
        Assert.Matches("^[0-9a-f]{32}$", package.inventory!.hash);
        Assert.Contains("\"saveVersion\":\"1.0.8\"", package.version!.data);
    }
}
