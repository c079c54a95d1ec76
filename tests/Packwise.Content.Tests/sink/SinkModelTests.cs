/*
 * Builds the sink cabinet and its boxes and measures their geometry: the doors' hinges and swing,
 * which boxes the slots take without hitting fixed parts, and how goods stand inside a box. Bounds
 * and corners of the built meshes are compared with the sizes that SinkModel and SinkBoxModel
 * declare, so a changed shape and its numbers must move together. Small tolerances keep touching
 * faces and rounding from counting as collisions.
 */
using System.Numerics;
using Core;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Sink;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Sink;

public class SinkModelTests : FreshGame
{
    private const float Cell = GridMetrics.CellSize;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own host; Place
    /// loads the goods' templates through it.
    /// </summary>
    private readonly HeadlessHost _host;

    public SinkModelTests()
    {
        _host = GameHost();
    }

    public static TheoryData<ContainerSize> Sizes() => new(SinkBoxModel.Sizes);

    /// <summary>
    /// Throws with the unit's and the child's names, so a missing part does not surface as a bare
    /// null reference.
    /// </summary>
    private static SceneObject Child(SceneObject unit, string name) =>
        unit.Transform.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"{unit.Name} has no child '{name}'");

    [Fact]
    public void The_cabinet_is_a_two_door_sink_unit_whose_tap_collider_holds_its_body_basin_and_doors()
    {
        var definition = StorageUnits.Get(SinkModel.Unit);
        Assert.Equal(LevelType.Sink, definition.LevelType);
        // Both sides are sorted, so only the set of sizes matters: a size without box points
        // fails, and so do points for a size the sink does not have.
        Assert.Equal(SinkBoxModel.Sizes.OrderBy(s => s), definition.Layout.BoxPoints.Keys.OrderBy(s => s));
        Assert.All(SinkBoxModel.Sizes, size => Assert.InRange((int)size, 20, 29));

        var unit = definition.Build();
        var collider = unit.GetBehaviour<BoxCollider>()!;
        // The collider's centre and size are used as world bounds directly, which holds while the
        // freshly built unit stands unturned at the origin.
        var bounds = (collider.Center - collider.Size / 2f, collider.Center + collider.Size / 2f);
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, SinkModel.BasinName, UnitKit.DoorName, UnitKit.Door2Name })
            Assert.True(Inside(Bounds(Child(unit, part)), bounds), $"{part} {Show(Bounds(Child(unit, part)))} sticks out of the collider {Show(bounds)}");
        Assert.True(Child(unit, UnitKit.CloseVfxName).GetBehaviour<ParticleEffect>()!.BurstCount > 0);
        Assert.False(Child(unit, UnitKit.BlockerName).ActiveSelf);

        // The splashback stands between the cabinet's back and the kitchen wall, and no higher than the top bar allows.
        var splash = Bounds(Child(unit, SinkModel.SplashbackName));
        // The cabinet's back is at -Depth / 2, and the splashback may reach BackReach further
        // behind it.
        Assert.True(splash.Min.Z >= -SinkModel.Depth / 2f - SinkModel.BackReach - 1e-3f && splash.Max.Y <= SinkModel.SplashbackTop + 0.03f, Show(splash));
    }

    /// <summary>
    /// The doors turn opposite ways because they hinge on opposite sides; both must end up pointing
    /// towards +Z.
    /// </summary>
    [Theory]
    [InlineData(UnitKit.DoorName, -90f)]
    [InlineData(UnitKit.Door2Name, 90f)]
    public void A_door_hinges_on_its_outer_edge_and_swings_out_clear_of_the_cabinet(string doorName, float openAngle)
    {
        var unit = SinkModel.Build();
        var door = Child(unit, doorName);
        var hingeOnLeft = doorName == UnitKit.DoorName;
        var hingeX = hingeOnLeft ? -SinkModel.Width / 2f : SinkModel.Width / 2f;
        const float slack = 1e-3f;
        Assert.Equal(new Vector3(hingeX, 0f, SinkModel.Depth / 2f), door.Transform.LocalPosition);
        var closed = Bounds(door);
        // A closed door runs from its hinge to the middle at X = 0 at most, so the two doors never
        // cross.
        Assert.True(hingeOnLeft ? closed.Min.X >= hingeX - slack && closed.Max.X <= 0f : closed.Max.X <= hingeX + slack && closed.Min.X >= 0f, $"closed {Show(closed)}");

        door.Transform.LocalEulerAngles = new Vector3(0f, openAngle, 0f);
        foreach (var corner in Corners(door))
        {
            // Each corner may be either in front of the cabinet or beside its outer edge, so
            // corners are tested one by one; one box around the whole door could not tell these
            // cases apart.
            var beside = hingeOnLeft ? corner.X <= hingeX + slack : corner.X >= hingeX - slack;
            Assert.True(corner.Z >= SinkModel.Depth / 2f - slack || beside, $"open door corner {corner:0.000} is inside the cabinet");
        }
        // A door that stayed shut would pass the corner check, so the open one must also reach
        // about half the cabinet's width forward.
        Assert.True(Bounds(door).Max.Z >= SinkModel.Depth / 2f + SinkModel.Width / 2f - 0.05f, $"open door {Show(Bounds(door))} does not point out");
    }

    [Fact]
    public void Every_box_that_a_slot_takes_stays_clear_of_the_shelves_the_trap_the_hoses_and_the_closed_doors()
    {
        var unit = SinkModel.Build();
        var layout = SinkModel.Layout;
        // Gathered once, with the doors closed as built and before any box is added, so boxes are
        // measured only against the cabinet.
        var fixedParts = new List<MeshRenderer>();
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, UnitKit.DoorName, UnitKit.Door2Name, SinkModel.BasinName })
            fixedParts.AddRange(Child(unit, part).GetBehavioursInChildren<MeshRenderer>());
        var fits = new HashSet<(string, ContainerSize)>();
        foreach (var slot in layout.Slots)
        {
            foreach (var size in SinkBoxModel.Sizes)
            {
                foreach (var locked in new[] { false, true })
                {
                    // A null answer means the slot takes the box; refused combinations are
                    // skipped, and the named pairs asserted at the end keep the test from passing
                    // on an empty set.
                    if (layout.WhyNotFits(slot, StorageUnits.Box(size), locked) is not null)
                        continue;
                    // The pair leaves out the lock, so it is present if the box fits either locked
                    // or unlocked, and absent only if both are refused.
                    fits.Add((slot.Name, size));
                    var box = SinkBoxModel.Build(size, locked);
                    box.Transform.SetParent(Child(unit, UnitKit.BoxesName).Transform, keepWorldPose: false);
                    box.Transform.LocalPosition = UnitLayout.HomePosition(slot, StorageUnits.Box(size));
                    var (min, max) = Bounds(box);
                    // The declared total height counts even where the drawn parts end lower.
                    max.Y = MathF.Max(max.Y, box.Transform.Position.Y + SinkBoxModel.TotalHeight(size, locked));
                    // Shrinking the box by 0.001 on each side lets it rest on a shelf or touch a
                    // wall without counting as a collision.
                    var room = (min + new Vector3(1e-3f), max - new Vector3(1e-3f));
                    foreach (var part in fixedParts)
                        Assert.False(Overlaps(part, room), $"{size}{(locked ? " (locked)" : "")} in slot {slot.Name} {Show((min, max))} runs into {part.SceneObject.Name}'s {part.Shape} at {Show(Bounds(Corners(part)))}");
                    box.Destroy();
                }
            }
        }
        // What the levels rely on: deep baskets on the floor and the shelves, the long organiser under both
        // shelves and the trap, the bamboo tray on the floor only.
        Assert.Contains(("0L", ContainerSize.Container_4x5x2), fits);
        Assert.Contains(("0R", ContainerSize.Container_4x5x2), fits);
        Assert.Contains(("2R", ContainerSize.Container_4x5x2), fits);
        Assert.Contains(("0C", ContainerSize.Container_12x5x1), fits);
        Assert.Contains(("0R", ContainerSize.Container_6x5x1), fits);
        Assert.Contains(("1L", ContainerSize.Container_4x5x1), fits);
        Assert.DoesNotContain(("1R", ContainerSize.Container_6x5x1), fits);
        Assert.DoesNotContain(("2L", ContainerSize.Container_12x5x1), fits);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_organiser_holds_its_cells_inside_its_walls_with_goods_standing_on_its_floor(ContainerSize size)
    {
        // Away from the origin, a part that ignores its box's position shows up in the checks
        // below.
        var home = new Vector3(1.5f, 0.8f, -2f);
        var box = SinkBoxModel.Build(size);
        box.Transform.Position = home;
        var d = SinkBoxModel.Dimensions(size);
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var floorTop = home.Y + SinkBoxModel.FloorTop;
        // The box is centred on its position in X and Z, so the cells start half their span to
        // each side; d.Y counts cells along world Z, and d.Z counts layers.
        var cellsMin = new Vector3(home.X - d.X * Cell / 2f, floorTop, home.Z - d.Y * Cell / 2f);
        // The grid's origin is the centre of the first cell, half a cell in from the corner and
        // FloorBelowGrid above the floor.
        Assert.True(Vector3.Distance(cellsMin + new Vector3(Cell / 2f, BoxKit.FloorBelowGrid, Cell / 2f), grid.Position) < 1e-4f, $"{size}: the grid is at {grid.Position}");

        // No part reaches into the room the goods take, and the collider covers the whole box.
        var top = d.Z == 1 ? GridMetrics.LayerHeight : BoxKit.FloorBelowGrid + GridMetrics.LayerHeight;
        var room = (cellsMin + new Vector3(1e-4f, 0.003f, 1e-4f), cellsMin + new Vector3(d.X * Cell, top, d.Y * Cell) - new Vector3(1e-4f));
        var body = box.Transform.Find(BoxKit.BodyName)!.SceneObject;
        foreach (var mesh in body.GetBehaviours<MeshRenderer>())
            Assert.False(Overlap(Bounds(Corners(mesh)), room), $"{size}: part {mesh.Shape} at {Show(Bounds(Corners(mesh)))} reaches into the cells {Show(room)}");
        var collider = box.GetBehaviour<BoxCollider>()!;
        Assert.True(Inside(Bounds(body), (home + collider.Center - collider.Size / 2f, home + collider.Center + collider.Size / 2f)), $"{size}: the collider does not cover the box");
        Assert.True(home.Y + SinkBoxModel.TotalHeight(size) >= Bounds(body).Max.Y - 1e-4f);

        // A big flat good in the far corner and, in a basket, a tall good and a flat one on top, where the grids put them.
        var goods = new List<(SceneObject Good, int Layer)>
        {
            (Place(box, ItemType.Fan_01, d.X - 2, d.Y - 3, 0), 0),
            (Place(box, ItemType.Soap_01, 0, d.Y - 1, 0), 0),
        };
        if (d.Z == 2)
        {
            goods.Add((Place(box, ItemType.Spray_01, 0, 0, 0), 0));
            // The cream only fills the cell under the masks and is not measured itself.
            Place(box, ItemType.Sink_Cream_01, 1, 0, 0);
            goods.Add((Place(box, ItemType.Masks_01, 1, 0, 1), 1));
        }
        var inner = SinkBoxModel.InnerSize(size);
        // The upper limit of 10 leaves the top open in effect, so only the sides and the bottom
        // confine the goods.
        var walls = (home - new Vector3(inner.X / 2f, 0f, inner.Y / 2f), home + new Vector3(inner.X / 2f, 10f, inner.Y / 2f));
        foreach (var (good, layer) in goods)
        {
            var bounds = Bounds(good);
            // Standing on what is under it: not sunk into it, and no more than a few millimetres above it.
            Assert.InRange(bounds.Min.Y, (layer == 0 ? floorTop : grid.Position.Y) - 1e-3f, (layer == 0 ? floorTop : grid.Position.Y) + 0.005f);
            Assert.True(Inside(bounds, walls), $"{good.Name} {Show(bounds)} leaves the walls {Show(walls)}");
        }
    }

    [Fact]
    public void A_locked_organiser_is_wrapped_in_one_tappable_mesh_of_foam()
    {
        var box = SinkBoxModel.Build(ContainerSize.Container_4x5x2, locked: true);
        var locker = box.Transform.Find(BoxKit.LockerName)!.SceneObject;
        // The foam must be a single mesh, because the collider is then compared with that mesh's
        // size and offset to make taps land on what is seen.
        var mesh = Assert.Single(locker.GetBehavioursInChildren<MeshRenderer>());
        Assert.True(Inside(Bounds(box.Transform.Find(BoxKit.BodyName)!.SceneObject), Bounds(Corners(mesh))), "the foam does not cover the box");
        var collider = locker.GetBehaviour<BoxCollider>()!;
        Assert.Equal((mesh.Shape.Size, mesh.MeshOffset), (collider.Size, collider.Center));
        Assert.True(SinkBoxModel.TotalHeight(ContainerSize.Container_4x5x2, locked: true) >= Bounds(Corners(mesh)).Max.Y - 1e-4f);
    }

    /// <summary>
    /// Puts a copy of the good at a cell the way the grid would: layer 0 is lowered by
    /// FloorBelowGrid to the box's floor, and any other layer stands at the grid's own height. Cell
    /// (1, 0) on layer 1 is thus one cell along X from the grid's origin, with no drop. The
    /// position is in world space, so the box must already be where it will be measured.
    /// </summary>
    private SceneObject Place(SceneObject box, ItemType type, int x, int y, int layer)
    {
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var at = grid.Position + new Vector3(x * Cell, layer == 0 ? -BoxKit.FloorBelowGrid : 0f, y * Cell);
        return _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(at, Quaternion.Identity, grid);
    }
}
