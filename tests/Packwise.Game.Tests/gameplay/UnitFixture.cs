using System.Numerics;
using Core;
using Core.Grids;
using Handlers;
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services;
using LevelManagement;
using Packwise.Content;
using Packwise.Content.Baskets;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Utilities;
using Packwise.Content.Shared;

namespace Packwise.Game.Tests.Gameplay;

/// <summary>A grid that remembers every strip its level handed it.</summary>
internal sealed class SpyGrid : GridBase
{
    public List<BasketsController> Strips { get; } = [];

    public override void Init(BasketsController basketsController)
    {
        Strips.Add(basketsController);
        base.Init(basketsController);
    }
}

/// <summary>What a level template looks like, for building small ones in tests.</summary>
/// <remarks>With <paramref name="Baskets"/> above 0 the strip holds that many fridge baskets of a few goods each and slides under drags.</remarks>
internal sealed record LevelShape(LevelType LevelType = LevelType.Fridge, bool TwoDoors = true, bool CloseEffect = true, int Baskets = 0);

/// <summary>
/// A small level built in code: a unit in front of the camera with two doors, a blocker, close-up points and
/// three boxes (A and B of one size, B behind a locker; C of a size the unit has no point for), and a strip.
/// </summary>
/// <remarks>
/// Layout (world): the camera at (0, 1, 4) looks along -z; the unit stands at (0, 1, 0) with its tap panel at
/// z = 0.5 in front of its boxes; the close-up points are 2 m out, at z = 2.
/// </remarks>
internal static class UnitFixture
{
    public static readonly Vector3 PointEuler = new(30f, 0f, 0f);

    /// <summary>World units the strip moves per screen pixel of drag.</summary>
    public const float StripSpeed = 0.001f;

    /// <summary>A fresh game in a host with the game content (sounds, catalogue) playing into <paramref name="audio"/>, the sound player and a camera.</summary>
    public static HeadlessHost Scene(RecordingAudioBackend? audio = null)
    {
        GameReset.All();
        var host = FreshGame.GameHost(audio: audio ?? new RecordingAudioBackend());
        SharedObjects.Build();
        // The strip takes the game factory from the service registry.
        AllServices.Container.RegisterSingle<IGameFactory>(new GameFactory(new AssetProvider()));
        Data.LoadData();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1f, 4f);
        camera.AddBehaviour<Camera>().IsMain = true;
        return host;
    }

    public static ObjectTemplate Template(string name, LevelShape? shape = null) =>
        new(name, () => Build(name, shape ?? new LevelShape()));

    private static SceneObject Build(string name, LevelShape shape)
    {
        var root = new SceneObject(name);
        var location = root.AddBehaviour<Location>();

        var unitObject = Child(root, "Unit", new Vector3(0f, 1f, 0f));
        var panel = unitObject.AddBehaviour<BoxCollider>();
        panel.Center = new Vector3(0f, 0f, 0.5f);
        panel.Size = new Vector3(1.6f, 1.6f, 0.1f);
        var unit = unitObject.AddBehaviour<StorageController>();
        unit._levelType = shape.LevelType;
        unit._storageColliedr = panel;
        unit._door = Child(unitObject, "DoorL", new Vector3(-0.8f, 0f, 0.55f));
        if (shape.TwoDoors)
            unit._door2 = Child(unitObject, "DoorR", new Vector3(0.8f, 0f, 0.55f));
        unit._blocker = Child(unitObject, "Blocker", Vector3.Zero);
        unit._blocker.SetActive(false);
        if (shape.CloseEffect)
        {
            var dust = Child(unitObject, "Dust", new Vector3(0f, -0.8f, 0.5f)).AddBehaviour<ParticleEffect>();
            dust.BurstCount = 8;
            unit._closeVFX = dust;
        }

        // The first point of a size wins: the duplicate further right is never used.
        unit._boxPoints =
        [
            Point(unitObject, "PointWide", ContainerSize.Container_12x8x1, new Vector3(-0.5f, 0f, 2f)),
            Point(unitObject, "Point", ContainerSize.Container_4x8x1, new Vector3(0f, 0f, 2f)),
            Point(unitObject, "PointDuplicate", ContainerSize.Container_4x8x1, new Vector3(0.5f, 0f, 2f)),
        ];

        var boxA = Box(unitObject, "BoxA", ContainerSize.Container_4x8x1, new Vector3(-0.4f, 0.3f, 0f), shape.LevelType);
        var boxB = Box(unitObject, "BoxB", ContainerSize.Container_4x8x1, new Vector3(0.4f, 0.3f, 0f), shape.LevelType);
        var boxC = Box(unitObject, "BoxC", ContainerSize.Container_8x6x2, new Vector3(0f, -0.4f, 0f), shape.LevelType);
        unit._boxes = [boxA, boxB, boxC];

        boxB._collider!.Enabled = false;
        var lockerObject = Child(unitObject, "LockerB", new Vector3(0.4f, 0.3f, 0.35f));
        var lockerCollider = lockerObject.AddBehaviour<BoxCollider>();
        lockerCollider.Size = new Vector3(0.6f, 0.4f, 0.05f);
        var locker = lockerObject.AddBehaviour<BoxLocker>();
        locker._boxCollider = boxB._collider;
        locker._container = boxB;
        locker._selfCollider = lockerCollider;
        locker._selfMesh = lockerObject.AddBehaviour<MeshRenderer>();

        location._storage = unit;
        var strip = Child(root, "Strip", new Vector3(0f, 0f, 1f)).AddBehaviour<BasketsController>();
        location._baskets = strip;
        ItemType[] goods = [ItemType.Cola1, ItemType.Milk01, ItemType.Eggs1, ItemType.Fruits1, ItemType.Ketchup01];
        for (var i = 0; i < shape.Baskets; i++)
        {
            var basket = BasketTemplates.Build(LevelType.Fridge, goods[i % goods.Length], 2);
            basket.Transform.SetParent(strip.Transform, keepWorldPose: false);
            basket.Transform.LocalPosition = new Vector3(i * Constants.BasketSize, 0f, 0f);
            strip._baskets.Add(basket.GetBehaviour<Basket>()!);
        }
        strip._speed = StripSpeed;
        return root;
    }

    private static BoxPoint Point(SceneObject unit, string name, ContainerSize size, Vector3 at)
    {
        var point = Child(unit, name, at);
        point.Transform.LocalEulerAngles = PointEuler;
        return new BoxPoint { containerSize = size, _point = point.Transform };
    }

    private static Container Box(SceneObject unit, string name, ContainerSize size, Vector3 at, LevelType levelType)
    {
        var obj = Child(unit, name, at);
        var collider = obj.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(0.6f, 0.3f, 0.6f);
        var box = obj.AddBehaviour<Container>();
        box.containerSize = size;
        box._levelType = levelType;
        box._collider = collider;
        box._grid = Child(obj, "Grid", Vector3.Zero).AddBehaviour<SpyGrid>();
        return box;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>The names of the clips played since the backend was last cleared, in order.</summary>
    public static List<string> Played(this RecordingAudioBackend backend)
    {
        var names = new List<string>();
        foreach (var call in backend.Calls)
        {
            if (call.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot && call.Clip is { } clip)
                names.Add(clip.Name);
        }
        return names;
    }
}
