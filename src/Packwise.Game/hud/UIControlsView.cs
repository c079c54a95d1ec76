using System.Collections;
using System.Numerics;
using EventLayer;
using Handlers;
using Interfaces.Counters;
using Packwise.Engine;
using Packwise.Engine.Routines;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using Utilities;

namespace UI;

/// <summary>
/// The panel shown while a level is played: restart, close-box, the switch between placing and removing
/// goods (with the undo counter), the two complete-level buttons, and the progress bar with its stars and
/// sparkling pointer. It owns the game's action mode, which the strip and the grids follow, and the timer
/// that offers the ads complete-level button when a level takes long.
/// </summary>
/// <remarks>
/// The bar fills upwards. Canvas y grows downwards, so the pointer's vertical anchors stand at 1 − progress:
/// 0 progress is the bottom of the bar, full progress its top.
/// </remarks>
public class UIControlsView : BaseView
{
    internal const string RefillText = "+5";
    internal const float ProgressSeconds = 1f;
    internal const float SwitchSeconds = 0.5f;
    internal const float DespawnScale = 1.2f;
    internal const float PulseScale = 1.05f;
    internal const float PulseSeconds = 0.25f;

    internal const float FirstStarAt = 0.5f;
    internal const float SecondStarAt = 0.8f;
    internal const float ThirdStarAt = 1f;

    internal UIButton _restartButton = null!;
    internal ButtonView _closeBoxButton = null!;
    internal ButtonView _switchActionButton = null!;
    internal ButtonView _adsCompleteLevelButton = null!;
    internal ButtonView _completeLevelButton = null!;
    internal UIImage _progress = null!;
    internal TextLabel _undoCount = null!;
    internal SceneObject _adsIcon = null!;
    internal SceneObject[] _stars = [];
    internal ProgressVFXContainer _vfxContainer;

    /// <summary>Undo: takes the last placed good back; shown with the box buttons. Optional.</summary>
    internal ButtonView? _undoButton;

    /// <summary>Hint: shows where a good goes; shown with the box buttons. Optional.</summary>
    internal ButtonView? _hintButton;

    /// <summary>The take-out button's label, "Take out · N left", up while a resting mouse hovers the button. Optional.</summary>
    internal SceneObject? _takeOutLabel;

    internal TextLabel? _takeOutLabelText;

    /// <summary>The undo and hint buttons' labels, with their keys, up while a resting mouse hovers the button. Optional.</summary>
    internal SceneObject? _undoLabel;

    internal SceneObject? _hintLabel;

    internal const string UndoLabel = "Undo \u00b7 Ctrl+Z";
    internal const string HintLabel = "Hint \u00b7 H";

    internal const string TakeOutLabelFormat = "Take out \u00b7 {0} left";
    internal const string TakeOutRefillLabel = "Take out \u00b7 none left: tap for 5 more";

    private static readonly Action RestartAction = Data.RestartLevel;

    private readonly WaitForSeconds _wfs = new(1f);
    private readonly Action<float> _updateProgress;
    private ICounterProgressEvent? _currentCounterProgress;
    private ActionType _actionType = ActionType.Spawn;
    private GameUI? _gameUI;
    private bool _stopTimer;
    private bool _buttonsSwapped;
    private Tween _fillTween;
    private Tween _pointerTween;
    private Tween _switchTween;
    private Sequence _pulse;

    public UIControlsView()
    {
        _fadeDuration = 0.5f;
        _updateProgress = UpdateProgress;
    }

    /// <summary>What taps on a box grid do now; it carries over from one level to the next.</summary>
    public ActionType ActionType => _actionType;

    /// <summary>The progress source of the level being played, or none before the first level starts.</summary>
    public ICounterProgressEvent? CurrentCounterProgress => _currentCounterProgress;

    public void Construct(GameUI gameUI) => _gameUI = gameUI;

    /// <summary>
    /// Makes <paramref name="counterProgressEvent"/> the progress source and resets the bar, the pointer and the
    /// stars: the source reports after every placement or removal, not at level start.
    /// </summary>
    public void InitProgress(ICounterProgressEvent counterProgressEvent)
    {
        if (_currentCounterProgress is not null)
            _currentCounterProgress.OnProgressChanged -= _updateProgress;
        _fillTween.Kill();
        _pointerTween.Kill();
        _progress.FillAmount = 0f;
        SetPointer(0f);
        DisableStars();
        _currentCounterProgress = counterProgressEvent;
        counterProgressEvent.OnProgressChanged += _updateProgress;
    }

    /// <summary>
    /// Lets go of <paramref name="source"/> when it is the progress source: the level's strip calls it as the
    /// level is destroyed, so that the panel, which lives for the whole run, does not keep the destroyed level
    /// alive until the next one starts. The bar keeps what it shows.
    /// </summary>
    public void ReleaseProgress(ICounterProgressEvent source)
    {
        if (!ReferenceEquals(_currentCounterProgress, source))
            return;
        source.OnProgressChanged -= _updateProgress;
        _currentCounterProgress = null;
    }

