using Core;
using Core.Grids;
using Holders;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Puzzle;

namespace Packwise.Autoplay;

/// <summary>
/// The packings the autoplay bot follows, one per level template: the checker's own solution for the level's
/// boxes and baskets as they stand in the scene, searched once per template and kept.
/// </summary>
internal sealed class LevelPlans
{
    private readonly Dictionary<string, Placement[]> _plans = new(StringComparer.Ordinal);

    // One solver for the whole run: it lets its tables go once each plan is made, so the plans keep only their placements.
    private readonly Solver _solver = new();

    /// <summary>How many levels have been searched (the rest came from the cache).</summary>
    public int Searches { get; private set; }

    /// <summary>
    /// The packing of <paramref name="level"/>, keyed by its template name. The boxes are the unit's in order
    /// (a placement's box index is the unit's box index), each with its grid's columns, rows and layers; the
    /// goods are the strip's baskets with their display goods counted.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level has no packing under the grids' rules (the first time; later copies get an empty packing).</exception>
    /// <exception cref="TimeoutException">The search ran past its step limit (likewise).</exception>
    public Placement[] For(Location level)
    {
        var key = level.SceneObject.Name;
        if (_plans.TryGetValue(key, out var plan))
            return plan;
        Searches++;
        try
        {
            plan = Solve(level);
        }
        catch
        {
            _plans[key] = []; // searched once: the next copy of the level gets the empty packing at once
            throw;
        }
        _plans[key] = plan;
        return plan;
    }

    private Placement[] Solve(Location level)
    {
        var boxes = new List<Vector3Int>();
        foreach (var box in level._storage!.Boxes)
        {
            var grid = box.Grid ?? throw new InvalidOperationException($"Box '{box.SceneObject.Path}' has no grid.");
            boxes.Add(new Vector3Int(grid.Size.X, grid.Size.Y, grid.GridHeight));
        }
        var goods = new List<GoodCount>();
        foreach (var basket in level._baskets!._baskets)
        {
            var prefab = DefsFacade.I.ItemsPrefabs.GetItem(basket.ItemType)
                ?? throw new InvalidOperationException($"No catalogue good for {basket.ItemType}.");
            goods.Add(new GoodCount(basket.ItemType, prefab.Size, basket.Items.Count));
        }
        var result = _solver.Solve(PackingCheck.LevelOf(boxes, goods));
        if (result.Status == SolveStatus.OutOfSteps)
            throw new TimeoutException($"The packing search for level '{level.SceneObject.Name}' gave up after {result.Steps} steps.");
        if (!result.Solved)
            throw new InvalidOperationException($"Level '{level.SceneObject.Name}' has no packing: {PackingCheck.Obstacle(boxes, goods) ?? "the search found none"}.");
        // Box by box, in the order the solver fills them: the floor before the top of a deep box.
        return [.. PackingCheck.PlacementsOf(result.Moves, goods)];
    }

    /// <summary>
    /// The layer a good of <paramref name="size"/> tapped at (<paramref name="x"/>, <paramref name="y"/>)
    /// would land in on the live <paramref name="grid"/>, or -1 when its box refuses it; changes nothing.
    /// </summary>
    public static int LandingLayer(GridBase grid, Vector3Int size, int x, int y) =>
        grid.Box.CanPlace(PackingCheck.FootprintOf(size), x, y) is { Accepted: true } check ? check.Layer : -1;
}
