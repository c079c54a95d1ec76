using Packwise.Engine.Platform;
using Packwise.Engine;

namespace Holders;

/// <summary>
/// The root definition asset: the sound catalogue, the goods, the boxes and baskets by storage type and the
/// stages. Registered in the resource store under <see cref="ResourcePath"/> and reached through <see cref="I"/>.
/// </summary>
public class DefsFacade
{
    public const string ResourcePath = "DefsFacade";

    private static DefsFacade? _instance;

    internal AudioHolder _audioHolder = new();
    internal ItemsPrefabsData _itemsPrefabs = new();
    internal SuitablePrefabsHolder _suitablePrefabs = new();
    internal LevelsDataHolder _levelsData = new();

    public AudioHolder AudioHolder => _audioHolder;

    public ItemsPrefabsData ItemsPrefabs => _itemsPrefabs;

    public SuitablePrefabsHolder SuitablePrefabs => _suitablePrefabs;

    public LevelsDataHolder LevelsData => _levelsData;

    /// <summary>
    /// The root asset, loaded on first use. It is loaded again when the one held is no longer in the current
    /// engine's resource store (another engine, or the asset was replaced): the asset counts as gone then.
    /// </summary>
    public static DefsFacade I
    {
        get
        {
            if (_instance is null || EngineCore.Current.Resources.KeyOf(_instance) is null)
                _instance = LoadDefs();
            return _instance;
        }
    }

    /// <summary>Forgets the loaded asset, as at program start.</summary>
    internal static void ResetInstance() => _instance = null;

    private static DefsFacade LoadDefs() => Resources.Load<DefsFacade>(ResourcePath);
}
