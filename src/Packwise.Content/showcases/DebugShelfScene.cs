/*
 * Registers a scene whose build step lays the fridge goods out row by row, left to right and top
 * shelf first, in a cabinet sized from their number. The same shelf count and board measures place
 * the cabinet, the goods and the labels, so they stay aligned only while all three are worked out
 * from the shared constants. Goods are copied under one object, while boards and labels hang on
 * another. The label wrapping also serves the aisle scene, so a change to it shows there too.
 */
using System.Numerics;
using System.Text;
using Core;
using Packwise.Content.Goods;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// A lit shelf showing every fridge good with its label, for checking the models by eye and in screenshots.
/// The goods are copies of their registered templates, so what shows is what the game places.
/// </summary>
public static class DebugShelfScene
{
    public const string Name = "DebugShelf";

    public const int GoodsPerShelf = 5;

    /// <summary>Width of one good's place on a shelf.</summary>
    public const float SlotWidth = 0.38f;

    /// <summary>
    /// Height from one board to the next; less the board's thickness this leaves 0.47 for a good to
    /// stand in.
    /// </summary>
    public const float ShelfSpacing = 0.5f;

    private const float BoardThickness = 0.03f;
    private const float BoardDepth = 0.52f;
    private const float LabelLineHeight = 0.03f;
    private const int LabelLineLength = 16;

    /// <summary>The fridge goods, in the order of their types.</summary>
    public static IReadOnlyList<ItemType> FridgeGoods { get; } = ShowcaseStage.GoodsBetween(ItemType.Cola1, ItemType.Money01);

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        SharedObjects.Build();
        // Rounds up so that a part-filled last row still gets a shelf: 11 goods at 5 per shelf
        // give (11 + 4) / 5 = 3.
        var shelves = (FridgeGoods.Count + GoodsPerShelf - 1) / GoodsPerShelf;
        var top = shelves * ShelfSpacing;

        var camera = new SceneObject("Main Camera");
        // The height follows the cabinet's middle but the distance is fixed, so more shelves or
        // wider slots can run out of view unless it is moved back too.
        camera.Transform.Position = new Vector3(0f, top * 0.5f + 0.45f, 4.35f);
        camera.Transform.EulerAngles = new Vector3(-7f, 0f, 0f);
        var cam = camera.AddBehaviour<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 50f;
        cam.ClearColor = Color.FromHex("#E9EEF2");

        var light = new SceneObject("Light");
        light.Transform.EulerAngles = new Vector3(-42f, 24f, 0f);
        light.AddBehaviour<Light>().Intensity = 1.05f;

        var shelf = new SceneObject("Shelf");
        BuildCabinet(shelf, shelves);

        var goods = new SceneObject("Goods");
        for (var i = 0; i < FridgeGoods.Count; i++)
        {
            var type = FridgeGoods[i];
            var good = GoodsCatalog.Get(type);
            var row = i / GoodsPerShelf;
            var column = i % GoodsPerShelf;
            // Rows count down from the top while boards count up from the floor: with 3 shelves,
            // row 0 stands at 2 * 0.5 + 0.03 = 1.03 and row 2 on the lowest board at 0.03.
            var boardTop = (shelves - 1 - row) * ShelfSpacing + BoardThickness;
            var slot = new Vector3((column - (GoodsPerShelf - 1) / 2f) * SlotWidth, boardTop, 0f);
            // The template's pivot is its corner cell: shift by half the footprint to centre the good in its slot.
            var pivot = slot - new Vector3((good.Size.X - 1) * GridMetrics.CellSize / 2f, 0f, (good.Size.Y - 1) * GridMetrics.CellSize / 2f);
            var template = Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(type));
            template.Copy(pivot, Quaternion.Identity, goods.Transform);

            ShowcaseStage.Label(shelf, type, Wrap(good.Label, LabelLineLength), new Vector3(slot.X, boardTop - BoardThickness - 0.006f, BoardDepth / 2f + 0.01f),
                TextAnchor.Top, LabelLineHeight);
        }
    }

    private static void BuildCabinet(SceneObject shelf, int shelves)
    {
        var width = GoodsPerShelf * SlotWidth + 0.1f;
        var height = shelves * ShelfSpacing + 0.1f;
        var board = Color.FromHex("#F7F4EF");
        var back = Color.FromHex("#D8E2EA");
        Part(shelf, MeshShape.Box(new Vector3(width, height, 0.03f)), new Vector3(0f, height / 2f - 0.05f, -BoardDepth / 2f - 0.015f), back);
        Part(shelf, MeshShape.Box(new Vector3(0.05f, height, BoardDepth)), new Vector3(-width / 2f - 0.025f, height / 2f - 0.05f, 0f), board);
        Part(shelf, MeshShape.Box(new Vector3(0.05f, height, BoardDepth)), new Vector3(width / 2f + 0.025f, height / 2f - 0.05f, 0f), board);
        // One board more than there are shelves, because the last one closes the cabinet above the
        // top row.
        for (var row = 0; row <= shelves; row++)
        {
            var y = row * ShelfSpacing + BoardThickness / 2f;
            Part(shelf, MeshShape.Box(new Vector3(width, BoardThickness, BoardDepth)), new Vector3(0f, y, 0f), board);
            // The white edge strip ends flush with the board's top and reaches 0.006 forward;
            // labels sit 0.01 forward, so they stay in front of it.
            Part(shelf, MeshShape.Box(new Vector3(width, 0.05f, 0.006f)), new Vector3(0f, y - 0.01f, BoardDepth / 2f + 0.003f), Color.FromHex("#FFFFFF"));
        }
    }

    private static void Part(SceneObject obj, MeshShape shape, Vector3 centre, Color color) => Units.ModelParts.Mesh(obj, shape, centre, color);

    /// <summary>Breaks a label into lines of at most <paramref name="length"/> characters at spaces.</summary>
    internal static string Wrap(string label, int length)
    {
        var text = new StringBuilder();
        var line = 0;
        foreach (var word in label.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the space that would join the word. At length 16, "Strawberry ice cream"
            // breaks before "cream", since 14 + 1 + 5 = 20. A word longer than the limit is kept
            // whole on its own line, and no break precedes the first word.
            if (line > 0 && line + 1 + word.Length > length)
            {
                text.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                text.Append(' ');
                line++;
            }
            text.Append(word);
            line += word.Length;
        }
        return text.ToString();
    }
}
