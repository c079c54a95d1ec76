namespace Interfaces;

/// <summary>A member of a single-selection row; it decides for itself what its selected look is.</summary>
public interface ISelectable
{
    /// <summary>Show the selected look.</summary>
    void SelectItem();

    /// <summary>Show the normal look.</summary>
    void UnselectItem();
}
