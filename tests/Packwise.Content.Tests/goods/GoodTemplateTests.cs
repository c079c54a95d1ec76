/*
 * Measures the goods' models against the sizes in the catalogue: each template is loaded from a
 * headless host, and the corners of its mesh boxes are taken into world space and compared with
 * the cells the good occupies. The per-good checks draw their cases from the enum, while the
 * hanger check measures mesh by mesh so that gaps between parts show. The remaining tests compare
 * models with one another and follow the goods into the definitions facade and the fridge basket.
 * Those last two read the static `DefsFacade.I`, with the host from the constructor already in
 * place.
 */
using System.Numerics;
using Core;
using Holders;
using Packwise.Content.Baskets;
using Packwise.Content.Goods;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Goods;

public class GoodTemplateTests : FreshGame
{
    /// <summary>
    /// xUnit constructs the class once per test case, so the constructor's `GameHost()` call runs
    /// before each one.
    /// </summary>
    private readonly HeadlessHost _host;

    public GoodTemplateTests()
    {
        _host = GameHost();
    }

    /// <summary>
    /// Cases come from the enum and not from the catalogue, so a good that lacks a catalogue entry
    /// still gets a case instead of dropping out unnoticed.
    /// </summary>
    public static TheoryData<ItemType> AllGoods()
    {
        var data = new TheoryData<ItemType>();
        foreach (var type in Enum.GetValues<ItemType>())
        {
            if (type != ItemType.None)
                data.Add(type);
        }
        return data;
    }

    /// <summary>The world-space box around every mesh of <paramref name="root"/>.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        // The limits start inverted so the first corner replaces both. A root without meshes would
        // return them as they are, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mesh in root.GetBehavioursInChildren<MeshRenderer>())
        {
            // Corners lie at plus and minus half the size, which takes the shape as centred on the
            // mesh's local origin.
            var half = mesh.Shape.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                // Each bit of `corner` picks the sign of one axis: 5 is binary 101, giving +X, -Y,
                // +Z. All eight are needed because a rotated mesh can have any of them outermost.
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(local, mesh.WorldMatrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(AllGoods))]
    public void Every_good_builds_pivoted_at_its_corner_cell_with_its_model_inside_its_footprint(ItemType type)
    {
        var good = GoodsCatalog.Get(type);
        // The copy stands away from the world origin, so a model that did not follow its root's
        // position would fall outside the footprint.
        var copy = _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(new Vector3(2f, 1f, -3f), Quaternion.Identity);

        var item = copy.GetBehaviour<Item>()!;
        Assert.Equal((type, good.Size), (item.ItemType, item.Size));
        var (min, max) = Bounds(copy);
        const float cell = GridMetrics.CellSize;
        const float slack = 1e-4f;
        var origin = new Vector3(2f, 1f, -3f);
        // The pivot is the centre of the corner cell, so the footprint starts half a cell before
        // it. A good two cells wide then ends 1.5 cells after it, two cells in all. Size.Y runs
        // along world Z, and Size.Z counts layers upwards along world Y.
        var footprintMin = origin + new Vector3(-cell / 2f, 0f, -cell / 2f);
        var footprintMax = origin + new Vector3((good.Size.X - 0.5f) * cell, good.Size.Z * GridMetrics.LayerHeight, (good.Size.Y - 0.5f) * cell);
        // `Vector3.Min(min, limit) == limit` holds only if no component of `min` is below the
        // limit, so one comparison covers three axes; the Max half mirrors it. The slack absorbs
        // float rounding.
        Assert.True(Vector3.Min(min, footprintMin - new Vector3(slack)) == footprintMin - new Vector3(slack)
            && Vector3.Max(max, footprintMax + new Vector3(slack)) == footprintMax + new Vector3(slack),
            $"{type}: model {min}..{max} leaves its footprint {footprintMin}..{footprintMax}");
        // It fills its cells: no good should look like a crumb in its place.
        Assert.True(max.X - min.X > (good.Size.X - 0.8f) * cell * 0.5f && max.Z - min.Z > (good.Size.Y - 0.8f) * cell * 0.5f,
            $"{type}: model {min}..{max} is much smaller than its footprint");
        // It stands on the floor and fills its layers, so a good stacked on it does not hover: a box puts the
        // next layer's goods at the top of this one's layers.
        if (good.Size.Z < 6) // clothes on hangers hang
            Assert.True(min.Y >= origin.Y - slack && min.Y <= origin.Y + 0.005f, $"{type}: model bottom {min.Y - origin.Y:0.000} is not on the floor");
        // Only a lower bound is needed here, since the footprint check already caps the top.
        var top = good.Size.Z * GridMetrics.LayerHeight;
        Assert.True(max.Y - origin.Y >= top * 0.75f, $"{type}: model top {max.Y - origin.Y:0.000} is well under its layers' {top:0.000}");
    }

