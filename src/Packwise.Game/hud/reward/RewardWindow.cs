using System.Globalization;
using EventLayer;
using Handlers;
using Interfaces.Counters;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using Utilities;

namespace UI.RewardView;

/// <summary>
/// The window shown when a level is complete: names the level, lights one to three stars from the level's
/// progress, fills the progress picture of the current storage type and then brings up the roulette that
/// pays the reward. It blocks the world's input while shown.
/// </summary>
public class RewardWindow : BaseView
{
    public const string Level = "Level";
    public const string Completed = "Completed";
    public const string BonusLevel = "Bonus Level";

    /// <summary>Seconds of game time the progress picture takes to fill.</summary>
    internal const float ProgressFillSeconds = 2f;

    internal TextLabel _moneyText = null!;
    internal RewardRoulette _rewardRoulette = null!;
    internal TextLabel _levelText = null!;
    internal SceneObject[] _stars = [];
    internal LevelProgressData[] _levelProgress = [];

    /// <summary>The last progress the level's source reported; 0 at every level start.</summary>
    internal float _progress;

    private Action<float>? _storeProgress;

    public RewardWindow() => ActiveUIBlocker = true;

    public RewardRoulette RewardRoulette => _rewardRoulette;

    /// <summary>
    /// Follows <paramref name="progressCounter"/> from now on; the level's basket strip calls this at every
    /// level start. The subscription is never withdrawn: each counter dies with its level.
    /// </summary>
    public void InitProgress(ICounterProgressEvent progressCounter)
    {
        _progress = 0;
        progressCounter.OnProgressChanged += _storeProgress ??= StoreProgress;
    }

    /// <summary>Fills the window for the level just completed; the HUD calls it right after it starts showing it.</summary>
    public void Init(bool isBonusLevel)
    {
        ResetWindow();
        ActiveStars();
        ActiveProgress(isBonusLevel);
        SetLevelText(isBonusLevel);
    }

    protected override void OnCreate()
    {
        UpdateMoneyView();
        EventBus.OnMoneyChanged += UpdateMoneyView;
    }

    protected override void OnDestroy() => EventBus.OnMoneyChanged -= UpdateMoneyView;

    private void StoreProgress(float progress) => _progress = progress;

    private void UpdateMoneyView() => _moneyText.Text = ((float)Data.LoadedData!.Money).ToUiFormat();

    private void ResetWindow()
    {
        foreach (var star in _stars)
            star.SetActive(false);
        foreach (var entry in _levelProgress)
        {
            entry.Progress.FillAmount = 0;
            entry.Holder.SetActive(false);
        }
        _rewardRoulette.Hide(true);
    }

    /// <summary>Star 0 is always lit, star 1 from 0.8, star 2 at 1.</summary>
    private void ActiveStars()
    {
        var count = _progress >= 1f ? 2 : _progress >= 0.8f ? 1 : 0;
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SetActive(i <= count);
    }

    private void ActiveProgress(bool isBonusLevel)
    {
        // The bonus level is played in the middle of a stage, whose storage type the record still holds: it
        // is rewarded with the safe's picture, not that of the stage around it.
        var levelType = isBonusLevel ? LevelType.BonusLevel : Data.LoadedData!.CurrentLevelType;
        var found = false;
        foreach (var entry in _levelProgress)
        {
            if (entry.LevelType != levelType)
                continue;
            found = true;
            entry.ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", Percent(_progress));
            entry.Holder.SetActive(true);
            entry.Progress.FillTo(_progress, ProgressFillSeconds)
                .SetOwner(SceneObject)
                .OnComplete(() => ActiveRoulette(isBonusLevel));
        }
        // Only the end of a picture's fill brings the roulette up: without a picture for this storage type
        // the window would wait for ever, so the roulette comes at once.
        if (!found)
            ActiveRoulette(isBonusLevel);
    }

    /// <summary>
    /// The whole percent, truncated toward zero. A share such as 29/100 is stored a hair below its value in a
    /// float, so a thousandth of a percent is added before truncating, or it would read one percent short.
    /// </summary>
    internal static int Percent(float progress) => (int)(progress * 100f + 0.001f);

    /// <summary>
    /// Names the level just played. The bonus level has no number of its own: it does not advance the record's
    /// level, so naming it by that number would give the level that follows the same name twice.
    /// </summary>
    private void SetLevelText(bool isBonusLevel) =>
        _levelText.Text = isBonusLevel
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", BonusLevel, Completed)
            : string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Level, Data.LoadedData!.Level, Completed);

    private void ActiveRoulette(bool isBonusLevel)
    {
        var reward = _progress >= 1f ? 120 : _progress >= 0.8f ? 90 : 60;
        _rewardRoulette.InitReward(reward, isBonusLevel);
        _rewardRoulette.Show(false);
    }

    /// <summary>The progress picture of one storage type.</summary>
    public struct LevelProgressData
    {
        internal LevelType _levelType;
        internal SceneObject _holder;
        internal UIImage _progress;
        internal TextLabel _progressText;

        public readonly LevelType LevelType => _levelType;

        /// <summary>Shown while this storage type's level is rewarded.</summary>
        public readonly SceneObject Holder => _holder;

        /// <summary>The picture whose fill shows the progress.</summary>
        public readonly UIImage Progress => _progress;

        public readonly TextLabel ProgressText => _progressText;
    }
}
