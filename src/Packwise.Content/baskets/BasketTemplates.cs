using System.Numerics;
using Core;
using Packwise.Content.Goods;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Baskets;

/// <summary>
/// Baskets: a shallow tray with its display goods standing in rows, and a collider over the whole tray for
/// taps. The display goods are built like the good's template, so they look like what the player places.
/// </summary>
public static class BasketTemplates
{
    /// <summary>The catalogue's fridge basket.</summary>
    public const string FridgePath = "Baskets/Fridge";

    /// <summary>Outer size of the tray in world units: it fits the strip's spacing of 1.1.</summary>
    public static readonly Vector3 TraySize = new(0.9f, 0.08f, 0.6f);

    public const int FridgeBasketGoods = 3;

    private static readonly Color _fridgeTray = Color.FromHex("#5DA9E9");

    /// <summary>
    /// Builds a basket of <paramref name="count"/> display goods of <paramref name="type"/>, taken out in
    /// order from the front row's left, so the basket empties from the player's side.
    /// </summary>
    public static SceneObject Build(LevelType levelType, ItemType type, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var good = GoodsCatalog.Get(type);
        var root = new SceneObject($"Basket {type}");
        root.AddBehaviour<MeshBatchRoot>();
        var basket = root.AddBehaviour<Basket>();
        basket._levelType = levelType;
        basket.itemType = type;

        var tray = new SceneObject("Tray");
        tray.Transform.SetParent(root.Transform, keepWorldPose: false);
        BuildTray(tray, _fridgeTray);
        var collider = root.AddBehaviour<BoxCollider>();
        collider.Size = TraySize + new Vector3(0f, 0.2f, 0f);
        collider.Center = new Vector3(0f, collider.Size.Y / 2f, 0f);

        if (good.Size.Z >= HangingLayers)
        {
            BuildPile(basket, good, count);
            return root;
        }

        // Slots of the good's footprint plus a small gap, filled front row first, left to right.
        var cell = GridMetrics.CellSize;
        var slotX = good.Size.X * cell + 0.02f;
        var slotZ = good.Size.Y * cell + 0.02f;
        var inner = new Vector2(TraySize.X - 0.06f, TraySize.Z - 0.06f);
        var perRow = Math.Max(1, (int)(inner.X / slotX));
        var rows = Math.Max(1, (count + perRow - 1) / perRow);
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var column = i % perRow;
            var inRow = Math.Min(perRow, count - row * perRow);
            // Slot centre, then back to the good's pivot (the centre of its corner cell).
            var centreX = (column - (inRow - 1) / 2f) * slotX;
            var centreZ = ((rows - 1) / 2f - row) * Math.Min(slotZ, inner.Y / rows);
            var pivot = new Vector3(centreX - (good.Size.X - 1) * cell / 2f, 0.012f, centreZ - (good.Size.Y - 1) * cell / 2f);
            var display = GoodTemplates.Build(good);
            display.Transform.SetParent(root.Transform, keepWorldPose: false);
            display.Transform.LocalPosition = pivot;
            basket._items.Add(display.GetBehaviour<Item>()!);
        }
        return root;
    }

    /// <summary>Goods this tall are clothes on hangers: their basket holds them laid flat, one on another.</summary>
    public const int HangingLayers = 6;

    /// <summary>
    /// Clothes on hangers lie on their backs in a pile, hooks to the left and one on top of the other, the top
    /// one taken first, every other one shifted so that the pile reads as separate garments.
    /// </summary>
    private static void BuildPile(Basket basket, GoodDefinition good, int count)
    {
        var cell = GridMetrics.CellSize;
        var length = good.Size.Z * GridMetrics.LayerHeight;
        // Laid down by a turn about z: the garment's height runs along -x from its hook, its thickness up.
        var laid = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var thickness = 0f;
        for (var i = 0; i < count; i++)
        {
            var level = count - 1 - i;
            var display = GoodTemplates.Build(good);
            // Each garment lies on the one under it, however thick its model is across its column.
            if (thickness == 0f)
                thickness = MathF.Max(Across(display), good.Size.X * cell * PileThickness) + PileGap;
            display.Transform.SetParent(basket.Transform, keepWorldPose: false);
            display.Transform.LocalRotation = laid;
            // The pivot is the hem's corner cell: lift it by half a garment's thickness, shift the pile onto the tray.
            // Every other garment sits a little to the right and towards the player, so the edges of the ones under it show.
            display.Transform.LocalPosition = new Vector3(length / 2f - 0.02f + 0.035f * (level % 2), 0.014f + thickness / 2f + level * thickness,
                -(good.Size.Y - 1) * cell / 2f - 0.012f + 0.024f * (level % 2));
            basket._items.Add(display.GetBehaviour<Item>()!);
        }
    }

    /// <summary>How wide a good's model is along x, in its own space (built at the origin, before it is parented).</summary>
    private static float Across(SceneObject display)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var mesh in display.GetBehavioursInChildren<MeshRenderer>(includeInactive: false))
        {
            var half = mesh.Shape.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var x = Vector3.Transform(local, mesh.WorldMatrix).X;
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
            }
        }
        return max > min ? max - min : 0f;
    }

    /// <summary>Air between two garments of a pile, so neither sinks into the other.</summary>
    private const float PileGap = 0.004f;

    /// <summary>The least a garment of a pile is taken to be thick, as a share of its column.</summary>
    private const float PileThickness = 0.36f;

    internal static void BuildTray(SceneObject tray, Color color)
    {
        var size = TraySize;
        var rim = color * new Color(0.82f, 0.82f, 0.82f);
        Part(tray, MeshShape.RoundedBox(new Vector3(size.X, 0.012f, size.Z), 0.006f), new Vector3(0, 0.006f, 0), color);
        Part(tray, MeshShape.Box(new Vector3(size.X, size.Y, 0.02f)), new Vector3(0, size.Y / 2f, size.Z / 2f - 0.01f), rim);
        Part(tray, MeshShape.Box(new Vector3(size.X, size.Y, 0.02f)), new Vector3(0, size.Y / 2f, -size.Z / 2f + 0.01f), rim);
        Part(tray, MeshShape.Box(new Vector3(0.02f, size.Y, size.Z - 0.04f)), new Vector3(size.X / 2f - 0.01f, size.Y / 2f, 0), rim);
        Part(tray, MeshShape.Box(new Vector3(0.02f, size.Y, size.Z - 0.04f)), new Vector3(-size.X / 2f + 0.01f, size.Y / 2f, 0), rim);
    }

    private static void Part(SceneObject obj, MeshShape shape, Vector3 centre, Color color)
    {
        var part = obj.AddBehaviour<MeshRenderer>();
        part.Shape = shape;
        part.MeshOffset = centre;
        part.Color = color;
    }
}
