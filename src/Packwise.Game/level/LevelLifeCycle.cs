using EventLayer;
using Handlers;
using Holders;
using Packwise.Engine;

namespace LevelManagement;

/// <summary>
/// The level spawner of the level scene. It puts in the level of the player's current stage and level
/// index, replaces it on every <see cref="EventBus.OnLevelUp"/>, and at level index 3 puts the bonus level
/// in front of the stage's fourth level (until it is paid). It owns the level copies and destroys them.
/// </summary>
/// <remarks>
/// A level-up destroys whatever level the spawner has on screen, the bonus level included, so a restart
/// while the bonus level is shown replaces it with a fresh copy instead of stacking a second one on top:
/// two bonus levels would both answer every box and level event. In debug mode every level-up puts in a
/// fresh copy of the debug level and the stored stage is not consulted.
/// </remarks>
public class LevelLifeCycle : Behaviour
{
    /// <summary>Anything but <see cref="None"/> selects debug mode.</summary>
    public enum DebugType
    {
        None = 0,
        Location = 1,
    }

    /// <summary>The level index at which the bonus level is offered first.</summary>
    internal const int BonusLevelIndex = 3;

    internal DebugType _debug;

    /// <summary>A template with a <see cref="Location"/> on its root; the only level used in debug mode.</summary>
    internal ObjectTemplate? _debugLocation;

    /// <summary>The current stage's levels, replaced on every spawn from the levels catalogue.</summary>
    internal TemplateList<Location> _locations;

    /// <summary>A template with a <see cref="Location"/> on its root whose storage unit is of type <see cref="LevelType.BonusLevel"/>.</summary>
    internal ObjectTemplate? _bonusLevelPrefab;

    private Location? _bonusLevel;
    private Location? _currentLocation;
    private LevelsDataHolder? _levelsData;
    private Action? _onLevelUp;

    private bool IsDebug => _debug != DebugType.None;

    /// <summary>Debug operation: completes the level on screen as a regular level.</summary>
    public void LevelUp() => EventBus.OnLevelComplete?.Invoke(false);

    /// <summary>Debug operation: erases the stored player data.</summary>
    public void DeleteSave() => Data.DeleteData();

    protected override void OnStart()
    {
        _levelsData = DefsFacade.I.LevelsData;
        if (IsDebug)
        {
            _onLevelUp = SpawnDebugLocation;
            SpawnDebugLocation();
        }
        else
        {
            // Only the first level of a run comes back as it was left; every level-up or restart starts afresh.
            _onLevelUp = SpawnNextLocation;
            SpawnNewLocation(LevelRecord.Load(Data.LoadedData!));
        }
        EventBus.OnLevelUp += _onLevelUp;
        EventBus.SpawnBonusLevel += DestroyBonusLevel;
    }

    protected override void OnDestroy()
    {
        if (_onLevelUp is not null)
            EventBus.OnLevelUp -= _onLevelUp;
        EventBus.SpawnBonusLevel -= DestroyBonusLevel;
    }

    private void SpawnNextLocation()
    {
        LevelRecord.Drop();
        SpawnNewLocation(null);
    }

    /// <summary>
    /// Puts in the level of the current position; <paramref name="resume"/>, a kept level of that position,
    /// comes back as it was left. A kept regular level of the bonus index is the one played after the bonus
    /// level was skipped, so it comes back without the offer; a kept bonus level was accepted, so it comes back
    /// without the offer too.
    /// </summary>
    private void SpawnNewLocation(LevelRecord? resume)
    {
        DestroyOldLocation();
        var record = Data.LoadedData!;
        var stage = _levelsData!.Get(record.CurrentStageIndex);
        _locations = stage.Locations;
        Data.SetLevelType(stage.LevelType);

        var index = record.CurrentLevelIndex;
        // A paid bonus level is not offered again: after a restart or a new start the regular level follows.
        if (index == BonusLevelIndex && !record.BonusRewardPaid && resume is not { BonusLevel: false })
        {
            if (OffersBonusLevel(record, kept: resume is not null))
                EventBus.OnShowBonusLevelWindow?.Invoke();
            _bonusLevel = Spawn(_bonusLevelPrefab!);
            EventBus.BonusLocation = _bonusLevel;
            _bonusLevel.Keep(resume);
        }
        else
        {
            _currentLocation = Spawn(_locations.TemplateAt(index));
            _currentLocation.Keep(resume);
        }

        EventBus.DestroyTutorial?.Invoke();
    }

    /// <summary>
    /// Whether the player at <paramref name="record"/>'s position is offered the bonus level: at its index, until
    /// its reward is paid, and not when a level of that position is <paramref name="kept"/> (the offer was
    /// answered already: accepted, or skipped for the regular level).
    /// </summary>
    internal static bool OffersBonusLevel(Data record, bool kept) =>
        record.CurrentLevelIndex == BonusLevelIndex && !record.BonusRewardPaid && !kept;

    private void SpawnDebugLocation()
    {
        DestroyOldLocation();
        _currentLocation = Spawn(_debugLocation!);
    }

    /// <summary>With false, replaces the bonus level by the stage's regular level of the current index; true keeps it.</summary>
    private void DestroyBonusLevel(bool flag)
    {
        if (flag)
            return;
        LevelRecord.Drop();
        DestroyOldLocation();
        _currentLocation = Spawn(_locations.TemplateAt(Data.LoadedData!.CurrentLevelIndex));
        _currentLocation.Keep(null);
    }

    /// <summary>Destroys the level on screen: the regular level and the bonus level, whichever are alive.</summary>
    /// <remarks>
    /// The references go with the levels: a destroyed level reads as none either way, and a reference kept
    /// to it would keep its whole object tree from the collector until the next spawn of its kind (the bonus
    /// level's until the next stage's bonus level).
    /// </remarks>
    private void DestroyOldLocation()
    {
        if (_currentLocation is { IsAlive: true })
            _currentLocation.SceneObject.Destroy();
        if (_bonusLevel is { IsAlive: true })
            _bonusLevel.SceneObject.Destroy();
        if (EventBus.BonusLocation == _bonusLevel)
            EventBus.BonusLocation = null;
        _currentLocation = null;
        _bonusLevel = null;
    }

    private static Location Spawn(ObjectTemplate template) =>
        template.Copy().GetBehaviour<Location>()
        ?? throw new InvalidOperationException($"Level {template} has no Location on its root.");
}
