using EventLayer;
using Holders.ShopData;
using Packwise.Engine;

namespace Components;

/// <summary>
/// One shop entry's object on a storage unit: shown while the entry is chosen. It re-checks only when a
/// published choice carries its own name, so an entry cleared by another choice stays shown until the
/// component is created again.
/// </summary>
public class SingleAttributeComponent : Behaviour
{
    internal string _name = "";
    internal LevelType _levelType;
    internal AttributeType _attributeType;
    internal SceneObject _attribute = null!;

    private TabItemData? _data;
    private readonly Action<string> _onAttributeSelection;
    private bool _subscribed;

    public SingleAttributeComponent() => _onAttributeSelection = OnAttributeSelection;

    protected override void OnStart()
    {
        var container = ShopDataHolder.I?.GetData(_levelType)?.GetContainer(_attributeType);
        if (container is not null)
        {
            // An entry listed in two tabs: the later tab's record is the one followed.
            foreach (var tab in container.TabContainers)
            {
                if (tab.GetData(_name) is { } found)
                    _data = found;
            }
        }
        Apply();
        EventBus.OnAttributeSelection += _onAttributeSelection;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            EventBus.OnAttributeSelection -= _onAttributeSelection;
        _subscribed = false;
    }

    private void OnAttributeSelection(string attributeName)
    {
        if (string.Equals(attributeName, _name, StringComparison.Ordinal))
            Apply();
    }

    private void Apply() => _attribute?.SetActive(_data is { IsSelected: true });
}
