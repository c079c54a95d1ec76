using Holders;
using Packwise.Engine;

namespace Packwise.Content.Hud;

internal static class HudContent
{
    /// <summary>
    /// The level slider's step template and the slider pictures of every stage that has none of its own (the
    /// picture of its storage type, and of the next stage's). Runs after the catalogues are registered.
    /// </summary>
    public static void Register(EngineCore engine)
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
    }
}
