namespace Packwise.Engine.UI;

/// <summary>
/// Base of the UI widgets: every widget lives on an object with a <see cref="UI.LayoutRect"/>, which is added
/// on first use when the builder did not add one, so a widget can be set up in any order.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    private LayoutRect? _layoutRect;

    /// <summary>The rectangle of this widget's object.</summary>
    public LayoutRect LayoutRect
    {
        get
        {
            if (_layoutRect is { Destroyed: false })
                return _layoutRect;
            _layoutRect = SceneObject.GetBehaviour<LayoutRect>() ?? SceneObject.AddBehaviour(new LayoutRect());
            return _layoutRect;
        }
    }

    private protected UiSystem Ui => SceneObject.Engine.Ui;
}
