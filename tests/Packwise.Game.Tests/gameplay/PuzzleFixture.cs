using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using Packwise.Content;
using Packwise.Content.Baskets;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.Physics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using UI;
using Packwise.Content.Shared;

namespace Packwise.Game.Tests.Gameplay;

/// <summary>
/// A level reduced to the puzzle: a camera looking straight down at a box grid (its collider on a layer of
/// its own, reaching two cells past the grid on every side) and a basket strip behind it. Everything is
/// driven the way a player does: taps on baskets and on cells at their screen points.
/// </summary>
internal sealed class PuzzleFixture
{
    public const int GridLayer = 9;
    public const float StripSpeed = 0.01f;
    public const float CameraHeight = 5f;
    public static readonly Vector3 StripPosition = new(0f, 0f, 2.2f);

    /// <summary>Call after <see cref="GameReset.All"/>: it loads a fresh player record.</summary>
    public PuzzleFixture(Vector3? cameraAt = null)
    {
        Host = FreshGame.GameHost(audio: Audio, haptics: Haptics);
        SharedObjects.Build();
        Data.LoadData();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = cameraAt ?? new Vector3(0.2f, CameraHeight, 0.7f);
        camera.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        Camera = camera.AddBehaviour<Camera>();
        Camera.IsMain = true;
        HubHandlersAtStart = EventBus.HandlerCount();
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Audio { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public Camera Camera { get; }

    public int HubHandlersAtStart { get; }

    public SceneObject Level { get; private set; } = null!;

    public BasketsController Strip { get; private set; } = null!;

    public List<Basket> Baskets { get; } = [];

    public GridBase Grid { get; private set; } = null!;

    public SceneObject Marker { get; private set; } = null!;

    public float CellSize => Grid._cellSize;

    /// <summary>Builds the level (grid at the origin, strip behind it), connects the grid and steps a frame.</summary>
    public T Build<T>(int columns, int rows, params (ItemType Type, int Count)[] baskets) where T : GridBase, new()
    {
        T grid;
        using (Host.Engine.BeginBuild())
        {
            Level = new SceneObject("Level");
            var gridObject = new SceneObject("Grid");
            gridObject.Transform.SetParent(Level.Transform, keepWorldPose: false);
            gridObject.Layer = GridLayer;
            grid = gridObject.AddBehaviour<T>();
            grid._size = new Vector2Int(columns, rows);
            grid._gridLayer = LayerMask.Of(GridLayer);
            var cell = grid._cellSize;
            var floor = gridObject.AddBehaviour<BoxCollider>();
            floor.Center = new Vector3((columns - 1) * cell / 2f, -0.05f, (rows - 1) * cell / 2f);
            floor.Size = new Vector3((columns + 4) * cell, 0.1f, (rows + 4) * cell);
            Marker = new SceneObject("Unavailable");
            Marker.Transform.SetParent(Level.Transform, keepWorldPose: false);
            grid._unAvailable = Marker;

            var stripObject = new SceneObject("Baskets");
            stripObject.Transform.SetParent(Level.Transform, keepWorldPose: false);
            stripObject.Transform.Position = StripPosition;
            Strip = stripObject.AddBehaviour<BasketsController>();
            Strip._speed = StripSpeed;
            for (var i = 0; i < baskets.Length; i++)
            {
                var basketObject = BasketTemplates.Build(LevelType.Fridge, baskets[i].Type, baskets[i].Count);
                basketObject.Transform.SetParent(stripObject.Transform, keepWorldPose: false);
                basketObject.Transform.LocalPosition = new Vector3(i * 1.1f, 0f, 0f);
                var basket = basketObject.GetBehaviour<Basket>()!;
                Baskets.Add(basket);
                Strip._baskets.Add(basket);
            }
        }
        Grid = grid;
        grid.Init(Strip);
        Host.Step();
        return grid;
    }

    public Basket BasketOf(ItemType type) => Baskets.First(b => b.ItemType == type);

    public void Select(ItemType type) => Host.TapWorld(BasketOf(type).SceneObject);

    public Vector3 CellCentre(float x, float y) => Grid.Transform.Position + new Vector3(x * CellSize, 0f, y * CellSize);

    public void TapCell(float x, float y)
    {
        var screen = Camera.WorldToScreenPoint(CellCentre(x, y));
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Moves a mouse with no button held over the centre of cell (x, y) and steps a frame.</summary>
    public void HoverCell(float x, float y) => Host.Hover(ScreenOf(CellCentre(x, y)));

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The marker stands at <paramref name="height"/> (world y) and shows on the spot of cell (x, y)'s floor
    /// the player tapped.
    /// </summary>
    public void AssertMarkerOver(int x, int y, float height)
    {
        var at = Marker.Transform.Position;
        Assert.True(MathF.Abs(at.Y - height) < 1e-4f, $"the marker stands at {at.Y}, not {height}");
        var tapped = ScreenOf(CellCentre(x, y) - new Vector3(0f, Grid._floorDrop, 0f));
        Assert.True(Vector2.Distance(tapped, ScreenOf(at)) < 0.5f, $"the marker shows at {ScreenOf(at)}, the cell was tapped at {tapped}");
    }

    public void TapScreenCentre() => Host.Tap(Host.ScreenSize / 2f);

    public static void SwitchTo(ActionType action) => EventBus.OnActionTypeChanged?.Invoke(action);

    /// <summary>Steps the game past a placed good's settle onto its cell, so it rests where it stays.</summary>
    public void Settle() => Host.StepSeconds(GridBase.SettleSeconds + 0.05);

    /// <summary>The goods placed in the box (the grid's children), in placement order.</summary>
    public List<Item> Placed()
    {
        var placed = new List<Item>();
        foreach (var child in Grid.Transform.Children)
        {
            if (child.SceneObject.GetBehaviour<Item>() is { } item)
                placed.Add(item);
        }
        return placed;
    }

    public static int Shown(Basket basket) => basket.Items.Count(i => i.SceneObject.ActiveSelf);

    /// <summary>Whether the basket is turned off upright by more than a trace (a shake is running).</summary>
    public static bool IsTurned(Basket basket)
    {
        var w = Math.Clamp(MathF.Abs(basket.Transform.LocalRotation.W), 0f, 1f);
        return 2f * MathF.Acos(w) * 180f / MathF.PI > 0.01f;
    }

    public int RefuseSounds => Audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip?.Name == GridBase.RefuseSound);

    public int PutSounds => Audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip?.Name == GridBase.PutThing);
}
