/*
 * Checks when SceneLoader calls back after a load. For the scene that is already active the
 * callback runs inside Load; for another one a routine, started through the ICoroutineRunner it
 * was given, watches the load and calls back later. The Hall and Porch scenes each hold one marker
 * object that tells which scene is up.
 */
using System.Collections;
using Infrastructure;
using Packwise.Engine;
using Packwise.Engine.Routines;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Boot;

public class SceneLoaderTests : FreshGame
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly SceneLoader _loader;

    public SceneLoaderTests()
    {
        _host.Engine.Scenes.Register("Hall", () => _ = new SceneObject("Hall Marker"));
        _host.Engine.Scenes.Register("Porch", () => _ = new SceneObject("Porch Marker"));
        _host.Start("Hall");
        var runner = new SceneObject("Runner");
        // The routine lives on this object, so it must survive the scene change or the callback
        // would be lost.
        _host.Engine.Scenes.MarkPersistent(runner);
        _loader = new SceneLoader(runner.AddBehaviour<Runner>());
    }

    [Fact]
    public void Loading_the_active_scene_calls_back_before_Load_returns_and_rebuilds_nothing()
    {
        var marker = _host.Get("Hall Marker");
        var calls = 0;
        _loader.Load("Hall", () => calls++);
        Assert.Equal(1, calls);
        _loader.Load("Hall"); // no callback is fine too

        _host.Step(90);
        Assert.Equal(1, calls);
        Assert.True(marker.IsAlive);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void Another_scene_calls_back_at_the_first_whole_second_check_after_it_is_up()
    {
        var calledAt = new List<long>();
        _loader.Load("Porch", () => calledAt.Add(_host.FrameCount));
        Assert.Empty(calledAt);

        _host.Step();
        Assert.Equal("Porch", _host.Engine.Scenes.ActiveSceneName);
        Assert.Null(_host.Find("Hall Marker"));
        Assert.NotNull(_host.Find("Runner")); // the routine's owner outlived the load it started

        _host.Step(58);
        Assert.Empty(calledAt);
        // That makes 59 frames without a call; the next 120 cover frame 60 and the second after
        // it, so a single entry also rules out a repeated call.
        _host.Step(120);
        Assert.Equal([60L], calledAt);
    }

    private sealed class Runner : Behaviour, ICoroutineRunner
    {
        public RoutineHandle StartCoroutine(IEnumerator routine) => StartRoutine(routine);
    }
}
