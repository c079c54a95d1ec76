using System.Collections;
using Infrastructure.States;
using Logic;
using Packwise.Engine;
using Packwise.Engine.Routines;

namespace Infrastructure;

/// <summary>
/// Brings the game up: makes the loading curtain and the <see cref="Infrastructure.Game"/>, enters the boot
/// state, and stays for the life of the program as the runner of the scene-load routines.
/// </summary>
public class GameBootstrapper : Behaviour, ICoroutineRunner
{
    internal LoadingCurtain _curtainPrefab = null!;

    private Game _game = null!;

    /// <summary>The game this bootstrapper made.</summary>
    internal Game Game => _game;

    public RoutineHandle StartCoroutine(IEnumerator routine) => StartRoutine(routine);

    protected override void OnCreate()
    {
        var curtain = ObjectTemplate.Copy(_curtainPrefab);
        _game = new Game(this, curtain);
        _game.StateMachine.Enter<BoostrapState>();
        Scenes.MarkPersistent(SceneObject);
    }
}
