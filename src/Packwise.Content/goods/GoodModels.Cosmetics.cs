/*
 * Assembles the models of make-up and care goods from simple solids, and holds the shared colours
 * that the clothes builders use too. AddCosmeticShapes maps each shape name to a lambda, which
 * later passes a good's detail and colours to the matching builder; the builder then adds parts to
 * the kit it was given. Lying goods are built around one axis height y, with their lengths chosen
 * so that bottle, shoulder and cap meet end to end along z. Parts placed with separate x, y, z
 * appear to stand on y and those placed with a Vector3 to be centred on it, so moving a part from
 * one kind of call to the other means shifting it by half its height.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

// The chest of drawers' cosmetics: concealers, creams, lip colours, polish, pads, perfume, powders,
// sponges, bottles, brushes and palettes. Small goods lie along their rows (z), cap to the front.
internal static partial class GoodModels
{
    /// <summary>
    /// These colours are shared by all builders of the class, clothes included, so a new tone here
    /// changes ties, shirts and wallets as well.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#C9A24B");
    private static readonly Color Silver = Color.FromHex("#C3C9D1");
    private static readonly Color Paper = Color.FromHex("#F7F5F0");
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color MirrorGlass = Color.FromHex("#DCEAF2");

    /// <summary>
    /// An empty list marks a shape with a single look, whose builder takes no detail at all. For
    /// the rest the strings must agree with the cases in the builder, since an unmatched one
    /// quietly gets the default look. The ColorAt numbers give the meaning of each colour by its
    /// position.
    /// </summary>
    private static void AddCosmeticShapes(Dictionary<string, ShapeEntry> shapes)
    {
        Add(shapes, "concealer", ["round", "square", "ring", "tall"], (k, g) => Concealer(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "tube", ["screw", "flip", "foot", "stripe"], (k, g) => Tube(k, g.Detail, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "creamjar", ["gold", "moon", "tub", "puff"], (k, g) => CreamJar(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        // With only two looks the comparison happens here, and any detail but "square" gives the
        // round case.
        Add(shapes, "lipstick", ["round", "square"], (k, g) => Lipstick(k, g.Detail == "square", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "gloss", [], (k, g) => Gloss(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "tint", [], (k, g) => Tint(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "polish", ["square", "round"], (k, g) => Polish(k, g.Detail == "round", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "padpack", [], (k, g) => PadPack(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "padtub", [], (k, g) => PadTub(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "padbox", [], (k, g) => PadBox(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "padrolls", [], (k, g) => PadRolls(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "perfume", ["square", "round"], (k, g) => Perfume(k, g.Detail == "round", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "compact", ["round", "square"], (k, g) => Compact(k, g.Detail == "square", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "sponge", [], (k, g) => Sponge(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "tonerbottle", [], (k, g) => TonerBottle(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "flatbottle", [], (k, g) => FlatBottle(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "brushset", [], (k, g) => BrushSet(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "palette", ["grid", "round", "quad", "contour"], (k, g) => Palette(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
    }

    /// <summary>A liquid concealer lying along z: a shade-coloured bottle, a collar and a cap that tells the shades apart.</summary>
    private static void Concealer(ModelKit kit, string cap, Color shade, Color capColor)
    {
        // The common axis of bottle, collar and cap: the bottle reaches from 0.002 to 0.102, so
        // its middle is 0.052.
        const float y = 0.052f;
        kit.Rounded(new Vector3(0.085f, 0.1f, 0.15f), 0.02f, 0, 0.002f, -0.05f, shade);
        kit.Box(new Vector3(0.06f, 0.004f, 0.08f), 0, 0.102f, -0.055f, Paper);
        // The parts follow one another along z: the bottle ends at 0.025, the collar fills 0.025
        // to 0.045, and the 0.08 long caps go on to 0.125. A longer collar means moving each cap.
        kit.CylinderAlongZ(0.028f, 0.02f, new Vector3(0, y, 0.035f), Silver);
        switch (cap)
        {
            case "square":
                // Rounded takes the underside, so half of the cap's 0.07 is subtracted to centre
                // it on the axis.
                kit.Rounded(new Vector3(0.07f, 0.07f, 0.08f), 0.008f, 0, y - 0.035f, 0.085f, capColor);
                break;
            case "ring":
                kit.CylinderAlongZ(0.036f, 0.08f, new Vector3(0, y, 0.085f), capColor);
                // Only 0.003 thicker than the cap, enough to show as a ring round it.
                kit.CylinderAlongZ(0.039f, 0.012f, new Vector3(0, y, 0.06f), Gold);
                break;
            case "tall":
                kit.CapsuleAlongZ(0.03f, 0.09f, new Vector3(0, y, 0.085f), capColor);
                kit.Disc(0.012f, 0, y + 0.03f, 0.085f, Gold, 0.006f);
                break;
            default: // round
                kit.CylinderAlongZ(0.034f, 0.08f, new Vector3(0, y, 0.085f), capColor);
                break;
        }
    }

    /// <summary>A squeeze tube lying along z: the crimped end at the back, the cap at the front.</summary>
    private static void Tube(ModelKit kit, string detail, Color body, Color accent)
    {
        const float r = 0.052f;
        // The tube's radius plus 0.002, so that its lowest line stays just above y = 0.
        const float y = r + 0.002f;
        // The cylinder stands upright by default, so a quarter turn about x lays it along z.
        // Stretching x by 1.12 makes the section oval, about 0.116 wide, without making the tube
        // any higher.
        kit.Part(MeshShape.Cylinder(r, 0.16f), new Vector3(0, y, -0.01f), body,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(1.12f, 1f, 1f));
        kit.Box(new Vector3(0.118f, 0.014f, 0.03f), 0, y - 0.007f, -0.11f, body * new Color(0.92f, 0.92f, 0.92f));
        // The shoulder begins where the body ends, at z = 0.07, and narrows to 0.1. The turn has
        // to be positive for the tip to point to the front, and each cap starts a little before
        // 0.1 to hide that tip.
        kit.Part(MeshShape.Cone(r, 0.03f), new Vector3(0, y, 0.085f), body, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        switch (detail)
        {
            case "flip":
                kit.Rounded(new Vector3(0.08f, 0.07f, 0.03f), 0.012f, 0, y - 0.035f, 0.112f, accent);
                kit.Box(new Vector3(0.09f, 0.02f, 0.05f), 0, 0.095f, -0.01f, accent);
                break;
            case "foot":
                kit.CylinderAlongZ(0.026f, 0.03f, new Vector3(0, y, 0.112f), accent);
                kit.Ellipsoid(new Vector3(0.018f, 0.006f, 0.03f), 0, 0.098f, -0.02f, accent);
                for (var i = 0; i < 3; i++)
                    kit.Sphere(0.006f, new Vector3(-0.014f + i * 0.013f, 0.102f, 0.02f - MathF.Abs(i - 1) * 0.004f), accent);
                break;
            case "stripe":
                // A cone instead of a cylinder gives this tube a pointed cap.
                kit.Part(MeshShape.Cone(0.022f, 0.03f), new Vector3(0, y, 0.112f), accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                kit.Box(new Vector3(0.03f, 0.006f, 0.12f), 0, 0.104f, -0.015f, accent);
                break;
            default: // screw
                kit.CylinderAlongZ(0.026f, 0.034f, new Vector3(0, y, 0.113f), accent);
                kit.CylinderAlongZ(0.0275f, 0.006f, new Vector3(0, y, 0.1f), accent * new Color(0.85f, 0.85f, 0.85f));
                kit.Box(new Vector3(0.06f, 0.004f, 0.07f), 0, 0.106f, -0.02f, Paper);
                break;
        }
    }

    /// <summary>A round jar or pot with a lid; the detail gives it its mark.</summary>
    private static void CreamJar(ModelKit kit, string detail, Color jar, Color lid, Color mark)
    {
        // Uses Narrow so that the round jar is sized by one measure of the kit; 0.012 is left free
        // all round.
        var r = kit.Narrow / 2f - 0.012f;
        var h = kit.Height;
        // Body and lid take 60 and 26 percent of the height, so a jar of height 0.1 has a body of
        // 0.06 and a lid ending at 0.086. The marks on top are placed at body + lidHeight.
        var body = h * 0.6f;
        var lidHeight = h * 0.26f;
        kit.Cylinder(r, body, 0, 0, 0, jar);
        switch (detail)
        {
            case "moon":
                kit.Cylinder(r * 1.02f, lidHeight, 0, body, 0, lid);
                kit.Disc(r * 0.45f, 0, body + lidHeight, 0, Color.FromHex("#F2E3A0"));
                // A crescent made by covering: this smaller disc has the lid's colour, lies 0.002
                // higher and is pushed sideways, so only the left part of the yellow disc stays
                // visible. With no shift it would leave a plain ring.
                kit.Disc(r * 0.38f, r * 0.17f, body + lidHeight + 0.002f, r * 0.08f, lid);
                kit.Cylinder(r * 1.015f, body * 0.18f, 0, body * 0.2f, 0, lid);
                break;
            case "tub":
                kit.Cylinder(r * 1.03f, lidHeight, 0, body, 0, lid);
                // The mark colour is used here and for the puff's powder; the moon and gold jars
                // don't show it.
                kit.Cylinder(r * 1.01f, body * 0.5f, 0, body * 0.22f, 0, mark);
                kit.Disc(r * 0.5f, 0, body + lidHeight, 0, jar);
                break;
            case "puff":
                // The lid leans against the pot's back; a powder puff sits in the open pot.
                kit.Disc(r * 0.9f, 0, body, 0, mark, 0.006f);
                // The puff begins 0.01 below the rim so that it seems to rest in the powder. Its
                // height is twice 0.13 h, which is why the knob on the next line is centred 0.26 h
                // above the rim.
                kit.Ellipsoid(new Vector3(r * 0.7f, h * 0.13f, r * 0.7f), 0, body - 0.01f, 0, Color.FromHex("#FBE6EC"));
                kit.Sphere(h * 0.06f, new Vector3(0, body + h * 0.26f, 0), lid);
                // No lid is built on this jar; the lid colour appears as a ring round the body,
                // from 0.45 h to 0.55 h.
                kit.Cylinder(r * 1.02f, h * 0.1f, 0, body * 0.75f, 0, lid);
                break;
            default: // gold: a lid with a gold rim and band
                kit.Cylinder(r * 1.03f, lidHeight, 0, body, 0, lid);
                kit.Cylinder(r * 1.01f, body * 0.3f, 0, body * 0.35f, 0, lid);
                kit.Disc(r * 0.55f, 0, body + lidHeight, 0, jar);
                break;
        }
    }

    /// <summary>An open lipstick lying along z: the case, a band and the bullet with its slanted tip.</summary>
    private static void Lipstick(ModelKit kit, bool square, Color bullet, Color caseColor)
    {
        // The axis for case, band and bullet. The square parts subtract half their own height from
        // it (0.054 and 0.056), while the cylinders take it as it is.
        const float y = 0.057f;
        if (square)
        {
            kit.Rounded(new Vector3(0.108f, 0.108f, 0.15f), 0.01f, 0, y - 0.054f, -0.04f, caseColor);
            kit.Box(new Vector3(0.112f, 0.112f, 0.012f), 0, y - 0.056f, 0.03f, Gold);
        }
        else
        {
            kit.CylinderAlongZ(0.054f, 0.15f, new Vector3(0, y, -0.04f), caseColor);
            kit.CylinderAlongZ(0.056f, 0.012f, new Vector3(0, y, 0.03f), caseColor * new Color(0.8f, 0.8f, 0.8f));
        }
        kit.CylinderAlongZ(0.034f, 0.05f, new Vector3(0, y, 0.06f), bullet);
        // A stretched ball with the bullet's own radius, set close to its front end, so the side
        // runs on smoothly into a rounded tip that reaches about z = 0.129.
        kit.Part(MeshShape.Sphere(0.034f), new Vector3(0, y, 0.088f), bullet, scale: new Vector3(1f, 1f, 1.2f));
    }

    /// <summary>A lip gloss lying along z: a clear tube of colour and a long silver cap with a ball end.</summary>
    private static void Gloss(ModelKit kit, Color gloss, Color cap)
    {
        const float y = 0.056f;
        // The outer tube is partly clear and the thinner, darker core on the next line shows
        // through it. The core is also shorter, so it stays within both ends.
        kit.CylinderAlongZ(0.053f, 0.12f, new Vector3(0, y, -0.06f), gloss.WithAlpha(0.85f));
        kit.CylinderAlongZ(0.038f, 0.1f, new Vector3(0, y, -0.06f), gloss * new Color(0.75f, 0.75f, 0.75f));
        // Starts at z = 0, exactly where the tube ends, and the ball overlaps its front end so
        // that the two look like one piece.
        kit.CylinderAlongZ(0.04f, 0.09f, new Vector3(0, y, 0.045f), cap);
        kit.Sphere(0.032f, new Vector3(0, y, 0.098f), cap);
    }

    /// <summary>A lip tint: a flat bottle lying along z, half clear, with a white cap and a heart.</summary>
    private static void Tint(ModelKit kit, Color tint, Color cap)
    {
        kit.Rounded(new Vector3(0.095f, 0.1f, 0.15f), 0.022f, 0, 0, -0.045f, tint);
        kit.Rounded(new Vector3(0.06f, 0.06f, 0.075f), 0.01f, 0, 0.02f, 0.067f, cap);
        // Two flattened balls and a cone with its tip to the front form the heart. The balls are
        // squashed in y, but the cone in its own z, because the quarter turn about x brings that
        // direction upright.
        kit.Sphere(0.011f, new Vector3(-0.008f, 0.104f, -0.04f), cap, new Vector3(1f, 0.3f, 1f));
        kit.Sphere(0.011f, new Vector3(0.008f, 0.104f, -0.04f), cap, new Vector3(1f, 0.3f, 1f));
        kit.Part(MeshShape.Cone(0.016f, 0.022f), new Vector3(0, 0.104f, -0.026f), cap,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(1f, 1f, 0.3f));
    }

    /// <summary>A nail polish bottle standing up: glass of colour, a neck and a tall cap.</summary>
    private static void Polish(ModelKit kit, bool round, Color polish, Color cap)
    {
        // The round bottle is 0.072 high and the square one 0.065. The neck starts at 0.064,
        // inside both, so neck and cap need no separate heights.
        if (round)
            kit.Ellipsoid(new Vector3(0.048f, 0.036f, 0.048f), 0, 0, 0, polish);
        else
            kit.Rounded(new Vector3(0.085f, 0.065f, 0.075f), 0.014f, 0, 0, 0, polish);
        kit.Cylinder(0.016f, 0.012f, 0, 0.064f, 0, Paper);
        kit.Cylinder(round ? 0.026f : 0.021f, 0.056f, 0, 0.075f, 0, cap);
        // The badge has to sit on the front of either body: 0.0375 is half the square bottle's
        // depth, and 0.046 lies just within the round one's 0.048.
        kit.Badge(0.012f, 0, 0.032f, round ? 0.046f : 0.0375f, Paper);
    }

    /// <summary>A soft pack of square cotton pads with a coloured band and pads showing in its window.</summary>
    private static void PadPack(ModelKit kit, Color pack, Color band)
    {
        var w = kit.Width - 0.02f;
        var d = kit.Depth - 0.02f;
        kit.Rounded(new Vector3(w, 0.11f, d), 0.03f, 0, 0, 0, pack);
        // Slightly wider than the pack, so the band shows on both sides; it ends at 0.08, below
        // the pack's top.
        kit.Box(new Vector3(w + 0.002f, 0.05f, 0.05f), 0, 0.03f, -d * 0.25f, band);
        kit.Box(new Vector3(w * 0.6f, 0.004f, d * 0.35f), 0, 0.11f, d * 0.12f, band * new Color(0.85f, 0.85f, 0.85f));
        // The pads stand at x = -0.06, 0 and 0.06 and poke out of the front face by a few
        // thousandths. Their spacing is fixed, so a much narrower pack would leave the outer ones
        // hanging over its edges.
        for (var i = 0; i < 3; i++)
            kit.Rounded(new Vector3(0.05f, 0.05f, 0.006f), 0.006f, -0.06f + i * 0.06f, 0.04f, d / 2f + 0.001f, Paper);
    }

    /// <summary>A clear tub of round cotton pads under a coloured lid.</summary>
    private static void PadTub(ModelKit kit, Color pads, Color lid)
    {
        var r = kit.Narrow / 2f - 0.02f;
        // The radii go from the clear tub (r) over the slice lines (0.92 r) to the pads (0.9 r).
        // Keep that order, or the lines vanish inside the pads or come out through the tub.
        kit.Cylinder(r, 0.085f, 0, 0, 0, Color.FromHex("#E6F2F7").WithAlpha(0.55f));
        kit.Cylinder(r * 0.9f, 0.08f, 0, 0.002f, 0, pads);
        kit.Cylinder(r * 1.04f, 0.028f, 0, 0.085f, 0, lid);
        // The lid ends at 0.085 + 0.028 = 0.113, where this disc lies.
        kit.Disc(r * 0.4f, 0, 0.113f, 0, pads);
        // Thin rings at 0.02, 0.042 and 0.064 divide the one solid cylinder into what looks like a
        // pile of pads. Less green and blue makes them a little redder than the lid.
        for (var i = 0; i < 3; i++)
            kit.Cylinder(r * 0.92f, 0.003f, 0, 0.02f + i * 0.022f, 0, lid * new Color(1f, 0.9f, 0.9f));
    }

    /// <summary>A square tub of cleansing pads with its flip lid open at the back and a wet pad on top.</summary>
    private static void PadBox(ModelKit kit, Color tub, Color lid)
    {
        var w = kit.Width - 0.03f;
        var d = kit.Depth - 0.05f;
        // The tub stands 0.01 forward of the middle to leave room for the lid behind it. The rim,
        // pad and badge below repeat that shift.
        kit.Rounded(new Vector3(w, 0.08f, d), 0.025f, 0, 0, 0.01f, tub);
        kit.Rounded(new Vector3(w * 0.9f, 0.01f, d * 0.9f), 0.004f, 0, 0.078f, 0.01f, lid);
        kit.Disc(w * 0.3f, 0, 0.086f, 0.01f, Paper, 0.01f);
        // The lid, hinged at the back, leans open.
        kit.Part(MeshShape.RoundedBox(new Vector3(w, 0.012f, 0.05f), 0.005f), new Vector3(0, 0.1f, -d / 2f - 0.004f), lid,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f));
        kit.Badge(0.018f, 0, 0.04f, d / 2f + 0.01f, lid);
    }

    /// <summary>Two rolls of cotton pads in film, side by side, each with a coloured band.</summary>
    private static void PadRolls(ModelKit kit, Color pads, Color band)
    {
        const float r = 0.058f;
        var length = kit.Depth - 0.03f;
        foreach (var x in (ReadOnlySpan<float>)[-0.066f, 0.066f])
        {
            kit.CylinderAlongZ(r, length, new Vector3(x, r + 0.002f, 0), pads);
            // The band's radius is 0.0597, just under the axis height of 0.06, so it stays above y
            // = 0. A thicker band would need the rolls raised.
            kit.CylinderAlongZ(r * 1.03f, 0.07f, new Vector3(x, r + 0.002f, 0.04f), band);
            kit.CylinderAlongZ(r * 0.6f, 0.004f, new Vector3(x, r + 0.002f, length / 2f + 0.002f), band * new Color(1.1f, 1.1f, 1.1f));
        }
    }

    /// <summary>A perfume bottle: glass with the scent inside, a gold collar and a cap.</summary>
    private static void Perfume(ModelKit kit, bool round, Color scent, Color cap)
    {
        if (round)
        {
            // The clear outer body ends at 0.084 and the smaller, darker one fills 0.012 to 0.068
            // inside it. The gold collar starts at 0.082, slightly sunk in, because the top is
            // curved.
            kit.Ellipsoid(new Vector3(0.05f, 0.042f, 0.05f), 0, 0, 0, scent.WithAlpha(0.8f));
            kit.Ellipsoid(new Vector3(0.036f, 0.028f, 0.036f), 0, 0.012f, 0, scent * new Color(0.8f, 0.8f, 0.9f));
            kit.Cylinder(0.014f, 0.012f, 0, 0.082f, 0, Gold);
            kit.Sphere(0.022f, new Vector3(0, 0.11f, 0), cap);
        }
        else
        {
            kit.Rounded(new Vector3(0.09f, 0.075f, 0.065f), 0.01f, 0, 0, 0, scent.WithAlpha(0.8f));
            kit.Box(new Vector3(0.066f, 0.052f, 0.044f), 0, 0.01f, 0, scent * new Color(0.85f, 0.75f, 0.6f));
            // On the flat-topped bottle the parts can be stacked exactly: glass to 0.075, collar
            // to 0.087, cap from there to 0.127.
            kit.Cylinder(0.016f, 0.012f, 0, 0.075f, 0, Gold);
            kit.Rounded(new Vector3(0.05f, 0.04f, 0.04f), 0.006f, 0, 0.087f, 0, cap);
        }
    }

    /// <summary>An open compact: the base with its pan, and the lid standing at the back with a mirror.</summary>
    private static void Compact(ModelKit kit, bool square, Color shell, Color powder)
    {
        const float s = 0.112f;
        const float baseHeight = 0.022f;
        // The lid is placed from the back of the kit, while the base has a fixed size and place. A
        // deeper kit therefore moves the lid away from the base.
        var lidZ = -kit.Depth / 2f + 0.012f;
        if (square)
        {
            kit.Rounded(new Vector3(s, baseHeight, s * 0.9f), 0.008f, 0, 0, 0.006f, shell);
            kit.Rounded(new Vector3(s * 0.8f, 0.006f, s * 0.7f), 0.003f, 0, baseHeight, 0.008f, powder);
            // Starts 0.002 below the base's top so that the two overlap and no slit shows between
            // them.
            kit.Rounded(new Vector3(s, s, 0.012f), 0.005f, 0, baseHeight - 0.002f, lidZ, shell);
            // The mirror's centre is 0.007 ahead of the lid's, whose front face is at 0.006. Half
            // of its 0.003 thickness is then enough to bring it out of the shell.
            kit.Box(new Vector3(s * 0.8f, s * 0.8f, 0.003f), 0, baseHeight + 0.01f, lidZ + 0.007f, MirrorGlass);
        }
        else
        {
            var r = s / 2f;
            kit.Cylinder(r, baseHeight, 0, 0, 0.006f, shell);
            kit.Disc(r * 0.8f, 0, baseHeight, 0.006f, powder, 0.006f);
            // An upright disc is placed by its centre, so the radius is added to lift it onto the
            // base: 0.022 + 0.056 - 0.004 = 0.074. The 0.004 sinks its lower edge into the base.
            kit.UprightDisc(r, 0.012f, new Vector3(0, baseHeight + r - 0.004f, lidZ), shell);
            kit.UprightDisc(r * 0.8f, 0.003f, new Vector3(0, baseHeight + r - 0.004f, lidZ + 0.007f), MirrorGlass);
        }
    }

    /// <summary>A teardrop sponge on a little clear stand.</summary>
    private static void Sponge(ModelKit kit, Color sponge, Color stand)
    {
        kit.Cylinder(0.05f, 0.012f, 0, 0, 0, stand.WithAlpha(0.6f));
        // The ball's lowest point is about 0.0105, just inside the stand's top at 0.012, so it
        // rests there instead of floating.
        kit.Sphere(0.05f, new Vector3(0, 0.058f, 0), sponge, new Vector3(1f, 0.95f, 1f));
        // At its foot the cone is narrower than the ball at that height (0.045 against about
        // 0.048), so the seam is hidden and the two read as one drop.
        kit.Cone(0.045f, 0.062f, 0, 0.07f, 0, sponge);
        kit.Sphere(0.014f, new Vector3(0.02f, 0.075f, 0.035f), sponge * new Color(1.08f, 1.08f, 1.08f));
    }

    /// <summary>A round toner bottle lying along z with a screw cap.</summary>
    private static void TonerBottle(ModelKit kit, Color bottle, Color cap)
    {
        const float r = 0.05f;
        const float y = r + 0.002f;
        // The lengths join along z: the bottle ends at 0.05, the shoulder runs from there to 0.08
        // and the cap on to 0.12. Lengthening one means moving those after it.
        kit.CylinderAlongZ(r, 0.17f, new Vector3(0, y, -0.035f), bottle);
        // Two percent thicker than the bottle, so the label wraps visibly round it.
        kit.CylinderAlongZ(r * 1.02f, 0.07f, new Vector3(0, y, -0.04f), Paper);
        kit.Part(MeshShape.Cone(r, 0.03f), new Vector3(0, y, 0.065f), bottle, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        kit.CylinderAlongZ(0.024f, 0.04f, new Vector3(0, y, 0.1f), cap);
        kit.Badge(0.012f, 0, 0.098f, -0.04f, bottle).MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }

    /// <summary>A flat bottle of micellar water lying along z with a flip cap and a wave of colour.</summary>
    private static void FlatBottle(ModelKit kit, Color bottle, Color cap)
    {
        kit.Rounded(new Vector3(0.11f, 0.108f, 0.19f), 0.028f, 0, 0, -0.03f, bottle);
        kit.Rounded(new Vector3(0.112f, 0.036f, 0.08f), 0.01f, 0, 0.026f, -0.04f, Paper);
        // Meets the bottle's front end at z = 0.065. Its underside at 0.019 puts its middle at
        // 0.054, half the bottle's height.
        kit.Rounded(new Vector3(0.07f, 0.07f, 0.05f), 0.012f, 0, 0.019f, 0.09f, cap);
        kit.Box(new Vector3(0.03f, 0.012f, 0.03f), 0, 0.106f, -0.06f, cap);
    }

    /// <summary>Three makeup brushes lying along z on a soft pouch.</summary>
    private static void BrushSet(ModelKit kit, Color handle, Color ferrule, Color pouch)
    {
        var d = kit.Depth - 0.02f;
        kit.Rounded(new Vector3(kit.Width - 0.012f, 0.072f, d), 0.02f, 0, 0, 0, pouch);
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.038f;
            // The pouch's top plus the ferrule's radius of 0.013, so the ferrules rest on the
            // cloth and the thinner handles hover 0.002 above it.
            var y = 0.072f + 0.013f;
            var tuft = i == 1 ? 0.02f : 0.016f;
            kit.CylinderAlongZ(0.011f, d * 0.5f, new Vector3(x, y, -d * 0.2f), handle);
            kit.CylinderAlongZ(0.013f, 0.05f, new Vector3(x, y, d * 0.08f), ferrule);
            // The height works out as 0.072 + tuft, so thick and thin tufts alike lie on the
            // pouch. Along z the tuft's centre is 1.1 radii ahead of the ferrule's end, while its
            // stretched half length is 1.6, so half a radius stays inside the ferrule and the hair
            // seems to grow out of it.
            kit.Part(MeshShape.Sphere(tuft), new Vector3(x, y + tuft - 0.013f, d * 0.08f + 0.025f + tuft * 1.1f), Color.FromHex("#3B2A25"),
                scale: new Vector3(1f, 1f, 1.6f));
        }
    }

    /// <summary>An open palette: the base with its pans, and the lid standing at the back with its mirror.</summary>
    private static void Palette(ModelKit kit, string detail, Color shell, Color shadeA, Color shadeB)
    {
        var w = kit.Width - 0.012f;
        var d = kit.Depth - 0.03f;
        const float baseHeight = 0.03f;
        var lidHeight = kit.Height - 0.012f;
        kit.Rounded(new Vector3(w, baseHeight, d), 0.01f, 0, 0, 0.008f, shell);
        // Stands from the very bottom to nearly the full height of the kit, behind the base and
        // not on top of it.
        kit.Rounded(new Vector3(w, lidHeight, 0.014f), 0.006f, 0, 0, -kit.Depth / 2f + 0.009f, shell);
        // The lid's front face is at 0.016 from the kit's back, and the 0.003 thick mirror is
        // centred at 0.0175, so it lies exactly on that face. Both numbers must move together.
        kit.Box(new Vector3(w * 0.86f, lidHeight * 0.7f, 0.003f), 0, lidHeight * 0.18f, -kit.Depth / 2f + 0.0175f, MirrorGlass);
        var top = baseHeight;
        // The same forward shift as the base, so that the pans stay centred on it.
        var z0 = 0.008f;
        switch (detail)
        {
            case "round":
                kit.Disc(w * 0.22f, -w * 0.24f, top, z0, shadeA, 0.006f);
                kit.Disc(w * 0.22f, w * 0.24f, top, z0, shadeB, 0.006f);
                kit.CapsuleAlongX(0.008f, w * 0.7f, new Vector3(0, top + 0.01f, z0 + d * 0.36f), Ink);
                break;
            case "quad":
                // Whole-number division gives the row and the remainder the column. Pans 0 and 3
                // lie on one diagonal and share a shade, and 1 and 2 lie on the other.
                for (var i = 0; i < 4; i++)
                {
                    var x = (i % 2 - 0.5f) * w * 0.46f;
                    var z = z0 + (i / 2 - 0.5f) * d * 0.46f;
                    kit.Rounded(new Vector3(w * 0.4f, 0.008f, d * 0.4f), 0.003f, x, top, z, i is 0 or 3 ? shadeA : shadeB);
                }
                break;
            case "contour":
                // Two columns and three rows. Adding the row number i / 2 flips the order in each
                // row: pans 0, 3 and 4 get the first shade and 1, 2 and 5 the second. With i % 2
                // alone each column would have a single colour.
                for (var i = 0; i < 6; i++)
                {
                    var x = (i % 2 - 0.5f) * w * 0.48f;
                    var z = z0 + (i / 2 - 1f) * d * 0.3f;
                    kit.Rounded(new Vector3(w * 0.42f, 0.008f, d * 0.25f), 0.003f, x, top, z, (i + i / 2) % 2 == 0 ? shadeA : shadeB);
                }
                break;
            default: // grid: nine little square pans
                // Three to a row is an odd count, so here i % 2 alone gives a chequered pattern:
                // the corners and the middle, five pans, take the first shade and the other four
                // the second.
                for (var i = 0; i < 9; i++)
                {
                    var x = (i % 3 - 1f) * w * 0.3f;
                    var z = z0 + (i / 3 - 1f) * d * 0.3f;
                    kit.Rounded(new Vector3(w * 0.25f, 0.008f, d * 0.25f), 0.003f, x, top, z, i % 2 == 0 ? shadeA : shadeB);
                }
                break;
        }
    }
}
