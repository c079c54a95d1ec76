using System.Numerics;
using Core;
using Core.Grids;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Commode;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Content.Wardrobe;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;

namespace Packwise.Content.Tests.Levels;

/// <summary>
/// Plays levels in a booted game the way a player does: taps on the unit, on a box (or its ice), on a
/// basket and on the screen points of a box's cells. Any level tree can be put in, shipped or made up.
/// </summary>
internal sealed class LevelDriver : FreshGame
{
    /// <summary>The path and data of the first shipped level, in play order, that <paramref name="match"/> picks: a test names a level by what it holds, wherever the stages put it.</summary>
    public static (string Path, LevelData Level) Find(Func<LevelData, bool> match)
    {
        var data = StageData.Loaded;
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var l = 0; l < data.Stages[s].Levels.Count; l++)
            {
                if (match(data.Stages[s].Levels[l]))
                    return (LevelTemplates.PathOf(data, s, l), data.Stages[s].Levels[l]);
            }
        }
        throw new InvalidOperationException("No shipped level is the one the test asks for.");
    }

    /// <summary>
    /// Boots the game on a screen of <paramref name="width"/> by <paramref name="height"/> pixels, with
    /// <paramref name="preferences"/> as its store when a test keeps a save across runs.
    /// </summary>
    public LevelDriver(IPreferenceStore? preferences = null, int width = 540, int height = 960)
    {
        Host = GameHost(width, height, preferences);
        StartToFirstLevel(Host);
        EventBus.OnLevelComplete += Completed.Add;
    }

    public HeadlessHost Host { get; }

    /// <summary>Every <see cref="EventBus.OnLevelComplete"/> since the driver started, with its bonus flag.</summary>
    public List<bool> Completed { get; } = [];

    private static Camera Camera => Camera.Main!;

    /// <summary>Takes the shipped level and its spawner out and puts in <paramref name="level"/>.</summary>
    public Location Replace(SceneObject level)
    {
        foreach (var spawner in Host.Engine.Scenes.FindAll<LevelLifeCycle>())
            spawner.SceneObject.Destroy();
        foreach (var shipped in Host.Engine.Scenes.FindAll<Location>())
        {
            if (shipped.SceneObject != level)
                shipped.SceneObject.Destroy();
        }
        Host.Step();
        return level.GetBehaviour<Location>()!;
    }

    public Location Replace(string templatePath) => Replace(Host.Engine.Resources.Load<ObjectTemplate>(templatePath).Copy());

    /// <summary>Taps the closed unit and waits for its doors.</summary>
    public void Open(Location level)
    {
        Host.TapWorld(level._storage!.SceneObject);
        Host.StepSeconds(1.1);
    }

    /// <summary>Brings box <paramref name="index"/> out (breaking its ice first when it is frozen) and waits until its grid answers.</summary>
    public GridBase TakeOut(Location level, int index)
    {
        var box = level._storage!._boxes[index];
        TapAt(TapPoints.Box(box));
        Host.StepSeconds(1.3);
        Assert.True(box._grid!.Enabled, $"box {index} did not come out");
        return box._grid;
    }

    /// <summary>Sends the box out back home with the HUD's button.</summary>
    public void PutBack()
    {
        Host.TapUi(Packwise.Content.Hud.HudTemplate.CloseBoxButtonPath);
        Host.StepSeconds(2.2);
    }

    /// <summary>
    /// Selects the basket of <paramref name="good"/> by a tap, sliding the strip first when it is off screen;
    /// with <paramref name="dragStrip"/> the strip is dragged across its drag area, as a finger does.
    /// </summary>
    public Basket Select(Location level, ItemType good, bool dragStrip = false)
    {
        var strip = level._baskets!;
        var basket = strip.GetBasket(good)!;
        if (strip.Factory.CurrentItem == basket)
            return basket;
        if (dragStrip)
            DragIntoView(basket);
        else if (!OnScreen(basket.Transform.Position))
        {
            // As the wheel would: the strip slides until the basket is in view.
            var position = strip.Transform.Position;
            position.X -= basket.Transform.Position.X;
            strip.Transform.Position = position;
        }
        Host.TapWorld(basket.SceneObject);
        Assert.True(strip.Factory.CurrentItem == basket, $"the basket of {good} was not selected");
        return basket;
    }

    /// <summary>Drags the strip across its drag area until the basket is well inside the screen, or as far as the strip goes.</summary>
    public void DragIntoView(Basket basket)
    {
        var width = Host.ScreenSize.X;
        var strip = basket.Transform.Parent!;
        for (var tries = 0; tries < 30; tries++)
        {
            var x = Camera.WorldToScreenPoint(basket.Transform.Position).X;
            if (x > width * 0.08f && x < width * 0.92f)
                return;
            var before = strip.Position;
            DragStrip(x > width / 2f ? -width * 0.3f : width * 0.3f);
            Host.StepSeconds(0.3);
            if (strip.Position == before && x > 0f && x < width)
                return; // at the end of its run
        }
        Assert.Fail($"the basket of {basket.ItemType} could not be dragged into view");
    }

    /// <summary>A horizontal drag of <paramref name="dx"/> pixels across the strip's drag area.</summary>
    public void DragStrip(float dx)
    {
        var center = Host.UiCenter(Packwise.Content.Hud.HudTemplate.StripDragPath);
        Host.Drag(center - new Vector2(dx / 2f, 0f), center + new Vector2(dx / 2f, 0f));
    }

    /// <summary>Taps the floor of cell (<paramref name="x"/>, <paramref name="y"/>); cells just off the grid are tapped on its margin.</summary>
    public void TapCell(GridBase grid, int x, int y)
    {
        // Clothes hang from a rail: a tap anywhere up a column picks it, so the middle of the column is tapped.
        if (grid is DressGrid)
        {
            TapColumn(grid, x, height: 0.5f);
            return;
        }
        var screen = Camera.WorldToScreenPoint(grid.Transform.Position + new Vector3(x * grid._cellSize, -grid._floorDrop, y * grid._cellSize));
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A tap on a rail's column where the clothes hang, at <paramref name="height"/> of their length up from the hems.</summary>
    public void TapColumn(GridBase grid, int x, float height)
    {
        var screen = Camera.WorldToScreenPoint(grid.Transform.Position + new Vector3(x * grid._cellSize, height * WardrobeBoxModel.ClothesHeight, grid._cellSize));
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Opens the unit and places every good of <paramref name="packing"/> by taps, box by box, checking that
    /// each lands where it says; returns when the last good is in.
    /// </summary>
    public void Pack(Location level, IReadOnlyList<Placement> packing)
    {
        Open(level);
        PackOpened(level, packing);
    }

    /// <summary>
    /// Places every good of <paramref name="packing"/> in the opened unit by taps, checking that each lands
    /// where it says. A unit whose boxes come out in their own way passes <paramref name="takeOut"/> (brings box
    /// i out and returns its grid; <see cref="TakeOut"/> by default) and <paramref name="putBack"/> (sends box
    /// i home; <see cref="PutBack"/> by default); with <paramref name="dragStrip"/> baskets are brought into view
    /// by drags on the strip.
    /// </summary>
    public void PackOpened(Location level, IReadOnlyList<Placement> packing, Func<int, GridBase>? takeOut = null, Action<int>? putBack = null,
        bool dragStrip = false)
    {
        var open = -1;
        GridBase? grid = null;
        for (var i = 0; i < packing.Count; i++)
        {
            var p = packing[i];
            if (p.Box != open)
            {
                if (grid is not null)
                {
                    if (putBack is null)
                        PutBack();
                    else
                        putBack(open);
                }
                grid = takeOut is null ? TakeOut(level, p.Box) : takeOut(p.Box);
                open = p.Box;
            }
            Select(level, p.Good, dragStrip);
            TapCell(grid!, p.X, p.Y);
            Assert.True(grid!.Grid[p.Layer, p.X, p.Y] is { } placed && placed.ItemType == p.Good,
                $"placement {i} ({p.Good} in box {p.Box} at {p.X}, {p.Y}, layer {p.Layer}) did not land");
        }
    }

    /// <summary>A tap on the front of the chest's drawer in <paramref name="slot"/>, between its knobs.</summary>
    public void TapDrawerFront(StorageController unit, string slot) =>
        TapAt(unit.Transform.Find($"{CommodeModel.FrontsName}/{DrawerModel.FrontHingeName}_{slot}")!.TransformPoint(new Vector3(0f, 0.12f, 0.04f)));

    /// <summary>Taps the screen point of a point in the world.</summary>
    public void TapAt(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0 && screen.X >= 0 && screen.X < Host.ScreenSize.X && screen.Y >= 0 && screen.Y < Host.ScreenSize.Y,
            $"{world} is not on screen");
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Whether a point in the world is in front of the camera and inside the screen.</summary>
    public bool OnScreen(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return screen.Z > 0 && screen.X >= 0 && screen.X < Host.ScreenSize.X && screen.Y >= 0 && screen.Y < Host.ScreenSize.Y;
    }
}
