using Holders;
using Packwise.Content.Hud;
using Packwise.Content.Showcases;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>
    /// The level slider's step template, the slider pictures of every stage that has none of its own (the
    /// picture of its storage type, and of the next stage's), and the windows' showcase scene. Runs after
    /// the catalogues are registered.
    /// </summary>
    static partial void RegisterHudWindows(EngineCore engine)
    {
        var step = engine.Resources.Register(HudWindows.SliderItemPath, HudWindows.BuildLevelSliderItem);
        if (engine.Resources.TryLoad<DefsFacade>(DefsFacade.ResourcePath) is { } defs)
        {
            defs._suitablePrefabs._sliderItemPrefab ??= step;
            var stages = defs._levelsData._locationsData;
            for (var i = 0; i < stages.Count; i++)
            {
                var stage = stages[i];
                stage._currentTypeSprite ??= WindowKit.TypeSprite(stage.LevelType);
                stage._nextTypeSprite ??= WindowKit.TypeSprite(stages[(i + 1) % stages.Count].LevelType);
                stages[i] = stage;
            }
        }
        WindowsShowcaseScene.Register(engine);
    }
}
