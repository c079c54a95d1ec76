/*
 * Turns a good's shape name, detail and colours into a small model put together from simple
 * solids. AddClothesShapes files one lambda per shape name in the dictionary; when a lambda runs,
 * it hands the kit, the detail and the colours to one builder, which adds its parts to that kit
 * and returns nothing. Builders share no changing state, only the colour constants Gold and Paper
 * of this class. Going by how the numbers add up, parts placed with separate x, y, z stand on y,
 * while parts placed with a Vector3 are centred on it. The front is at positive z, and an accent
 * must stick out a little from the surface under it to be seen.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

// The clothes and accessories that lie in boxes: bras, bikini tops, pants, sneakers, folded t-shirts,
// ties, towels and wallets.
internal static partial class GoodModels
{
    /// <summary>
    /// The detail names listed here have to match the strings that the builders compare. A name
    /// without a case of its own gets the builder's default branch, or just the shared parts where
    /// there is none, so a misspelt detail gives a plausible but wrong model instead of an error.
    /// The ColorAt numbers fix the order in which a good must list its colours.
    /// </summary>
    private static void AddClothesShapes(Dictionary<string, ShapeEntry> shapes)
    {
        Add(shapes, "bra", ["bow", "lace", "dots", "sport"], (k, g) => Bra(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "bikini", ["stripes", "ring", "dots", "ties"], (k, g) => Bikini(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        // A shape with only two looks passes a bool, so every detail other than "dots" builds the
        // plain one.
        Add(shapes, "briefs", ["plain", "dots"], (k, g) => Briefs(k, g.Detail == "dots", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "boxers", ["plain", "check"], (k, g) => Boxers(k, g.Detail == "check", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "sneakers", ["low", "run", "high", "canvas"], (k, g) => Sneakers(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "tshirt", ["plain", "print", "stripes", "pocket"], (k, g) => Tshirt(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        // The third colour is the gift box, not a part of the tie.
        Add(shapes, "tie", ["stripes", "dots", "clip"], (k, g) => Tie(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "towel", ["folded", "band", "stripes", "beach", "rolls"], (k, g) => Towel(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "wallet", ["bifold", "cards", "zip", "kiss", "travel"], (k, g) => Wallet(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
    }

    /// <summary>A bra laid out: two domed cups on a band; the detail adds a bow, lace or dots, or makes it a sports bra.</summary>
    private static void Bra(ModelKit kit, string detail, Color fabric, Color trim)
    {
        // Depth stretches the straps; the cups and the spacing between them are fixed numbers, so
        // a wider kit lengthens the band but doesn't move the cups.
        var d = kit.Depth;
        // The sports bra is a complete model of its own and returns early, so none of the cups,
        // straps and trimmings below are added to it.
        if (detail == "sport")
        {
            kit.Rounded(new Vector3(kit.Width - 0.03f, 0.075f, d * 0.5f), 0.03f, 0, 0, 0.02f, fabric);
            kit.Ellipsoid(new Vector3(0.055f, 0.03f, 0.055f), -0.06f, 0.055f, 0.03f, fabric);
            kit.Ellipsoid(new Vector3(0.055f, 0.03f, 0.055f), 0.06f, 0.055f, 0.03f, fabric);
            kit.Rounded(new Vector3(kit.Width - 0.028f, 0.03f, 0.03f), 0.01f, 0, 0, d * 0.27f, trim);
            // The straps are mirrored, turned 0.35 radians (about 20 degrees) in opposite
            // directions, so that they draw together towards the back. Swapping the signs would
            // spread them apart instead.
            kit.Part(MeshShape.Box(new Vector3(0.03f, 0.016f, d * 0.36f)), new Vector3(-0.04f, 0.02f, -d * 0.26f), fabric,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f));
            kit.Part(MeshShape.Box(new Vector3(0.03f, 0.016f, d * 0.36f)), new Vector3(0.04f, 0.02f, -d * 0.26f), fabric,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
            return;
        }
        // Half the width of a cup. It also sets where the front band lies: 0.058 * 1.05 + 0.008 =
        // 0.0689, just ahead of the cup's front edge at 0.0609.
        const float cup = 0.058f;
        // With centres at 0.064 and a half width of 0.058, a gap of 0.012 stays open between the
        // cups. A larger cup needs centres further out.
        foreach (var x in (ReadOnlySpan<float>)[-0.064f, 0.064f])
        {
            kit.Ellipsoid(new Vector3(cup, 0.05f, cup * 1.05f), x, 0.01f, 0.0f, fabric);
            kit.CapsuleAlongZ(0.007f, d * 0.42f, new Vector3(x * 0.9f, 0.012f, -d * 0.26f), trim);
        }
        kit.Rounded(new Vector3(kit.Width - 0.02f, 0.022f, 0.022f), 0.008f, 0, 0, cup * 1.05f + 0.008f, trim);
        switch (detail)
        {
            case "lace":
                // Five beads at x = -0.1, -0.05, 0, 0.05 and 0.1. They repeat the z of the band
                // above, so the two expressions have to change together.
                for (var i = 0; i < 5; i++)
                    kit.Sphere(0.009f, new Vector3(-0.1f + i * 0.05f, 0.026f, cup * 1.05f + 0.008f), Paper);
                break;
            case "dots":
                // The offsets are added to x without a change of sign, so both cups carry the same
                // pattern rather than a mirrored one. The dots are squashed to half their height
                // to lie close to the dome.
                foreach (var x in (ReadOnlySpan<float>)[-0.064f, 0.064f])
                {
                    kit.Sphere(0.01f, new Vector3(x - 0.016f, 0.1f, 0.012f), trim, new Vector3(1f, 0.5f, 1f));
                    kit.Sphere(0.01f, new Vector3(x + 0.02f, 0.09f, -0.018f), trim, new Vector3(1f, 0.5f, 1f));
                }
                break;
            // Catches "bow" and any detail not named above. The two cones are turned a quarter in
            // opposite directions so that their points meet in the knot at the middle.
            default: // bow
                kit.Sphere(0.011f, new Vector3(0, 0.05f, 0.045f), trim);
                kit.Part(MeshShape.Cone(0.014f, 0.024f), new Vector3(-0.016f, 0.05f, 0.045f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
                kit.Part(MeshShape.Cone(0.014f, 0.024f), new Vector3(0.016f, 0.05f, 0.045f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                break;
        }
    }

    /// <summary>A bikini top: two triangle cups with ties; stripes, a ring, dots or long bows set them apart.</summary>
    private static void Bikini(ModelKit kit, string detail, Color fabric, Color accent)
    {
        var d = kit.Depth;
        const float r = 0.058f;
        // The cups grow with the kit's height; 0.03 is kept free above their tips.
        var h = kit.Height - 0.03f;
        // Squeezes the round cones to 45 percent of their depth, which makes them read as flat
        // triangles: a radius of 0.058 becomes about 0.026 from the middle to the front.
        var flat = new Vector3(1f, 1f, 0.45f);
        foreach (var x in (ReadOnlySpan<float>)[-0.064f, 0.064f])
        {
            kit.Part(MeshShape.Cone(r, h), new Vector3(x, h / 2f, 0.01f), fabric, scale: flat);
            if (detail == "stripes")
            {
                // A cone of half the size centred at three quarters of the height covers just the
                // upper half of the cup, because the cup is half as wide at h / 2. The extra 5
                // percent and the small shifts keep the accent outside the fabric; with equal
                // surfaces the two colours would fight for the same place.
                kit.Part(MeshShape.Cone(r * 0.5f, h * 0.5f), new Vector3(x, h * 0.75f + 0.002f, 0.012f), accent, scale: flat * 1.05f);
            }
            else if (detail == "dots")
            {
                kit.Sphere(0.01f, new Vector3(x - 0.012f, h * 0.3f, 0.04f), accent, new Vector3(1f, 1f, 0.5f));
                kit.Sphere(0.008f, new Vector3(x + 0.014f, h * 0.5f, 0.032f), accent, new Vector3(1f, 1f, 0.5f));
            }
        }
        kit.CylinderAlongX(0.006f, kit.Width - 0.02f, new Vector3(0, 0.008f, 0.01f), accent);
        kit.CapsuleAlongZ(0.006f, d * 0.45f, new Vector3(-0.03f, 0.008f, -d * 0.25f), accent);
        kit.CapsuleAlongZ(0.006f, d * 0.45f, new Vector3(0.03f, 0.008f, -d * 0.25f), accent);
        // Stripes and dots were already added cup by cup in the loop, so only the details that
        // belong to the whole top are left. Any other name leaves a plain top.
        switch (detail)
        {
            case "ring":
                kit.UprightDisc(0.016f, 0.008f, new Vector3(0, 0.03f, 0.02f), Gold);
                break;
            case "ties":
                // Here the loop value is a side, -1 or 1, and not a position; it mirrors each
                // offset.
                foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    kit.Sphere(0.014f, new Vector3(x * 0.118f, 0.014f, 0.01f), accent);
                    kit.CapsuleAlongZ(0.007f, 0.08f, new Vector3(x * 0.11f, 0.008f, 0.06f), accent);
                }
                break;
        }
    }

    /// <summary>Two folded briefs, one on the other, each with its waistband at the back.</summary>
    private static void Briefs(ModelKit kit, bool dots, Color fabric, Color band)
    {
        var w = kit.Width - 0.05f;
        var d = kit.Depth - 0.06f;
        // The second pair starts at y = 0.05, the thickness of the first, and is a little narrower
        // and further forward so that both edges show. The top of the pile is therefore 0.1, the
        // height at which the marks below are placed.
        for (var i = 0; i < 2; i++)
        {
            var y = i * 0.05f;
            var z = i * 0.012f;
            kit.Rounded(new Vector3(w - i * 0.01f, 0.05f, d), 0.018f, 0, y, z, fabric);
            // The band is 0.004 wider than the fabric and ends 0.004 above it (0.024 + 0.03
            // against 0.05), so it shows on the top and at the sides.
            kit.Rounded(new Vector3(w - i * 0.01f + 0.004f, 0.03f, 0.034f), 0.01f, 0, y + 0.024f, z - d / 2f + 0.016f, band);
        }
        if (dots)
        {
            // The remainder picks the column and the whole-number division the row: i = 3 gives x
            // = 0.045 and z = 0.06. Writing 2f in the division would break the rows.
            for (var i = 0; i < 4; i++)
                kit.Disc(0.012f, (i % 2 - 0.5f) * 0.09f, 0.1f, (i / 2 - 0.5f) * 0.08f + 0.02f, band);
        }
        else
        {
            kit.Part(MeshShape.Cone(0.03f, 0.004f), new Vector3(0, 0.1f, d * 0.25f), band, scale: new Vector3(1.6f, 1f, 1f));
        }
        // The leg openings: two curves from the waistband towards the middle.
        kit.TurnedBox(new Vector3(0.008f, 0.004f, d * 0.55f), 0.5f, -w * 0.2f, 0.1f, 0.0f, band);
        kit.TurnedBox(new Vector3(0.008f, 0.004f, d * 0.55f), -0.5f, w * 0.2f, 0.1f, 0.0f, band);
    }

    /// <summary>Folded boxer shorts: two legs with a seam, a wide waistband and a button fly; checks if asked.</summary>
    private static void Boxers(ModelKit kit, bool check, Color fabric, Color band)
    {
        var w = kit.Width - 0.03f;
        var d = kit.Depth - 0.04f;
        kit.Rounded(new Vector3(w, 0.07f, d), 0.02f, 0, 0, 0, fabric);
        // Lies on the 0.07 high body and ends at 0.1, which is the height used for the seam,
        // button and checks. A change of either thickness must be carried over to them. The
        // slightly darker tint sets this layer off from the one below.
        kit.Rounded(new Vector3(w - 0.02f, 0.03f, d - 0.05f), 0.01f, 0, 0.07f, 0.02f, fabric * new Color(0.94f, 0.94f, 0.94f));
        kit.Rounded(new Vector3(w + 0.004f, 0.06f, 0.05f), 0.012f, 0, 0.045f, -d / 2f + 0.025f, band);
        kit.Box(new Vector3(0.006f, 0.004f, d * 0.62f), 0, 0.1f, 0.04f, band);
        kit.Disc(0.008f, 0.02f, 0.1f, -0.01f, Paper);
        if (check)
        {
            // Adds only the crosswise bars, at z = -0.02, 0.03 and 0.08; the seam above is the one
            // line that runs the other way.
            for (var i = 0; i < 3; i++)
                kit.Box(new Vector3(w - 0.024f, 0.003f, 0.008f), 0, 0.1f, -0.02f + i * 0.05f, band);
        }
    }

    /// <summary>
    /// A pair of sneakers side by side, toes to the front: a sole, a rounded toe, the body and heel with the
    /// dark opening of the collar, and laces across the top; the style adds a stripe, a toe cap or a high ankle.
    /// </summary>
    private static void Sneakers(ModelKit kit, string style, Color upper, Color sole)
    {
        var length = kit.Depth - 0.02f;
        var high = style == "high";
        // Both the body and the collar opening are placed from this value, so the opening follows
        // when the ankle gets higher.
        var heelHeight = high ? 0.112f : 0.086f;
        var inside = Color.FromHex("#3A3A44");
        foreach (var x in (ReadOnlySpan<float>)[-0.067f, 0.067f])
        {
            kit.Rounded(new Vector3(0.112f, 0.022f, length), 0.01f, x, 0, 0, sole);
            // The canvas shoe gets its toe cap just by colouring the toe like the sole.
            kit.Ellipsoid(new Vector3(0.05f, 0.04f, 0.1f), x, 0.016f, length * 0.22f, style == "canvas" ? sole : upper);
            kit.Rounded(new Vector3(0.1f, heelHeight, length * 0.5f), 0.03f, x, 0.018f, -length * 0.22f, upper);
            // Sunk 0.012 into the top of the body so that only a thin dark cap rises above it. For
            // a low shoe the body ends at 0.104 and the opening at 0.108.
            kit.Ellipsoid(new Vector3(0.036f, 0.008f, 0.05f), x, 0.018f + heelHeight - 0.012f, -length * 0.3f, inside);
            kit.Box(new Vector3(0.06f, 0.006f, 0.012f), x, 0.052f, length * 0.1f, sole);
            // The low shoe has no case, because the shared parts already complete it.
            switch (style)
            {
                case "run":
                    // At 0.104 the stripe is wider than the 0.1 body, so one tilted box shows on
                    // both sides of the shoe.
                    kit.Part(MeshShape.Box(new Vector3(0.104f, 0.014f, length * 0.4f)), new Vector3(x, 0.05f, -length * 0.08f), sole,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                    break;
                case "canvas":
                    // Slightly wider and longer than the sole, so a single box draws a line all
                    // the way round it.
                    kit.Box(new Vector3(0.114f, 0.008f, length + 0.002f), x, 0.014f, 0, upper * new Color(0.6f, 0.6f, 0.6f));
                    break;
                case "high":
                    // The disc is created lying flat and then turned through the part that the
                    // call returns; a quarter turn about z makes it face sideways.
                    kit.Disc(0.016f, x + (x < 0 ? -0.05f : 0.05f) * 0.2f, 0.07f, -length * 0.32f, sole, 0.003f).MeshRotation =
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                    break;
            }
        }
    }

    /// <summary>A folded t-shirt: the body, a top fold with the sleeves folded in, the collar, and its print.</summary>
    private static void Tshirt(ModelKit kit, string detail, Color fabric, Color accent)
    {
        var w = kit.Width - 0.05f;
        var d = kit.Depth - 0.05f;
        kit.Rounded(new Vector3(w, 0.06f, d), 0.022f, 0, 0, 0, fabric);
        // Sinks 0.005 into the body so that no gap opens between the two, and ends at 0.095, the
        // height on which the sleeve folds and most patterns lie.
        kit.Rounded(new Vector3(w - 0.02f, 0.04f, d - 0.02f), 0.016f, 0, 0.055f, 0.005f, fabric * new Color(1.03f, 1.03f, 1.03f));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Box(new Vector3(0.012f, 0.004f, d * 0.6f), x * (w / 2f - 0.05f), 0.095f, 0.02f, fabric * new Color(0.9f, 0.9f, 0.9f));
        // Only the plain shirt spends the accent on its collar. The others need it for their
        // pattern and take a darker fabric tone here.
        var collar = detail == "plain" ? accent : fabric * new Color(0.85f, 0.85f, 0.85f);
        kit.Cylinder(0.06f, 0.016f, 0, 0.09f, -d / 2f + 0.045f, collar);
        // The darker, smaller disc ends at 0.107, just above the collar's 0.106, so it reads as
        // the neck opening inside a ring 0.012 wide.
        kit.Cylinder(0.048f, 0.004f, 0, 0.103f, -d / 2f + 0.045f, fabric * new Color(0.7f, 0.7f, 0.7f));
        switch (detail)
        {
            case "print":
                // The fabric-coloured disc lies 0.003 higher than the accent one and covers its
                // middle, leaving a ring from radius 0.04 to 0.07.
                kit.Disc(0.07f, 0, 0.095f, 0.04f, accent, 0.006f);
                kit.Disc(0.04f, 0, 0.098f, 0.04f, fabric, 0.006f);
                break;
            case "stripes":
                for (var i = 0; i < 3; i++)
                    kit.Box(new Vector3(w - 0.03f, 0.004f, 0.03f), 0, 0.095f, -0.01f + i * 0.07f, accent);
                break;
            case "pocket":
                kit.Rounded(new Vector3(0.07f, 0.008f, 0.075f), 0.003f, w * 0.22f, 0.093f, 0.01f, accent);
                break;
        }
    }

    /// <summary>A tie in an open gift box: the blade with its pointed tip, the knot, and its pattern.</summary>
    private static void Tie(ModelKit kit, string detail, Color tie, Color pattern, Color box)
    {
        var d = kit.Depth - 0.016f;
        // Only the length follows the kit; the width of box and tie is fixed.
        kit.Rounded(new Vector3(0.122f, 0.07f, d), 0.01f, 0, 0, 0, box);
        kit.Box(new Vector3(0.104f, 0.004f, d - 0.016f), 0, 0.068f, 0, box * new Color(0.88f, 0.88f, 0.88f));
        kit.Box(new Vector3(0.066f, 0.016f, d * 0.68f), 0, 0.07f, 0.01f, tie);
        // A square turned by 45 degrees, centred on the front end of the blade (half of 0.68 d,
        // plus the same 0.01 shift). Its diagonal, 0.047 * 1.414 = 0.066, equals the blade's
        // width, so the sides run into the point without a step. Change the blade's width and this
        // side together.
        kit.TurnedBox(new Vector3(0.047f, 0.016f, 0.047f), MathF.PI / 4f, 0, 0.07f, d * 0.34f + 0.01f, tie);
        kit.Rounded(new Vector3(0.046f, 0.034f, 0.05f), 0.01f, 0, 0.07f, -d * 0.38f, tie * new Color(0.9f, 0.9f, 0.9f));
        // The blade's top is at 0.07 + 0.016 = 0.086, where each pattern is laid.
        switch (detail)
        {
            case "dots":
                for (var i = 0; i < 4; i++)
                    kit.Disc(0.008f, (i % 2 - 0.5f) * 0.03f, 0.086f, -0.08f + i * 0.05f, pattern, 0.003f);
                break;
            case "clip":
                kit.Box(new Vector3(0.09f, 0.008f, 0.014f), 0, 0.086f, -0.06f, Gold);
                break;
            default: // diagonal stripes
                for (var i = 0; i < 3; i++)
                    kit.TurnedBox(new Vector3(0.07f, 0.003f, 0.012f), 0.6f, 0, 0.086f, -0.08f + i * 0.07f, pattern);
                break;
        }
    }

    /// <summary>Towels: folded in a stack (plain, with a band or striped), a beach towel with a roll, or two guest rolls.</summary>
    private static void Towel(ModelKit kit, string detail, Color towel, Color accent)
    {
        var w = kit.Width - 0.03f;
        var d = kit.Depth - 0.03f;
        // The beach towel and the rolls are complete here and return; the remaining details share
        // the folded stack below and only differ in their trimming.
        switch (detail)
        {
            case "beach":
                kit.Rounded(new Vector3(w, 0.04f, d), 0.015f, 0, 0, 0, towel);
                // The centre height is the sheet's 0.04 plus the roll's radius of 0.045, so the
                // roll rests on the sheet.
                kit.CylinderAlongX(0.045f, w, new Vector3(0, 0.085f, -d / 2f + 0.05f), towel);
                // The rings are 0.0005 thicker than the roll and share their x with the flat
                // strips below, so each stripe seems to run from the sheet onto the roll.
                kit.CylinderAlongX(0.0455f, 0.05f, new Vector3(-w * 0.25f, 0.085f, -d / 2f + 0.05f), accent);
                kit.CylinderAlongX(0.0455f, 0.05f, new Vector3(w * 0.25f, 0.085f, -d / 2f + 0.05f), accent);
                kit.Box(new Vector3(0.05f, 0.004f, d - 0.1f), -w * 0.25f, 0.04f, 0.05f, accent);
                kit.Box(new Vector3(0.05f, 0.004f, d - 0.1f), w * 0.25f, 0.04f, 0.05f, accent);
                return;
            case "rolls":
                foreach (var x in (ReadOnlySpan<float>)[-0.066f, 0.066f])
                {
                    kit.CylinderAlongZ(0.06f, d, new Vector3(x, 0.062f, 0), towel);
                    kit.CylinderAlongZ(0.061f, 0.03f, new Vector3(x, 0.062f, -d * 0.3f), accent);
                    kit.CylinderAlongZ(0.03f, 0.006f, new Vector3(x, 0.062f, d / 2f + 0.002f), accent);
                }
                return;
        }
        const int folds = 3;
        // Splits the usable height evenly, so a stack of height 0.136 gets folds of 0.04 each. The
        // trimmings below count in folds and stay in place when the height changes.
        var fold = (kit.Height - 0.016f) / folds;
        for (var i = 0; i < folds; i++)
        {
            // Gives -0.004, 0 and 0.004 from bottom to top. With the narrowing and the 2 percent
            // darker tone per layer this keeps the folds apart to the eye.
            var shift = (i - 1) * 0.004f;
            kit.Rounded(new Vector3(w - i * 0.004f, fold, d), fold * 0.45f, shift, i * fold, 0, towel * new Color(1f - i * 0.02f, 1f - i * 0.02f, 1f - i * 0.02f));
        }
        switch (detail)
        {
            case "band":
                kit.Box(new Vector3(w * 0.25f, folds * fold + 0.004f, d + 0.004f), w * 0.28f, 0, 0, accent);
                break;
            case "stripes":
                // A stripe takes 0.3 of a fold and starts at 0.35, which leaves 0.35 above it, so
                // it sits in the middle of each fold's front edge.
                for (var i = 0; i < 3; i++)
                    kit.Box(new Vector3(w + 0.002f, fold * 0.3f, 0.03f), 0, i * fold + fold * 0.35f, d / 2f - 0.012f, accent);
                kit.Box(new Vector3(w * 0.9f, 0.004f, 0.03f), 0, folds * fold, 0.02f, accent);
                break;
            default: // folded: a woven border on the top
                kit.Box(new Vector3(w - 0.02f, 0.004f, 0.025f), 0, folds * fold, d / 2f - 0.03f, accent);
                break;
        }
    }

    /// <summary>Wallets and purses, chunky enough to hold: cards stick out of the card holders.</summary>
    private static void Wallet(ModelKit kit, string detail, Color leather, Color trim)
    {
        var w = kit.Width - 0.03f;
        var d = kit.Depth - 0.04f;
        var cardA = Color.FromHex("#3A86FF");
        var cardB = Color.FromHex("#F2B33D");
        // Each case builds a whole wallet and returns. They don't share a body, so a change to one
        // look has to be repeated in the others where it is wanted.
        switch (detail)
        {
            case "cards":
                kit.Rounded(new Vector3(0.11f, 0.07f, d), 0.012f, 0, 0, 0, leather);
                kit.Box(new Vector3(0.09f, 0.004f, d * 0.7f), 0, 0.07f, 0.01f, trim);
                // The three cards stand 0.18 d apart, and each leans 0.6 radians with its front
                // edge raised. That keeps their lower edges just above the leather's top at 0.07
                // while the upper ones rise to about 0.106.
                kit.Part(MeshShape.RoundedBox(new Vector3(0.085f, 0.006f, 0.055f), 0.002f), new Vector3(0, 0.09f, -d * 0.22f), cardA,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
                kit.Part(MeshShape.RoundedBox(new Vector3(0.085f, 0.006f, 0.055f), 0.002f), new Vector3(0, 0.09f, -d * 0.04f), cardB,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
                kit.Part(MeshShape.RoundedBox(new Vector3(0.085f, 0.006f, 0.055f), 0.002f), new Vector3(0, 0.09f, d * 0.14f), Paper,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
                return;
            case "zip":
                kit.Rounded(new Vector3(w, 0.105f, d - 0.03f), 0.045f, 0, 0, 0, leather);
                kit.Box(new Vector3(w - 0.05f, 0.008f, 0.01f), 0, 0.102f, 0, trim);
                kit.Rounded(new Vector3(0.016f, 0.01f, 0.03f), 0.004f, w / 2f - 0.04f, 0.1f, 0.015f, trim);
                kit.Badge(0.016f, 0, 0.045f, (d - 0.03f) / 2f, trim);
                return;
            case "kiss":
                // This purse uses fixed sizes only, so the kit's width and depth don't change it.
                // Its body ends at 0.09, where the clasp bar lies across it.
                kit.Ellipsoid(new Vector3(0.055f, 0.045f, 0.04f), 0, 0, 0, leather);
                kit.CylinderAlongX(0.006f, 0.09f, new Vector3(0, 0.088f, 0), trim);
                kit.Sphere(0.011f, new Vector3(-0.008f, 0.1f, 0), trim);
                kit.Sphere(0.011f, new Vector3(0.008f, 0.1f, 0), trim);
                kit.Badge(0.01f, 0, 0.04f, 0.04f, trim);
                return;
            case "travel":
                kit.Rounded(new Vector3(w, 0.082f, d), 0.016f, 0, 0, 0, leather);
                // The strap starts at the bottom and is 0.004 higher and wider than the leather,
                // so one box appears to wrap round the wallet. The stud sits on its top at 0.086.
                kit.Box(new Vector3(w + 0.004f, 0.086f, 0.05f), 0, 0f, d * 0.2f, trim);
                kit.Disc(0.012f, 0, 0.086f, d * 0.2f, Gold);
                kit.Part(MeshShape.Box(new Vector3(0.12f, 0.006f, 0.12f)), new Vector3(-0.02f, 0.094f, -d * 0.18f), Color.FromHex("#8E2C2C"),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
                kit.Disc(0.02f, -0.02f, 0.108f, -d * 0.17f, Gold, 0.003f);
                return;
            default: // bifold: stitched leather with cards peeping out of its top
                kit.Rounded(new Vector3(w, 0.085f, d - 0.04f), 0.02f, 0, 0, 0, leather);
                kit.Box(new Vector3(w - 0.03f, 0.003f, d - 0.07f), 0, 0.085f, 0, trim * new Color(0.9f, 0.9f, 0.9f));
                // The darker roll lies along the back edge at about half the body's height, and so
                // reads as the fold of the wallet.
                kit.CylinderAlongX(0.024f, w - 0.01f, new Vector3(0, 0.042f, -(d - 0.04f) / 2f + 0.012f), leather * new Color(0.85f, 0.85f, 0.85f));
                kit.Part(MeshShape.Box(new Vector3(0.09f, 0.006f, 0.06f)), new Vector3(0.02f, 0.1f, 0.0f), cardA,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
                kit.Rounded(new Vector3(0.03f, 0.05f, 0.012f), 0.005f, w / 2f - 0.035f, 0.03f, (d - 0.04f) / 2f, trim);
                return;
        }
    }
}
