namespace Quorvel.SDK.SimpleFSM;

/// <summary>A state of a <see cref="StateMachine"/>, found by its id.</summary>
public interface IState
{
    string Id { get; }

    void OnEnter();

    void OnUpdate();

    void OnExit();
}
