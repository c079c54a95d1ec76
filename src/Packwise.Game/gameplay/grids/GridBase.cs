using Packwise.Engine;

namespace Core.Grids;

/// <summary>The placement grid of a box. (Placeholder until the grids are built.)</summary>
public class GridBase : Behaviour
{
}
