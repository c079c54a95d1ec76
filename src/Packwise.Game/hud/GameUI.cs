using EventLayer;
using Handlers;
using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.Input;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using UI.LevelSlider;
using UI.RewardView;
using Utilities;

namespace UI;

/// <summary>
/// The root of the HUD, the screen layer over the level. It owns the panels and windows, wires their buttons
/// and turns the level's events into UI phases: the controls panel while a level is played, the reward window
/// when it is complete, and a short fade over the screen while the next level is put in. It is built once per
/// run and lives until the program ends.
/// </summary>
/// <remarks>
/// <para>Its setup runs before its first frame, after every panel and window under it has had its own first
/// activation (the settings window applies the stored sound setting there), so hiding them here never stops
/// their setup from running.</para>
/// <para>The shop window is reached in GameUI.Shop.cs (a HUD built without one keeps its shop button inert), the
/// reward window, the roulette's reports and the tutorial's aims in GameUI.Windows.cs.</para>
/// </remarks>
public partial class GameUI : Behaviour
{
    /// <summary>Seconds of each of the three steps of <see cref="ScreenFade"/>: cover, hold, uncover.</summary>
    internal const float FadeStepSeconds = 0.25f;

    internal UIControlsView _uiControlsView = null!;
    internal SettingsWindow _settingsWindow = null!;

    /// <summary>The question before a restart from the keyboard; optional (without it R does nothing).</summary>
    internal ConfirmWindow? _confirmWindow;
    internal LevelSliderView _levelSlider = null!;
    internal RewardWindow _rewardWindow = null!;
    internal BonusLevelWindow _bonusLevelWindow = null!;
    internal ButtonView _settingsButton = null!;
    internal UIButton _shopButton = null!;
    internal TutorialView? _tutorial;

    /// <summary>The level helper's finger and notice; optional.</summary>
    internal HintView? _hintView;
    internal Scroller _scroller = null!;
    internal OpacityGroup _fade = null!;
    internal SceneObject _alert = null!;

    /// <summary>The coin counter; optional.</summary>
    internal TextLabel? _moneyText;

    /// <summary>
    /// The coin counter's scene object, put away while the reward window is up: the window counts the coins
    /// the roulette pays on its own counter, and two counters of one purse read as two purses. Optional.
    /// </summary>
    internal SceneObject? _coins;

    private readonly Action _levelUpAction;
    private readonly Action _endBonusLevelAction;
    private readonly Action _showCover;
    private readonly Action _hideCover;
    private bool _settingsOpen;
    private bool _rewardShown;
    private bool _subscribed;

    public GameUI()
    {
        _levelUpAction = () =>
        {
            ResetUIToStartState();
            Data.LevelUp();
        };
        _endBonusLevelAction = () =>
        {
            ResetUIToStartState();
            EventBus.SpawnBonusLevel?.Invoke(false);
        };
        _showCover = () => _fade.SceneObject.SetActive(true);
        _hideCover = () => _fade.SceneObject.SetActive(false);
    }

    public Scroller Scroller => _scroller;

    public UIControlsView UIControlsView => _uiControlsView;

    public UIButton ShopButton => _shopButton;

    public RewardWindow RewardWindow => _rewardWindow;

    public HintView? HintView => _hintView;

    /// <summary>Brings back the shop and settings buttons; the shop window calls it when it closes.</summary>
    public void ShowMainButtons()
    {
        _shopButton.SceneObject.SetActive(true);
        _settingsButton.Show(true);
    }

    /// <summary>Destroys the tutorial view if it is still there.</summary>
    public void DestroyTutorial()
    {
        if (_tutorial is { IsAlive: true } tutorial)
            tutorial.SceneObject.Destroy();
        _tutorial = null;
    }

    /// <summary>Shows (true) or hides (false) the settings window with a fade.</summary>
    public void SwitchSettingsWindow(bool flag)
    {
        _settingsOpen = flag;
        _settingsWindow.Switch(flag, false);
    }

    /// <summary>
    /// Covers the screen, runs <paramref name="action"/> while it is covered and uncovers it: 0.25 s in, 0.25 s
    /// held, 0.25 s out, on game time, so a paused game holds the fade and its action back. Calls that overlap
    /// each run their own fade on the one cover.
    /// </summary>
    public void ScreenFade(Action? action)
    {
        var sequence = Tweens.Sequence()
            .AppendCallback(_showCover)
            .Append(_fade.FadeTo(1f, FadeStepSeconds));
        if (action is not null)
            sequence.AppendCallback(action);
        sequence.AppendInterval(FadeStepSeconds)
            .Append(_fade.FadeTo(0f, FadeStepSeconds))
            .AppendCallback(_hideCover)
            .SetOwner(SceneObject);
    }

    protected override void OnCreate() => Scenes.MarkPersistent(SceneObject);