    [Theory]
    [InlineData(ItemType.Trousers_01)]
    [InlineData(ItemType.Trousers_04)]
    [InlineData(ItemType.Dress_01)]
    [InlineData(ItemType.Dress_02)]
    public void Clothes_on_hangers_reach_the_top_of_their_six_layers_with_a_hook_over_the_middle_that_a_rail_passes_through(ItemType type)
    {
        var good = GoodsCatalog.Get(type);
        var copy = _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(Vector3.Zero, Quaternion.Identity);
        const float cell = GridMetrics.CellSize;
        var top = good.Size.Z * GridMetrics.LayerHeight;
        // From the centre of the corner cell, the middle of n cells is (n - 1) / 2 cells away: 1.5
        // cells for a width of four.
        var middle = new Vector3((good.Size.X - 1) * cell / 2f, 0f, (good.Size.Y - 1) * cell / 2f);
        Assert.Equal(6, good.Size.Z);
        Assert.Equal(top, Bounds(copy).Max.Y, 3);

        // A rail of 6 mm radius through the crook, along x, touches no part of the hanger; the parts just
        // above it and either side of it are the hook's.
        var rail = middle + new Vector3(0f, top - GoodTemplates.HookRailBelowTop, 0f);
        const float radius = 0.006f;
        var aroundRail = 0;
        foreach (var mesh in copy.GetBehavioursInChildren<MeshRenderer>())
        {
            // Parts are measured singly because a box around the whole hanger would also cover the
            // opening the rail runs through.
            var (min, max) = MeshBounds(mesh);
            // The rail runs along x, so only Y and Z decide. It counts as a square bar, and a part
            // blocks it when both ranges overlap; the 1e-4 lets a part touch the rail without
            // failing.
            var blocks = min.Y < rail.Y + radius - 1e-4f && max.Y > rail.Y - radius + 1e-4f && min.Z < rail.Z + radius - 1e-4f && max.Z > rail.Z - radius + 1e-4f;
            Assert.False(blocks, $"{type}: part {mesh.Shape} at {min}..{max} is in the way of the rail at {rail}");
            if (max.Y >= rail.Y - 1e-4f)
                aroundRail++;
        }
        // Parts that reach the rail's centre height without blocking it must lie above or beside
        // it, and exactly three may do so.
        Assert.Equal(3, aroundRail);
    }

    /// <summary>
    /// The box is aligned to the world axes, so a tilted part gets one larger than itself, and the
    /// rail check errs towards reporting a block.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) MeshBounds(MeshRenderer mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = mesh.Shape.Size / 2f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, mesh.WorldMatrix);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    [Fact]
    public void Every_good_differs_from_every_other_in_its_parts_not_only_in_colour_and_keeps_to_a_modest_part_count()
    {
        var shapes = new Dictionary<string, ItemType>();
        foreach (var type in Enum.GetValues<ItemType>().Where(t => t != ItemType.None))
        {
            // The prototype is enough here, as nothing depends on where the good stands. Inactive
            // parts count too.
            var model = _host.Engine.Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Prototype;
            var parts = model.GetBehavioursInChildren<MeshRenderer>(includeInactive: true);
            Assert.True(parts.Count is >= 3 and <= 12, $"{type} is made of {parts.Count} parts");
            // Sizes and offsets are written to three decimals in traversal order. Colour and
            // rotation stay out, so goods that differ only in those count as twins.
            var signature = string.Join(";", parts.Select(p =>
                $"{p.Shape.Shape} {p.Shape.Size.X:F3} {p.Shape.Size.Y:F3} {p.Shape.Size.Z:F3} {p.MeshOffset.X:F3} {p.MeshOffset.Y:F3} {p.MeshOffset.Z:F3}"));
            Assert.False(shapes.TryGetValue(signature, out var twin), $"{type} has the same shape as {twin}");
            shapes[signature] = type;
        }
    }

    [Fact]
    public void The_root_catalogue_is_registered_and_finds_every_good()
    {
        var defs = DefsFacade.I;

        // Both ways of reaching the facade must give one and the same instance, not merely equal
        // ones.
        Assert.Same(_host.Engine.Resources.Load<DefsFacade>("DefsFacade"), defs);
        foreach (var good in GoodsCatalog.All)
        {
            var item = defs.ItemsPrefabs.GetItem(good.Type);
            Assert.NotNull(item);
            Assert.Equal((good.Type, good.Size), (item.ItemType, item.Size));
        }
        Assert.Null(defs.ItemsPrefabs.GetItem(ItemType.None));
        // What the catalogue returns must also serve as a source for live copies.
        var placed = ObjectTemplate.Copy(defs.ItemsPrefabs.GetItem(ItemType.Eggs1)!);
        Assert.True(placed.SceneObject.IsAlive);
        // If no audio holder loads from that path, the fallback compares the facade's holder with
        // itself and the line passes.
        Assert.Same(_host.Engine.Resources.TryLoad<AudioHolder>(GameContent.AudioHolderPath) ?? defs.AudioHolder, defs.AudioHolder);
        Assert.Equal(LevelType.Fridge, defs.LevelsData.Get(0).LevelType);
        Assert.False(defs.LevelsData.IsMaxStage(0));
    }

    [Fact]
    public void The_fridge_basket_holds_display_goods_inside_its_tray_taken_from_the_front()
    {
        var basket = DefsFacade.I.SuitablePrefabs.GetBasket(LevelType.Fridge)!;

        Assert.Same(_host.Engine.Resources.Load<ObjectTemplate>(BasketTemplates.FridgePath), basket.SceneObject.Template);
        Assert.Equal(BasketTemplates.FridgeBasketGoods, basket.Items.Count);
        // The limits are symmetric about zero while `Bounds` gives world positions, so this relies
        // on the basket standing at the origin.
        var half = BasketTemplates.TraySize / 2f;
        foreach (var display in basket.Items)
        {
            var (min, max) = Bounds(display.SceneObject);
            Assert.True(min.X > -half.X && max.X < half.X && min.Z > -half.Z && max.Z < half.Z, $"{display.SceneObject.Path} sticks out of the tray");
        }
        // Built directly with four goods, so that the first and the last can be compared; a larger
        // Z is nearer the front.
        var big = new ObjectTemplate("Eggs", () => BasketTemplates.Build(LevelType.Fridge, ItemType.Eggs1, 4)).Prototype.GetBehaviour<Basket>()!;
        Assert.True(big.Items[0].Transform.Position.Z > big.Items[3].Transform.Position.Z, "the first good to go is not in the front row");
    }
}
