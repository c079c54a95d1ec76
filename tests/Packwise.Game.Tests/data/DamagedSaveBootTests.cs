/*
 * Boots the game on damaged saves and compares the record in play with the one on disk. The first
 * test makes many random cases: it writes an older save and a newer one, spoils the newer one in
 * the file or in a single record, then boots, taps the shop button if it is there and checks the
 * stored money. The second test breaks one character of a player record and follows it through
 * recovery and two more saves. Static game state outlives a host, so GameReset.All has to run
 * before each new boot.
 */
using System.Diagnostics;
using System.Text;
using Handlers;
using Infrastructure.Services.SaveLoad;
using Infrastructure.States;
using LevelManagement;
using Packwise.Content.Hud;
using Packwise.Content.Levels;
using Packwise.Content.Showcases;
using Packwise.Engine.Platform;
using Packwise.Engine.Tests.Fuzz;
using Packwise.Game.Tests.Boot;
using Xunit.Abstractions;

namespace Packwise.Game.Tests.PlayerRecord;

/// <summary>
/// The shipped game started on a save folder whose preference file, or the player record inside it, is
/// damaged: it always reaches a level, and a sound backup beside a damaged file is what it plays on.
/// </summary>
public sealed class DamagedSaveBootTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packwise-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is already gone, or still held open, raises an IOException, and that must
        // not turn a finished test into a failed one.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_damaged_save_folder_always_boots_to_a_level_on_the_best_record_it_holds()
    {
        var seed = SaveMutator.Seed(2026_12_23);
        var iterations = SaveMutator.Iterations(100);
        var clock = Stopwatch.StartNew();
        var fromBackup = 0;
        for (var i = 0; i < iterations; i++)
        {
            GameReset.All();
            if (Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
            var random = new Random(HashCode.Combine(seed, i));
            var older = SavedRecord(random, "Main");
            // The level scene fills 3 of the 11 places in _levels, so about a quarter of the cases
            // ask for it and the rest for some other name, existing or not.
            var newer = SavedRecord(random, _levels[random.Next(_levels.Length)]);
            string what;
            using (var writer = new FilePreferenceStore(_folder))
            {
                // The older pair goes in first and is then replaced, so older.Money turning up
                // after the boot means that the backup was used.
                writer.SetString(Data.PlayerDataKey, older.Player);
                writer.SetString(SaveLoadService.ProgressKey, older.Progress);
                // The save the game made last, whose file is then damaged on the disk or whose records are damaged in it.
                var damageFile = random.Next(2) == 0;
                // Half the cases damage the file; of the others a quarter damage the progress
                // record and three quarters the player record, which gives 1/8 and 3/8 of the
                // total.
                var damageProgress = random.Next(4) == 0;
                var (bytes, how) = SaveMutator.Mutate(Encoding.UTF8.GetBytes(damageProgress ? newer.Progress : newer.Player), random);
                var damaged = Encoding.UTF8.GetString(bytes);
                // With damageFile set both newer records go in whole and the mutated text is
                // dropped, since the file is mutated afterwards.
                writer.SetString(SaveLoadService.ProgressKey, damageProgress && !damageFile ? damaged : newer.Progress);
                writer.SetString(Data.PlayerDataKey, !damageProgress && !damageFile ? damaged : newer.Player);
                what = $"{(damageProgress ? "progress" : "player")} record {how}";
                if (damageFile)
                {
                    // The store is closed before its file is read, so the damage lands on a
                    // finished save. The using block disposes it a second time, and that call must
                    // not write the file again or the damage would be undone.
                    writer.Dispose();
                    var file = Path.Combine(_folder, FilePreferenceStore.FileName);
                    (bytes, how) = SaveMutator.Mutate(File.ReadAllBytes(file), random);
                    File.WriteAllBytes(file, bytes);
                    what = $"file {how}";
                }
            }
            var where = $"seed {seed} case {i}: {what}";

            using var store = new FilePreferenceStore(_folder);
            var host = FreshGame.GameHost(preferences: store);
            // Failed asserts inside are caught as well, so that the message below can add which
            // case it was.
            var error = Record.Exception(() =>
            {
                host.Start("Initial");
                host.StepToGameLoop();
                // A record may name any scene of the build; the level scene must bring up a level.
                if (host.Engine.Scenes.ActiveSceneName == LoadProgressState.InitialLevel)
                    Assert.True(host.StepUntil(() => host.Engine.Scenes.FindFirst<Location>() is not null, 5), "no level came up");
                host.StepSeconds(1);
                if (host.Find(HudTemplate.ShopButtonPath) is { ActiveInHierarchy: true })
                {
                    host.TapUi(HudTemplate.ShopButtonPath);
                    host.StepSeconds(1);
                }
            });
            Assert.True(error is null, $"{error}\n{where}");

            // The showcase scenes dress the record in memory with values of their own, so only a level tells.
            var stored = host.Engine.Scenes.ActiveSceneName == LoadProgressState.InitialLevel ? store.GetString(Data.PlayerDataKey) : null;
            // The record played is the one stored (a record repaired or recovered at load is written back).
            var storedMoney = JsonRecords.Read<Data>(stored)?.Money;
            // No money is read when another scene is active or the stored text gives no record,
            // and then there is nothing to compare.
            if (storedMoney is not null)
                Assert.True(storedMoney == Data.LoadedData!.Money, $"the stored record is not the one played\n{where}");
            // Two draws can give the same amount, which could not tell the backup from the newer
            // save, so such a case is not counted. The count is only reported.
            if (storedMoney == older.Money && older.Money != newer.Money)
                fromBackup++;
        }
        output.WriteLine($"{iterations} damaged save folders booted (seed {seed}), {fromBackup} on the backup, in {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_player_record_damaged_inside_a_sound_file_is_played_from_the_backup_and_survives_later_saves()
    {
        GameReset.All();
        var (good, _, money) = SavedRecord(new Random(5), "Main");
        var damaged = good.Replace("\"Money\":", "\"Money\";", StringComparison.Ordinal); // one character
        using (var writer = new FilePreferenceStore(_folder))
        {
            writer.SetString(Data.PlayerDataKey, good);
            writer.SetString(Data.PlayerDataKey, damaged); // the file stays sound JSON; the record in it does not
        }

        using (var store = new FilePreferenceStore(_folder))
        {
            var host = FreshGame.GameHost(preferences: store);
            host.Start("Initial");
            host.StepToGameLoop();
            Assert.True(host.StepUntil(() => host.Engine.Scenes.FindFirst<Location>() is not null, 5), "no level came up");

            Assert.Equal(money, Data.LoadedData!.Money);
            Assert.Equal(damaged, store.GetString(Data.UnreadableDataKey));
            Assert.Single(host.Engine.Log.Recent, e => e.Message.Contains("player record could not be read", StringComparison.Ordinal));
            // Both changes save at once. On the recovered record they end at money + 2; had a new
            // record been started, they would end at 2.
            Data.ChangeMoney(1);
            Data.ChangeMoney(1);
        }

        GameReset.All();
        using var next = new FilePreferenceStore(_folder);
        Assert.Equal(money + 2, JsonRecords.Read<Data>(next.GetString(Data.PlayerDataKey))!.Money);
    }

    // The level scene, the boot scene, the build's other scenes, and names no scene has.
    private static readonly string[] _levels =
    [
        LoadProgressState.InitialLevel, LoadProgressState.InitialLevel, LoadProgressState.InitialLevel, BoostrapState.Initial,
        WindowsShowcaseScene.Name, FridgePlayShowcaseScene.Name, FridgeShowcaseScene.Name, DebugShelfScene.Name, "Attic", "main", "",
    ];

    /// <summary>
    /// Builds the JSON by hand, so the level name goes in unescaped and must not need escaping. The
    /// player text leaves out LevelRewardPaid, BonusRewardPaid and StackTipShowed, so loading has
    /// to accept a record without them.
    /// </summary>
    private static (string Player, string Progress, int Money) SavedRecord(Random random, string level)
    {
        var money = random.Next(0, 100_000);
        var player = $"{{\"Level\":{random.Next(1, 90)},\"Money\":{money},\"UndoCount\":{random.Next(0, 200)},"
            + $"\"CurrentLevelIndex\":{random.Next(0, 5)},\"CurrentStageIndex\":{random.Next(0, 4)},\"CurrentLevelType\":{random.Next(0, 5)},"
            + "\"FridgeData\":[{\"_attribute\":0,\"_sprite\":\"Sprites/None\",\"_tabObjectPrefab\":null,\"_tabContainers\":[{\"_tabType\":0,"
            + "\"_itemsData\":[{\"Name\":\"Classic\",\"_sprite\":null,\"_isMultiselectable\":false,\"_isUnlocked\":true,\"_isSelected\":true}]}]}],"
            + "\"CommodeData\":[],\"SinkData\":[],\"Sounds\":true,\"Vibrations\":false,\"TutorialShowed\":"
            + (random.Next(2) == 0 ? "true" : "false") + "}";
        var progress = $"{{\"WorldData\":{{\"PositionOnLevel\":{{\"Level\":\"{level}\",\"Position\":null}},\"ShopData\":null}}}}";
        return (player, progress, money);
    }
}