    /// <summary>Hides both complete-level buttons and starts counting the level's game time towards the ads button.</summary>
    public void StartTimerNextLevelButton()
    {
        _stopTimer = false;
        _buttonsSwapped = false;
        _adsCompleteLevelButton.Hide(true);
        _completeLevelButton.Hide(true);
        StartRoutine(StartTimer());
    }

    /// <summary>Hides the close-box and switch buttons at once, for the return to the between-levels state.</summary>
    public void HideActionButtons()
    {
        _closeBoxButton.Hide(true);
        _switchActionButton.Hide(true);
        _undoButton?.Hide(true);
        _hintButton?.Hide(true);
    }

    /// <summary>The buttons' labels follow a resting mouse over their buttons.</summary>
    protected override void OnFrameTick()
    {
        ShowLabelOnHover(_switchActionButton, _takeOutLabel);
        ShowLabelOnHover(_undoButton, _undoLabel);
        ShowLabelOnHover(_hintButton, _hintLabel);
    }

    /// <summary>A resting mouse only: a touch never hovers, so on a phone a button keeps to its icon.</summary>
    private static void ShowLabelOnHover(ButtonView? button, SceneObject? label)
    {
        if (button is null || label is null)
            return;
        var hovered = button.SceneObject.ActiveSelf && button._button.IsHovered;
        if (label.ActiveSelf != hovered)
            label.SetActive(hovered);
    }

    private static void RequestUndo() => EventBus.OnUndoRequested?.Invoke();

    private static void RequestHint() => EventBus.OnHintRequested?.Invoke();

    protected override void OnCreate()
    {
        _adsCompleteLevelButton.Init(AdsButtonAction);
        _completeLevelButton.Init(CompleteLevel);
        _switchActionButton.Init(SwitchAction);
        _restartButton.AddListener(RestartLevel);
        _closeBoxButton.Init(CloseCurrentBox);
        _undoButton?.Init(RequestUndo);
        _hintButton?.Init(RequestHint);
        _takeOutLabel?.SetActive(false);
        _undoLabel?.SetActive(false);
        _hintLabel?.SetActive(false);

        HideActionButtons();
        UpdateUndoCounter();

        EventBus.OnContainerSelect += SwitchBoxButtons;
        EventBus.OnAllItemsUsed += OnAllItemsUsed;
        EventBus.OnUndoCountChanged += UpdateUndoCounter;
        EventBus.CancelDespawn += CancelDespawn;
    }

    protected override void OnDestroy()
    {
        _restartButton.RemoveAllListeners();
        EventBus.OnContainerSelect -= SwitchBoxButtons;
        EventBus.OnAllItemsUsed -= OnAllItemsUsed;
        EventBus.OnUndoCountChanged -= UpdateUndoCounter;
        EventBus.CancelDespawn -= CancelDespawn;
        if (_currentCounterProgress is not null)
            _currentCounterProgress.OnProgressChanged -= _updateProgress;
    }

    private void UpdateProgress(float progress)
    {
        _fillTween.Kill();
        _fillTween = _progress.FillTo(progress, ProgressSeconds).SetOwner(SceneObject);

        if (progress >= ThirdStarAt)
        {
            SetStar(2, true);
        }
        else if (progress >= SecondStarAt)
        {
            SetStar(1, true);
            SetStar(2, false);
        }
        else if (progress >= FirstStarAt)
        {
            SwapButtons();
            SetStar(0, true);
            SetStar(1, false);
            SetStar(2, false);
        }
        else
        {
            DisableStars();
        }

        if (_vfxContainer.Pointer is { } pointer)
        {
            _pointerTween.Kill();
            _pointerTween = pointer.AnchorsYTo(1f - progress, ProgressSeconds)
                .SetSnapping(false)
                .SetOwner(SceneObject);
        }
        _vfxContainer.VFX.Play();
    }

    /// <summary>The buttons that act on the box that is out: they come with it and fade when it goes.</summary>
    private void SwitchBoxButtons(bool flag)
    {
        _closeBoxButton.Switch(flag, false);
        _switchActionButton.Switch(flag, false);
        _undoButton?.Switch(flag, false);
        _hintButton?.Switch(flag, false);
    }

    /// <summary>
    /// The last good is in and the level's way out begins (the box goes home without a close-box press): the
    /// box's buttons fade as they do when it is sent home, and so do the complete-level buttons, which have
    /// nothing left to finish early (the ads button's timer stops too). A kept level brought back packed shows
    /// the box's buttons put out with its box and takes them down in the same frame, before they are drawn.
    /// </summary>
    private void OnAllItemsUsed()
    {
        SwitchBoxButtons(false);
        _stopTimer = true;
        _adsCompleteLevelButton.Hide(false);
        _completeLevelButton.Hide(false);
    }

