/*
 * Tests how the level's state machine controls the speed of time. The first class builds just the
 * machine and a TimeController on one object, to check the start-up delay, the pause events and
 * the frozen limit. The second starts a full run and uses touches to go through the curved pause,
 * in which the game slows on real time before the pause box opens. The machine does not own the
 * whole time scale: it sets one named factor in the controller, beside those set under other
 * names.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using M = Lanefire.Run.LevelStateMachine.MachineState;

namespace Lanefire.Game.Tests.Run;

public class LevelTimeStateTests : HostFixture
{
    (LevelStateMachine Machine, TimeController Time) Build()
    {
        var o = new SceneObject("LevelStateMachine");
        var time = o.AddComponent<TimeController>();
        var machine = o.AddComponent<LevelStateMachine>();
        // With a straight curve from 1 to 0, the factor halfway through the 0.6 s would be 0.5.
        machine.curveDuration = 0.6f;
        machine.pauseCurve = AnimationCurve.Linear(0, 1, 1, 0);
        return (machine, time);
    }

    [Fact]
    public void TheGameIsInitialisedOnceHalfASecondInAndTheNormalStateFollowsAFrameLater()
    {
        var (machine, _) = Build();
        var initialised = new List<int>();
        var frame = 0;
        // The handler captures the loop's own counter, so it notes the frame in which the event
        // came; a list also shows a second event, which a flag would hide.
        machine.GameInitialized += () => initialised.Add(frame);
        // 0.5 s at 60 frames a second is reached in the 30th frame (float sums may need the 31st).
        for (frame = 1; frame <= 40; frame++)
        {
            host.Step();
            if (initialised.Count == 1 && frame == initialised[0]) Assert.Equal(M.InitState, machine.CurrentStateName);
            if (initialised.Count == 1 && frame == initialised[0] + 1) Assert.Equal(M.NormalState, machine.CurrentStateName);
        }
        Assert.Single(initialised);
        Assert.InRange(initialised[0], 30, 31);
    }

    [Fact]
    public void PausingTwiceRaisesBothEventsOnceMoreAndKeepsTheFactorAtZero()
    {
        var (machine, time) = Build();
        host.Step();
        var paused = 0;
        var resumed = 0;
        machine.GamePaused += () => paused++;
        machine.GameResumed += () => resumed++;
        machine.PauseGame();
        // The second pause leaves the paused state and enters it again: the counts go from 1
        // paused and 0 resumed to 2 and 1. The reset below then brings resumed to 2.
        machine.PauseGame();
        Assert.Equal(2, paused);
        Assert.Equal(1, resumed);
        Assert.Equal(0, time.Factors[LevelStateMachine.TimeScaleName]);
        Assert.True(machine.IsPaused);
        machine.ResetPauseGame();
        Assert.Equal(1, time.Factors[LevelStateMachine.TimeScaleName]);
        Assert.Equal(2, resumed);
    }

    [Theory]
    [InlineData(0.0009f, true)]
    [InlineData(0.001f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void TimeStandsStillBelowAThousandth(float scale, bool frozen)
    {
        var (machine, time) = Build();
        // The scale is set under a name that is not the machine's, so the answer depends on the
        // resulting time scale and not on whether the machine itself paused.
        time.SetTimeScale("Test", scale);
        Assert.Equal(frozen, machine.GameTimeFrozon);
    }
}

public class CurvedPauseTests : DirectorFixture
{
    [Fact]
    public void TheCurvedPauseSlowsTheGameOnRealTimeAndThenOpensThePauseBoxBehindABlock()
    {
        StartRun(101, StartLevelType.Normal);
        var input = InputControl.Current!;
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step();
        host.Input.PointerUp(new Vector2(300, 300));
        host.Step();
        Assert.Equal(LevelStateMachine.MachineState.CurvedPauseState, Time.CurrentStateName);
        // Effects that hold only on the full pause keep running while the game slows.
        Assert.False(Time.IsPaused);
        host.StepSeconds(0.3f);
        // The full name is needed because the fixture's own Time property is the state machine.
        // About half speed after 0.3 s shows the slow-down partway through, with input not yet
        // blocked.
        Assert.InRange(Lanefire.Engine.Time.TimeScale, 0.4f, 0.6f);
        Assert.False(input.IsBlocked(InputBlock.PauseGame));
        // In all 0.65 s after the release, the slow-down has ended: the box is open, time stands
        // still and the input block is set.
        host.StepSeconds(0.35f);
        Assert.Equal(LevelStateMachine.PauseBoxName, Boxes.CurrentOpenMSG);
        Assert.True(Time.GameTimeFrozon);
        Assert.True(input.IsBlocked(InputBlock.PauseGame));
        // A touch no longer resumes: only the box's continue does.
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step(2);
        Assert.Equal(LevelStateMachine.MachineState.CurvedPauseState, Time.CurrentStateName);
        host.Input.PointerUp(new Vector2(300, 300));
        host.Step();
        ((InGameMissionViewModel)GameGUIInstanceOf().inGameMissionViewModel!).ExitCurrent!.Execute();
        host.Step();
        Assert.Equal(LevelStateMachine.MachineState.NormalState, Time.CurrentStateName);
        Assert.Equal(1, Lanefire.Engine.Time.TimeScale);
        Assert.Empty(Boxes.MsgboxNameStack);
        Assert.False(input.IsBlocked(InputBlock.PauseGame));
    }

    [Fact]
    public void ATouchDuringTheSlowDownResumesWithNoBox()
    {
        StartRun(101, StartLevelType.Normal);
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step();
        host.Input.PointerUp(new Vector2(300, 300));
        // Still inside the slow-down, before the box and its input block exist, so the next touch
        // can reach the game.
        host.StepSeconds(0.3f);
        host.Input.PointerDown(new Vector2(300, 300));
        host.Step();
        Assert.Equal(LevelStateMachine.MachineState.NormalState, Time.CurrentStateName);
        Assert.Equal(1, Lanefire.Engine.Time.TimeScale);
        // Waits well past the moment at which the box would have opened, to show that resuming
        // cancelled it and did not just hide it.
        host.StepSeconds(1);
        Assert.Empty(Boxes.MsgboxNameStack);
    }

    static GameGUIInstance GameGUIInstanceOf() => GameGUIInstance.Instance!;
}
