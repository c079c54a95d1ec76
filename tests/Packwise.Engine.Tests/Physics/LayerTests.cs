/*
 * Checks the two-way mapping between layer names and numbers, the conflicts that registration
 * refuses, and the default raycast mask. Registration is static and needs no engine, so tests
 * should not give one number two names: 30 is used here and 28 in RaycastTests.
 */
using Packwise.Engine.Physics;

namespace Packwise.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Built_in_and_registered_names_map_both_ways_and_conflicts_are_refused()
    {
        Assert.Equal("Default", Layers.LayerToName(Layers.Default));
        Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("IgnoreRaycast"));
        Assert.Equal(Layers.UI, Layers.NameToLayer("UI"));
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));

        Layers.Register(30, "TestGoods");
        Layers.Register(30, "TestGoods"); // content registers on every start
        Assert.Equal(30, Layers.NameToLayer("TestGoods"));
        Assert.Equal(LayerMask.Of(30) | LayerMask.Of(Layers.UI), LayerMask.GetMask("TestGoods", "UI"));

        Assert.Throws<InvalidOperationException>(() => Layers.Register(30, "TestOther"));
        Assert.Throws<InvalidOperationException>(() => Layers.Register(Layers.UI, "TestHud"));
        // The clash also counts from the name's side: 29 is free, but the name already belongs to
        // 30.
        Assert.Throws<InvalidOperationException>(() => Layers.Register(29, "TestGoods"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register(32, "TestFar"));
        var unknown = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Default", "Crtaes"));
        Assert.Contains("Crtaes", unknown.Message);
    }

    /// <summary>
    /// The last two rows guard the range: in C# an int shift by 32 wraps to a shift by 0, so an
    /// unchecked test would report layer 0 for 32.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(31, true)]
    [InlineData(-1, false)]
    [InlineData(32, false)]
    public void Default_raycast_layers_hold_everything_but_ignore_raycast(int layer, bool contained) =>
        Assert.Equal(contained, LayerMask.DefaultRaycastLayers.Contains(layer));
}
