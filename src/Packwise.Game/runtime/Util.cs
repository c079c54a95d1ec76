using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Utilities;

/// <summary>Small helpers for setting objects up in one expression.</summary>
public static class Util
{
    /// <summary>Calls <paramref name="set"/> on <paramref name="self"/> and returns it, for setup inside an expression.</summary>
    public static T With<T>(this T self, Action<T> set)
    {
        set(self);
        return self;
    }

    /// <summary>Evaluates <paramref name="when"/> first; applies <paramref name="apply"/> (if given) only when it held.</summary>
    public static T With<T>(this T self, Action<T>? apply, Func<bool> when)
    {
        if (when() && apply is not null)
            apply(self);
        return self;
    }

    /// <summary>Applies <paramref name="apply"/> (if given) only when <paramref name="when"/> is true.</summary>
    public static T With<T>(this T self, Action<T>? apply, bool when)
    {
        if (when && apply is not null)
            apply(self);
        return self;
    }

    /// <summary>
    /// Makes a "World Text" object with a label under <paramref name="parent"/> at <paramref name="localPosition"/>,
    /// at a local scale of 0.1; a font size of 40 gives lines 0.4 world units high.
    /// The engine aligns a label's lines by its anchor, so <paramref name="textAlignment"/> (0 left, 1 centre,
    /// 2 right) is taken for callers' sake and changes nothing.
    /// </summary>
    public static WorldText CreatWorldText(Transform? parent, string text, Vector3 localPosition, int fontSize, Color color,
        TextAnchor anchor, int textAlignment = 1, int sortingOrder = 5000)
    {
        _ = textAlignment;
        var obj = new SceneObject("World Text");
        var label = obj.AddBehaviour<WorldText>();
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = localPosition;
        label.Anchor = anchor;
        label.Text = text;
        label.LineHeight = fontSize * 0.1f;
        label.Color = color;
        label.SortingOrder = sortingOrder;
        obj.Transform.LocalScale = new Vector3(0.1f);
        return label;
    }

    /// <summary>The same label with the text first and everything else optional.</summary>
    public static WorldText CreatWorldText(string text, Color color, TextAnchor anchor, int textAlignment = 1,
        int sortingOrder = 0, Transform? parent = null, Vector3 localPosition = default, int fontSize = 40) =>
        CreatWorldText(parent, text, localPosition, fontSize, color, anchor, textAlignment, sortingOrder);
}
