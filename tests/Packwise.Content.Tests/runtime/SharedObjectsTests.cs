/*
 * Checks that what SharedObjects.Build makes exists once and survives scene loads. Two scenes are
 * registered on a bare host, the first is started to record the juggler, the sound player and the
 * live object count, and three more loads must leave all of them as they were.
 */
using Handlers;
using Packwise.Content.Runtime;
using Packwise.Engine.Testing;
using Packwise.Game;
using Packwise.Content.Shared;

namespace Packwise.Content.Tests.Runtime;

public class SharedObjectsTests : FreshGame
{
    [Fact]
    public void Every_scene_that_builds_the_shared_objects_has_one_juggler_and_one_sound_player_that_outlive_loads()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Initial", SharedObjects.Build);
        // Building twice here covers a repeated build within one scene as well as one after a
        // load.
        host.Engine.Scenes.Register("Main", () =>
        {
            SharedObjects.Build();
            SharedObjects.Build();
        });

        host.Start("Initial");
        var juggler = Juggler.I;
        var helper = AudioHelper.I;
        var objects = host.Engine.LiveObjectCount;
        foreach (var scene in (string[])["Main", "Initial", "Main"])
        {
            host.Engine.Scenes.LoadAsync(scene);
            host.Step(2);
        }

        // Needed because the identity check below would also pass if both sides were null.
        Assert.NotNull(juggler);
        Assert.Same(juggler, Juggler.I);
        Assert.Same(helper, AudioHelper.I);
        Assert.Single(host.Engine.Scenes.FindAll<Juggler>());
        Assert.Single(host.Engine.Scenes.FindAll<AudioHelper>());
        Assert.Equal(objects, host.Engine.LiveObjectCount);
        Assert.True(host.Engine.Scenes.IsPersistent(helper!.SceneObject));
        Assert.Equal(RuntimeObjects.SoundPoolSize, helper._soundsAudioSource.Length);
        Assert.All(helper._soundsAudioSource, s => Assert.True(s.IsActiveAndEnabled));
        Assert.True(helper._mainSoundsAudioSource.IsActiveAndEnabled);
        Juggler.AddFixedUpdateHandler(new NoHandler()); // the juggler made its handler sets
    }

    private sealed class NoHandler : Interfaces.IFixedUpdatable
    {
        public void OnFixedUpdate() { }
    }
}
