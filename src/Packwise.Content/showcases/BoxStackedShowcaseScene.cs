using System.Numerics;
using Core;
using Packwise.Content.Boot;
using Packwise.Content.Fridge;
using Packwise.Content.Goods;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// A close look into a two-layer crate on the level stage, for judging how goods stack: tall goods at the
/// back, flat goods on the floor with more flat goods on top of them in the middle, and a front row of flat
/// goods with the floor showing between them. The goods stand where the grid puts them.
/// </summary>
public static class BoxStackedShowcaseScene
{
    public const string Name = "BoxStackedShowcase";

    public const ContainerSize Size = ContainerSize.Container_8x6x2;

    /// <summary>How far the camera stands from the box's middle, looking down at <see cref="Pitch"/> degrees.</summary>
    public const float Distance = 2.7f;

    public const float Pitch = 44f;

    /// <summary>The goods in the box: type, cell and layer.</summary>
    public static IReadOnlyList<(ItemType Type, int X, int Y, int Layer)> Goods { get; } =
    [
        (ItemType.Cola1, 0, 0, 0), (ItemType.Cola2, 1, 0, 0), (ItemType.Milk04, 2, 0, 0), (ItemType.Milk01, 4, 0, 0),
        (ItemType.Milk02, 5, 0, 0), (ItemType.Pringles01, 6, 0, 0), (ItemType.Burn1, 7, 0, 0),
        (ItemType.Milk03, 0, 1, 0), (ItemType.Cola3, 1, 1, 0), (ItemType.Nutella02, 2, 1, 0), (ItemType.Burn2, 3, 1, 0),
        (ItemType.Pringles02, 4, 1, 0), (ItemType.Ketchup01, 5, 1, 0), (ItemType.Ketchup02, 6, 1, 0), (ItemType.Burn3, 7, 1, 0),
        (ItemType.Fruits1, 0, 2, 0), (ItemType.Fruits2, 2, 2, 0), (ItemType.IceCream1, 4, 2, 0), (ItemType.Cookies2, 6, 2, 0),
        (ItemType.IceCream3, 0, 2, 1), (ItemType.Cookies1, 2, 2, 1), (ItemType.IceCream2, 2, 3, 1), (ItemType.Fruits4, 4, 2, 1),
        (ItemType.Gold01, 6, 2, 1), (ItemType.Money01, 6, 3, 1),
        (ItemType.Kitkat01, 0, 4, 0), (ItemType.Oreo01, 0, 5, 0), (ItemType.Nutella03, 2, 4, 0), (ItemType.Nutella01, 2, 5, 0),
        (ItemType.Nutella01, 3, 5, 0), (ItemType.Coins01, 4, 4, 0), (ItemType.Cookies1, 0, 4, 1),
    ];

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        ShowcaseStage.Build();
        var box = BoxModel.Build(Size);
        box.Transform.Position = FridgeStage.CloseUpPoint(Size);
        ShowcaseStage.Goods(box, Goods, (x, y, layer) => BoxModel.PlacedPosition(Size, x, y, layer));

        box.AddBehaviour<CloseUpFraming>();
    }

    /// <summary>Moves the stage's camera in close over the box once the scene's objects are live.</summary>
    private sealed class CloseUpFraming : Behaviour
    {
        protected override void OnStart()
        {
            if (Camera.Main is not { } camera)
                return;
            var pitch = Pitch * MathF.PI / 180f;
            var middle = Transform.Position + new Vector3(0f, 0.15f, 0.05f);
            camera.Transform.Position = middle + new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * Distance;
            camera.Transform.EulerAngles = new Vector3(-Pitch, 0f, 0f);
        }
    }
}
