/*
 * Runs a fresh headless game for each row of a damage table, proving that the rule checker stays
 * quiet on legal play and names the right rule once state is corrupted. Taps first place one good
 * through the normal input path, and a clean check sets the baseline. A switch then alters cells,
 * scene objects, save data or event subscriptions directly, and the next check must throw with the
 * expected rule name.
 */
using System.Numerics;
using Core;
using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Tests.Monkey;

/// <summary>
/// The checker itself: a game played by taps keeps every rule, and each kind of damage done behind the
/// game's back is caught and named.
/// </summary>
public class GameInvariantsTests
{
    /// <summary>A listener that outlives nothing: its object is destroyed while it stays on the hub.</summary>
    private sealed class Forgetful : Behaviour
    {
        /// <summary>
        /// Nothing here ever unsubscribes, so destroying the object leaves its handler behind, and
        /// a second call adds a second subscription.
        /// </summary>
        public void Listen() => EventBus.OnLevelStart += Heard;

        private void Heard() { }
    }

    /// <summary>
    /// The first string must match a case label of the switch exactly, as an unknown one damages
    /// nothing and the test fails for want of an exception. The second must be the rule's name as
    /// the checker words it.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "destroy a placed good and leave its cells", "cells refer to live placed goods" },
        { "refer to a placed good from a cell beside it", "footprint" },
        { "put a good in a box without a cell", "every placed good is in the cells" },
        { "hide a display good", "basket counts plus placed goods equal the level's total" },
        { "spend an undo", "undo count" },
        { "pay coins", "coins" },
        { "leave a destroyed listener on the hub", "no handler of a destroyed object remains on a hub" },
        { "subscribe a handler twice", "no handler is subscribed twice" },
        { "change the record without saving", "every change to the record is saved at once" },
        { "keep a good the box does not hold", "the kept level is the level on screen" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_behind_the_game_s_back_breaks_the_rule_it_names(string damage, string rule)
    {
        using var game = new MonkeyGame(new StartSave(0, 0, 500, 10, TutorialShowed: true));
        var good = PlaceOne(game);
        // Throwing here fails the test early, so a later exception can be put down to the damage.
        game.Checker.Check(); // played by taps: every rule holds

        var grid = good.Transform.Parent!.SceneObject.GetBehaviour<Core.Grids.GridBase>()!;
        switch (damage)
        {
            case "destroy a placed good and leave its cells":
                good.SceneObject.Destroy();
                break;
            case "refer to a placed good from a cell beside it":
                // The good's corner is at column 0, so it covers columns 0 to Size.X - 1; a good
                // one cell wide gets a stray reference at column 1.
                grid.Grid[0, good.Size.X, 0] = good;
                break;
            case "put a good in a box without a cell":
                // Parents a copy under the grid without writing to its cell array, so the scene
                // and the cells disagree.
                ObjectTemplate.Copy(Holders.DefsFacade.I.ItemsPrefabs.GetItem(good.ItemType)!, grid.Transform);
                break;
            case "hide a display good":
                var basket = game.Host.Engine.Scenes.FindFirst<Location>()!._baskets!._baskets.First(b => !b.IsAllItemsUsed());
                basket._items.First(i => i.SceneObject.ActiveSelf).SceneObject.SetActive(false); // the next in list order
                break;
            case "spend an undo":
                Data.RemoveUndo();
                break;
            case "pay coins":
                Data.ChangeMoney(10);
                break;
            case "leave a destroyed listener on the hub":
                var obj = new SceneObject("Forgetful");
                obj.AddBehaviour<Forgetful>().Listen();
                obj.Destroy();
                break;
            case "subscribe a handler twice":
                var twice = new SceneObject("Twice").AddBehaviour<Forgetful>();
                twice.Listen();
                twice.Listen();
                break;
            case "change the record without saving":
                Data.LoadedData!.Level += 1;
                break;
            case "keep a good the box does not hold":
                var store = game.Store;
                // Only the stored text changes. The good was placed at column 0, so the record now
                // says 2 while the screen still shows 0.
                store.SetString(LevelRecord.Key, store.GetString(LevelRecord.Key).Replace("\"Column\":0", "\"Column\":2", StringComparison.Ordinal));
                break;
        }
        var broken = Assert.Throws<InvariantBrokenException>(() =>
        {
            // Tracking comes before the check, as in the monkey's own frames, and either call may
            // be the one that throws.
            game.Checker.Track();
            game.Checker.Check();
        });
        // The closing quote makes the whole rule name count, so breaking another rule first fails
        // the test.
        Assert.StartsWith($"Broken rule '{rule}'", broken.Message);
    }

    /// <summary>Opens the first level's unit, takes out its first box, selects the first basket and places its good at cell (0, 0), all by taps.</summary>
    private static Item PlaceOne(MonkeyGame game)
    {
        var host = game.Host;
        var level = host.Engine.Scenes.FindFirst<Location>()!;
        var unit = level._storage!;
        // The waits give the unit and then the box time to finish moving before the next tap is
        // aimed.
        Replay.Play(game, Replay.TapAt(TapPoints.Unit(unit)), "W 70", Replay.TapAt(TapPoints.Box(unit._boxes[0])), "W 80");
        var basket = level._baskets!._baskets[0];
        var grid = unit._boxes[0]._grid!;
        // The grid's own position is cell (0, 0), and lowering it by the floor drop aims at the
        // cell's floor.
        Replay.Play(game, Replay.TapAt(basket.SceneObject.GetBehaviour<Packwise.Engine.Physics.BoxCollider>()!.WorldCenter),
            Replay.TapAt(grid.Transform.Position + new Vector3(0f, -grid._floorDrop, 0f)), "W 10");
        // Accepts subclasses of Item but fails on null, so a tap that placed nothing is caught
        // here.
        return Assert.IsType<Item>(grid.Grid[0, 0, 0], exactMatch: false);
    }
}
