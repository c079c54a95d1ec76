namespace Packwise.Game.Tests;

/// <summary>
/// The base of the test classes that touch the game's static hubs (the event hub, the player record, the root
/// catalogue, the singletons): every test starts from a fresh game. The test class's field initialisers run
/// before this constructor, its own constructor after it.
/// </summary>
public abstract class FreshGame
{
    protected FreshGame() => GameReset.All();
}
