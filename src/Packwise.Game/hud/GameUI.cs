using Packwise.Engine;

namespace UI;

/// <summary>The root of the in-level HUD. (Placeholder until the HUD is built.)</summary>
public class GameUI : Behaviour
{
}
