using Packwise.Engine;

namespace Core;

/// <summary>The basket strip of a level. (Placeholder until the strip is built.)</summary>
public class BasketsController : Behaviour
{
}
