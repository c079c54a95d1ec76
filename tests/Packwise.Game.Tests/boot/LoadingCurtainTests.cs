/*
 * Checks how the loading curtain fades out and comes back, on a curtain copied from its boot
 * template without booting the game. Show makes it opaque, Hide starts a fade that runs on as the
 * host steps frames, and the object is deactivated, not destroyed, once it is clear.
 */
using Logic;
using Packwise.Content.Boot;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Boot;

public class LoadingCurtainTests : FreshGame
{
    private readonly HeadlessHost _host = GameHost();
    private readonly LoadingCurtain _curtain;

    public LoadingCurtainTests()
    {
        _curtain = _host.Engine.Resources.Load<ObjectTemplate>(BootTemplates.CurtainPath).Copy().GetBehaviour<LoadingCurtain>()!;
    }

    [Fact]
    public void The_fade_stands_still_while_game_time_is_paused()
    {
        _curtain.Show();
        _curtain.Hide();
        Assert.Equal(0.97f, _curtain._curtain.Alpha, 0.0001f); // the first step comes at once

        // Alpha went from 1 to 0.97 on Hide itself; with the time scale at 0 no further step may
        // follow.
        _host.Engine.Time.TimeScale = 0;
        _host.Step(300);
        Assert.Equal(0.97f, _curtain._curtain.Alpha, 0.0001f);
        Assert.True(_curtain.SceneObject.ActiveSelf);

        _host.Engine.Time.TimeScale = 1;
        Assert.True(_host.StepUntil(() => !_curtain.SceneObject.ActiveSelf, limitSeconds: 1.2));
    }

    [Fact]
    public void A_curtain_that_is_already_clear_goes_at_once_and_Show_brings_it_back_opaque()
    {
        _curtain._curtain.Alpha = 0;
        _curtain.Hide();
        Assert.False(_curtain.SceneObject.ActiveSelf);
        Assert.True(_curtain.IsAlive);

        _curtain.Show();
        Assert.True(_curtain.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, _curtain._curtain.Alpha);
    }
}
