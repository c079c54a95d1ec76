using Handlers;
using Infrastructure.Factory;
using Infrastructure.Services;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// Switches sound and vibration on and off, keeps the choice in the player record, and pauses the game (time
/// scale 0) for as long as it is active. Its setup must run when the HUD is built, before the window can be
/// opened: it applies the stored sound setting to the whole program and ends by hiding the window.
/// </summary>
public class SettingsWindow : BaseView
{
    internal UIButton _vibrationButton = null!;
    internal SceneObject _offVibrationIcon = null!;
    internal UIButton _soundsButton = null!;
    internal SceneObject _offSoundsIcon = null!;
    internal UIButton _backButton = null!;
    internal IGameFactory? _gameFactory;
    internal GameUI? _gameUI;

    public SettingsWindow() => ActiveUIBlocker = true;

    /// <summary>
    /// Raised when the player closes the window (back button or backdrop). The HUD decides which of its
    /// windows are shown, so it hides this one itself; while nobody listens the window hides itself with a fade.
    /// </summary>
    public event Action? OnCloseRequested;

    protected override void OnCreate()
    {
        _gameFactory = AllServices.Container.Single<IGameFactory>();
        TryInitGameUI();
        Hide(true);
        var record = Data.LoadedData!;
        AudioListener.Volume = record.Sounds ? 1f : 0f;
        _offVibrationIcon.SetActive(!record.Vibrations);
        _offSoundsIcon.SetActive(!record.Sounds);
        _vibrationButton.AddListener(ToggleVibration);
        _soundsButton.AddListener(ToggleSound);
        _hiderButton!.AddListener(Close);
        _backButton.AddListener(Close);
    }

    protected override void OnEnable() => GameTime.TimeScale = 0f;

    /// <summary>Back to full speed, whatever the scale was before the window opened.</summary>
    protected override void OnViewDisabled() => GameTime.TimeScale = 1f;

    protected override void OnDestroy()
    {
        _vibrationButton.RemoveAllListeners();
        _soundsButton.RemoveAllListeners();
        _hiderButton?.RemoveAllListeners();
        _backButton.RemoveAllListeners();
        if (_gameFactory is not null)
            _gameFactory.GameUiCreated -= InitGameUI;
    }

    private void TryInitGameUI()
    {
        if (_gameFactory is null)
            return;
        if (_gameFactory.GameUI is not null)
            InitGameUI();
        else
            _gameFactory.GameUiCreated += InitGameUI;
    }

    private void InitGameUI() => _gameUI = _gameFactory!.GameUI;

    private void ToggleVibration()
    {
        Data.SetVibration(!Data.LoadedData!.Vibrations);
        _offVibrationIcon.SetActive(!Data.LoadedData.Vibrations);
    }

    private void ToggleSound()
    {
        var wasOn = Data.LoadedData!.Sounds;
        AudioListener.Volume = wasOn ? 0f : 1f;
        Data.SetVolume(!wasOn);
        _offSoundsIcon.SetActive(!Data.LoadedData.Sounds);
    }

    private void Close()
    {
        if (OnCloseRequested is { } close)
            close();
        else
            Hide(false);
    }
}
