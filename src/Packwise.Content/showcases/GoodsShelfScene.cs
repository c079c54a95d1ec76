using System.Numerics;
using Core;
using Packwise.Content.Goods;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// An aisle of every good with its label, for judging the models by eye and in screenshots: one lit cabinet
/// per kind of goods (fridge, cosmetics, bathroom, clothes) and a rail with the clothes on hangers, turned
/// to show their fronts. "GoodsShelf" looks down the whole aisle; "GoodsShelf1" to "GoodsShelf5" frame one
/// cabinet each. The goods are copies of their registered templates, so what shows is what the game places.
/// </summary>
public static class GoodsShelfScene
{
    public const string Name = "GoodsShelf";

    public const int Columns = 7;

    public const float LabelLineHeight = 0.05f;

    private const float StandGap = 0.6f;
    private const float TagDepth = 0.12f;
    private const float TagHeight = 0.12f;

    /// <summary>Degrees below level at which the tables are seen: about the angle of the camera over an open box.</summary>
    private const float TablePitch = 48f;

    private const float RailPitch = 6f;
    private const int LabelLineLength = 16;
    private const float RailHeight = 1.1f;
    private const float HangerSpacing = 0.62f;

    private static readonly Color Board = Color.FromHex("#F7F4EF");

    /// <summary>The cabinets in aisle order, each with its title and its goods in the order of their types.</summary>
    public static IReadOnlyList<(string Title, IReadOnlyList<ItemType> Goods)> Sections { get; } =
    [
        ("Fridge", ShowcaseStage.GoodsBetween(ItemType.Cola1, ItemType.Money01)),
        ("Cosmetics", ShowcaseStage.GoodsBetween(ItemType.Concealer_01, ItemType.Palette_04)),
        ("Bathroom", ShowcaseStage.GoodsBetween(ItemType.Sink_Brushes_01, ItemType.Towel_01)),
        ("Clothes", ShowcaseStage.GoodsBetween(ItemType.Bra_01, ItemType.Wallet_05)),
        ("On hangers", ShowcaseStage.GoodsBetween(ItemType.Trousers_01, ItemType.Dress_02)),
    ];

