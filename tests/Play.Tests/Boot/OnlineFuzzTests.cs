/*
 * Feeds the client a repeatable stream of broken account replies in two halves, the first while
 * the start-up waits for the server's version and the second while it waits for the login. Bodies
 * captures plain reply bodies by letting the real writer send into a list, and Damaged turns one
 * of them, or noise, into the next frame. The test seals that frame again and hands it straight to
 * NetworkCore. One genuine version reply between the halves moves the step on, so the order of the
 * phases matters.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Lanefire.Tests.NetPeer;
using LiteNetLib;

namespace Lanefire.Play.Tests.Boot;

/// <summary>
/// A hundred thousand account replies and cloud packages, real ones damaged and noise, sealed as the server seals them
/// and opened by the client's receive path while the networked start-up waits and the cloud copy waits for its
/// download: nothing throws, nothing moves the step, nothing becomes the copy's baseline.
/// </summary>
public sealed class OnlineFuzzTests : IDisposable
{
    /// <summary>
    /// Split evenly, 50,000 frames to each of the two waiting steps.
    /// </summary>
    const int Frames = 100_000;

    readonly OnlineBoot boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>The bodies of account replies as a server writes them, but the one the step waits for.</summary>
    static List<byte[]> Bodies(ClientNetworkServiceMsgType awaited)
    {
        var frames = new List<MessageBuffer>();
        var codec = new MessageCodec("Kestrel");
        // The writer's send delegate keeps a copy of the frame, cut to its used length, so the
        // list does not depend on what becomes of the writer's buffer. It answers Sent, so the
        // writer takes the reply as delivered.
        var writer = new AccountReplyWriter(codec, (frame, _) =>
        {
            var copy = new MessageBuffer(frame.LengthBytes);
            copy.Write(frame.Data.AsSpan(0, frame.LengthBytes));
            frames.Add(copy);
            return SendResult.Sent;
        });
        var document = new CloudDocument { docVersion = 4, data = "{\"Gold\":10}", hash = new string('a', 32) };
        var package = new CloudDocumentPackage { player = document, inventory = document, state = document, version = document };
        writer.ReplyCreateAccount(AccountResult.Success);
        writer.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "token" });
        writer.ReplyLogin(LoginResult.InvalidLoginToken, new LoginReplyMessage());
        writer.ReplyLogout(LoginResult.Success);
        writer.ReplyReconnect(LoginResult.Success);
        writer.ReplyGetServerVersion(1);
        writer.ReplySetPlatformInfo(AccountResult.Success);
        writer.PushSystemEvent(new SystemEventMessage { type = SystemEventType.ForceLogout, args = "x" });
        writer.ReplyDownloadCloudDocument(CloudStorageResult.Success, package);
        writer.ReplyDownloadCloudDocument(CloudStorageResult.InvalidHash, new CloudDocumentPackage());
        writer.ReplyUploadCloudDocument(CloudStorageResult.Success);
        writer.ReplySyncCloudDocument(CloudStorageResult.Success);
        var bodies = new List<byte[]>();
        foreach (var frame in frames)
        {
            // Undoes the seal in place, so the damage is done to plain bytes and sealed
            // afterwards; damage to sealed bytes would mostly test the codec.
            codec.DecodeMessage(frame);
            var body = frame.ToArray();
            // The id is the first two bytes, low byte first: 05 01 reads as 261. It is read both
            // in the machine's order and in that fixed order, and a body matching the awaited id
            // either way is left out, since a lightly damaged one could still be a valid answer
            // and rightly move the step.
            if (BitConverter.ToUInt16(body, 0) != (ushort)awaited && body[0] + (body[1] << 8) != (ushort)awaited) bodies.Add(body);
        }
        return bodies;
    }

    /// <summary>A real body damaged after its id (flipped bits, bytes put in or cut), or noise of any length.</summary>
    static byte[] Damaged(List<byte[]> bodies, Random random)
    {
        // One frame in eight is noise of 0 to 63 bytes, so empty frames and ones too short for an
        // id occur too.
        if (random.Next(8) == 0)
        {
            var noise = new byte[random.Next(0, 64)];
            random.NextBytes(noise);
            return noise;
        }
        var bytes = new List<byte>(bodies[random.Next(bodies.Count)]);
        // First index the damage may touch. The two id bytes stay whole, so a damaged body still
        // goes to its own handler and never turns into the awaited reply.
        var from = Math.Min(2, bytes.Count);
        switch (random.Next(3))
        {
            case 0:
                // One to four single-bit flips; two may hit the same bit and cancel out. A body
                // that is nothing but its id is left as it is.
                for (var n = random.Next(1, 5); n > 0 && bytes.Count > from; n--) bytes[random.Next(from, bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                // The upper bound is exclusive, so Count + 1 lets the bytes also go in at the very
                // end, the one place open in a two-byte body.
                bytes.InsertRange(random.Next(from, bytes.Count + 1), inserted);
                break;
            default:
                // Without this check a two-byte body would give at = 2 and a length of 1, and
                // RemoveRange would throw.
                if (bytes.Count > from)
                {
                    var at = random.Next(from, bytes.Count);
                    // Cuts at least one byte and at most the rest: with 10 bytes and at = 7, one
                    // to three go.
                    bytes.RemoveRange(at, random.Next(1, bytes.Count - at + 1));
                }
                break;
        }
        return [.. bytes];
    }

    [Fact]
    public void Damaged_and_random_replies_move_no_step_and_make_no_baseline()
    {
        // Set before the start, so the peer leaves the version request unanswered and the step
        // stays where the first half needs it.
        boot.Peer.Silent = true;
        boot.Start();
        var login = boot.Login!;
        boot.Until(() => login.CurrentState == GameLogin.State.CheckVersion, "the version check");

        // The copy of a save of its own, waiting for the server's copy.
        var folder = TestFolders.NewDataFolder("online-fuzz-save");
        var store = DatabaseService.CreateDetached(folder, Scenes.FindFirst<EncryptionService>()!);
        store.Load();
        var copy = Scenes.FindFirst<CloudStorageService>()!;
        copy.Initialize(store, ClientNetworkService.Instance);

        var core = NetworkCore.Instance;
        var codec = new MessageCodec("Kestrel");
        // The fixed seed repeats the same sequence, so the frame number in a failure message can
        // be reached again.
        var random = new Random(77);
        var frame = new MessageBuffer(1024);
        void Fuzz(GameLogin.State state, ClientNetworkServiceMsgType awaited, int count)
        {
            var bodies = Bodies(awaited);
            for (var i = 0; i < count; i++)
            {
                frame.Clear();
                frame.Write(Damaged(bodies, random));
                codec.EncodeMessage(frame);
                frame.Position = 0;
                core.ProcessDataMessage(frame);
                // Called after each frame so that the next one meets a copy waiting for its
                // download, even if this one ended the wait.
                copy.AwaitDownload();
                if (login.CurrentState != state || login.IsOffline || copy.Baseline != null)
                    Assert.Fail($"frame {i} moved the step to {login.CurrentState} (offline {login.IsOffline}) or made a baseline");
            }
        }

        // Start-up may already have dispatched frames, so the later check counts from here.
        var dispatched = core.DispatchedCount;
        Fuzz(GameLogin.State.CheckVersion, ClientNetworkServiceMsgType.ReplyGetServerVersion, Frames / 2);
        boot.Peer.AccountReplies.ReplyGetServerVersion(1);
        boot.Until(() => login.CurrentState == GameLogin.State.TryLogin, "the login");
        // Now both login replies are left out of the bodies, and the version reply, already used,
        // is among them.
        Fuzz(GameLogin.State.TryLogin, ClientNetworkServiceMsgType.ReplyLogin, Frames / 2);

        Assert.Equal(0, core.DroppedCount(FrameDrop.Failure));
        // Enough of them read as replies to reach the handlers, not only the codec's refusals.
        Assert.True(core.DispatchedCount - dispatched > Frames / 10, $"{core.DispatchedCount - dispatched} frames reached a handler");
        // The bodies include a ForceLogout event, yet the session must still be logging in and no
        // message box may be open.
        Assert.Equal(SessionState.LoggingIn, ConnectionController.Existing!.SessionController!.CurrentState);
        Assert.True(MessageBoxManager.Instance!.CurrentOpenMSG is null or "");
        store.Shutdown();
    }
}
