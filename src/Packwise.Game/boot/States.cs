namespace Infrastructure.States;

/// <summary>A state of the game state machine: it is told when the machine leaves it.</summary>
public interface IExitableState
{
    void Exit();
}

/// <summary>A state entered without a payload.</summary>
public interface IState : IExitableState
{
    void Enter();
}

/// <summary>A state entered with a payload (the load-level state takes the scene name).</summary>
public interface IPayloadedState<TPayload> : IExitableState
{
    void Enter(TPayload payload);
}
