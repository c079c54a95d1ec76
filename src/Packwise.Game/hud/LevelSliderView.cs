using EventLayer;
using Handlers;
using Holders;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI.LevelSlider;

/// <summary>
/// Where the player stands in the current stage, shown between levels: five steps, one per level of the
/// stage (passed, current, locked), between pictures of the current and the next stage's storage type.
/// </summary>
public class LevelSliderView : BaseView
{
    internal UIImage _currentLocationImage = null!;
    internal UIImage _nextLocationImage = null!;
    internal LayoutRect _itemsContainer = null!;

    /// <summary>The steps; its initial room is the number of steps made, one per level of a stage.</summary>
    internal List<LevelSliderItem> _items = new(5);

    protected override void OnCreate()
    {
        var prefab = DefsFacade.I.SuitablePrefabs.SliderItemPrefab!;
        var room = _items.Capacity;
        for (var i = 0; i < room; i++)
            _items.Add(ObjectTemplate.Copy(prefab, _itemsContainer.Transform));
        EventBus.OnLevelUp += UpdateView;
        UpdateView();
    }

    protected override void OnDestroy() => EventBus.OnLevelUp -= UpdateView;

    /// <summary>Runs on every level-up and restart; the record's indexes are already the new ones then.</summary>
    private void UpdateView()
    {
        var record = Data.LoadedData!;
        var entry = DefsFacade.I.LevelsData.Get(record.CurrentStageIndex);
        _currentLocationImage.Sprite = entry.CurrentTypeSprite;
        _nextLocationImage.Sprite = entry.NextTypeSprite;
        for (var i = 0; i < _items.Count; i++)
        {
            if (i < record.CurrentLevelIndex)
                _items[i].SetPassed();
            else if (i == record.CurrentLevelIndex)
                _items[i].SetActive();
            else
                _items[i].SetLocked();
        }
    }
}
