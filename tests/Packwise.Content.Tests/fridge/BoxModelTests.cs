/*
 * Builds boxes at a fixed position and measures their world bounds: the parts against the outer
 * size and the cells, goods against the floor and walls, the ice against the box, and the marker
 * against its cell. BuildAtHome makes the box and Place copies goods under its grid. Cell x runs
 * along world X and cell y along world Z, while the third dimension counts layers upwards. The
 * grid's origin is one layer above the floor, so goods in layer 0 are lowered from it and goods in
 * layer 1 stand at its height.
 */
using System.Numerics;
using Core;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Fridge;

public class BoxModelTests : FreshGame
{
    private const float Cell = GridMetrics.CellSize;
    /// <summary>
    /// Off the origin on every axis, so a part left at a world position instead of following the
    /// box would show up in the bounds.
    /// </summary>
    private static readonly Vector3 Home = new(1.5f, 0.8f, -2f);

    private readonly HeadlessHost _host;

    public BoxModelTests()
    {
        _host = GameHost();
    }

    public static TheoryData<ContainerSize> Sizes() => new(BoxModel.Sizes);

    private static SceneObject BuildAtHome(ContainerSize size, bool locked = false)
    {
        var box = BoxModel.Build(size, locked);
        box.Transform.Position = Home;
        return box;
    }

