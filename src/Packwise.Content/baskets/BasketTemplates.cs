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
        var basket = root.AddBehaviour<Basket>();
        basket._levelType = levelType;
        basket.itemType = type;

        var tray = new SceneObject("Tray");
        tray.Transform.SetParent(root.Transform, keepWorldPose: false);
        BuildTray(tray, _fridgeTray);
        var collider = root.AddBehaviour<BoxCollider>();
        collider.Size = TraySize + new Vector3(0f, 0.2f, 0f);
        collider.Center = new Vector3(0f, collider.Size.Y / 2f, 0f);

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
