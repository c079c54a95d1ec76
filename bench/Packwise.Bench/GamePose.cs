using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using LevelManagement;
using Logic;
using Packwise.Content;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using UI;

namespace Packwise.Bench;

/// <summary>
/// The real game brought to a level in play the way a player gets there: booted from its first scene over a
/// save that has finished the tutorial, a fridge level of two doors and three boxes, one frozen (the last of
/// the last fridge stage), opened by a tap, its first box out and goods placed in it by taps on the strip and the cells. The benchmarks
/// measure the frames of that still, steady scene.
/// </summary>
internal static class GamePose
{
    public const int StageIndex = 18;
    public const int LevelIndex = 4;

    private const float FrameSeconds = 1f / 60f;

    /// <summary>A preference store holding a player who is on the benchmark's level with the tutorial done.</summary>
    public static MemoryPreferenceStore Store()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Player",
            "{\"Level\":5,\"Money\":1250,\"UndoCount\":100,\"CurrentLevelIndex\":" + LevelIndex + ",\"CurrentStageIndex\":" + StageIndex +
            ",\"CurrentLevelType\":0,\"FridgeData\":[],\"CommodeData\":[],\"SinkData\":[],\"Sounds\":true,\"Vibrations\":true,\"TutorialShowed\":true}");
        return store;
    }

    /// <summary>An engine of the given screen size over <see cref="Store"/>, with the game registered and its first scene loaded.</summary>
    public static EngineCore Boot(int width, int height)
    {
        var engine = new EngineCore(new EngineOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = Store(),
            Log = new EngineLog(),
            Random = new RandomSource(1),
        });
        engine.MakeCurrent();
        GameContent.Register(engine);
        engine.Scenes.Load(Infrastructure.States.BoostrapState.Initial);
        return engine;
    }

    /// <summary>
    /// Steps the booted <paramref name="engine"/> through the taps that open the level, bring out its first
    /// box and place up to <paramref name="goods"/> goods of its recorded packing in it; then lets every
    /// tween settle. Returns how many goods were placed.
    /// </summary>
    public static int Reach(EngineCore engine, int goods)
    {
        engine.MakeCurrent();
        if (!StepUntil(engine, () => Level(engine) is not null && Ready(engine), 20))
            throw new InvalidOperationException("the level never came up");
        var level = Level(engine)!;
        var unit = level._storage!;
        Tap(engine, TapPoints.Unit(unit));
        Step(engine, 1.2);

        var plan = StageData.Loaded.Stages[StageIndex].Levels[LevelIndex].Solution;
        var box = unit._boxes[plan[0].Box];
        Tap(engine, TapPoints.Box(box));
        Step(engine, 1.4);
        var grid = box._grid!;
        if (!grid.Enabled)
            throw new InvalidOperationException("the first box did not come out");

        var strip = level._baskets!;
        var placed = 0;
        foreach (var p in plan)
        {
            if (p.Box != plan[0].Box || placed == goods)
                break;
            var basket = strip.GetBasket(p.Good)!;
            if (strip.Factory.CurrentItem != basket)
            {
                BringIntoView(engine, basket);
                Tap(engine, basket.Transform.Position);
            }
            Tap(engine, grid.Transform.Position + new Vector3(p.X * grid._cellSize, -grid._floorDrop, p.Y * grid._cellSize));
            if (grid.Grid[p.Layer, p.X, p.Y] is null)
                throw new InvalidOperationException($"{p.Good} did not land at {p.X}, {p.Y}");
            placed++;
        }
        Step(engine, 3);
        return placed;
    }

    /// <summary>
    /// After <see cref="Reach"/>: selects the basket of the first good of the packing still to place in the
    /// box that is out and returns screen points over its grid, cell by cell across every row and a little
    /// past its edges, for a hovering mouse to follow. <paramref name="step"/> (in cells along a row; rows are half a
    /// cell apart, or a step when that is longer) and <paramref name="margin"/> (cells past the edges) default to a quarter and one.
    /// </summary>
    public static (GridBase Grid, Vector2[] Path) HoverPath(EngineCore engine, float step = 0.25f, float margin = 1f)
    {
        engine.MakeCurrent();
        var level = Level(engine)!;
        var plan = StageData.Loaded.Stages[StageIndex].Levels[LevelIndex].Solution;
        var grid = level._storage!._boxes[plan[0].Box]._grid!;
        var strip = level._baskets!;
        var next = plan.First(p => p.Box == plan[0].Box && grid.Grid[p.Layer, p.X, p.Y] is null);
        var basket = strip.GetBasket(next.Good)!;
        if (strip.Factory.CurrentItem != basket)
        {
            BringIntoView(engine, basket);
            Tap(engine, basket.Transform.Position);
        }
        Step(engine, 1);
        var path = new List<Vector2>();
        for (var y = -margin; y <= grid.Size.Y - 1 + margin; y += Math.Max(0.5f, step))
        {
            for (var x = -margin; x <= grid.Size.X - 1 + margin; x += step)
                path.Add(Screen(grid.Transform.Position + new Vector3(x * grid._cellSize, -grid._floorDrop, y * grid._cellSize)));
        }
        return (grid, [.. path]);
    }

    /// <summary>
    /// Places the next good of the recorded packing in the box that is out, by taps, as <see cref="Reach"/> does;
    /// returns the longer of the placing tap's two frames, in microseconds (the basket is chosen before).
    /// </summary>
    public static double PlaceNext(EngineCore engine)
    {
        var level = Level(engine)!;
        var plan = StageData.Loaded.Stages[StageIndex].Levels[LevelIndex].Solution;
        var grid = level._storage!._boxes[plan[0].Box]._grid!;
        var strip = level._baskets!;
        foreach (var p in plan)
        {
            if (p.Box != plan[0].Box || grid.Grid[p.Layer, p.X, p.Y] is not null)
                continue;
            var basket = strip.GetBasket(p.Good)!;
            if (strip.Factory.CurrentItem != basket)
            {
                BringIntoView(engine, basket);
                Tap(engine, basket.Transform.Position);
            }
            var point = Screen(grid.Transform.Position + new Vector3(p.X * grid._cellSize, -grid._floorDrop, p.Y * grid._cellSize));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            engine.Input.PressPointer(point);
            engine.Step(FrameSeconds);
            var press = clock.Elapsed.TotalMicroseconds;
            clock.Restart();
            engine.Input.ReleasePointer(point);
            engine.Step(FrameSeconds);
            if (grid.Grid[p.Layer, p.X, p.Y] is null)
                throw new InvalidOperationException($"{p.Good} did not land at {p.X}, {p.Y}");
            return Math.Max(press, clock.Elapsed.TotalMicroseconds);
        }
        throw new InvalidOperationException("the box is full");
    }

    private static Location? Level(EngineCore engine) => engine.Scenes.FindFirst<Location>();

    /// <summary>The first level is on screen and handed to the player: no curtain, no fade, no window over it.</summary>
    public static bool IsPlayable(EngineCore engine) => Level(engine) is not null && Ready(engine);

    private static bool Ready(EngineCore engine) =>
        engine.Scenes.FindFirst<LoadingCurtain>(includeInactive: true) is not { SceneObject.ActiveSelf: true }
        && engine.Scenes.FindFirst<GameUI>() is { } hud && !hud._fade.SceneObject.ActiveSelf && !EventBus.IsUIActive;

    private static void BringIntoView(EngineCore engine, Basket basket)
    {
        var width = engine.ScreenSize.X;
        var area = engine.Scenes.FindByPath(HudTemplate.StripDragPath)!.GetBehaviour<Packwise.Engine.UI.LayoutRect>()!;
        for (var tries = 0; tries < 30; tries++)
        {
            var x = Screen(basket.Transform.Position).X;
            if (x > width * 0.08f && x < width * 0.92f)
                return;
            var dx = x > width / 2f ? -width * 0.3f : width * 0.3f;
            var center = area.ScreenCenter;
            var before = basket.Transform.Position;
            engine.Input.PressPointer(center - new Vector2(dx / 2f, 0f));
            engine.Step(FrameSeconds);
            for (var i = 1; i <= 10; i++)
            {
                engine.Input.MovePointer(center + new Vector2(dx * (i / 10f - 0.5f), 0f));
                engine.Step(FrameSeconds);
            }
            engine.Input.ReleasePointer(center + new Vector2(dx / 2f, 0f));
            Step(engine, 0.3);
            if (basket.Transform.Position == before)
                return; // at the end of the strip's run
        }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static void Tap(EngineCore engine, Vector3 world)
    {
        var point = Screen(world);
        engine.Input.PressPointer(point);
        engine.Step(FrameSeconds);
        engine.Input.ReleasePointer(point);
        engine.Step(FrameSeconds);
    }

    private static void Step(EngineCore engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / FrameSeconds); i++)
            engine.Step(FrameSeconds);
    }

    private static bool StepUntil(EngineCore engine, Func<bool> condition, double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / FrameSeconds); i++)
        {
            if (condition())
                return true;
            engine.Step(FrameSeconds);
        }
        return condition();
    }
}
