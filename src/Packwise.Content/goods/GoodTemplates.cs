using Core;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

/// <summary>
/// The templates of the goods: a root object named after the good's type, carrying its <see cref="Item"/>
/// and pivoted at the centre of its corner cell on the floor, and under it a "Model" object with the parts.
/// </summary>
public static class GoodTemplates
{
    public const string PathPrefix = "Items/";

    public const string ModelName = "Model";

    /// <summary>
    /// Clothes on hangers hang from the crook of their hook: a rail through it has its centre this far below
    /// the top of the good (its layers' height), over the middle of the footprint, and a radius of at most 6 mm.
    /// </summary>
    public const float HookRailBelowTop = 0.016f;

    /// <summary>The resource path of a good's template: "Items/Cola1".</summary>
    public static string PathOf(ItemType type) => PathPrefix + type;

    /// <summary>Builds a good's object tree (run inside a template copy or a scene build).</summary>
    public static SceneObject Build(GoodDefinition good)
    {
        ArgumentNullException.ThrowIfNull(good);
        var root = new SceneObject(good.Type.ToString());
        root.AddBehaviour<MeshBatchRoot>();
        var item = root.AddBehaviour<Item>();
        item.itemType = good.Type;
        item._size = good.Size;
        var model = new SceneObject(ModelName);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        GoodModels.Build(model, good);
        return root;
    }
}
