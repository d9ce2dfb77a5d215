using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.SimpleFSM;

/// <summary>A string-keyed state machine; it has no current state until the first <see cref="GoToState"/>.</summary>
public sealed class StateMachine
{
    private readonly List<IState> states = new();
    private IState? currentState;

    public IState? CurrentState => currentState;

    public IReadOnlyList<IState> States => states;

    public void AddState(IState state)
    {
        GuardClauses.AgainstNull(state, nameof(state));
        states.Add(state);
    }

    /// <summary>Leaves the current state and enters the one with this id; an unknown id leaves no state current.</summary>
    public void GoToState(string stateId)
    {
        currentState?.OnExit();
        currentState = GetStateById(stateId);
        currentState?.OnEnter();
    }

    /// <summary>The first state whose id equals <paramref name="stateId"/> (ordinal), or null.</summary>
    public IState? GetStateById(string stateId)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Id, stateId, StringComparison.Ordinal))
                return states[i];
        }
        return null;
    }

    public void Update() => currentState?.OnUpdate();
}
