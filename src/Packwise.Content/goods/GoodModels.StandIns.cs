/*
 * Draws a good as a handful of primitives, chosen by its shape name and scaled to its footprint
 * and height. StandIn takes its measures from the ModelKit, switches on the shape and adds parts
 * through the kit, which attaches them to the model object; nothing is returned. Goods on hangers
 * are passed on to Hanging, whose form depends on the good's detail. The kit's Box, Rounded and
 * Cylinder expect the height of a part's underside, but CylinderAlongZ, Sphere and Part expect its
 * centre, so heights cannot be carried over from one group to the other.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

internal static partial class GoodModels
{
    /// <summary>
    /// Taken once from the whole width and depth, so 0.006 stays free on each side and the bodies
    /// of neighbouring goods do not touch.
    /// </summary>
    private const float Gap = 0.012f;

    /// <summary>A simple model of the good's footprint: its shape's main body in its colours.</summary>
    private static void StandIn(ModelKit kit, GoodDefinition good, Color c0, Color c1, Color c2)
    {
        var w = kit.Width - Gap;
        var d = kit.Depth - Gap;
        var h = kit.Height;
        var r = MathF.Min(w, d) / 2f;
        // Names are matched exactly, case included; a name without a case is drawn by the default
        // branch instead of failing.
        switch (good.Shape)
        {
            case "box":
                kit.Box(new Vector3(w, h * 0.75f, d), 0, 0, 0, c0);
                kit.Box(new Vector3(w * 0.5f, 0.006f, d * 0.3f), 0, h * 0.75f, 0, c1);
                break;
            case "roundbox":
                kit.Rounded(new Vector3(w, h * 0.55f, d), 0.025f, 0, 0, 0, c0);
                kit.Rounded(new Vector3(w * 0.6f, h * 0.12f, d * 0.6f), 0.01f, 0, h * 0.55f, 0, c1);
                break;
            case "cylinder":
                kit.Cylinder(r, h * 0.45f, 0, 0, 0, c0);
                kit.Cylinder(r * 0.85f, 0.008f, 0, h * 0.45f, 0, c1);
                break;
            case "sphere":
                kit.Sphere(MathF.Min(r, h / 2f) * 0.95f, new Vector3(0, MathF.Min(r, h / 2f), 0), c0);
                break;
            case "tube":
            {
                // Body and cap share one axis and meet at 0.26d: the body runs from -0.46d to
                // 0.26d, the cap from there to 0.42d. Changing one length means moving both
                // centres. The thin box marks the flat end at -0.46d.
                var tr = MathF.Min(w / 2f, h * 0.35f);
                kit.CylinderAlongZ(tr, d * 0.72f, new Vector3(0, tr, -d * 0.1f), c0);
                kit.CylinderAlongZ(tr * 0.7f, d * 0.16f, new Vector3(0, tr, d * 0.34f), c1);
                kit.Box(new Vector3(tr * 2.2f, 0.008f, 0.02f), 0, tr - 0.004f, -d * 0.46f + 0.01f, c0);
                break;
            }
            case "stick":
            {
                var sr = MathF.Min(w / 2f, h * 0.3f);
                kit.CylinderAlongZ(sr, d * 0.62f, new Vector3(0, sr, -d * 0.18f), c1);
                kit.Part(MeshShape.Capsule(sr * 0.8f, d * 0.34f), new Vector3(0, sr, d * 0.32f), c0,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                break;
            }
            case "bottle":
            {
                var body = h * 0.62f;
                // A bottle one layer high gets a squared body, a taller one a round body; either
                // way the neck starts at 0.62h and ends at 0.9h.
                if (good.Size.Z == 1)
                    kit.Rounded(new Vector3(w * 0.65f, body, d * 0.65f), 0.012f, 0, 0, 0, c0);
                else
                    kit.Cylinder(r * 0.8f, body, 0, 0, 0, c0);
                kit.Cylinder(r * 0.3f, h * 0.28f, 0, body, 0, c1);
                break;
            }
            case "liebottle":
            {
                // The body ends and the neck begins at 0.25d, because -0.1d + 0.35d equals 0.35d -
                // 0.1d.
                var br = MathF.Min(w / 2f, h * 0.32f);
                kit.CylinderAlongZ(br, d * 0.7f, new Vector3(0, br, -d * 0.1f), c0);
                kit.CylinderAlongZ(br * 0.45f, d * 0.2f, new Vector3(0, br, d * 0.35f), c1);
                break;
            }
            case "brush":
            {
                // A single column of three or more rows gets a pair, set at -w/4 and +w/4; other
                // footprints get one in the middle. The radii are fixed, so a larger footprint
                // only lengthens the parts.
                var count = good.Size.X == 1 && good.Size.Y >= 3 ? 2 : 1;
                for (var i = 0; i < count; i++)
                {
                    var x = count == 1 ? 0 : (i - 0.5f) * w * 0.5f;
                    kit.CylinderAlongZ(0.012f, d * 0.7f, new Vector3(x, 0.014f, -d * 0.14f), c0);
                    kit.Part(MeshShape.Capsule(0.016f, d * 0.3f), new Vector3(x, 0.017f, d * 0.33f), c1,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                }
                break;
            }
            case "flat":
                kit.Rounded(new Vector3(w, h * 0.3f, d), 0.01f, 0, 0, 0, c0);
                // The band is 0.002 wider than the body, so it shows 0.001 on either side instead
                // of sharing the body's side faces.
                kit.Box(new Vector3(w + 0.002f, h * 0.1f, d * 0.25f), 0, h * 0.1f, 0, c1);
                break;
            case "palette":
            {
                kit.Rounded(new Vector3(w, h * 0.22f, d), 0.01f, 0, 0, 0, c0);
                var cols = good.Size.X * 2;
                var rows = good.Size.Y * 2;
                // Two pans go to each cell along both axes, so a 2 by 1 good has 4 by 2, eight in
                // all. A radius of 0.36 of the smaller pitch gives a diameter of 0.72, which keeps
                // neighbouring pans apart.
                var pan = MathF.Min(w / cols, d / rows) * 0.36f;
                for (var i = 0; i < cols; i++)
                {
                    for (var j = 0; j < rows; j++)
                    {
                        // Centre of column i, counted from the left edge: with four columns the
                        // first lies at w/8 - w/2 = -0.375w.
                        var x = (i + 0.5f) * w / cols - w / 2f;
                        var z = (j + 0.5f) * d / rows - d / 2f;
                        kit.Cylinder(pan, 0.004f, x, h * 0.22f, z, (i + j) % 2 == 0 ? c1 : c2);
                    }
                }
                break;
            }
            case "roll":
                kit.Cylinder(r * 0.95f, h * 0.8f, 0, 0, 0, c0);
                kit.Cylinder(r * 0.3f, 0.004f, 0, h * 0.8f, 0, c1);
                break;
            case "pump":
                kit.Cylinder(r * 0.8f, h * 0.6f, 0, 0, 0, c0);
                kit.Cylinder(r * 0.25f, h * 0.15f, 0, h * 0.6f, 0, c1);
                // Shifted forward by 0.3r, the head reaches from -0.15r to 0.75r and so overhangs
                // the neck, whose radius is 0.25r, on the +z side.
                kit.Box(new Vector3(r * 0.5f, h * 0.06f, r * 0.9f), 0, h * 0.75f, r * 0.3f, c1);
                break;
            case "spray":
                kit.Cylinder(r * 0.75f, h * 0.7f, 0, 0, 0, c0);
                kit.Cylinder(r * 0.7f, h * 0.18f, 0, h * 0.7f, 0, c1);
                break;
            case "mirror":
            {
                // The disc touches the +z edge of the footprint. The handle takes the remaining d
                // - 2mr, from -d/2 to the near edge of the disc, so both follow from mr.
                var mr = MathF.Min(w, d * 0.62f) / 2f;
                kit.Cylinder(mr, 0.014f, 0, 0, d / 2f - mr, c0);
                kit.Cylinder(mr * 0.85f, 0.004f, 0, 0.014f, d / 2f - mr, c1);
                kit.Box(new Vector3(0.03f, 0.014f, d - mr * 2f), 0, 0, -mr, c0);
                break;
            }
            case "folded":
                // Three layers of 0.2h are stacked to 0.6h. Each is 0.004 smaller than the one
                // below, which keeps the edges from lining up, and the middle one takes the second
                // colour.
                for (var i = 0; i < 3; i++)
                    kit.Rounded(new Vector3(w - i * 0.004f, h * 0.2f, d - i * 0.004f), 0.012f, 0, i * h * 0.2f, 0, i == 1 ? c1 : c0);
                break;
            case "hanging":
                Hanging(kit, good.Detail, w, d, h, c0, c1);
                break;
            case "shoe":
                foreach (var x in (ReadOnlySpan<float>)[-w / 4f, w / 4f])
                {
                    kit.Box(new Vector3(w * 0.44f, h * 0.12f, d), x, 0, 0, c1);
                    kit.Rounded(new Vector3(w * 0.4f, h * 0.35f, d * 0.9f), 0.02f, x, h * 0.12f, 0.005f, c0);
                    kit.Rounded(new Vector3(w * 0.36f, h * 0.3f, d * 0.35f), 0.015f, x, h * 0.3f, -d * 0.28f, c0);
                }
                break;
            case "bra":
            {
                var cup = MathF.Min(w / 4f, d / 2f) * 0.92f;
                // Flattened to 0.4 of its radius, the sphere has to be centred at 0.4 of the
                // radius to rest on the floor.
                foreach (var x in (ReadOnlySpan<float>)[-w / 4f, w / 4f])
                    kit.Sphere(cup, new Vector3(x, cup * 0.4f, 0), c0, new Vector3(1f, 0.4f, 1.3f));
                kit.Box(new Vector3(w, 0.008f, 0.012f), 0, 0, -cup * 1.1f, c1);
                break;
            }
            case "tie":
                kit.Box(new Vector3(w * 0.45f, 0.012f, d * 0.8f), 0, 0, d * 0.06f, c0);
                // The stripes lie on the top face at 0.012, at -0.25d, -0.09d, 0.07d and 0.23d.
                for (var i = 0; i < 4; i++)
                    kit.Box(new Vector3(w * 0.46f, 0.002f, 0.008f), 0, 0.012f, -d * 0.25f + i * d * 0.16f, c1);
                kit.Rounded(new Vector3(w * 0.4f, 0.02f, 0.03f), 0.008f, 0, 0, -d * 0.4f + 0.015f, c0);
                break;
            default: // wallet
                kit.Rounded(new Vector3(w, h * 0.22f, d), 0.012f, 0, 0, 0, c0);
                kit.Box(new Vector3(w + 0.002f, h * 0.08f, d * 0.4f), 0, h * 0.12f, d * 0.3f, c1);
                break;
        }
    }

    /// <summary>A garment on a hanger; the hook sits at the top of the good's height.</summary>
    private static void Hanging(ModelKit kit, string detail, float w, float d, float h, Color cloth, Color hanger)
    {
        var thickness = w * 0.35f;
        kit.Cylinder(0.006f, 0.04f, 0, h - 0.04f, 0, hanger);
        kit.Box(new Vector3(0.012f, 0.012f, d * 0.8f), 0, h - 0.055f, 0, hanger);
        if (detail == "dress")
        {
            // The upper part covers 0.6h to 0.9h. The cone is placed by its centre, so 0.32h with
            // a height of 0.56h spans 0.04h to 0.6h and meets it.
            kit.Box(new Vector3(thickness, h * 0.3f, d * 0.5f), 0, h * 0.6f, 0, cloth);
            // The cone is round with diameter d; scaling x by thickness / d narrows it to the
            // thickness of the upper part.
            kit.Part(MeshShape.Cone(d / 2f, h * 0.56f), new Vector3(0, h * 0.32f, 0), cloth,
                scale: new Vector3(thickness / d, 1f, 1f));
        }
        else
        {
            // Used for every detail but "dress", the empty one included. The band starts at 0.8h,
            // where the two lengths below it end, and those stay 0.04d apart in the middle.
            kit.Box(new Vector3(thickness, h * 0.1f, d * 0.7f), 0, h * 0.8f, 0, cloth);
            kit.Box(new Vector3(thickness, h * 0.75f, d * 0.32f), 0, h * 0.05f, -d * 0.18f, cloth);
            kit.Box(new Vector3(thickness, h * 0.75f, d * 0.32f), 0, h * 0.05f, d * 0.18f, cloth);
        }
    }
}
