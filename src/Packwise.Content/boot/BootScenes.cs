using System.Numerics;
using Infrastructure;
using Infrastructure.States;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Content.Fridge;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Content.Shared;

namespace Packwise.Content.Boot;

/// <summary>
/// The boot scene "Initial" and the level scene "Main": the room of the storage unit on screen (a kitchen,
/// a bathroom, a bedroom, a dressing room or a vault) with the camera on the spot where the unit stands.
/// Each carries a game runner first, so the player record is loaded before anything else of the scene is
/// created.
/// </summary>
internal static class BootScenes
{
    public const string Initial = BoostrapState.Initial;
    public const string Main = LoadProgressState.InitialLevel;

    /// <summary>The rooms' origin: the middle of the floor, in front of the back wall (the unit stands at <see cref="FridgeStage.UnitPosition"/>).</summary>
    public static readonly Vector3 UnitSpot = Vector3.Zero;

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register(Initial, BuildInitial);
        engine.Scenes.Register(Main, BuildMain);
    }

    private static void BuildInitial()
    {
        AddRunner();
        SharedObjects.Build();
        SharedObjects.BuildShop();
    }

    private static void BuildMain()
    {
        AddRunner();
        SharedObjects.Build();
        SharedObjects.BuildShop();
        BuildStage();
        var spawner = new SceneObject("LevelLifeCycle").AddBehaviour<LevelLifeCycle>();
        spawner._bonusLevelPrefab = Resources.Load<ObjectTemplate>(LevelTemplates.BonusPath);
    }

    /// <summary>
    /// The level scene's stage without its runner: ambient light, the main camera framing the unit and the
    /// basket strip (<see cref="FridgeStage"/>), the sun, and the rooms (<see cref="Rooms"/>) with the one of
    /// <paramref name="room"/> shown; a level that comes in shows the room of its own unit. Showcase scenes share it.
    /// </summary>
    internal static void BuildStage(LevelType room = LevelType.Fridge)
    {
        EngineCore.Current.Rendering.AmbientColor = Color.FromHex("#8A837E");

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = UnitSpot + FridgeStage.CameraPosition;
        camera.Transform.EulerAngles = FridgeStage.CameraEuler;
        var cam = camera.AddBehaviour<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = FridgeStage.FieldOfView;
        cam.ClearColor = Color.FromHex("#F3E2CC");

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-52, -24, 0);
        var light = sun.AddBehaviour<Light>();
        light.Color = Color.FromHex("#FFDFB8");
        light.Intensity = 1.05f;

        Rooms.Rooms.Build(room);
    }

    private static void AddRunner()
    {
        var runner = new SceneObject("GameRunner").AddBehaviour<GameRunner>();
        runner._bootstrapperPrefab = BootTemplates.BootstrapperPrefab();
    }
}
