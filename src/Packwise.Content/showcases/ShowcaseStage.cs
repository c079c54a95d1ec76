using System.Numerics;
using Core;
using Core.Grids;
using LevelManagement;
using Packwise.Content.Baskets;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Shared;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Utilities;

namespace Packwise.Content.Showcases;

/// <summary>
/// What the stills share: the level scene's stage they stand on, a shipped level copied onto it, a unit
/// opened and a box brought out at once, goods put where the grid would put them, and a basket strip on its
/// bench. Each still says only which level, unit, boxes and goods it shows.
/// </summary>
internal static class ShowcaseStage
{
    /// <summary>
    /// The shared objects and the level scene's stage, lit and framed for <paramref name="room"/>; with
    /// <paramref name="looks"/>, the shop's catalogues too, which the level's looks read (without them they show none).
    /// </summary>
    public static void Build(LevelType room = LevelType.Fridge, bool looks = true)
    {
        SharedObjects.Build();
        if (looks)
            SharedObjects.BuildShop();
        BootScenes.BuildStage(room);
    }

    /// <summary>A copy of the shipped level at <paramref name="at"/>, as the spawner would bring it in.</summary>
    public static Location CopyLevel((int Stage, int Index) at) =>
        Resources.Load<ObjectTemplate>(LevelTemplates.PathOf(StageData.Loaded, at.Stage, at.Index)).Copy().GetBehaviour<Location>()!;

    /// <summary>
    /// Opens <paramref name="unit"/> at once: its body stops taking taps and its doors stand at their open
    /// angles (a lone door swings the wider way).
    /// </summary>
    public static void Open(StorageController unit)
    {
        if (unit._storageColliedr is not null)
            unit._storageColliedr.Enabled = false;
        unit._door?.Transform.LocalEulerAngles = new Vector3(0f, unit._door2 is null ? -StorageController.OneDoorAngle : -StorageController.TwoDoorsAngle, 0f);
        unit._door2?.Transform.LocalEulerAngles = new Vector3(0f, StorageController.TwoDoorsAngle, 0f);
    }

    /// <summary>
    /// A still of a level in play: on its first frame it opens the level's unit at once (<see cref="Open"/>)
    /// and hands the unit and its basket strip to <see cref="Show"/>, which brings a box out and packs it.
    /// </summary>
    internal abstract class PlayStill : Behaviour
    {
        protected override void OnStart()
        {
            var location = SceneObject.GetBehaviour<Location>()!;
            var unit = location._storage!;
            Open(unit);
            Show(unit, location._baskets!);
        }

        protected abstract void Show(StorageController unit, BasketsController strip);
    }

    /// <summary>Brings <paramref name="box"/> out to its close-up point, selected; returns its grid.</summary>
    public static GridBase BringOut(Container box)
    {
        if (box._selectedPoint is { } point)
            box.Transform.Position = point.Position;
        box.Select(null);
        return box._grid!;
    }

    /// <summary>Where <paramref name="grid"/> puts the pivot of a good at a cell: on the floor in the bottom layer, at the grid's height above it.</summary>
    public static Vector3 GridPoint(GridBase grid, Placement p) =>
        grid.Transform.Position + new Vector3(p.X * grid._cellSize, p.Layer == 0 ? -grid._floorDrop : 0f, p.Y * grid._cellSize);

