/*
 * Checks when CloudStorageService sends the whole save, when it sends patches and when it sends
 * nothing. Most tests wait for the save to be written, log in, let the service download the peer's
 * copy as its baseline, then change the save and wait for a given number of requests. The requests
 * are compared as an ordered list, and the peer's documents with a fresh package of the local
 * ones. The work runs partly in the background, so the helpers wait for conditions.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Service.Network;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Game.Tests.Save;

/// <summary>
/// The cloud copy of an in-process save: the game service runs here on the host's own save store, the player is
/// logged in to the test peer's account service, and the peer keeps the copy as a server would.
/// </summary>
public sealed class CloudStorageTests : IDisposable
{
    readonly OnlineRig rig = new();
    readonly CloudServer cloud;
    readonly LocalServerService local = LocalServerService.Instance;
    readonly CloudStorageService copy;

    public CloudStorageTests()
    {
        cloud = new CloudServer(rig.Server.AccountFacade);
        // The peer's cloud and the client service are hooked up before Init, and the cloud service
        // is looked up in the scene after it.
        rig.Accounts.Cloud = cloud;
        local.clientService = ClientService.Instance;
        local.Init();
        copy = rig.Host.Scenes.FindFirst<CloudStorageService>()!;
        copy.cloudSyncInterval = 2;
    }

    /// <summary>
    /// The local service goes first because it runs on the rig's host, which the second call takes
    /// down.
    /// </summary>
    public void Dispose()
    {
        local.Shutdown();
        rig.Dispose();
    }

    DatabaseService Store => DatabaseService.Current!;

    /// <summary>
    /// The service counts as initialized once the login is through; a Sync before that is refused.
    /// </summary>
    void LogIn()
    {
        rig.Connect();
        rig.LogIn();
        Assert.True(copy.IsInitialized);
    }

    /// <summary>Until the writer has written what was queued, so the write counters stand where the save is.</summary>
    void Written() => rig.UntilDelivered(() => !Store.HasPending, "the save's writer");

    /// <summary>
    /// Waits for the exact count on both sides, so one request too many makes the wait fail as well
    /// as one too few.
    /// </summary>
    void UntilRequests(int count) => rig.UntilDelivered(() => cloud.Requests.Count == count && copy.SentCount == count && !Busy, $"{count} cloud requests answered");

    /// <summary>
    /// Busy until the download has given a baseline, and again while the peer has seen a request
    /// that the service has not yet counted as sent.
    /// </summary>
    bool Busy => copy.Baseline == null || copy.SentCount != cloud.Requests.Count;

    /// <summary>
    /// The gold pays for the item, so the purchase changes the player and the inventory and leaves
    /// the other documents alone, which is why patches name just these two.
    /// </summary>
    void Purchase()
    {
        local.Player.Gold = 100_000;
        local.BuyItem(ItemType.Character, "C2");
        Assert.Equal(ItemLockStatus.Unlock, local.Inventory.GetCharacterItem("C2")!.LockStatus);
    }

    static string Canonical(CloudDocument? document) => CloudServer.Canonical(document!.data);

    /// <summary>
    /// Compares all four documents, so one that should have been patched but was left out is caught
    /// too.
    /// </summary>
    void AssertPeerHoldsTheSave()
    {
        var mine = Store.CreateDocumentPackage();
        Assert.Equal(Canonical(mine.player), Canonical(cloud.Stored!.player));
        Assert.Equal(Canonical(mine.inventory), Canonical(cloud.Stored.inventory));
        Assert.Equal(Canonical(mine.state), Canonical(cloud.Stored.state));
        Assert.Equal(Canonical(mine.version), Canonical(cloud.Stored.version));
    }

    [Fact]
    public void The_first_copy_goes_whole_and_a_purchase_then_patches_only_the_player_and_the_inventory()
    {
        Written();
        LogIn();
        rig.UntilDelivered(() => rig.Accounts.Calls.Any(c => c.StartsWith("DownloadCloudDocument", StringComparison.Ordinal)), "the download");
        UntilRequests(1);
        // The peer held nothing to patch against, so the first request has to be a whole upload.
        Assert.Equal(["Upload"], cloud.Requests);
        AssertPeerHoldsTheSave();

        Purchase();
        Written();
        UntilRequests(2);
        Assert.Equal(["Upload", "Sync player,inventory"], cloud.Requests);
        AssertPeerHoldsTheSave();
        Assert.Equal(0, copy.FailedCount);
        // The version in the save's metadata must match the stored document's, or the two sides
        // would disagree about which state the peer holds.
        Assert.Equal(Store.MetadataDocument.playerDocVersion, cloud.Stored!.player!.docVersion);
        // The server's copy never replaces the save: nothing it held came back into the documents.
        Assert.Equal(ItemLockStatus.Unlock, local.Inventory.GetCharacterItem("C2")!.LockStatus);
    }

    [Fact]
    public void A_refused_patch_sends_the_whole_save_at_once()
    {
        Written();
        LogIn();
        UntilRequests(1);
        // One refusal is queued, so it meets the patch sent after the purchase, and the upload
        // that follows it is the third request.
        cloud.SyncAnswers.Enqueue(CloudStorageResult.InvalidPatch);
        Purchase();
        Written();
        UntilRequests(3);
        Assert.Equal(["Upload", "Sync player,inventory", "Upload"], cloud.Requests);
        Assert.Equal(1, rig.Lines("OnReplySyncCloudDocument, result=InvalidPatch"));
        AssertPeerHoldsTheSave();
    }

    [Fact]
    public void Only_a_downloaded_document_whose_digest_matches_its_text_becomes_the_baseline()
    {
        Written();
        var held = Store.CreateDocumentPackage();
        // The digest no longer fits the player's text, while the other documents stay intact: the
        // player is left out of the baseline and the whole save goes up instead of patches.
        held.player!.hash = new string('0', 32);
        cloud.DownloadAnswer = held;
        LogIn();
        rig.UntilDelivered(() => copy.Baseline != null, "the download");
        Assert.Null(copy.Baseline!.player);
        Assert.Equal(held.inventory!.data, copy.Baseline.inventory!.data);
        UntilRequests(1);
        Assert.Equal(["Upload"], cloud.Requests);
    }

    [Fact]
    public void A_downloaded_copy_that_holds_the_save_is_patched_against_and_nothing_goes_until_the_save_changes()
    {
        Written();
        // The peer starts with the very save the player has, so the download is a full baseline
        // and there is no difference to send.
        cloud.Stored = Store.CreateDocumentPackage();
        LogIn();
        rig.UntilDelivered(() => copy.Baseline != null, "the download");
        // Lets time pass so that a needless request would have the chance to show up.
        rig.Pass(5);
        Assert.Empty(cloud.Requests);
        Purchase();
        Written();
        UntilRequests(1);
        // The first request ever is already a patch, as the downloaded copy serves as the baseline
        // and no upload is needed.
        Assert.Equal(["Sync player,inventory"], cloud.Requests);
        AssertPeerHoldsTheSave();
    }

    [Fact]
    public void A_sync_before_the_copy_is_started_is_refused_in_the_log()
    {
        copy.Sync();
        Assert.Equal(1, rig.Lines("CloudStorageService is not initialized."));
        Assert.Empty(cloud.Requests);
    }

    [Fact]
    public void A_document_changed_while_the_patches_are_made_leaves_them_as_packaged()
    {
        Written();
        LogIn();
        UntilRequests(1);
        using var diffing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Stops the making of the patches after the save is packaged and until the test releases
        // it. The wait ends after ten seconds, so a failed test cannot block that work for good.
        copy.BeforeDiff = () =>
        {
            diffing.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        Purchase();
        // Read after the purchase and before the later change, so this is the amount the package
        // holds.
        var packagedGold = local.Player.Gold;
        Written();
        rig.UntilDelivered(() => diffing.IsSet, "the patches to be under way");
        // Changed while the patches are held up: the peer must receive the packaged amount and not
        // this 7.
        local.Player.Gold = 7;
        Store.Update(local.Player);
        release.Set();
        UntilRequests(2);
        Assert.Equal(["Upload", "Sync player,inventory"], cloud.Requests);
        Assert.Equal(0, copy.FailedCount);
        Assert.Contains("\"Gold\":" + packagedGold, cloud.Stored!.player!.data, StringComparison.Ordinal);
        // The comma ends the number, so an amount that merely begins with 7 would not match.
        Assert.DoesNotContain("\"Gold\":7,", cloud.Stored.player.data, StringComparison.Ordinal);
    }

    [Fact]
    public void A_package_over_the_wires_limit_is_not_sent_and_counts_as_a_failed_sync()
    {
        // Each x takes one byte in UTF-8, so the name alone is 10 bytes over the limit for one
        // object.
        local.Player.Username = new string('x', MessageBufferExtension.MaxObjectBytes + 10);
        Store.Update(local.Player);
        Written();
        LogIn();
        rig.UntilDelivered(() => copy.FailedCount == 1, "the refused package");
        // More time passes, and the count must stay at 1: the refused package is not tried over
        // and over while the save is unchanged.
        rig.Pass(5);
        Assert.Empty(cloud.Requests);
        Assert.Equal(1, copy.FailedCount);
        Assert.Equal(1, rig.Lines("over the wire's limit"));
    }
}
