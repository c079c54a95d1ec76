using LevelManagement;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace Holders;

/// <summary>One stage: its storage type, its slider pictures and its levels in order.</summary>
public struct LocationsData
{
    internal LevelType _levelType;
    internal Sprite? _currentTypeSprite;
    internal Sprite? _nextTypeSprite;

    /// <summary>Templates with a <see cref="Location"/> on their root, indexed by the level index.</summary>
    internal List<ObjectTemplate> _locations;

    public readonly LevelType LevelType => _levelType;

    public readonly TemplateList<Location> Locations => new(_locations ?? []);

    /// <summary>The picture the level slider shows for this stage's type.</summary>
    public readonly Sprite? CurrentTypeSprite => _currentTypeSprite;

    /// <summary>The picture the level slider shows for the type that follows.</summary>
    public readonly Sprite? NextTypeSprite => _nextTypeSprite;
}

/// <summary>The stages in order; a stage's position is the player's stage index.</summary>
public class LevelsDataHolder
{
    internal List<LocationsData> _locationsData = [];

    public int Count => _locationsData.Count;

    /// <summary>
    /// The stage at <paramref name="index"/>; an index past the last stage gives the first stage, and so does
    /// a negative one (which only a damaged save could hold).
    /// </summary>
    public LocationsData Get(int index) =>
        index < 0 || index > _locationsData.Count - 1 ? _locationsData[0] : _locationsData[index];

    /// <summary>True when <paramref name="stageIndex"/> is past the last stage.</summary>
    public bool IsMaxStage(int stageIndex) => stageIndex >= _locationsData.Count;
}
