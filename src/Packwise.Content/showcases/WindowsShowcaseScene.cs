using System.Numerics;
using EventLayer;
using Handlers;
using Interfaces.Counters;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.UI;
using UI;
using UI.LevelSlider;
using UI.RewardView;
using static Packwise.Content.Hud.UiParts;
using static Packwise.Content.Hud.WindowKit;
using Packwise.Content.Shared;

namespace Packwise.Content.Showcases;

/// <summary>
/// Shows the HUD's windows one after another, each for <see cref="PoseSeconds"/> of real time, for checking
/// them by eye and in screenshots: the reward (with the roulette sweeping), settings, the bonus-level offer,
/// the level slider, the tutorial's sliding finger over a stand-in basket strip, and the bonus level's reward.
/// Nothing is saved.
/// </summary>
internal static class WindowsShowcaseScene
{
    public const string Name = "WindowsShowcase";

    public const float PoseSeconds = 4f;

    public static void Register(EngineCore engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        SharedObjects.Build();
        if (Data.LoadedData is null)
            Data.LoadData();
        // Shown values only, never saved: the windows read the record in memory.
        var record = Data.LoadedData!;
        record.Money = 1250;
        record.Level = 7;
        record.CurrentLevelIndex = 2;
        record.Vibrations = false;

        var camera = new SceneObject("Main Camera").AddBehaviour<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Color.FromHex("#F5E9DA");

        var back = Canvas.Create("Backdrop");
        var floor = Image(back.LayoutRect, "Floor", new Sprite("boot/backdrop", 64, 256), Color.White);
        floor.LayoutRect.FillParent();
        // Stand-ins for the storage unit and the basket strip, which the tutorial's fingers point at.
        var unit = Picture(back.LayoutRect, "Unit", TypeSprite(LevelType.Fridge), new Vector2(0, -60), new Vector2(620, 620));
        var strip = Panel(back.LayoutRect, "Strip", new Vector2(0, -150), new Vector2(1000, 230), Card, sliceScale: 1.6f,
            anchor: new Vector2(0.5f, 1f));
        for (var i = 0; i < 4; i++)
            Panel(strip, "Basket" + (i + 1), new Vector2(-360 + i * 240, 0), new Vector2(200, 170), Track, anchor: new Vector2(0.5f), shadowDrop: 0);

        var canvas = Canvas.Create("HUD", 10);
        var driver = canvas.SceneObject.AddBehaviour<ShowcaseDriver>();
        using (EngineCore.Current.BeginBuild())
        {
            driver._slider = HudWindows.BuildLevelSlider(canvas);
            driver._reward = HudWindows.BuildRewardWindow(canvas);
            driver._bonus = HudWindows.BuildBonusLevelWindow(canvas);
            driver._tutorial = HudWindows.BuildTutorial(canvas);
            driver._settings = HudWindows.BuildSettingsWindow(canvas);
            driver._strip = strip;
        }
        strip.Transform.Parent!.SceneObject.SetActive(false);
        unit.SceneObject.SetActive(false);
        driver._unit = unit.SceneObject;
    }

    /// <summary>A level's progress as the basket strip reports it, set by hand.</summary>
    private sealed class Progress : ICounterProgressEvent
    {
        public event Action<float>? OnProgressChanged;

        public void Report(float value) => OnProgressChanged?.Invoke(value);
    }

    private sealed class ShowcaseDriver : Behaviour
    {
        internal LevelSliderView _slider = null!;
        internal RewardWindow _reward = null!;
        internal BonusLevelWindow _bonus = null!;
        internal TutorialView _tutorial = null!;
        internal SettingsWindow _settings = null!;
        internal LayoutRect _strip = null!;
        internal SceneObject _unit = null!;
        private int _pose = -1;
        private double _poseStart;
        private bool _tutorialStepped;

        protected override void OnFrameTick()
        {
            var now = GameTime.UnscaledTime;
            var pose = (int)(now / PoseSeconds) % 6;
            if (pose != _pose)
            {
                _pose = pose;
                _poseStart = now;
                ShowPose(pose);
            }
            // The tutorial opens on the unit's finger; halfway through, it steps on to the strip's finger.
            if (pose == 4 && !_tutorialStepped && now - _poseStart > PoseSeconds / 2)
            {
                _tutorialStepped = true;
                EventBus.OnLevelStart?.Invoke();
                EventBus.OnContainerSelect?.Invoke(true);
            }
        }

        private void ShowPose(int pose)
        {
            _slider.Hide(true);
            _reward.Hide(true);
            _bonus.Hide(true);
            _tutorial.Hide(true);
            _settings.Hide(true);
            _strip.Transform.Parent!.SceneObject.SetActive(pose == 4);
            _unit.SetActive(pose == 4);
            switch (pose)
            {
                case 0:
                case 5:
                    // The second reward is the bonus level's.
                    var progress = new Progress();
                    _reward.InitProgress(progress);
                    progress.Report(pose == 0 ? 0.85f : 1f);
                    _reward.Show(false);
                    _reward.Init(pose == 5);
                    break;
                case 1:
                    _settings.Show(false);
                    break;
                case 2:
                    _bonus.Show(false);
                    break;
                case 3:
                    _slider.Show(false);
                    break;
                case 4:
                    _tutorial.SetHudTargets(null, null, _strip);
                    _tutorial.Show(false);
                    break;
            }
        }
    }
}
