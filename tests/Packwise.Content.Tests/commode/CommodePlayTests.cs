/*
 * Boots the game through a LevelDriver and plays chest-of-drawers levels with taps and stepped
 * time, checking the hinged top, the drawers, their fronts and the recorded completions. The
 * theory replays a level's recorded solution through PackOpened, whose two callbacks open a drawer
 * and check that it shut again. The fact leaves one good in an open drawer and measures what idle
 * frames allocate. In both, the chest is tapped and its top given time to lift before any drawer
 * is touched, and the checks depend on waits that end between one expected event and the next.
 */
using System.Numerics;
using Core;
using Core.Grids;
using Logic;
using EventLayer;
using LevelManagement;
using Packwise.Content.Commode;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;

namespace Packwise.Content.Tests.Commode;

/// <summary>The chest of drawers' levels played the way a player does, in a booted game: taps on the chest, a drawer, a basket and cells.</summary>
public class CommodePlayTests
{
    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;
    private readonly List<bool> _completed;

    public CommodePlayTests()
    {
        _host = _driver.Host;
        _completed = _driver.Completed;
    }

    private static Camera Camera => Camera.Main!;

    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        // Counts chest stages only, because the test looks its stage up with ElementAt on the same
        // filtered sequence. An index into all stages would pick a different one.
        var round = 0;
        // The first two chest stages: the autoplay soak plays every level of the game by taps as well.
        foreach (var stage in StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).Take(2))
        {
            for (var i = 0; i < stage.Levels.Count; i++)
                data.Add(round, i);
            round++;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_chest_level_played_by_its_recorded_packing_opens_the_top_brings_drawers_out_and_ends_shut_and_complete(int round, int index)
    {
        var data = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).ElementAt(round).Levels[index];
        // PathOf takes the level index before the round, the reverse of the test's own parameter
        // order.
        var level = Replace(LevelTemplates.PathOf(LevelType.Commode, index, round));
        var unit = level._storage!;
        Assert.Equal((CommodeModel.Unit, LevelType.Commode), (unit.SceneObject.Name, unit.LevelType));
        Assert.Equal(CommodeModel.Stage.CameraPosition, Camera.Transform.Position);
        var lid = unit.Transform.Find($"{CommodeModel.LidHingeName}/{CommodeModel.LidDoorName}/{CommodeModel.LidName}")!;

        // The top lifts on its back hinge: its front edge rises well above the chest and leans back.
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        // The lid's local Z runs from the back hinge to the front edge, so the point at Depth is
        // the edge that travels furthest. Once open it has to lie behind the chest's back face, at
        // half the depth behind its centre.
        var edge = lid.TransformPoint(new Vector3(0f, 0f, CommodeModel.Depth));
        Assert.True(edge.Y > CommodeModel.Height + 0.6f && edge.Z < unit.Transform.Position.Z - CommodeModel.Depth / 2f, $"the top's front edge is at {edge}");

        var fronts = unit.Transform.Find(CommodeModel.FrontsName)!;
        // Shared by both callbacks: takeOut stores the front it opened and putBack checks that
        // same one. After PackOpened returns it still holds the last drawer's front, which the
        // closing checks rely on.
        DrawerFront? front = null;
        _driver.PackOpened(level, data.Solution,
            takeOut: b =>
            {
                var drawer = unit._boxes[b];
                front = fronts.Find($"{DrawerModel.FrontHingeName}_{data.Boxes[b].Slot}")!.SceneObject.GetBehaviour<DrawerFront>()!;
                // A tied drawer is opened by a tap on its ribbon, the others by a tap on their front.
                if (drawer.Transform.Find(BoxKit.LockerName) is { } locker && locker.SceneObject.GetBehaviour<BoxLocker>() is { } ribbon && ribbon._selfCollider!.Enabled)
                {
                    _host.TapWorld(locker.SceneObject);
                    _host.Step();
                    Assert.False(locker.Find(DrawerModel.BowName)!.SceneObject.ActiveSelf, "the bow stayed on without its ribbon");
                }
                else
                    _driver.TapDrawerFront(unit, data.Boxes[b].Slot);
                _host.StepSeconds(1.3);
                // An enabled grid is the sign that the drawer has arrived. The callback hands this
                // grid back to PackOpened for the goods that follow.
                Assert.True(drawer._grid!.Enabled, $"drawer {b} did not come out");
                Assert.True(front.IsFolded);
                Assert.Equal(CommodeModel.CloseUpPoint(drawer.ContainerSize), drawer.Transform.Position);
                return drawer._grid;
            },
            putBack: b =>
            {
                _driver.PutBack();
                Assert.False(front!.IsFolded, $"the front of drawer {b} stayed open with its tray home");
            });
        var box = unit._boxes[data.Solution[^1].Box];

        // The last good: the tray goes home (2 s) and its front rises, the top comes down (1 s), and a second later the level is complete.
        Assert.Empty(_completed);
        _host.StepSeconds(2.1);
        Assert.Equal(box!.Transform.Position, box._startPoint);
        // The waits add up to 2.5 s here, 3.6 s at the check that nothing is complete yet, and 4.3
        // s at the end. Completion is due at about 4 s (2 + 1 + 1), so changing one animation's
        // length means moving these waits too.
        _host.StepSeconds(0.4);
        Assert.False(front!.IsFolded);
        _host.StepSeconds(1.1);
        Assert.True(lid.TransformPoint(new Vector3(0f, 0f, CommodeModel.Depth)).Y < CommodeModel.Height);
        Assert.Empty(_completed);
        _host.StepSeconds(0.7);
        // Compares the whole list, so a second completion fails the test just as a missing one
        // does.
        Assert.Equal([false], _completed);
    }

    [Fact]
    public void An_idle_frame_with_a_drawer_out_its_front_open_and_goods_in_it_allocates_nothing()
    {
        var round = 1;
        var data = StageData.Loaded.Stages.Where(s => s.LevelType == LevelType.Commode).ElementAt(round).Levels[4];
        var level = Replace(LevelTemplates.PathOf(LevelType.Commode, 4, round));
        var unit = level._storage!;
        _host.TapWorld(unit.SceneObject);
        _host.StepSeconds(1.1);
        // A drawer without a locker opens with one tap on its front, so no ribbon has to be untied
        // first.
        var index = data.Boxes.ToList().FindIndex(b => !b.Locker);
        var box = unit._boxes[index];
        _driver.TapDrawerFront(unit, data.Boxes[index].Slot);
        _host.StepSeconds(1.3);
        Assert.True(box._grid!.Enabled);
        // The first recorded step into this drawer, so the placement does not depend on an earlier
        // good in it.
        var p = data.Solution.First(s => s.Box == index);
        _driver.Select(level, p.Good);
        _driver.TapCell(box._grid!, p.X, p.Y);
        Assert.NotNull(box._grid!.Grid[p.Layer, p.X, p.Y]);
        // Lets the placement's own movement finish before the first reading, so that only idle
        // frames are measured.
        _host.StepSeconds(3);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it. Anything that allocates between the two readings would be charged to the
        // idle frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private Location Replace(string path) => _driver.Replace(path);
}
