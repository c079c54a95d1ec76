using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Baskets;

/// <summary>
/// The low wooden platform the basket strip stands on, in front of the unit: a wooden top with a cloth runner
/// under the baskets and a panelled front. It runs far past both edges of the screen, so every basket in
/// view stands on it wherever the strip slides, and it is only a backdrop: no collider, so taps reach the
/// baskets and the HUD's drag area.
/// </summary>
/// <remarks>The root is the middle of the bench on the floor; the baskets' trays stand on <see cref="TopHeight"/>.</remarks>
public static class BasketStripModel
{
    public const string Name = "BasketStripBase";

    /// <summary>Height of the bench's top surface: where the baskets' trays stand.</summary>
    public const float TopHeight = 0.2f;

    public const float Length = 16f;
    public const float Depth = 0.78f;

    private const float TopThickness = 0.06f;
    private const float FrontInset = 0.05f;

    private static readonly Color Wood = Color.FromHex("#E3B583");
    private static readonly Color WoodEdge = Color.FromHex("#C9965F");
    private static readonly Color Front = Color.FromHex("#A9CDB9");
    private static readonly Color FrontGroove = Color.FromHex("#8DB3A0");
    private static readonly Color Runner = Color.FromHex("#F5D3C3");
    private static readonly Color RunnerStripe = Color.FromHex("#F0B49C");
    private static readonly Color Plinth = Color.FromHex("#7FA291");

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var top = TopHeight - TopThickness / 2f;
        Rounded(root, new Vector3(Length, TopThickness, Depth), 0.025f, new Vector3(0f, top, 0f), Wood);
        Box(root, new Vector3(Length, 0.012f, 0.012f), new Vector3(0f, TopHeight - TopThickness + 0.006f, Depth / 2f - 0.004f), WoodEdge, shadows: false);

        // The cloth runner the baskets stand on, with a stripe along each edge.
        const float runnerDepth = 0.66f;
        Box(root, new Vector3(Length, 0.004f, runnerDepth), new Vector3(0f, TopHeight + 0.002f, 0f), Runner, shadows: false);
        foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            Box(root, new Vector3(Length, 0.005f, 0.025f), new Vector3(0f, TopHeight + 0.0025f, sz * (runnerDepth / 2f - 0.04f)), RunnerStripe, shadows: false);

        // The panelled front down to a darker plinth.
        var frontHeight = TopHeight - TopThickness;
        var frontZ = Depth / 2f - FrontInset;
        Box(root, new Vector3(Length, frontHeight, 0.04f), new Vector3(0f, frontHeight / 2f, frontZ), Front);
        Box(root, new Vector3(Length, 0.06f, 0.05f), new Vector3(0f, 0.03f, frontZ - 0.01f), Plinth, shadows: false);
        const float panel = 0.55f;
        for (var x = -Length / 2f + panel; x < Length / 2f; x += panel)
            Box(root, new Vector3(0.012f, frontHeight - 0.12f, 0.006f), new Vector3(x, frontHeight / 2f + 0.03f, frontZ + 0.022f), FrontGroove, shadows: false);
        return root;
    }
}
