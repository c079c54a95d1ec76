namespace Infrastructure.States;

/// <summary>Where the machine stays for the rest of the run; play happens inside the level scene.</summary>
public class GameLoopState : IState
{
    public GameLoopState(GameStateMachine stateMachine)
    {
        _ = stateMachine;
    }

    public void Enter()
    {
    }

    public void Exit()
    {
    }
}