    /// <summary>A good copied from its template the way the grids place it: at the cell, lowered onto the floor in layer 0.</summary>
    private SceneObject Place(SceneObject box, ItemType type, int x, int y, int layer)
    {
        var grid = box.Transform.Find(BoxKit.GridName)!;
        // Built from the grid's world position, with cell y going to world Z.
        var at = grid.Position + new Vector3(x * Cell, 0f, y * Cell);
        // Layer 0 is the only one that shifts the height. Any other value leaves the good at the
        // grid's own height, so this helper suits layers 0 and 1 and would not stack higher.
        if (layer == 0)
            at.Y -= BoxKit.FloorBelowGrid;
        return _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(at, Quaternion.Identity, grid);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_box_has_its_named_parts_its_cells_inside_its_walls_and_its_grid_on_cell_zero(ContainerSize size)
    {
        var box = BuildAtHome(size);
        var d = BoxModel.Dimensions(size);
        // Ties the dimensions to the enum's name: Container_4x8x2 has to give X = 4 columns, Y = 8
        // rows and Z = 2 layers.
        Assert.Equal(size.ToString(), $"Container_{d.X}x{d.Y}x{d.Z}");
        Assert.Null(box.Transform.Find(BoxKit.LockerName));
        Assert.False(box.Transform.Find(BoxKit.MarkerName)!.SceneObject.ActiveSelf);
        var body = box.Transform.Find(BoxKit.BodyName)!.SceneObject;
        var outer = BoxModel.OuterSize(size);

        // The grid's origin is the centre of cell (0, 0), one layer above the floor's top surface.
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var floorTop = Home.Y + BoxModel.FloorTop;
        // The cells are centred on the box in X and Z. For 4x8 they start 2 cells left of Home and
        // 4 cells behind it, which puts the centre of cell (0, 0) at -1.5 and -3.5 cells.
        var cellsMin = new Vector3(Home.X - d.X * Cell / 2f, floorTop, Home.Z - d.Y * Cell / 2f);
        Assert.Equal(cellsMin + new Vector3(Cell / 2f, GridMetrics.LayerHeight, Cell / 2f), grid.Position, new Vector3Comparer(1e-4f));

        // Every part stays inside the outer size (the handle reaches a little in front) ...
        var allowed = (Home + new Vector3(-outer.X / 2f, 0f, -outer.Z / 2f), Home + new Vector3(outer.X / 2f, outer.Y, outer.Z / 2f + BoxModel.FrontReach));
        Assert.True(Inside(Bounds(body), allowed, 1e-4f), $"{size}: parts {Show(Bounds(body))} leave {Show(allowed)}");
        // ... and no part reaches into the room the goods take above the cells (the floor's grooves and
        // liner are decals at floor level).
        var top = d.Z * GridMetrics.LayerHeight;
        // The sides are drawn in by 1e-4 so that a wall merely touching the cells is not an
        // overlap, and the bottom is raised by 0.003 to let the floor decals through.
        var room = (cellsMin + new Vector3(1e-4f, 0.003f, 1e-4f), cellsMin + new Vector3(d.X * Cell, top, d.Y * Cell) - new Vector3(1e-4f));
        foreach (var mesh in body.GetBehaviours<MeshRenderer>())
        {
            // Each mesh is measured alone. The bounds of the whole body span the room between the
            // walls and would overlap it in every box.
            var part = Bounds(Corners(mesh));
            Assert.False(Overlap(part, room), $"{size}: part {mesh.Shape} at {Show(part)} reaches into the cells {Show(room)}");
        }

        // The box's tap collider covers the whole box.
        var collider = box.GetBehaviour<BoxCollider>()!;
        // The collider's centre is local to the box. Adding Home is enough to reach world space
        // because the box is moved but never turned.
        var covered = (Home + collider.Center - collider.Size / 2f, Home + collider.Center + collider.Size / 2f);
        Assert.True(Inside(Bounds(body), covered), $"{size}: collider {Show(covered)} does not cover {Show(Bounds(body))}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Goods_placed_by_the_grid_rule_stand_on_the_floor_and_fit_in_the_far_corner(ContainerSize size)
    {
        var box = BuildAtHome(size);
        // Goods are placed by their lowest cell. In a 4x8 box, (d.X - 2, d.Y - 3) is cell (2, 5),
        // which leaves columns 2 to 3 and rows 5 to 7 for the good.
        var d = BoxModel.Dimensions(size);
        var inner = BoxModel.InnerSize(size);
        var floorTop = Home.Y + BoxModel.FloorTop;
        // InnerSize is a floor area, so its Y is depth along world Z. The top at 10 keeps height
        // out of this check, which is about the walls.
        var walls = (Home - new Vector3(inner.X / 2f, 0f, inner.Y / 2f), Home + new Vector3(inner.X / 2f, 10f, inner.Y / 2f));

        // A flat good of every footprint at the last cell it fits, and a tall good where the box takes one.
        var goods = new List<SceneObject>
        {
            Place(box, ItemType.Eggs1, d.X - 2, d.Y - 3, 0),
            Place(box, ItemType.Cookies1, 0, d.Y - 1, 0),
            Place(box, ItemType.Nutella01, d.X - 1, 0, 0),
        };
        // A tall good needs both layers, so one-layer boxes go without it.
        if (d.Z == 2)
            goods.Add(Place(box, ItemType.Milk04, 0, 0, 0));
        foreach (var good in goods)
        {
            var bounds = Bounds(good);
            Assert.Equal(floorTop, bounds.Min.Y, 3);
            Assert.True(Inside(bounds, walls), $"{good.Name} {Show(bounds)} leaves the walls {Show(walls)}");
        }
    }

    [Theory]
    [InlineData(ContainerSize.Container_4x8x2)]
    [InlineData(ContainerSize.Container_8x6x2)]
    [InlineData(ContainerSize.Container_12x8x2)]
    public void In_a_deep_box_a_good_on_top_stands_at_the_grid_height_above_the_goods_under_it(ContainerSize size)
    {
        var box = BuildAtHome(size);
        var grid = box.Transform.Find(BoxKit.GridName)!;
        var under = Bounds(Place(box, ItemType.IceCream1, 0, 0, 0));
        // Stands in column 2, beside the stack at (0, 0), so one box shows a two-layer good and
        // two stacked goods together.
        var tall = Bounds(Place(box, ItemType.Cola1, 2, 0, 0));
        var onTop = Bounds(Place(box, ItemType.Fruits1, 0, 0, 1));

        Assert.Equal(grid.Position.Y, onTop.Min.Y, 3);
        // The same height reached from the floor up. Together with the line before, it fails if
        // the grid's origin and the layer height drift apart.
        Assert.Equal(Home.Y + BoxModel.FloorTop + GridMetrics.LayerHeight, onTop.Min.Y, 3);
        Assert.True(onTop.Min.Y >= under.Max.Y, $"the top good {Show(onTop)} sinks into the goods under it");
        // The grid's origin is the bottom of layer 1, so one more layer height is the top of the
        // second layer.
        Assert.True(tall.Max.Y <= grid.Position.Y + GridMetrics.LayerHeight + 1e-3f, $"the tall good {Show(tall)} stands above the top layer");
        // TotalHeight has to cover the goods as well as the walls, because the fit tests for units
        // use it as the height a filled box needs.
        Assert.True(Home.Y + BoxModel.TotalHeight(size) >= onTop.Max.Y - 1e-3f);
    }

    [Theory]
    [InlineData(ContainerSize.Container_4x8x1)]
    [InlineData(ContainerSize.Container_12x8x1)]
    [InlineData(ContainerSize.Container_8x6x2)]
    public void Locked_box_is_enclosed_in_one_tappable_mesh(ContainerSize size)
    {
        var box = BuildAtHome(size, locked: true);
        var locker = box.Transform.Find(BoxKit.LockerName)!.SceneObject;
        // One block of ice (its frost, cracks and shards are parts of their own, gone with it).
        var mesh = Assert.Single(locker.GetBehaviours<MeshRenderer>());
        Assert.All([BoxKit.FrostName, BoxKit.CracksName, BoxKit.ShardsName], part => Assert.NotNull(locker.Transform.Find(part)));
        var cover = Bounds(Corners(mesh));
        Assert.True(Inside(Bounds(box.Transform.Find(BoxKit.BodyName)!.SceneObject), cover), "the ice does not cover the box");
        var collider = locker.GetBehaviour<BoxCollider>()!;
        // The collider has to match the ice mesh in size and offset, so that what can be tapped is
        // exactly the block that is drawn.
        Assert.Equal(mesh.Shape.Size, collider.Size);
        Assert.Equal(mesh.MeshOffset, collider.Center);
        // Asked with locked: true, since the ice may rise above the box and the slot has to leave
        // room for it.
        Assert.True(Home.Y + BoxModel.TotalHeight(size, locked: true) >= cover.Max.Y - 1e-4f);
    }

    [Fact]
    public void The_marker_shows_where_the_grid_moves_it_over_a_refused_cell()
    {
        var box = BuildAtHome(ContainerSize.Container_4x8x1);
        var marker = box.Transform.Find(BoxKit.MarkerName)!.SceneObject;
        var grid = box.Transform.Find(BoxKit.GridName)!;
        // The one-layer grid shows it where the box tells it: just over the floor goods, inside the box.
        marker.Transform.Position = grid.Position + new Vector3(2 * Cell, -BoxKit.MarkerBelowGrid, 5 * Cell);
        marker.SetActive(true);
        var shown = Bounds(marker);
        // The cell's centre at grid height. The next check uses only its X and Z, half a cell to
        // each side.
        var cell = grid.Position + new Vector3(2 * Cell, 0f, 5 * Cell);
        Assert.True(shown.Min.X >= cell.X - Cell / 2f && shown.Max.X <= cell.X + Cell / 2f && shown.Min.Z >= cell.Z - Cell / 2f && shown.Max.Z <= cell.Z + Cell / 2f,
            $"marker {Show(shown)} spills out of its cell at {cell}");
        // This bound equals the height of the grid's origin, so even the marker's lowest point has
        // to be above that origin.
        Assert.True(shown.Min.Y > Home.Y + BoxModel.FloorTop + GridMetrics.LayerHeight, "the marker hides under the floor goods");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their coordinates could not promise. A constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