    /// <summary>
    /// Takes the good of <paramref name="p"/> from its basket and stands it at <paramref name="at"/> in
    /// <paramref name="grid"/>, its cells taken: every layer it fills from the floor of a deep box, one
    /// layer on a rail or on top.
    /// </summary>
    public static void Place(GridBase grid, BasketsController strip, Placement p, Vector3 at)
    {
        strip.GetBasket(p.Good)?.RemoveItem();
        var good = Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(p.Good)).Copy(at, Quaternion.Identity, grid.Transform).GetBehaviour<Item>()!;
        var size = good.Size;
        var layers = grid.GridHeight == 1 || p.Layer > 0 || size.Z == 1 || grid is DressGrid ? 1 : size.Z;
        for (var layer = p.Layer; layer < p.Layer + layers; layer++)
        {
            for (var i = 0; i < size.X; i++)
            {
                for (var j = 0; j < size.Y; j++)
                    grid.Grid[layer, p.X + i, p.Y + j] = good;
            }
        }
    }

    /// <summary>Slides the strip to bring <paramref name="basket"/> to the middle, as a drag would.</summary>
    public static void Centre(BasketsController strip, Basket basket)
    {
        var position = strip.Transform.Position;
        position.X -= basket.Transform.Position.X;
        strip.Transform.Position = position;
    }

    /// <summary>Boxes built by <paramref name="build"/> standing at home in their slots of <paramref name="unit"/>.</summary>
    public static void HomeBoxes(SceneObject unit, UnitLayout layout, IEnumerable<(ContainerSize Size, string Slot, bool Locked)> boxes,
        Func<ContainerSize, bool, SceneObject> build)
    {
        var home = unit.Transform.Find(UnitKit.BoxesName)!;
        foreach (var (size, slot, locked) in boxes)
        {
            var box = build(size, locked);
            box.Transform.SetParent(home, keepWorldPose: false);
            box.Transform.LocalPosition = UnitLayout.HomePosition(layout.FindSlot(slot)!, StorageUnits.Box(size));
        }
    }

    /// <summary>The box <paramref name="box"/> of <paramref name="unit"/>, out at its close-up point.</summary>
    public static SceneObject AtCloseUp(SceneObject unit, SceneObject box, ContainerSize size)
    {
        box.Transform.SetParent(unit.Transform.Find(UnitKit.BoxesName)!, keepWorldPose: false);
        box.Transform.Position = unit.Transform.Find(UnitKit.BoxPointName(size))!.Position;
        return box;
    }

    /// <summary>
    /// Copies of <paramref name="goods"/> in <paramref name="box"/>'s grid, each where <paramref name="placed"/>
    /// says the grid puts a good at its cell and layer (in the box's space).
    /// </summary>
    public static void Goods(SceneObject box, IEnumerable<(ItemType Type, int X, int Y, int Layer)> goods, Func<int, int, int, Vector3> placed)
    {
        var grid = box.Transform.Find(BoxKit.GridName)!;
        foreach (var (type, x, y, layer) in goods)
        {
            var at = box.Transform.TransformPoint(placed(x, y, layer));
            Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type)).Copy(at, Quaternion.Identity, grid);
        }
    }

    /// <summary>Every good from <paramref name="first"/> to <paramref name="last"/>, in the order of their types.</summary>
    public static List<ItemType> GoodsBetween(ItemType first, ItemType last)
    {
        var goods = new List<ItemType>();
        for (var type = first; type <= last; type++)
        {
            if (type != ItemType.None)
                goods.Add(type);
        }
        return goods;
    }

    /// <summary>
    /// A good's label on a shelf or a tag: <paramref name="text"/> in the shelves' ink, its lines
    /// <paramref name="lineHeight"/> apart, anchored at <paramref name="at"/> in <paramref name="parent"/>'s space.
    /// </summary>
    public static WorldText Label(SceneObject parent, ItemType type, string text, Vector3 at, TextAnchor anchor, float lineHeight)
    {
        var words = ModelParts.Child(parent, $"Label {type}", at).AddBehaviour<WorldText>();
        words.Text = text;
        words.LineHeight = lineHeight;
        words.Anchor = anchor;
        words.Color = LabelInk;
        return words;
    }

    private static readonly Color LabelInk = Color.FromHex("#2B2D42");

    /// <summary>The bench and a strip of baskets of <paramref name="levelType"/> on it, centred, in strip order.</summary>
    public static void Strip(LevelType levelType, IReadOnlyList<(ItemType Type, int Count)> baskets)
    {
        var bench = BasketStripModel.Build();
        bench.Transform.Position = FridgeStage.StripBasePosition;
        var strip = new SceneObject("Baskets");
        strip.Transform.Position = FridgeStage.StripPosition + new Vector3((baskets.Count - 1) * -0.5f * Constants.BasketSize, 0f, 0f);
        for (var i = 0; i < baskets.Count; i++)
        {
            var basket = BasketTemplates.Build(levelType, baskets[i].Type, baskets[i].Count);
            basket.Transform.SetParent(strip.Transform, keepWorldPose: false);
            basket.Transform.LocalPosition = new Vector3(i * Constants.BasketSize, 0f, 0f);
        }
    }
}
