/*
 * Times both ends of a state push by keeping a server State and a client StateMessage side by side
 * in one process. Run fills the server, brings the client level with a first transfer, then times
 * writing and reading separately. The local Change function gives each written push new values,
 * and a closing comparison of one level shows whether the two copies agree.
 */
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>
/// A push of the State document with 60 levels and 300 sub-levels of which 5 changed: serializing it on the
/// service's side and applying it to the client's copy.
/// </summary>
public sealed class StateBench : IBenchmark
{
    private const double TargetMs = 0.050;

    public string Name => "State";

    public void Run(BenchReport report)
    {
        NetworkCore.Instance.Init();
        var server = new State.State();
        // Sub-level ids are level * 100 + sub with sub from 0 to 4, so level 12 owns 1200 to 1204.
        // The lookups of 1203 and 4401 below rely on this scheme.
        for (var level = 1; level <= 60; level++)
        {
            server.AddLevelItem(level);
            for (var sub = 0; sub < 5; sub++)
                server.SubLevelStates[level * 100 + sub] = new SubLevelState { LevelID = level * 100 + sub };
        }
        var client = new StateMessage();
        client.Deserialize(server.GetMessageBuffer());

        // Three levels and two sub-levels change between pushes.
        var changedLevels = new[] { server.GetLevelState(7)!, server.GetLevelState(30)!, server.GetLevelState(59)! };
        var changedSubLevels = new[] { server.GetSubLevelState(1203)!, server.GetSubLevelState(4401)! };
        var round = 0;
        void Change()
        {
            // A new number each round makes every write differ from the value already stored.
            round++;
            foreach (var level in changedLevels) level.BestScore = round;
            foreach (var sub in changedSubLevels) sub.BattledCount = round;
        }

        var buffer = new MessageBuffer(1024);
        report.Measure("serialize a push into a reused buffer", () =>
        {
            Change();
            buffer.Clear();
            server.Message.Serialize(buffer);
        }, targetMs: TargetMs);
        report.Line($"push size: {buffer.LengthBytes} bytes");

        report.Measure("serialize a push into a new buffer (GetMessageBuffer)", () =>
        {
            Change();
            server.GetMessageBuffer();
        }, targetMs: TargetMs);

        Change();
        var push = server.GetMessageBuffer();
        client.Deserialize(push);
        report.Measure("apply a push to the client copy", () =>
        {
            // Rewinds so that each sample reads the same push from its start; the client already
            // holds these values from the call above.
            push.Position = 0;
            client.Deserialize(push);
        }, targetMs: TargetMs);

        if (client.LevelStates[30].BestScore != server.GetLevelState(30)!.BestScore) report.Line("MISMATCH between service and client");
    }
}