    private void UpdateUndoCounter()
    {
        var count = Data.LoadedData!.UndoCount;
        if (count <= 0)
        {
            _undoCount.Text = RefillText;
            _adsIcon.SetActive(true);
            if (_takeOutLabelText is not null)
                _takeOutLabelText.Text = TakeOutRefillLabel;
        }
        else
        {
            _undoCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _adsIcon.SetActive(false);
            if (_takeOutLabelText is not null)
                _takeOutLabelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TakeOutLabelFormat, count);
        }
    }

    private void CancelDespawn()
    {
        if (_actionType != ActionType.Despawn)
            return;
        _actionType = ActionType.Spawn;
        ScaleSwitchButton(1f);
        EventBus.OnActionTypeChanged?.Invoke(ActionType.Spawn);
    }

    /// <summary>Whether the restart button can be pressed now: a level is in play and the controls are up.</summary>
    internal bool CanRestart => _restartButton.IsInteractable;

    /// <summary>Presses the restart button as a tap does.</summary>
    internal void PressRestart() => _restartButton.Click();

    private void RestartLevel()
    {
        _gameUI!.ScreenFade(RestartAction);
        _gameUI.ShopButton.SceneObject.SetActive(true);
        Hide(false);
    }

    private void CloseCurrentBox()
    {
        _closeBoxButton.Hide(false);
        EventBus.OnContainerSelect?.Invoke(false);
        EventBus.OnContainerBackToFridge?.Invoke();
    }

    private void SwitchAction()
    {
        var record = Data.LoadedData!;
        if (record.UndoCount <= 0)
        {
            // The counter reads "+5": the press refills the undos and leaves the mode alone.
            Data.AddUndo();
            return;
        }
        _actionType = _actionType == ActionType.Spawn ? ActionType.Despawn : ActionType.Spawn;
        ScaleSwitchButton(_actionType == ActionType.Despawn ? DespawnScale : 1f);
        EventBus.OnActionTypeChanged?.Invoke(_actionType);
        if (!record.TutorialShowed)
            TriggerTutorialEvent();
    }

    private void AdsButtonAction() => CompleteLevel();

    private void CompleteLevel()
    {
        EventBus.OnLevelComplete?.Invoke(EventBus.BonusLocation is { IsAlive: true });
        _adsCompleteLevelButton.Hide(true);
        _completeLevelButton.Hide(true);
    }

    private void DisableStars()
    {
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SetActive(false);
    }

    private void SetStar(int index, bool on) => _stars[index].SetActive(on);

    private void SwapButtons()
    {
        if (_buttonsSwapped)
            return;
        _stopTimer = true;
        _buttonsSwapped = true;
        _adsCompleteLevelButton.Hide(false);
        _completeLevelButton.Show(false);
        var rect = _completeLevelButton.LayoutRect();
        _pulse.Kill();
        _pulse = Tweens.Sequence()
            .Append(rect.ScaleTo(PulseScale, PulseSeconds))
            .Append(rect.ScaleTo(Vector2.One, PulseSeconds))
            .SetOwner(SceneObject);
    }

    /// <summary>Counts whole seconds of game time; at 30 offers the ads button, unless a swap stopped it first.</summary>
    private IEnumerator StartTimer()
    {
        var seconds = 0;
        while (true)
        {
            // The count is checked before the stop flag, so a swap in the thirtieth second still lets the ads
            // button appear beside the plain one.
            if (seconds >= Constants.AdsNextLevelDelayTime)
            {
                _adsCompleteLevelButton.Show(false);
                yield break;
            }
            if (_stopTimer)
                yield break;
            seconds++;
            yield return _wfs;
        }
    }

    private static void TriggerTutorialEvent()
    {
        EventBus.OnDespawnButtonClicked?.Invoke();
        Data.CompleteTutorial();
    }

    private void ScaleSwitchButton(float scale)
    {
        _switchTween.Kill();
        _switchTween = _switchActionButton.LayoutRect().ScaleTo(scale, SwitchSeconds)
            .SetOwner(SceneObject);
    }

    private void SetPointer(float progress)
    {
        if (_vfxContainer.Pointer is { } pointer)
            pointer.SetAnchors(new Vector2(pointer.AnchorMin.X, 1f - progress), new Vector2(pointer.AnchorMax.X, 1f - progress));
    }
}

internal static class ViewRects
{
    /// <summary>The rectangle of a view's own UI element.</summary>
    public static LayoutRect LayoutRect(this BaseView view) =>
        view.GetBehaviour<LayoutRect>() ?? throw new InvalidOperationException($"'{view.SceneObject.Path}' is not a UI element.");
}
