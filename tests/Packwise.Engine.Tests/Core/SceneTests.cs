/*
 * Tests how scenes are registered, loaded and searched. A scene is a factory stored under a name:
 * Start builds the first one at once, while LoadAsync returns an operation that completes in a
 * later step and removes old objects that were not marked persistent. SceneProbe notes the active
 * scene's name in OnCreate, which shows that the switch comes before the new objects' callbacks.
 */
namespace Packwise.Engine.Tests.Core;

public class SceneTests
{
    private sealed class SceneProbe : Behaviour
    {
        internal string _sceneOnCreate = "";
        protected override void OnCreate() => _sceneOnCreate = Scenes.ActiveSceneName;
    }

    [Fact]
    public void First_scene_is_built_at_once_and_is_active_while_its_objects_are_created()
    {
        var host = Build.Host();
        host.Engine.Scenes.Register("Initial", () => new SceneObject("Runner").AddBehaviour<SceneProbe>());

        host.Start("Initial");

        Assert.Equal("Initial", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Initial", host.Get("Runner").GetBehaviour<SceneProbe>()!._sceneOnCreate);
    }

    [Fact]
    public void Async_load_completes_on_a_later_frame_and_keeps_persistent_objects()
    {
        var host = Build.Host();
        host.Engine.Scenes.Register("Initial", () =>
        {
            new SceneObject("Level");
            Scenes.MarkPersistent(new SceneObject("Bootstrapper"));
        });
        host.Engine.Scenes.Register("Main", () => new SceneObject("Camera").AddBehaviour<SceneProbe>());
        host.Start("Initial");
        var level = host.Get("Level");
        var boot = host.Get("Bootstrapper");

        // Asking for a load changes nothing yet: the old level stays alive until the next step
        // carries out the switch.
        var op = Scenes.LoadAsync("Main");
        Assert.False(op.IsDone);
        Assert.True(level.IsAlive);

        host.Step();

        Assert.True(op.IsDone);
        Assert.False(level.IsAlive);
        Assert.True(boot.IsAlive);
        Assert.Equal("Main", host.Get("Camera").GetBehaviour<SceneProbe>()!._sceneOnCreate);
        Assert.Same(boot, host.Find("Bootstrapper"));
    }

    [Fact]
    public void Unknown_scene_fails_where_the_load_is_asked_for()
    {
        var host = Build.Host();
        // The name is checked inside the call itself, so the error appears at the caller and not
        // in some later frame.
        var e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void Find_first_searches_live_objects_of_every_loaded_scene()
    {
        var host = Build.Host();
        host.Engine.Scenes.Register("A", () => { });
        host.Start("A");
        Assert.Null(Scenes.FindFirst<SceneProbe>());
        var obj = new SceneObject("p");
        // Marking the object persistent separates it from the active scene's own objects, and the
        // search must still find it.
        Scenes.MarkPersistent(obj);
        var probe = obj.AddBehaviour<SceneProbe>();
        Assert.Same(probe, Scenes.FindFirst<SceneProbe>());
        obj.Destroy();
        Assert.Null(Scenes.FindFirst<SceneProbe>());
    }
}
