/*
 * Checks that SaveLoadService turns the progress record into stored JSON and back without loss.
 * The service saves what PersistantProgressService holds, after letting the writers listed in
 * GameFactory change it, and LoadProgress returns a record that the caller has to put back into
 * the progress service itself. The tests fill that writer list by hand, so no HUD is needed.
 */
using Infrastructure.AssetManagement;
using Infrastructure.Factory;
using Infrastructure.Services.PersistantProgress;
using Infrastructure.Services.SaveLoad;
using KData;
using Packwise.Engine;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Boot;

public class ProgressStoreTests : FreshGame
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly PersistantProgressService _progress = new();
    private readonly GameFactory _factory = new(new AssetProvider());
    private readonly SaveLoadService _saveLoad;

    public ProgressStoreTests()
    {
        _saveLoad = new SaveLoadService(_progress, _factory);
    }

    private string Stored => _host.Engine.Preferences.GetString(SaveLoadService.ProgressKey);

    /// <summary>
    /// The null position and null shop of the second row must come back as null, not be dropped or
    /// turned into empty objects, while the first row keeps an empty shop object and a fractional
    /// position.
    /// </summary>
    [Theory]
    [InlineData("""{"WorldData":{"PositionOnLevel":{"Level":"Main","Position":{"X":1.5,"Y":0,"Z":-2.25}},"ShopData":{}}}""")]
    [InlineData("""{"WorldData":{"PositionOnLevel":{"Level":"Attic","Position":null},"ShopData":null}}""")]
    public void Saving_without_writers_stores_the_loaded_record_exactly_as_it_was(string stored)
    {
        _host.Engine.Preferences.SetString(SaveLoadService.ProgressKey, stored);
        _progress.Progress = _saveLoad.LoadProgress();

        _saveLoad.SaveProgress();

        Assert.Equal(stored, Stored);
    }

    [Fact]
    public void A_new_record_names_its_level_and_leaves_position_and_shop_empty()
    {
        _progress.Progress = new PlayerProgress("Main");
        _saveLoad.SaveProgress();

        Assert.Equal("""{"WorldData":{"PositionOnLevel":{"Level":"Main","Position":null},"ShopData":null}}""", Stored);
        var read = _saveLoad.LoadProgress()!;
        Assert.Equal("Main", read.WorldData.PositionOnLevel.Level);
        Assert.Null(read.WorldData.PositionOnLevel.Position);
    }

    [Fact]
    public void Writers_update_the_record_in_list_order_before_it_is_stored()
    {
        _progress.Progress = new PlayerProgress("Main");
        _factory.ProgressWriters.Add(new Writer(p => p.WorldData.PositionOnLevel.Position = new Vector3Data(1, 2, 3)));
        // This writer dereferences the Position that the one before it creates, so running them in
        // the other order would throw on null. Z ends as 9 where the first writer put 3.
        _factory.ProgressWriters.Add(new Writer(p => p.WorldData.PositionOnLevel.Position!.Z = 9));

        _saveLoad.SaveProgress();

        var position = _saveLoad.LoadProgress()!.WorldData.PositionOnLevel.Position!;
        Assert.Equal((1f, 2f, 9f), (position.X, position.Y, position.Z));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 9), position.AsVector3());
        Assert.Equal(9f, new System.Numerics.Vector3(1, 2, 9).AsVectorData().Z);
    }

    [Fact]
    public void Nothing_stored_reads_as_no_record()
    {
        Assert.Null(_saveLoad.LoadProgress());
        _host.Engine.Preferences.SetString(SaveLoadService.ProgressKey, "");
        Assert.Null(_saveLoad.LoadProgress());
    }

    private sealed class Writer(Action<PlayerProgress> update) : ISavedProgress
    {
        public void LoadProgress(PlayerProgress progress) { }

        public void UpdateProgress(PlayerProgress progress) => update(progress);
    }
}
