using System.Numerics;
using Core;
using Packwise.Content.Baskets;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Utilities;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// A still of the fridge stage for checking the models by eye and in screenshots, on the level scene's
/// stage (camera, light, kitchen): the two-door fridge with its left door open and boxes at home, a deep
/// drawer out at its close-up point with goods on both layers, the basket strip on its bench, and the bonus safe
/// standing beside the fridge.
/// </summary>
public static class FridgeShowcaseScene
{
    public const string Name = "FridgeShowcase";

    /// <summary>The box shown at its close-up point.</summary>
    public const ContainerSize CloseUpSize = ContainerSize.Container_4x8x2;

    /// <summary>The boxes at home: size, slot and whether ice locks it.</summary>
    public static IReadOnlyList<(ContainerSize Size, string Slot, bool Locked)> HomeBoxes { get; } =
    [
        (ContainerSize.Container_8x6x2, "0C", false),
        (ContainerSize.Container_4x8x1, "1L", false),
        (ContainerSize.Container_4x8x1, "1R", false),
        (ContainerSize.Container_4x8x1, "2L", true),
        (ContainerSize.Container_12x8x1, "3C", false),
    ];

    /// <summary>The basket strip of the still, in strip order.</summary>
    public static IReadOnlyList<(ItemType Type, int Count)> Baskets { get; } =
        [(ItemType.Cola1, 8), (ItemType.Fruits1, 3), (ItemType.Eggs1, 2), (ItemType.Cookies1, 6)];

    /// <summary>Goods in the close-up box: type, cell and layer, as the grid would place them.</summary>
    public static IReadOnlyList<(ItemType Type, int X, int Y, int Layer)> CloseUpGoods { get; } =
    [
        (ItemType.Cola1, 0, 0, 0), (ItemType.Cola1, 1, 0, 0), (ItemType.Cola1, 0, 1, 0), (ItemType.Cola1, 1, 1, 0),
        (ItemType.Milk04, 2, 0, 0), (ItemType.Milk04, 2, 1, 0),
        (ItemType.Fruits1, 0, 2, 0), (ItemType.Cookies1, 2, 2, 0), (ItemType.Cookies1, 2, 3, 0),
        (ItemType.Fruits2, 0, 2, 1), (ItemType.IceCream2, 2, 2, 1),
        (ItemType.Eggs1, 0, 5, 0), (ItemType.Nutella01, 2, 5, 0), (ItemType.Nutella01, 3, 5, 0),
    ];

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        ShowcaseStage.Build();

        var fridge = FridgeModel.Build(twoDoors: true);
        fridge.Transform.Position = FridgeStage.UnitPosition;
        fridge.Transform.Find(UnitKit.DoorName)!.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        fridge.Transform.Find(UnitKit.BlockerName)!.SceneObject.SetActive(true);
        ShowcaseStage.HomeBoxes(fridge, FridgeModel.Layout(twoDoors: true), HomeBoxes, BoxModel.Build);

        var drawer = ShowcaseStage.AtCloseUp(fridge, BoxModel.Build(CloseUpSize), CloseUpSize);
        ShowcaseStage.Goods(drawer, CloseUpGoods, (x, y, layer) => BoxModel.PlacedPosition(CloseUpSize, x, y, layer));
        ShowcaseStage.Strip(LevelType.Fridge, Baskets);

        var safe = BonusUnitModel.Build();
        safe.Transform.Position = new Vector3(1.85f, 0f, 0.45f);
        safe.Transform.EulerAngles = new Vector3(0f, -32f, 0f);
    }
}
