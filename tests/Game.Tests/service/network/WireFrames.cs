using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;
using Lanefire.State;
using Lanefire.Tests.NetPeer;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>Sealed frames of replies and pushes as a server writes them, made without a network.</summary>
sealed class WireFrames
{
    readonly List<byte[]> frames = [];

    public WireFrames(string keyText = "Kestrel")
    {
        Game = new GameReplyWriter(new MessageCodec(keyText), Capture);
        Account = new AccountReplyWriter(new MessageCodec(keyText), Capture);
    }

    public GameReplyWriter Game { get; }

    public AccountReplyWriter Account { get; }

    SendResult Capture(MessageBuffer frame, LiteNetLib.DeliveryMethod method)
    {
        frames.Add(frame.ToArray());
        return SendResult.Sent;
    }

    public IReadOnlyList<byte[]> All => frames;

    /// <summary>The frame last written.</summary>
    public byte[] Last => frames[^1];

    public static MessageBuffer Buffer(byte[] bytes)
    {
        var buffer = new MessageBuffer(bytes.Length);
        buffer.Write(bytes);
        return buffer;
    }
}

/// <summary>A network core with both facades' decoders installed, as the remote back end leaves it; no socket.</summary>
sealed class DecodingCore
{
    public readonly NetworkCore Core = NetworkCore.CreateForTests();
    public readonly ClientService Client = ClientService.CreateForTests();
    public readonly ClientNetworkService Account = ClientNetworkService.CreateForTests();

    public DecodingCore()
    {
        Core.Init();
        new RemoteServer(Core, Client, Account).Init();
    }

    public void Receive(byte[] frame) => Core.ProcessDataMessage(WireFrames.Buffer(frame));
}

/// <summary>Log lines of the network classes at every level for a test's span; the levels are put back after.</summary>
sealed class NetworkLog : IDisposable
{
    readonly LogRecorder recorder = Log.Record();
    readonly LogLevel level = EngineLogger.LogLevel;
    readonly bool console = Log.ConsoleEnabled;

    public NetworkLog()
    {
        Log.ConsoleEnabled = false;
        EngineLogger.LogLevel = LogLevel.Trace;
    }

    public IEnumerable<string> Lines => recorder.Messages;

    public void Dispose()
    {
        EngineLogger.LogLevel = level;
        Log.ConsoleEnabled = console;
        recorder.Dispose();
    }
}