    /// <summary>The scene that frames cabinet <paramref name="page"/> (1 to the number of sections).</summary>
    public static string PageName(int page) => Name + page;

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register(Name, () => Build(0));
        for (var page = 1; page <= Sections.Count; page++)
        {
            var shown = page;
            engine.Scenes.Register(PageName(page), () => Build(shown));
        }
    }

    private static void Build(int page)
    {
        SharedObjects.Build();
        var light = new SceneObject("Light");
        light.Transform.EulerAngles = new Vector3(-52f, 24f, 0f);
        light.AddBehaviour<Light>().Intensity = 1.05f;

        var aisle = new SceneObject("Aisle");
        var goods = new SceneObject("Goods");
        var left = 0f;
        var frames = new List<Frame>();
        for (var i = 0; i < Sections.Count; i++)
        {
            var (title, types) = Sections[i];
            var stand = new SceneObject(title);
            stand.Transform.SetParent(aisle.Transform, keepWorldPose: false);
            var frame = types[0] >= ItemType.Trousers_01
                ? BuildRail(stand, goods, types, left)
                : BuildTable(stand, goods, types, left);
            frames.Add(frame);
            left += frame.Width + StandGap;
        }

        if (page > 0)
        {
            BuildCamera(frames[page - 1]);
            return;
        }
        var min = frames[0].Min;
        var max = frames[0].Max;
        foreach (var frame in frames)
        {
            min = Vector3.Min(min, frame.Min);
            max = Vector3.Max(max, frame.Max);
        }
        BuildCamera(new Frame(min, max, TablePitch));
    }

    /// <summary>What the camera frames: the box from <see cref="Min"/> to <see cref="Max"/>, seen at <see cref="Pitch"/> degrees below level.</summary>
    private readonly record struct Frame(Vector3 Min, Vector3 Max, float Pitch)
    {
        public float Width => Max.X - Min.X;
    }

    /// <summary>
    /// A display table with the goods in rows of <see cref="Columns"/>, each with a tag in front of it, seen
    /// from above and in front the way the boxes are; returns its frame.
    /// </summary>
    private static Frame BuildTable(SceneObject stand, SceneObject goods, IReadOnlyList<ItemType> types, float left)
    {
        var widest = 0f;
        var deepest = 0f;
        foreach (var type in types)
        {
            var size = GoodsCatalog.Get(type).Size;
            widest = MathF.Max(widest, size.X * GridMetrics.CellSize);
            deepest = MathF.Max(deepest, size.Y * GridMetrics.CellSize);
        }
        var slot = MathF.Max(0.42f, widest + 0.08f);
        var rowDepth = deepest + TagDepth + 0.06f;
        var rows = (types.Count + Columns - 1) / Columns;
        var width = Columns * slot + 0.12f;
        var depth = rows * rowDepth + 0.08f;
        var centreX = left + width / 2f;

        Part(stand, new Vector3(width, 0.06f, depth), new Vector3(centreX, -0.03f, 0f), Board);
        Part(stand, new Vector3(width + 0.04f, 0.03f, depth + 0.04f), new Vector3(centreX, -0.075f, 0f), Color.FromHex("#C9B8A6"));
        for (var row = 1; row < rows; row++)
            Part(stand, new Vector3(width - 0.06f, 0.003f, 0.006f), new Vector3(centreX, 0.0015f, depth / 2f - 0.04f - row * rowDepth), Color.FromHex("#E4DDD2"));

        for (var i = 0; i < types.Count; i++)
        {
            var good = GoodsCatalog.Get(types[i]);
            var row = i / Columns;
            var column = i % Columns;
            var front = depth / 2f - 0.04f - row * rowDepth;
            var x = left + 0.06f + (column + 0.5f) * slot;
            var footprint = new Vector2(good.Size.X * GridMetrics.CellSize, good.Size.Y * GridMetrics.CellSize);
            // The template's pivot is the centre of its corner cell; the footprint's front stands behind the tag.
            var pivot = new Vector3(x - footprint.X / 2f + GridMetrics.CellSize / 2f, 0f, front - TagDepth - footprint.Y + GridMetrics.CellSize / 2f);
            Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(good.Type)).Copy(pivot, Quaternion.Identity, goods.Transform);
            Tag(stand, good, new Vector3(x, 0f, front - TagDepth / 2f), slot - 0.04f, TablePitch);
        }
        return new Frame(new Vector3(left, 0f, -depth / 2f), new Vector3(left + width, 0.25f, depth / 2f + 0.02f), TablePitch);
    }

    /// <summary>A white tag lying on the table, tilted up towards the viewer, with the good's label on it.</summary>
    private static void Tag(SceneObject stand, GoodDefinition good, Vector3 at, float width, float pitch)
    {
        var tag = new SceneObject($"Tag {good.Type}");
        tag.Transform.SetParent(stand.Transform, keepWorldPose: false);
        tag.Transform.LocalPosition = at + new Vector3(0f, 0.035f, 0f);
        tag.Transform.LocalEulerAngles = new Vector3(-pitch, 0f, 0f);
        var card = tag.AddBehaviour<MeshRenderer>();
        card.Shape = MeshShape.RoundedBox(new Vector3(width, TagHeight, 0.008f), 0.003f);
        card.MeshOffset = new Vector3(0f, 0f, -0.005f);
        card.Color = Color.FromHex("#FFFFFF");
        card.CastsShadows = false;
        Label(tag, good, Vector3.Zero, TextAnchor.Center);
    }

    /// <summary>A rail with the clothes on hangers, each hung by its hook and turned to face the aisle.</summary>
    private static Frame BuildRail(SceneObject cabinet, SceneObject goods, IReadOnlyList<ItemType> types, float left)
    {
        var width = types.Count * HangerSpacing + 0.1f;
        var centreX = left + width / 2f;
        var metal = Color.FromHex("#B9BEC6");
        var rail = cabinet.AddBehaviour<MeshRenderer>();
        rail.Shape = MeshShape.Cylinder(0.006f, width);
        rail.MeshOffset = new Vector3(centreX, RailHeight, 0f);
        rail.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rail.Color = metal;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Part(cabinet, new Vector3(0.03f, RailHeight + 0.06f, 0.03f), new Vector3(centreX + side * width / 2f, (RailHeight + 0.06f) / 2f, 0f), metal);
        Part(cabinet, new Vector3(width + 0.2f, 0.03f, 0.5f), new Vector3(centreX, 0.015f, 0f), Board);
        Part(cabinet, new Vector3(width + 0.2f, RailHeight + 0.3f, 0.03f), new Vector3(centreX, (RailHeight + 0.3f) / 2f, -0.35f), Color.FromHex("#D8E2EA"));

        // Turned a quarter round, the garment's width runs along the rail and its front faces the aisle.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        for (var i = 0; i < types.Count; i++)
        {
            var good = GoodsCatalog.Get(types[i]);
            var top = good.Size.Z * GridMetrics.LayerHeight;
            var hook = new Vector3((good.Size.X - 1) * GridMetrics.CellSize / 2f, top - GoodTemplates.HookRailBelowTop, (good.Size.Y - 1) * GridMetrics.CellSize / 2f);
            var railPoint = new Vector3(left + 0.05f + (i + 0.5f) * HangerSpacing, RailHeight, 0f);
            var pivot = railPoint - Vector3.Transform(hook, turn);
            Resources.Load<ObjectTemplate>(GoodTemplates.PathOf(good.Type)).Copy(pivot, turn, goods.Transform);
            Tag(cabinet, good, new Vector3(railPoint.X, 0.03f, 0.16f), HangerSpacing - 0.08f, RailPitch);
        }
        return new Frame(new Vector3(left - 0.1f, 0f, -0.35f), new Vector3(left + width + 0.1f, RailHeight + 0.1f, 0.3f), RailPitch);
    }

    private static void Label(SceneObject cabinet, GoodDefinition good, Vector3 at, TextAnchor anchor)
    {
        ShowcaseStage.Label(cabinet, good.Type, DebugShelfScene.Wrap(good.Label, LabelLineLength), at, anchor, LabelLineHeight);
    }

    /// <summary>
    /// A camera at the frame's pitch, moved back until the whole frame is on this screen with a margin, and
    /// then up or down so that the margins above and below are even.
    /// </summary>
    private static void BuildCamera(Frame frame)
    {
        var camera = new SceneObject("Main Camera");
        var cam = camera.AddBehaviour<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 26f;
        cam.FarPlane = 200f;
        cam.ClearColor = Color.FromHex("#E9EEF2");
        camera.Transform.EulerAngles = new Vector3(-frame.Pitch, 0f, 0f);
        var pitch = frame.Pitch * MathF.PI / 180f;
        var back = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        var target = (frame.Min + frame.Max) / 2f;
        var screen = EngineCore.Current.ScreenSize;
        var margin = 0.04f * MathF.Min(screen.X, screen.Y);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var c = 0; c < 8; c++)
            corners[c] = new Vector3((c & 1) == 0 ? frame.Min.X : frame.Max.X, (c & 2) == 0 ? frame.Min.Y : frame.Max.Y, (c & 4) == 0 ? frame.Min.Z : frame.Max.Z);
        var distance = 1f;
        camera.Transform.Position = target + back * distance;
        for (var round = 0; round < 4; round++)
        {
            for (var step = 0; step < 200 && !Fits(cam, corners, screen, margin, out _, out _); step++)
            {
                distance *= 1.03f;
                camera.Transform.Position = target + back * distance;
            }
            Fits(cam, corners, screen, margin, out var top, out var bottom);
            var pixels = 2f * distance * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / screen.Y;
            target -= up * ((bottom + top) / 2f - screen.Y / 2f) * pixels;
            camera.Transform.Position = target + back * distance;
        }
    }

    private static bool Fits(Camera camera, ReadOnlySpan<Vector3> corners, Vector2 screen, float margin, out float top, out float bottom)
    {
        top = float.MaxValue;
        bottom = float.MinValue;
        var fits = true;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
            fits &= p.Z > 0f && p.X >= margin && p.X <= screen.X - margin && p.Y >= margin && p.Y <= screen.Y - margin;
        }
        return fits;
    }

    private static void Part(SceneObject obj, Vector3 size, Vector3 centre, Color color) => Units.ModelParts.Box(obj, size, centre, color);
}
