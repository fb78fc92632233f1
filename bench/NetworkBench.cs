using System.Net;
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Bench;

/// <summary>
/// The networked wire's codec: sealing a message (compression where it pays, the cipher, the bit length, the flag)
/// and opening it again, for a 40-byte request and a State push of about 30 KB; then a small reply opened and decoded
/// by the network core. The codec reuses its buffers, so nothing is allocated after warm-up beyond decoded values.
/// Then the networked mode's per-frame cost with a link that stands and nothing arriving (both controllers' looks and
/// the receive pass), and the main thread's share of copying a new player's save to the server.
/// </summary>
public sealed class NetworkBench : IBenchmark
{
    private const double PushTargetMs = 0.100;
    private const double IdleFrameTargetMs = 0.005;
    private const double SyncTargetMs = 2;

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

        IdleAndSync(report);
    }

    static void IdleAndSync(BenchReport report)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        // A bare server of the wire on 127.0.0.1 that takes the connection and says nothing.
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.AcceptIfKey(new NetworkSettings().connectionKey);
        var server = new NetManager(listener) { IPv6Enabled = false };
        server.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        try
        {
            new SceneObject("TimeService").AddComponent<TimeService>();
            var encryption = new SceneObject("Encryption").AddComponent<EncryptionService>();
            var connection = NetworkControllers.Ensure();
            var core = NetworkCore.Instance;
            core.Init("127.0.0.1", server.LocalPort);
            host.Step();
            connection.Connect();
            for (var i = 0; i < 2000 && connection.CurrentState != NetworkState.Connected; i++)
            {
                host.Step(0.005f);
                server.PollEvents();
                Thread.Sleep(1);
            }
            if (connection.CurrentState != NetworkState.Connected) throw new InvalidOperationException("the bench's client did not connect");
            // The login controller has no frame work of its own: it only answers events.
            report.Measure("networked frame with the link standing and nothing arriving: the controllers and the receive pass", () =>
            {
                connection.CheckConnection();
                core.GetMessage();
            }, targetMs: IdleFrameTargetMs, targetBytes: 0);

            var store = DatabaseService.CreateDetached(host.App.DataPath, encryption);
            store.Load();
            store.SaveDocuments();
            var proxy = new ServerNetworkServiceProxy(core.Client!);
            var package = store.CreateDocumentPackage();
            report.Line($"a new player's save as a cloud package: {MessageBufferExtension.ObjectBytes(package):N0} bytes of BSON, "
                + $"the wire takes {MessageBufferExtension.MaxObjectBytes:N0}");
            report.Measure("a sync's main-thread share, a new player's save: package the documents and send them whole", () =>
            {
                var whole = store.CreateDocumentPackage();
                proxy.UploadCloudDocument(whole);
            }, warmup: 50, samples: 200, targetMs: SyncTargetMs);
            store.Shutdown();
        }
        finally
        {
            NetworkCore.Instance.Shutdown();
            server.Stop();
            Log.ConsoleEnabled = console;
        }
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
