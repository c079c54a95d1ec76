using Core;
using Packwise.Engine;
using UI.LevelSlider;

namespace Holders;

/// <summary>The boxes of one storage type.</summary>
public struct BoxByLevelType
{
    internal LevelType _levelType;

    /// <summary>Templates with a <see cref="Container"/> on their root.</summary>
    internal ObjectTemplate[] _boxes;

    public readonly LevelType LevelType => _levelType;

    public readonly TemplateList<Container> Boxes => new(_boxes ?? []);
}

/// <summary>The basket of one storage type.</summary>
public struct BasketByLevelType
{
    internal LevelType _levelType;

    /// <summary>A template with a <see cref="Core.Basket"/> on its root.</summary>
    internal ObjectTemplate? _basket;

    public readonly LevelType LevelType => _levelType;

    public readonly Basket? Basket => _basket?.PrototypeBehaviour<Basket>();
}

/// <summary>Which box and basket templates suit each storage type, and the level slider's step template.</summary>
public class SuitablePrefabsHolder
{
    internal BoxByLevelType[] _boxes = [];
    internal BasketByLevelType[] _baskets = [];

    /// <summary>A template with a <see cref="LevelSliderItem"/> on its root.</summary>
    internal ObjectTemplate? _sliderItemPrefab;

    /// <summary>One step of the level slider, as its template's prototype.</summary>
    public LevelSliderItem? SliderItemPrefab => _sliderItemPrefab?.PrototypeBehaviour<LevelSliderItem>();

    /// <summary>
    /// The first box of <paramref name="containerSize"/> among the entries of <paramref name="levelType"/>:
    /// each matching entry's boxes are searched completely, in order, before the next entry's. None when no
    /// box matches.
    /// </summary>
    public Container? GetBox(LevelType levelType, ContainerSize containerSize)
    {
        foreach (var entry in _boxes)
        {
            if (entry.LevelType != levelType)
                continue;
            var boxes = entry.Boxes;
            for (var i = 0; i < boxes.Count; i++)
            {
                if (boxes[i] is { } box && box.ContainerSize == containerSize)
                    return box;
            }
        }
        return null;
    }

    /// <summary>The basket of the first entry of <paramref name="levelType"/>, or none.</summary>
    public Basket? GetBasket(LevelType levelType)
    {
        foreach (var entry in _baskets)
        {
            if (entry.LevelType == levelType)
                return entry.Basket;
        }
        return null;
    }
}
