using EventLayer;
using Holders.ShopData;
using Interfaces;
using Packwise.Engine;

namespace Components;

/// <summary>
/// A set of mutually exclusive looks of one attribute of a storage unit: it shows the parts of the look named
/// after the chosen shop entry and hides those of every other look. It takes the catalogue's state on its
/// first activation and then follows every choice the shop publishes, by name alone.
/// </summary>
public class MultiAttributeComponent : Behaviour
{
    internal AttributeType _attribute;
    internal List<AttributeData> _attributeDatas = [];

    /// <summary>True: the first look follows the chosen sticker; false: the attribute's first chosen entry.</summary>
    internal bool _isSticker;

    private ShopDataContainer? _containersData;
    private ILevelType? _levelType;
    private readonly Action<string> _onAttributeSelected;
    private bool _subscribed;

    public MultiAttributeComponent() => _onAttributeSelected = OnAttributeSelected;

    protected override void OnStart()
    {
        _levelType = GetBehaviour<ILevelType>();
        if (_attributeDatas.Count > 0)
        {
            foreach (var part in _attributeDatas[0].Parts)
                part?.SetActive(false);
        }

        if (_levelType is not null)
            _containersData = ShopDataHolder.I?.GetData(_levelType.LevelType)?.GetContainer(_attribute);
        var wanted = _isSticker ? _containersData?.GetSelectedSticker() : _containersData?.GetSelectedItemName();
        if (wanted is not null && FindLook(wanted) is not null)
            SelectAttribute(wanted);

        EventBus.OnAttributeSelection += _onAttributeSelected;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            EventBus.OnAttributeSelection -= _onAttributeSelected;
        _subscribed = false;
    }

    /// <summary>Shows the look named <paramref name="attributeName"/> and hides all others; a later look has the last word on a shared part.</summary>
    private void SelectAttribute(string attributeName)
    {
        foreach (var look in _attributeDatas)
        {
            var show = string.Equals(look.Name, attributeName, StringComparison.Ordinal);
            foreach (var part in look.Parts)
                part?.SetActive(show);
        }
    }

    private void OnAttributeSelected(string attributeName)
    {
        if (FindLook(attributeName) is not null)
            SelectAttribute(attributeName);
    }

    private AttributeData? FindLook(string name)
    {
        foreach (var look in _attributeDatas)
        {
            if (string.Equals(look.Name, name, StringComparison.Ordinal))
                return look;
        }
        return null;
    }
}
