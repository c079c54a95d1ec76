using System.Numerics;
using Core;
using Packwise.Content.Baskets;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Sink;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Utilities;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// A still of the sink cabinet for checking the model by eye and in screenshots, on the level scene's stage:
/// the cabinet with both doors open and its organisers at home, the wicker basket out of slot "0L" at its close-up point
/// with goods on both layers, and a strip of bathroom goods on the bench.
/// </summary>
public static class SinkShowcaseScene
{
    public const string Name = "SinkShowcase";

    /// <summary>The box shown at its close-up point.</summary>
    public const ContainerSize CloseUpSize = ContainerSize.Container_4x5x2;

    /// <summary>The boxes at home: size, slot and whether foam locks it.</summary>
    public static IReadOnlyList<(ContainerSize Size, string Slot, bool Locked)> HomeBoxes { get; } =
    [
        (ContainerSize.Container_6x5x1, "0R", false),
        (ContainerSize.Container_4x5x1, "1L", false),
        (ContainerSize.Container_4x5x2, "1R", false),
        (ContainerSize.Container_4x5x1, "2R", true),
    ];

    /// <summary>The basket strip of the still, in strip order.</summary>
    public static IReadOnlyList<(ItemType Type, int Count)> Baskets { get; } =
        [(ItemType.Deodorant_01, 4), (ItemType.Towel_01, 2), (ItemType.Paste_01, 5), (ItemType.Soap_01, 6)];

    /// <summary>Goods in the close-up basket: type, cell and layer, as the grid would place them.</summary>
    public static IReadOnlyList<(ItemType Type, int X, int Y, int Layer)> CloseUpGoods { get; } =
    [
        (ItemType.Conditioner_01, 0, 0, 0), (ItemType.Conditioner_02, 1, 0, 0), (ItemType.Listerin_01, 2, 0, 0), (ItemType.Deodorant_01, 3, 0, 0),
        (ItemType.Sink_Cream_01, 0, 1, 0), (ItemType.Towel_01, 0, 1, 1),
        (ItemType.Paste_01, 2, 1, 0), (ItemType.Paste_02, 3, 1, 0),
        (ItemType.Soap_01, 2, 3, 0), (ItemType.Soap_01, 3, 3, 0),
    ];

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        ShowcaseStage.Build(LevelType.Sink);
        var framing = new SceneObject("Framing").AddBehaviour<UnitFraming>();
        framing.Set(SinkStage.Stage);
        framing.Apply(Packwise.Engine.Rendering.Camera.Main);

        var sink = SinkModel.Build();
        sink.Transform.Position = SinkStage.UnitPosition;
        sink.Transform.Find(UnitKit.DoorName)!.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        sink.Transform.Find(UnitKit.Door2Name)!.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        sink.Transform.Find(UnitKit.BlockerName)!.SceneObject.SetActive(true);
        ShowcaseStage.HomeBoxes(sink, SinkModel.Layout, HomeBoxes, SinkBoxModel.Build);

        var basket = ShowcaseStage.AtCloseUp(sink, SinkBoxModel.Build(CloseUpSize), CloseUpSize);
        ShowcaseStage.Goods(basket, CloseUpGoods, (x, y, layer) => SinkBoxModel.PlacedPosition(CloseUpSize, x, y, layer));
        ShowcaseStage.Strip(LevelType.Sink, Baskets);
    }
}
