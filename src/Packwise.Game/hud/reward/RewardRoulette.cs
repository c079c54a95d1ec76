using System.Globalization;
using System.Numerics;
using Handlers;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace UI.RewardView;

/// <summary>
/// Pays a level's reward: the base reward on the plain button, or the base times the multiplier under a
/// pointer that sweeps back and forth over a row of slots on the ads button (which shows no advert and pays
/// directly). One press pays once; two seconds of real time later the roulette reports to the HUD.
/// </summary>
/// <remarks>
/// The sweep runs on the tick dispatcher's fixed ticks while the roulette is enabled. Its position (the slot
/// travelled to, the direction and the pointer itself) carries over from one window to the next. Positions
/// are the centres of the layout rectangles in canvas units, so the pointer speed is in canvas units per second.
/// </remarks>
public class RewardRoulette : BaseView, IFixedUpdatable
{
#pragma warning disable IDE1006
    /// <summary>How close the pointer must be to a slot to count as arrived.</summary>
    public const float TRESHHOLD = 0.001f;
#pragma warning restore IDE1006

    public const string Claim = "Claim x ";

    /// <summary>Real seconds from a payment to the report.</summary>
    internal const float ReportDelay = 2f;

    internal UIButton _adsButton = null!;
    internal UIButton _button = null!;
    internal TextLabel _adsRewardMultiplier = null!;
    internal TextLabel _adsRewardValue = null!;
    internal TextLabel _rewardValueText = null!;
    internal LayoutRect _pointer = null!;

    /// <summary>The mark over the slot on offer, the one the ads button pays; it moves at each arrival.</summary>
    internal LayoutRect? _offerMark;
    internal float _pointerSpeed = 10f;
    internal MultiplierContainer[] _transforms = [];
    internal CoinBurst? _moneyParticle;

    internal int _currentPointIndex;
    internal int _multipliedValue;
    internal int _rewardValue;
    internal bool _isIndexReverse;
    internal bool _isBonusLevel;

    // The labels are set at every arrival; their texts are made once per multiplier and base reward, so a
    // sweeping roulette allocates nothing.
    private string[] _multiplierTexts = [];
    private string[] _valueTexts = [];
    private int _valueTextsReward = -1;
    private Tween _report;

    public event Action? OnRewardReceived;

    public event Action? OnBonusLevelRewardReceived;

    /// <summary>Sets the base reward and whether it is for the bonus level; the ads labels change only at the next arrival.</summary>
    public void InitReward(int value, bool isBonusLevel)
    {
        _rewardValue = value;
        _rewardValueText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
        _isBonusLevel = isBonusLevel;
    }

    /// <summary>One step of the sweep.</summary>
    public void OnFixedUpdate()
    {
        var pointer = _pointer.Rect.Center;
        if (Vector2.Distance(SlotCenter(_currentPointIndex), pointer) < TRESHHOLD)
        {
            if (_isIndexReverse)
            {
                _currentPointIndex--;
                if (_currentPointIndex == 0)
                    _isIndexReverse = false;
            }
            else
            {
                _currentPointIndex++;
                if (_currentPointIndex == _transforms.Length - 1)
                    _isIndexReverse = true;
            }
            UpdateView();
        }

        var target = SlotCenter(_currentPointIndex);
        var maxStep = _pointerSpeed * GameTime.FixedDeltaTime;
        var toTarget = target - pointer;
        var distance = toTarget.Length();
        var next = distance <= maxStep || distance == 0f ? target : pointer + toTarget / distance * maxStep;
        _pointer.AnchoredPosition += next - pointer;
    }

    protected override void OnCreate()
    {
        _multiplierTexts = new string[_transforms.Length];
        for (var i = 0; i < _transforms.Length; i++)
            _multiplierTexts[i] = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Claim, _transforms[i].Multiplier);
        _adsButton.AddListener(ClaimMultiplied);
        _button.AddListener(ClaimBase);
    }

    protected override void OnEnable()
    {
        Juggler.AddFixedUpdateHandler(this);
        _adsButton.Interactable = true;
        _button.Interactable = true;
    }

    protected override void OnViewDisabled() => Juggler.RemoveFixedUpdateHandler(this);

    protected override void OnDestroy()
    {
        _adsButton.RemoveListener(ClaimMultiplied);
        _button.RemoveListener(ClaimBase);
    }

    private Vector2 SlotCenter(int index) => _transforms[index].Transform.Rect.Center;

    /// <summary>
    /// Offers, going up, the slot just left (on the last leg up, the end slot); going down, the slot approached.
    /// </summary>
    private void UpdateView()
    {
        var k = _currentPointIndex < 1 ? 0 : _currentPointIndex - 1 + (_isIndexReverse ? 1 : 0);
        var multiplier = _transforms[k].Multiplier;
        _multipliedValue = _rewardValue * multiplier;
        if (_valueTextsReward != _rewardValue || _valueTexts.Length != _transforms.Length)
            BuildValueTexts();
        _adsRewardMultiplier.Text = _multiplierTexts[k];
        _adsRewardValue.Text = _valueTexts[k];
        // The pointer sweeps on towards the next slot, so it is not what the claim pays: the mark shows that.
        if (_offerMark != null)
            _offerMark.AnchoredPosition += SlotCenter(k) - _offerMark.Rect.Center;
    }

    private void BuildValueTexts()
    {
        _valueTexts = new string[_transforms.Length];
        for (var i = 0; i < _transforms.Length; i++)
            _valueTexts[i] = string.Format(CultureInfo.InvariantCulture, "+ {0}", _rewardValue * _transforms[i].Multiplier);
        _valueTextsReward = _rewardValue;
    }

    private void ClaimMultiplied() => GetReward(true);

    private void ClaimBase() => GetReward(false);

    private void GetReward(bool multiply)
    {
        Juggler.RemoveFixedUpdateHandler(this);
        // The first press turns both buttons off, so a second press in quick succession pays nothing.
        _adsButton.Interactable = false;
        _button.Interactable = false;
        Data.PayReward(multiply ? _multipliedValue : _rewardValue, _isBonusLevel);
        _moneyParticle?.Play();
        AudioHelper.PlaySoundByName("Coins", 1f, 1f);
        _report.Kill();
        _report = Tweens.DelayedCall(ReportDelay, Report).SetUnscaled(true).SetOwner(SceneObject);
    }

    private void Report()
    {
        if (_isBonusLevel)
            OnBonusLevelRewardReceived?.Invoke();
        else
            OnRewardReceived?.Invoke();
    }

    /// <summary>One slot of the row: where the pointer travels to and the multiplier it offers.</summary>
    public struct MultiplierContainer
    {
        internal LayoutRect _transform;
        internal int _multiplier;

        public readonly LayoutRect Transform => _transform;

        public readonly int Multiplier => _multiplier;
    }
}
