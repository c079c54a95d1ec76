/*
 * Builds alternative bodies for a storage box once and leaves them inactive, so changing a box's
 * look is a matter of toggling objects rather than rebuilding meshes. Add runs through the skin
 * table, has BoxModel's floor, wall and front builders make each body from the skin's style, then
 * lays thin pattern pieces over the outer faces. Sizes come from BoxModel, so a skinned body
 * encloses the same cells as the box's own. BodyName gives the object name both for building a
 * body and for finding it later.
 */
using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Fridge;

/// <summary>
/// The box skins of the shop: for every skin but the first an inactive body beside the box's own
/// ("Body_&lt;skin&gt;"), with the same floor, walls and front as the box's body in the skin's colours and
/// pattern. The first skin, "Classic", is the box's own body: every size keeps its own pastel.
/// </summary>
public static class BoxSkins
{
    public const string Classic = "Classic";

    /// <summary>
    /// Pattern is a key matched in AddPattern, so a new value needs a case there.
    /// </summary>
    private sealed record Skin(string Name, BoxModel.BoxStyle Style, string Pattern);

    /// <summary>
    /// Must stay above Names, whose initializer reads it: static initializers run in textual order.
    /// The colours go in as wall, floor, groove, rim, front, handle, label, accent.
    /// </summary>
    private static readonly Skin[] _skins =
    [
        new("Kraft", new BoxModel.BoxStyle("#C9975F", "#EBD3AE", "#C7A57A", "#DDB27C", "#B88650", "#7A4A26", "#F1DEC0", "#A87A48"), "tape"),
        new("Polka", new BoxModel.BoxStyle("#F58FB1", "#FFF0F5", "#EBC7D4", "#FFD3E2", "#E7779E", "#8C5A7A", "#FFFFFF", "#D46C91"), "dots"),
        new("Candy", new BoxModel.BoxStyle("#FFFFFF", "#FFF4EC", "#EADBD2", "#F25C54", "#FFFFFF", "#E5484D", "#FFE1DF", "#F25C54"), "stripes"),
        new("Ocean", new BoxModel.BoxStyle("#3C6FB6", "#E3F1FF", "#BBD4EC", "#9CC9E8", "#2F5F9F", "#FFD43B", "#FFFFFF", "#2B5592"), "wave"),
    ];

    /// <summary>Every skin name, the box's own look first.</summary>
    public static IReadOnlyList<string> Names { get; } = [Classic, .. _skins.Select(s => s.Name)];

    /// <summary>The body object a skin shows.</summary>
    public static string BodyName(string skin) => skin == Classic ? BoxKit.BodyName : BoxKit.BodyName + "_" + skin;

    /// <summary>Adds the inactive bodies of every skin but the first to a built box.</summary>
    public static void Add(SceneObject box, ContainerSize size)
    {
        foreach (var skin in _skins)
        {
            var body = Child(box, BodyName(skin.Name), Vector3.Zero);
            // No skin style sets Translucent or Crate, so walls come out opaque and solid for
            // every size, even those whose own body is see-through or slatted.
            BoxModel.BuildFloor(body, size, skin.Style);
            BoxModel.BuildWalls(body, size, skin.Style);
            BoxModel.BuildFront(body, size, skin.Style);
            AddPattern(body, size, skin);
            body.SetActive(false);
        }
    }

    // Patterns sit on the outer faces of the front lip and the side walls, within the box's outer size.
    private static void AddPattern(SceneObject body, ContainerSize size, Skin skin)
    {
        var outer = BoxModel.OuterSize(size);
        var inner = BoxModel.InnerSize(size);
        var lip = BoxKit.FloorThickness + BoxModel.FrontLipHeight;
        // The 0.012 matches LipExtra in BoxModel's front look; change both together or the pattern
        // will float off the lip or sink into it.
        var lipFace = inner.Y / 2f + BoxKit.WallThickness + 0.012f;
        var sideFace = outer.X / 2f;
        var style = skin.Style;
        switch (skin.Pattern)
        {
            case "tape":
                Box(body, new Vector3(0.1f, 0.004f, outer.Z), new Vector3(0f, outer.Y - 0.001f, 0f), style.Label, shadows: false);
                // Each strip is 0.004 thick and centred 0.001 outside the wall, so it sinks in by
                // 0.001 and stands out by 0.003, which avoids coplanar faces flickering.
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                    Box(body, new Vector3(0.004f, outer.Y * 0.8f, 0.1f), new Vector3(sx * (sideFace + 0.001f), outer.Y * 0.5f, 0f), style.Label, shadows: false);
                break;
            case "dots":
                for (var x = -outer.X / 2f + 0.07f; x < outer.X / 2f - 0.05f; x += 0.1f)
                    Dot(body, new Vector3(x, lip * 0.5f, lipFace + 0.002f), 0.018f, Vector3.UnitZ, style.Label);
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var row = 0;
                    for (var y = 0.06f; y < outer.Y - 0.04f; y += 0.08f, row++)
                    {
                        // Odd rows start 0.06 further along, half the 0.12 spacing, so their dots
                        // fall between those of the rows above and below.
                        for (var z = -outer.Z / 2f + 0.07f + (row % 2) * 0.06f; z < outer.Z / 2f - 0.05f; z += 0.12f)
                            Dot(body, new Vector3(sx * (sideFace + 0.002f), y, z), 0.022f, Vector3.UnitX, style.Label);
                    }
                }
                break;
            case "stripes":
                // Stripes are 0.04 wide at a 0.09 pitch, leaving gaps of 0.05.
                for (var z = -outer.Z / 2f + 0.05f; z < outer.Z / 2f - 0.02f; z += 0.09f)
                {
                    foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                        Box(body, new Vector3(0.004f, outer.Y - 0.03f, 0.04f), new Vector3(sx * (sideFace + 0.001f), (outer.Y - 0.03f) / 2f, z), style.Rim, shadows: false);
                }
                for (var x = -outer.X / 2f + 0.05f; x < outer.X / 2f - 0.02f; x += 0.09f)
                    Box(body, new Vector3(0.04f, lip * 0.7f, 0.004f), new Vector3(x, lip * 0.5f, lipFace + 0.001f), style.Rim, shadows: false);
                break;
            case "wave":
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Box(body, new Vector3(0.004f, 0.035f, outer.Z - 0.04f), new Vector3(sx * (sideFace + 0.001f), outer.Y * 0.45f, 0f), style.Label, shadows: false);
                    // The thin band's centre lies 0.04 below the wide one's, which leaves about
                    // 0.017 of wall showing between them.
                    Box(body, new Vector3(0.004f, 0.012f, outer.Z - 0.04f), new Vector3(sx * (sideFace + 0.001f), outer.Y * 0.45f - 0.04f, 0f), style.Rim, shadows: false);
                }
                Box(body, new Vector3(outer.X - 0.04f, lip * 0.22f, 0.004f), new Vector3(0f, lip * 0.22f, lipFace + 0.001f), style.Label, shadows: false);
                break;
        }
    }

    private static void Dot(SceneObject body, Vector3 at, float radius, Vector3 facing, Color color)
    {
        // The cylinder's axis starts along y, so a quarter turn about z points it along x for the
        // side walls, and one about x points it along z for the lip. Any facing other than UnitX
        // is treated as z.
        var dot = Mesh(body, MeshShape.Cylinder(radius, 0.004f), at, color, shadows: false);
        dot.MeshRotation = facing == Vector3.UnitX
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
