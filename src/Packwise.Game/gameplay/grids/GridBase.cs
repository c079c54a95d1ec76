using Packwise.Engine;

namespace Core.Grids;

/// <summary>The placement grid of a box. (Placeholder until the grids are built.)</summary>
public class GridBase : Behaviour
{
    /// <summary>Connects the grid to the level's basket strip; called by the level on its first activation.</summary>
    public virtual void Init(BasketsController basketsController) => _ = basketsController;
}
