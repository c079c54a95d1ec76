/*
 * Tests ObjectTemplate, which makes live copies from a factory and also offers a prototype that
 * can be read but gets no callbacks, and the resource store that hands templates out by path.
 * GoodTemplate supplies the tree: an active Model child and an inactive Hidden child, each with a
 * Good. Good notes its size in OnCreate, so a noted -1 means that the callback never ran, and any
 * other value is what the field held at that moment.
 */
using System.Numerics;

namespace Packwise.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Good : Behaviour
    {
        internal int _size;
        internal int _sizeSeenOnCreate = -1;
        protected override void OnCreate() => _sizeSeenOnCreate = _size;
    }

    private static ObjectTemplate GoodTemplate(int size) => new("Goods/Milk", () =>
    {
        var root = new SceneObject("Milk");
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.AddBehaviour(new Good { _size = size });
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        // An inactive child gets no OnCreate in a copy, so the -5 below must never turn up as a
        // noted size.
        hidden.SetActive(false);
        hidden.AddBehaviour(new Good { _size = -5 });
        return root;
    });

    [Fact]
    public void Copy_sets_designer_fields_before_callbacks_and_places_the_copy()
    {
        var host = Build.Host();
        var parent = new SceneObject("Shelf");
        parent.Transform.Position = new Vector3(0, 1, 0);

        var copy = GoodTemplate(3).Copy(new Vector3(2, 0, 0), Quaternion.Identity, parent.Transform);

        var good = copy.GetBehaviourInChildren<Good>()!;
        Assert.Equal(3, good._sizeSeenOnCreate);
        Assert.Equal(parent.Transform, copy.Transform.Parent);
        // The shelf stands at y = 1, so a position taken as local would read (2, 1, 0). Getting
        // (2, 0, 0) back shows that Copy takes world coordinates.
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.Position);
        Assert.Equal(-1, copy.Transform.Find("Hidden")!.SceneObject.GetBehaviour<Good>()!._sizeSeenOnCreate);
        // The search skips inactive objects unless told otherwise, so it finds the Good on Model
        // alone, and both when inactive ones are included.
        Assert.Single(copy.GetBehavioursInChildren<Good>());
        Assert.Equal(2, copy.GetBehavioursInChildren<Good>(includeInactive: true).Count);
        Assert.NotNull(host.Find("Shelf/Milk/Model"));
    }

    [Fact]
    public void Prototype_is_readable_but_never_live()
    {
        var host = Build.Host();
        var template = GoodTemplate(7);
        var before = host.Engine.LiveObjectCount;

        var proto = template.Prototype.GetBehaviourInChildren<Good>()!;

        Assert.Equal(7, proto._size);
        Assert.Equal(-1, proto._sizeSeenOnCreate);
        // Repeated reads give the same instance, so a change made to the prototype would be
        // visible to every later reader.
        Assert.Same(template.Prototype, template.Prototype);
        Assert.True(template.Prototype.IsPrototype);
        Assert.Equal(before, host.Engine.LiveObjectCount);
        Assert.Null(host.Engine.Scenes.FindFirst<Good>());
        // A step delivers callbacks that are due, so the -1 has to survive it as well.
        host.Step();
        Assert.Equal(-1, proto._sizeSeenOnCreate);
    }

    [Fact]
    public void Copying_a_prototype_behaviour_returns_the_copys_matching_behaviour()
    {
        // The host is not used by name, but scene objects need an engine to exist before they are
        // made.
        _ = Build.Host();
        var template = GoodTemplate(4);
        var proto = template.Prototype.Transform.Find("Model")!.SceneObject.GetBehaviour<Good>()!;

        // The argument sits on a child, yet the whole tree is copied from its root: the path below
        // is "Milk/Model", not "Model". The result is the Good at the matching place in the new
        // tree.
        var copy = ObjectTemplate.Copy(proto, new Vector3(0, 0, 5), Quaternion.Identity);

        Assert.NotSame(proto, copy);
        Assert.False(copy.SceneObject.IsPrototype);
        Assert.Equal("Milk/Model", copy.SceneObject.Path);
        Assert.Equal(4, copy._sizeSeenOnCreate);
    }

    [Fact]
    public void Resource_store_names_the_missing_path()
    {
        var host = Build.Host();
        host.Engine.Resources.Register("GameUI/GameUI", () => new SceneObject("GameUI"));
        Assert.NotNull(host.Engine.Resources.Load<ObjectTemplate>("GameUI/GameUI"));
        var e = Assert.Throws<KeyNotFoundException>(() => host.Engine.Resources.Load<ObjectTemplate>("GameUI/Missing"));
        Assert.Contains("GameUI/Missing", e.Message);
        // A known path asked for as the wrong type is a different error from a missing path.
        Assert.Throws<InvalidCastException>(() => host.Engine.Resources.Load<string>("GameUI/GameUI"));
    }
}
