/*
 * Checks how StateMachine switches between states by string id and forwards updates to the current
 * one. RecordingState writes each callback with its id into the list it shares with the test, so
 * the order of calls can be compared as one sequence. States have to be added before GoToState can
 * find them.
 */
using Quorvel.SDK.SimpleFSM;

namespace Quorvel.SDK.Tests.SimpleFSM;

public sealed class StateMachineTests
{
    private readonly List<string> calls = new();

    private sealed class RecordingState : IState
    {
        private readonly List<string> calls;

        public RecordingState(string id, List<string> calls)
        {
            Id = id;
            this.calls = calls;
        }

        public string Id { get; }

        public void OnEnter() => calls.Add("enter " + Id);

        public void OnUpdate() => calls.Add("update " + Id);

        public void OnExit() => calls.Add("exit " + Id);
    }

    [Fact]
    public void Starts_without_a_state_and_update_does_nothing()
    {
        var machine = new StateMachine();
        machine.AddState(new RecordingState("Idle", calls));

        // Adding a state does not enter it, so there is nothing to update yet.
        machine.Update();

        Assert.Null(machine.CurrentState);
        Assert.Empty(calls);
    }

    [Fact]
    public void GoToState_exits_the_old_state_before_entering_the_new_one()
    {
        var machine = new StateMachine();
        machine.AddState(new RecordingState("Idle", calls));
        machine.AddState(new RecordingState("Run", calls));

        machine.GoToState("Idle");
        machine.Update();
        machine.GoToState("Run");
        machine.Update();

        Assert.Equal(new[] { "enter Idle", "update Idle", "exit Idle", "enter Run", "update Run" }, calls);
        Assert.Equal("Run", machine.CurrentState!.Id);
    }

    [Fact]
    public void An_unknown_id_exits_the_old_state_and_leaves_none_current()
    {
        var machine = new StateMachine();
        machine.AddState(new RecordingState("Idle", calls));
        machine.GoToState("Idle");

        // The old state is exited even though the lookup finds nothing, so a mistyped id leaves
        // the machine idle; the following Update adds no call.
        machine.GoToState("idle"); // ids compare ordinally: case matters
        machine.Update();

        Assert.Null(machine.CurrentState);
        Assert.Equal(new[] { "enter Idle", "exit Idle" }, calls);
    }

    [Fact]
    public void GetStateById_returns_the_first_state_with_that_id()
    {
        var machine = new StateMachine();
        var first = new RecordingState("A", calls);
        machine.AddState(first);
        // A duplicate id is accepted without error, but lookup by id keeps returning the one added
        // earlier.
        machine.AddState(new RecordingState("A", calls));

        Assert.Same(first, machine.GetStateById("A"));
        Assert.Null(machine.GetStateById("B"));
    }
}
