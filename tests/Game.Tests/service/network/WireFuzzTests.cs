/*
 * Feeds 100,000 frames of noise and damaged messages to one client core and checks that none
 * throws, that none allocates as much as MessageCodec.MaxFrameBytes, and that the core still
 * dispatches a good frame afterwards. RealBodies collects sealed replies and opens them, Damaged
 * alters a copy of one, and the test seals it again before passing it on. The core is shared by
 * the whole run, so state left behind by one frame would meet the next. The draws come from one
 * Random with a fixed seed, so a failing run repeats.
 */
using Lanefire.Data;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>A hundred thousand frames of noise and of real messages damaged, through the client's receive path.</summary>
public sealed class WireFuzzTests
{
    /// <summary>The bodies of real replies and pushes of both services, as a server writes them.</summary>
    static List<byte[]> RealBodies(DecodingCore core)
    {
        var wire = new WireFrames();
        var documents = FakeStore.NewDocuments();
        wire.Game.ReplyEndStoryLevel(LevelResult.Success, StartLevelType.Normal, new LevelEndReplyMessage
        {
            startLevelType = StartLevelType.Normal, rewards = [new Reward(ItemType.Currency, "Gold", 40)],
        });
        wire.Game.ReplyBuyShopItem(InventoryResult.NotEnoughGold, "shop_1", "short of gold");
        wire.Game.ReplyHeartRefillCountdown(true, TimeSpan.FromMinutes(12));
        wire.Game.ReplyLuckSpin(GachaboxResult.Success, 3, new GachaboxReplyMessage());
        wire.Game.ReplyGetRank(new RankReplyMessage());
        wire.Game.PushPlayerData(documents.player!.GetMessageBuffer());
        wire.Game.PushStateData(documents.state!.GetMessageBuffer());
        wire.Game.PushInventoryData(documents.inventory!.GetMessageBuffer());
        wire.Account.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "t" });
        wire.Account.ReplyDownloadCloudDocument(CloudStorageResult.Success, new CloudDocumentPackage());
        wire.Account.PushSystemEvent(new SystemEventMessage { type = SystemEventType.ForceLogout, args = "x" });
        wire.Account.ReplyReadMail(MailResult.Success, 3);
        var codec = new MessageCodec("Kestrel");
        var bodies = new List<byte[]>();
        // Opens each captured frame with a codec of the same key text, since the damage has to be
        // done to the plain body and not to its sealed form.
        foreach (var frame in wire.All)
        {
            var message = WireFrames.Buffer(frame);
            codec.DecodeMessage(message);
            bodies.Add(message.ToArray());
        }
        return bodies;
    }

    /// <summary>
    /// Works on a copy, so the bodies stay whole for later frames. Two flips can hit the same bit
    /// and cancel out, so a body may come back unchanged.
    /// </summary>
    static byte[] Damaged(byte[] body, Random random)
    {
        var bytes = new List<byte>(body);
        switch (random.Next(3))
        {
            case 0:
                for (var n = random.Next(1, 5); n > 0 && bytes.Count > 0; n--) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                // The upper bound is exclusive, so Count + 1 lets the 1 to 8 new bytes also land
                // after the last one.
                bytes.InsertRange(random.Next(bytes.Count + 1), inserted);
                break;
            default:
                if (bytes.Count > 0)
                {
                    var at = random.Next(bytes.Count);
                    // The run may reach the end but not pass it: for 10 bytes and a start of 7,
                    // Next(1, 4) gives a length of 1 to 3. A start of 0 can empty the body.
                    bytes.RemoveRange(at, random.Next(1, bytes.Count - at + 1));
                }
                break;
        }
        return [.. bytes];
    }

    [Fact]
    public void No_frame_escapes_or_allocates_over_the_bound_and_a_valid_frame_after_them_is_dispatched()
    {
        var core = new DecodingCore();
        var bodies = RealBodies(core);
        var random = new Random(76);
        var sealer = new MessageCodec("Kestrel");
        var frame = new MessageBuffer(8192);
        long most = 0;

        for (var i = 0; i < 100_000; i++)
        {
            frame.Clear();
            if (i % 3 == 0)
            {
                frame.Write(Damaged(bodies[random.Next(bodies.Count)], random));
                // Sealed with the right key, so that the damage reaches the decompressor and the decoders.
                sealer.EncodeMessage(frame);
            }
            else
            {
                var noise = new byte[random.Next(0, 4097)];
                random.NextBytes(noise);
                // Holds the last byte to 0 to 3; empty noise has no last byte to set.
                if (noise.Length > 0) noise[^1] = (byte)random.Next(4);
                frame.Write(noise);
            }
            // Read after the frame is built, so the test's own arrays don't count. The counter
            // covers the current thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            core.Core.ProcessDataMessage(frame);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(most < MessageCodec.MaxFrameBytes, $"A frame allocated {most} bytes");
        // These counts show that the mix got as far as the decompressor, the value checks and the
        // dispatcher. Without them the loop would also pass if the frames were all dropped at an
        // earlier step.
        Assert.True(core.Core.DroppedCount(FrameDrop.Decompression) > 0);
        Assert.True(core.Core.DroppedCount(FrameDrop.Value) + core.Core.DroppedCount(FrameDrop.ReadPastEnd) > 0);
        Assert.True(core.Core.DispatchedCount > 0);

        var words = new List<uint>();
        // Subscribed after the loop, so a damaged frame that raised this event can't have added to
        // the list.
        core.Client.ReplyGetTriggerTutorialStateEvent += words.Add;
        var wire = new WireFrames();
        wire.Game.ReplyGetTriggerTutorialState(42);
        core.Receive(wire.Last);
        Assert.Equal([42u], words);
    }
}
