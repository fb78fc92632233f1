using Lanefire.Service;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Bench;

/// <summary>
/// The networked wire's codec: sealing a message (compression where it pays, the cipher, the bit length, the flag)
/// and opening it again, for a 40-byte request and a State push of about 30 KB; then a small reply opened and decoded
/// by the network core. The codec reuses its buffers, so nothing is allocated after warm-up beyond decoded values.
/// </summary>
public sealed class NetworkBench : IBenchmark
{
    private const double PushTargetMs = 0.100;

    public string Name => "Network";

    public void Run(BenchReport report)
    {
        var core = NetworkCore.CreateForTests();
        core.Init();
        var codec = new MessageCodec("Kestrel");

        var request = new MessageBuffer(64);
        request.Write((ushort)ServerServiceMsgType.BuyShopItem);
        request.Write("shop_pack_starter_gold_and_diamonds_1");
        report.Line($"request body: {request.LengthBytes} bytes");
        RoundTrip(report, codec, "seal and open a 40-byte request", request.ToArray(), double.NaN);

        var state = new State.State();
        for (var level = 1; level <= 60; level++)
        {
            state.AddLevelItem(level);
            for (var sub = 0; sub < 14; sub++) state.SubLevelStates[level * 100 + sub] = new SubLevelState { LevelID = level * 100 + sub, BestScore = level * sub };
        }
        var push = new MessageBuffer(32 * 1024);
        push.Write((ushort)ClientServiceMsgType.PushStateData);
        state.Message.Serialize(push);
        report.Line($"State push body: {push.LengthBytes} bytes");
        RoundTrip(report, codec, "seal and open a State push", push.ToArray(), PushTargetMs);

        var client = ClientService.CreateForTests();
        new RemoteServer(core, client, ClientNetworkService.CreateForTests()).Init();
        var reply = new MessageBuffer(64);
        reply.Write((ushort)ClientServiceMsgType.ReplySelectedItem);
        reply.Write(0);
        reply.Write((int)Data.ItemType.Character);
        reply.Write("Car_2");
        var sealedReply = new MessageBuffer(64);
        sealedReply.Write(reply.ToArray());
        codec.EncodeMessage(sealedReply);
        var frame = sealedReply.ToArray();
        var received = new MessageBuffer(64);
        report.Measure("open and decode a reply (its item id is a new string)", () =>
        {
            received.Clear();
            received.Write(frame);
            core.ProcessDataMessage(received);
        }, targetBytes: 48);
    }

    static void RoundTrip(BenchReport report, MessageCodec codec, string label, byte[] body, double targetMs)
    {
        var message = new MessageBuffer(body.Length + 64);
        var sealedBytes = 0;
        report.Measure(label, () =>
        {
            message.Clear();
            message.Write(body);
            codec.EncodeMessage(message);
            sealedBytes = message.LengthBytes;
            codec.DecodeMessage(message);
        }, targetMs: targetMs, targetBytes: 0);
        report.Line($"{label}: {body.Length} bytes sealed to {sealedBytes} (flag {codec.EncodedFlag})");
    }
}