    protected override void OnStart()
    {
        var record = Data.LoadedData!;
        if (record.TutorialShowed)
            DestroyTutorial();
        else
            _tutorial?.Show(false);

        _settingsButton.Init(() => SwitchSettingsWindow(true));
        _shopButton.AddListener(OpenShop);

        _uiControlsView.Construct(this);
        ConstructShopWindow();

        OnMoneyChanged();
        InitWindows();

        // The spawner put its level in before the HUD was there to hear the offer: the HUD asks the same rule.
        if (LevelLifeCycle.OffersBonusLevel(record, kept: LevelRecord.Peek(record) is not null))
            OnShowBonusLevelWindow();

        EventBus.OnLevelStart += OnLevelStart;
        EventBus.OnLevelComplete += ShowRewardWindow;
        EventBus.OnShowBonusLevelWindow += OnShowBonusLevelWindow;
        EventBus.OnMoneyChanged += OnMoneyChanged;
        EventBus.DestroyTutorial += DestroyTutorial;
        SubscribeRoulette();
        _subscribed = true;
    }

    protected override void OnFrameTick()
    {
        if (Keys.Pressed(Key.Escape))
            OnBack();
        else if (Keys.Pressed(Key.Enter) || Keys.Pressed(Key.Space))
            SceneObject.Engine.Ui.DefaultButton?.Click();
        else if (Keys.Pressed(Key.R))
            AskRestart();
    }

    /// <summary>
    /// R: asks "Restart this level?" while a level is in play and nothing else is open; going ahead presses the
    /// restart button, so the restart is the one a tap makes.
    /// </summary>
    private void AskRestart()
    {
        if (_confirmWindow is null || _confirmWindow.IsOpen || !_uiControlsView.CanRestart || EventBus.IsUIActive)
            return;
        _confirmWindow.Ask(RestartQuestion, _uiControlsView.PressRestart);
    }

    internal const string RestartQuestion = "Restart this level?";

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        EventBus.OnLevelStart -= OnLevelStart;
        EventBus.OnLevelComplete -= ShowRewardWindow;
        EventBus.OnShowBonusLevelWindow -= OnShowBonusLevelWindow;
        EventBus.OnMoneyChanged -= OnMoneyChanged;
        EventBus.DestroyTutorial -= DestroyTutorial;
        UnsubscribeRoulette();
    }

    /// <summary>The roulette's handler for a paid regular level: the next level, behind the fade.</summary>
    internal void LevelUp() => ScreenFade(_levelUpAction);

    /// <summary>The roulette's handler for a paid bonus level: the stage's regular level, behind the fade.</summary>
    internal void EndBonusLevel() => ScreenFade(_endBonusLevelAction);

    private void InitWindows()
    {
        _uiControlsView.Hide(true);
        _settingsOpen = false;
        _settingsWindow.Hide(true);
        HideShopWindow();
    }

    private void OnLevelStart()
    {
        _uiControlsView.Show(true);
        _uiControlsView.StartTimerNextLevelButton();
        _shopButton.SceneObject.SetActive(false);
        _levelSlider.Hide(false);
    }

    private void ShowRewardWindow(bool isBonusLevel)
    {
        // A level can report its end twice: a complete-level button pressed while the unit is already
        // closing over the last good. The reward runs once.
        if (_rewardShown)
            return;
        _rewardShown = true;
        _coins?.SetActive(false);
        _uiControlsView.Hide(false);
        _rewardWindow.Show(false);
        InitRewardWindow(isBonusLevel);
    }

    private void ResetUIToStartState()
    {
        _rewardShown = false;
        _rewardWindow.Hide(false);
        _coins?.SetActive(true);
        _uiControlsView.HideActionButtons();
        _uiControlsView.Hide(true);
        _shopButton.SceneObject.SetActive(true);
        _levelSlider.Show(false);
    }

    private void OnMoneyChanged()
    {
        var money = Data.LoadedData!.Money;
        _alert.SetActive(money >= Constants.MinMoney);
        if (_moneyText is not null)
            _moneyText.Text = ((float)money).ToUiFormat();
    }

    private void OnShowBonusLevelWindow() => _bonusLevelWindow.Show(false);

    private void OpenShop()
    {
        if (!OpenShopWindow())
            return; // no shop in this build: the buttons stay where they are
        _shopButton.SceneObject.SetActive(false);
        _settingsButton.Hide(true);
    }

    /// <summary>
    /// The desktop's back key: closes the settings window when it is open, then the shop as its close button
    /// would, and opens settings when no window is; the bonus offer and the reward wait for their own buttons.
    /// </summary>
    private void OnBack()
    {
        if (_confirmWindow is { IsOpen: true })
        {
            _confirmWindow.Cancel();
            return;
        }
        var settingsVisible = _settingsWindow.SceneObject.ActiveSelf;
        if (_settingsOpen && settingsVisible)
        {
            SwitchSettingsWindow(false);
            return;
        }
        if (!settingsVisible && CloseShopWindow())
            return;
        if (settingsVisible || IsShopWindowOpen || _rewardWindow.SceneObject.ActiveSelf || _bonusLevelWindow.SceneObject.ActiveSelf)
            return;
        SwitchSettingsWindow(true);
    }
}
