/*
 * Builds the models of the fridge and safe goods from simple solids. AddFridgeShapes stores a
 * builder under each shape key; when a builder runs, it takes the good's colours by position, and
 * its detail where the shape has variants, and passes them to one of the static methods below.
 * Those methods return nothing: their result is the solids they add to the ModelKit. Boxes,
 * cylinders and upright cones are placed by their underside, spheres and Parts by their centre,
 * with x and z measured from the middle of the footprint. Can and CrispTube share CanDetail, and
 * TwinJar is made of two Jars.
 */
using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

// The fridge goods: drinks, snacks, dairy, fruit, and the bonus safe's coins, gold and notes.
internal static partial class GoodModels
{
    /// <summary>
    /// Only registers lambdas, so no solid is made here. The bracketed names are the details a
    /// shape offers, and each must match a case in the method's switch or be meant for its default.
    /// ColorAt positions follow the parameter order of each method, so reordering parameters there
    /// recolours the goods.
    /// </summary>
    private static void AddFridgeShapes(Dictionary<string, ShapeEntry> shapes)
    {
        Add(shapes, "can", ["band", "stripes", "dot"], (k, g) => Can(k, 0.056f, 0.92f, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "slimcan", ["flame", "stripes", "band", "dot"], (k, g) => Can(k, 0.046f, 0.97f, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "crisptube", ["dot", "band", "stripes", "ring"], (k, g) => CrispTube(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "fruitcrate", ["apple", "orange", "lemon", "grape"], (k, g) => FruitCrate(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "cookiepack", [], (k, g) => CookiePack(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "cookietin", [], (k, g) => CookieTin(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "eggbox", [], (k, g) => EggBox(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "tub", [], (k, g) => Tub(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "brick", [], (k, g) => Brick(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "scooptub", [], (k, g) => ScoopTub(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "squeezebottle", [], (k, g) => SqueezeBottle(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "nozzlebottle", [], (k, g) => NozzleBottle(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "bar", [], (k, g) => Bar(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "carton", [], (k, g) => Carton(k, capped: false, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "cappedcarton", [], (k, g) => Carton(k, capped: true, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "milkbottle", [], (k, g) => MilkBottle(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "jug", [], (k, g) => Jug(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "jar", [], (k, g) => Jar(k, 0f, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "twinjar", [], (k, g) => TwinJar(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "cookieroll", [], (k, g) => CookieRoll(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "coins", [], (k, g) => Coins(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "goldbar", [], (k, g) => GoldBar(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "notes", [], (k, g) => Notes(k, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
    }

    /// <summary>
    /// Stacks base rim, body and top rim so that they end exactly at h: 0.008 for the base, h -
    /// 0.02 for the body, 0.012 for the top. The pull tab adds 0.004 above that, which is part of
    /// why heightShare stays below 1.
    /// </summary>
    private static void Can(ModelKit kit, float r, float heightShare, string detail, Color body, Color accent, Color metal)
    {
        var h = kit.Height * heightShare;
        kit.Cylinder(r * 0.88f, 0.008f, 0, 0, 0, metal);
        kit.Cylinder(r, h - 0.02f, 0, 0.008f, 0, body);
        kit.Cylinder(r * 0.88f, 0.012f, 0, h - 0.012f, 0, metal);
        kit.Box(new Vector3(0.018f, 0.004f, 0.03f), 0, h, 0.008f, metal);
        // Half way up the coloured body rather than the whole can: for h = 0.12 the body runs from
        // 0.008 to 0.108, so mid is 0.058.
        var mid = 0.008f + (h - 0.02f) / 2f;
        CanDetail(kit, r, h, mid, detail, accent);
    }

    /// <summary>
    /// Draws the decoration for both cans and crisp tubes. The caller chooses mid, the height that
    /// most details are placed around; r must be the radius of the body already drawn, since wraps
    /// and badges are set against it.
    /// </summary>
    private static void CanDetail(ModelKit kit, float r, float h, float mid, string detail, Color accent)
    {
        switch (detail)
        {
            case "band":
                // The 1.5% larger radius keeps the wrap just outside the body; at equal radii the
                // two surfaces would coincide and flicker. Starting 0.15h below mid centres a band
                // 0.3h tall on it.
                kit.Cylinder(r * 1.015f, h * 0.3f, 0, mid - h * 0.15f, 0, accent);
                break;
            case "stripes":
                kit.Cylinder(r * 1.015f, 0.012f, 0, mid - h * 0.14f, 0, accent);
                kit.Cylinder(r * 1.015f, 0.012f, 0, mid + h * 0.08f, 0, accent);
                break;
            case "ring":
                // The ring detail ignores mid and measures from the base, with a broad ring at 72%
                // of h and a thin one at 20%.
                kit.Cylinder(r * 1.015f, 0.02f, 0, h * 0.72f, 0, accent);
                kit.Cylinder(r * 1.015f, 0.006f, 0, h * 0.2f, 0, accent);
                break;
            case "flame":
                // Two cones flattened to 35% of their depth make the flame. Their centres lie just
                // outside radius r, so the backs sink into the can and the fronts stand out as a
                // relief.
                kit.Part(MeshShape.Cone(0.017f, 0.06f), new Vector3(0, mid, r + 0.003f), accent,
                    scale: new Vector3(1f, 1f, 0.35f));
                kit.Part(MeshShape.Cone(0.011f, 0.04f), new Vector3(-0.012f, mid - 0.01f, r + 0.002f), accent,
                    scale: new Vector3(1f, 1f, 0.35f));
                break;
            // Also catches a detail name that has no case above, so a misspelt one shows as a dot
            // and raises no error.
            default: // dot
                kit.Badge(0.022f, 0, mid, r, accent);
                break;
        }
    }

    private static void CrispTube(ModelKit kit, string detail, Color body, Color accent, Color lid)
    {
        const float r = 0.054f;
        var h = kit.Height * 0.86f;
        kit.Cylinder(r * 0.98f, 0.006f, 0, 0, 0, new Color(0.72f, 0.74f, 0.77f));
        kit.Cylinder(r, h - 0.006f, 0, 0.006f, 0, body);
        kit.Cylinder(r * 1.04f, 0.018f, 0, h, 0, lid);
        // Passes 55% of the height in place of the true middle, so the decoration sits a little
        // high on the tube.
        CanDetail(kit, r, h, h * 0.55f, detail, accent);
    }

    private static void CookiePack(ModelKit kit, Color pack, Color cookie, Color flap)
    {
        kit.Rounded(new Vector3(kit.Width - 0.02f, 0.085f, kit.Depth - 0.02f), 0.014f, 0, 0, 0, pack);
        kit.Box(new Vector3(kit.Width * 0.5f, 0.045f, 0.004f), -0.02f, 0.02f, (kit.Depth - 0.02f) / 2f, flap);
        for (var i = -1; i <= 1; i++)
        {
            // The cookies rest on the pack's top at 0.085 and are 0.012 thick, so the chip centred
            // at 0.097 is half sunk into the cookie's upper face.
            kit.Cylinder(0.03f, 0.012f, i * 0.07f - 0.01f, 0.085f, 0, cookie);
            kit.Sphere(0.005f, new Vector3(i * 0.07f, 0.097f, 0.008f), new Color(0.25f, 0.14f, 0.08f));
        }
        // The end flap is 0.002 taller and 0.002 deeper than the pack, so it covers the pack's
        // faces instead of sharing a plane with them.
        kit.Box(new Vector3(0.02f, 0.087f, kit.Depth - 0.018f), kit.Width / 2f - 0.02f, 0, 0, flap);
    }

    private static void CookieTin(ModelKit kit, Color tin, Color gold, Color top)
    {
        // The radius follows kit.Narrow, but the heights are fixed and chained: body to 0.09, lid
        // to 0.11, picture on top of that. Change one and the later ones must move too.
        var r = kit.Narrow / 2f - 0.01f;
        kit.Cylinder(r, 0.09f, 0, 0, 0, tin);
        kit.Cylinder(r * 1.02f, 0.01f, 0, 0.025f, 0, gold);
        kit.Cylinder(r * 1.03f, 0.02f, 0, 0.09f, 0, gold);
        kit.Cylinder(r * 0.55f, 0.005f, 0, 0.11f, 0, top);
    }

    private static void EggBox(ModelKit kit, Color carton, Color egg, Color lid)
    {
        kit.Box(new Vector3(kit.Width - 0.01f, 0.05f, kit.Depth - 0.01f), 0, 0, 0, carton);
        var cell = GridMetrics.CellSize;
        for (var col = 0; col < 2; col++)
        {
            // Eggs are spaced one grid cell apart, x at -0.5 and 0.5 cells and z at -1, 0 and 1,
            // which suits a footprint of two by three cells. The extra 0.01 in z moves them away
            // from the raised lid at the back.
            for (var row = 0; row < 3; row++)
                kit.Sphere(0.04f, new Vector3((col - 0.5f) * cell, 0.07f, (row - 1) * cell + 0.01f), egg, new Vector3(1f, 1.25f, 1f));
        }
        // With half its 0.008 thickness behind its centre, the open lid's back ends 0.005 inside
        // the footprint, flush with the carton's back edge.
        kit.Box(new Vector3(kit.Width - 0.01f, 0.08f, 0.008f), 0, 0.05f, -kit.Depth / 2f + 0.009f, lid);
    }

    private static void FruitCrate(ModelKit kit, string fruit, Color wood, Color skin, Color stalk)
    {
        var w = kit.Width - 0.01f;
        var d = kit.Depth - 0.01f;
        var slat = wood * new Color(0.8f, 0.8f, 0.8f);
        kit.Box(new Vector3(w, 0.012f, d), 0, 0, 0, slat);
        kit.Box(new Vector3(w, 0.055f, 0.01f), 0, 0, d / 2f - 0.005f, wood);
        kit.Box(new Vector3(w, 0.055f, 0.01f), 0, 0, -d / 2f + 0.005f, wood);
        // The side walls are 0.02 shorter than the crate is deep, so they fit between the front
        // and back walls, each 0.01 thick, without overlapping at the corners.
        kit.Box(new Vector3(0.01f, 0.055f, d - 0.02f), w / 2f - 0.005f, 0, 0, wood);
        kit.Box(new Vector3(0.01f, 0.055f, d - 0.02f), -w / 2f + 0.005f, 0, 0, wood);
        // A quarter of the width, less a small inset, serves for both x and z, so the four fruits
        // spread evenly only in a crate about as deep as it is wide.
        var q = kit.Width / 4f - 0.005f;
        switch (fruit)
        {
            case "apple":
                foreach (var (x, z) in Quarters(q))
                {
                    kit.Sphere(0.05f, new Vector3(x, 0.062f, z), skin, new Vector3(1f, 0.92f, 1f));
                    // True when x and z have the same sign, so only the two apples on one diagonal
                    // get a stalk. The stalk starts at 0.104, just inside the apple's top at about
                    // 0.108. Oranges use the opposite test and so the other diagonal.
                    if (x < 0 == z < 0)
                        kit.Cylinder(0.004f, 0.016f, x, 0.104f, z, stalk);
                }
                break;
            case "orange":
                foreach (var (x, z) in Quarters(q))
                {
                    kit.Sphere(0.053f, new Vector3(x, 0.065f, z), skin);
                    if (x < 0 != z < 0)
                        kit.Box(new Vector3(0.014f, 0.006f, 0.008f), x + 0.006f, 0.117f, z, stalk);
                }
                break;
            case "lemon":
                foreach (var (x, z) in Quarters(q))
                    kit.Sphere(0.034f, new Vector3(x, 0.046f, z), skin, new Vector3(1.45f, 1f, 1f));
                // The fifth lemon lies on top of the four and is stretched along z, across their x
                // direction.
                kit.Sphere(0.034f, new Vector3(0, 0.098f, 0), skin, new Vector3(1f, 1f, 1.45f));
                kit.Box(new Vector3(0.02f, 0.006f, 0.01f), 0.03f, 0.125f, 0, stalk);
                break;
            default: // grape: two bunches
                // One big bunch across the punnet: a cluster of grapes tapering to the front, and its stalk.
                kit.Ellipsoid(new Vector3(0.1f, 0.035f, 0.075f), 0, 0.012f, -0.01f, skin * new Color(0.82f, 0.88f, 0.78f));
                for (var i = 0; i < 5; i++)
                {
                    var row = i < 3 ? 0 : 1;
                    // The back row, i = 0 to 2, gives x = -0.05, 0, 0.05; the front row, i = 3 and
                    // 4, gives -0.025 and 0.025, so its grapes sit in the gaps of the row behind.
                    var across = row == 0 ? (i - 1) * 0.05f : (i - 3.5f) * 0.05f;
                    kit.Sphere(0.024f, new Vector3(across, 0.07f - row * 0.004f, -0.04f + row * 0.042f), skin * new Color(1f + i * 0.02f, 1f, 1f));
                }
                kit.Cylinder(0.004f, 0.03f, 0, 0.09f, -0.075f, stalk);
                break;
        }

        static (float, float)[] Quarters(float q) => [(-q, -q), (q, -q), (-q, q), (q, q)];
    }

    private static void Tub(ModelKit kit, Color tub, Color lid, Color picture)
    {
        kit.Rounded(new Vector3(kit.Width - 0.02f, 0.1f, kit.Depth - 0.02f), 0.025f, 0, 0, 0, tub);
        kit.Rounded(new Vector3(kit.Width - 0.008f, 0.02f, kit.Depth - 0.008f), 0.008f, 0, 0.098f, 0, lid);
        kit.Badge(0.03f, 0, 0.04f, (kit.Depth - 0.02f) / 2f, picture);
        // The second badge is 0.002 further out than the first, so it lies over it where the two
        // overlap.
        kit.Badge(0.022f, 0.03f, 0.05f, (kit.Depth - 0.02f) / 2f + 0.002f, picture * new Color(1f, 0.85f, 0.8f));
    }

    private static void Brick(ModelKit kit, Color body, Color lid, Color berry)
    {
        var d = kit.Depth - 0.025f;
        kit.Box(new Vector3(kit.Width - 0.02f, 0.095f, d), 0, 0, 0, body);
        kit.Box(new Vector3(kit.Width - 0.012f, 0.014f, d + 0.008f), 0, 0.095f, 0, lid);
        // Half a turn about x points the cone's tip down, giving a berry shape, and the flattening
        // keeps it close to the front. It spans 0.03 to 0.07 in height, so the green leaf at 0.068
        // caps its wide end.
        kit.Part(MeshShape.Cone(0.018f, 0.04f), new Vector3(0, 0.05f, d / 2f + 0.002f), berry,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(1f, 1f, 0.35f));
        kit.Box(new Vector3(0.02f, 0.006f, 0.006f), 0, 0.068f, d / 2f + 0.002f, new Color(0.24f, 0.55f, 0.25f));
    }

    private static void ScoopTub(ModelKit kit, Color cup, Color scoop, Color wafer)
    {
        var r = kit.Narrow / 2f - 0.025f;
        kit.Cylinder(r, 0.06f, 0, 0, 0, cup);
        kit.Cylinder(r * 1.03f, 0.01f, 0, 0.055f, 0, cup * new Color(0.9f, 0.9f, 0.9f));
        // The scoop's size is fixed while the cup follows kit.Narrow, so a different footprint
        // changes how well they fit. Its centre is near the rim, leaving about half of it showing.
        kit.Sphere(0.062f, new Vector3(0, 0.066f, 0), scoop, new Vector3(1.2f, 1f, 1.2f));
        kit.Part(MeshShape.Box(new Vector3(0.012f, 0.04f, 0.035f)), new Vector3(0.04f, 0.1f, 0), wafer,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
    }

    private static void SqueezeBottle(ModelKit kit, Color body, Color cap, Color label)
    {
        kit.Rounded(new Vector3(0.1f, 0.17f, 0.075f), 0.03f, 0, 0, 0, body);
        kit.Box(new Vector3(0.102f, 0.045f, 0.077f), 0, 0.06f, 0, label);
        kit.Cylinder(0.03f, 0.02f, 0, 0.17f, 0, cap);
        kit.Rounded(new Vector3(0.05f, 0.03f, 0.04f), 0.012f, 0, 0.19f, 0, cap);
    }

    private static void NozzleBottle(ModelKit kit, Color body, Color nozzle, Color label)
    {
        kit.Cylinder(0.045f, 0.16f, 0, 0, 0, body);
        kit.Cylinder(0.0465f, 0.04f, 0, 0.06f, 0, label);
        kit.Cone(0.045f, 0.04f, 0, 0.16f, 0, body);
        // The nozzle starts 0.01 below the shoulder's tip. There the shoulder has narrowed to
        // about 0.011, less than the nozzle's 0.014, so the tip stays hidden inside.
        kit.Cone(0.014f, 0.055f, 0, 0.19f, 0, nozzle);
    }

    private static void Bar(ModelKit kit, Color wrapper, Color band, Color crimp)
    {
        // A multipack: three bars stacked in their wrappers, each with its white band.
        var d = kit.Depth * 0.62f;
        for (var i = 0; i < 3; i++)
        {
            // Gives -0.006, 0 and 0.006, used for x and negated for z, so the stack looks slightly
            // untidy.
            var shift = (i - 1) * 0.006f;
            kit.Rounded(new Vector3(kit.Width - 0.035f, 0.034f, d), 0.01f, shift, i * 0.034f, -shift, wrapper);
            kit.Box(new Vector3(0.07f, 0.035f, d + 0.002f), shift + 0.02f, i * 0.034f, -shift, band);
        }
        kit.Box(new Vector3(0.012f, 0.1f, d * 0.8f), kit.Width / 2f - 0.012f, 0.001f, 0, crimp);
        kit.Box(new Vector3(0.03f, 0.006f, 0.02f), 0.02f, 0.102f, 0.006f, crimp);
    }

    private static void Carton(ModelKit kit, bool capped, Color carton, Color band, Color top)
    {
        kit.Box(new Vector3(0.1f, 0.17f, 0.1f), 0, 0, 0, carton);
        kit.Box(new Vector3(0.102f, 0.06f, 0.102f), 0, 0.05f, 0, band);
        // Turned 45 degrees, a 0.07 square has a diagonal of about 0.099, nearly the body's depth
        // of 0.1. Centred on the body's top, its lower half is hidden and the upper half forms the
        // gable, with its ridge near 0.22.
        kit.Part(MeshShape.Box(new Vector3(0.1f, 0.07f, 0.07f)), new Vector3(0, 0.17f, 0), carton,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
        // The top colour goes to the ridge on a plain carton, but to the screw cap on a capped
        // one, whose ridge then matches the carton.
        kit.Box(new Vector3(0.1f, 0.02f, 0.008f), 0, 0.21f, 0, capped ? carton : top);
        if (capped)
            kit.Cylinder(0.017f, 0.016f, 0, 0.188f, 0.026f, top);
    }

    private static void MilkBottle(ModelKit kit, Color glass, Color cap, Color label)
    {
        kit.Cylinder(0.05f, 0.15f, 0, 0, 0, glass);
        kit.Cylinder(0.051f, 0.05f, 0, 0.05f, 0, label);
        kit.Cone(0.05f, 0.06f, 0, 0.15f, 0, glass);
        // The neck begins at 0.19, where the cone has narrowed to about 0.017. Being wider, at
        // 0.02, it swallows the cone's point.
        kit.Cylinder(0.02f, 0.035f, 0, 0.19f, 0, glass);
        kit.Cylinder(0.023f, 0.014f, 0, 0.222f, 0, cap);
    }

    private static void Jug(ModelKit kit, Color body, Color cap, Color label)
    {
        // Shifts the body left to leave room for the handle: the body ends at x = 0.06 and the
        // grip begins at 0.078, with the two short boxes bridging the gap.
        const float bodyX = -0.03f;
        kit.Rounded(new Vector3(0.18f, 0.2f, 0.12f), 0.03f, bodyX, 0, 0, body);
        kit.Cylinder(0.025f, 0.03f, bodyX, 0.2f, 0, body);
        kit.Cylinder(0.028f, 0.02f, bodyX, 0.228f, 0, cap);
        kit.Box(new Vector3(0.024f, 0.13f, 0.03f), 0.09f, 0.05f, 0, body);
        kit.Box(new Vector3(0.04f, 0.024f, 0.03f), 0.07f, 0.156f, 0, body);
        kit.Box(new Vector3(0.04f, 0.024f, 0.03f), 0.07f, 0.04f, 0, body);
        kit.Box(new Vector3(0.12f, 0.07f, 0.004f), bodyX, 0.06f, 0.061f, label);
    }

    private static void Jar(ModelKit kit, float x, Color glass, Color lid, Color dot)
    {
        const float r = 0.055f;
        var body = kit.Height * 0.7f;
        // The lid takes a fifth of the height up to 0.035: a height of 0.15 gives 0.03, while
        // anything above 0.175 gives the limit.
        var lidHeight = MathF.Min(kit.Height * 0.2f, 0.035f);
        kit.Cylinder(r, body, x, 0, 0, glass);
        kit.Cylinder(r * 1.02f, body * 0.45f, x, body * 0.25f, 0, new Color(0.96f, 0.96f, 0.94f));
        kit.Badge(0.014f, x, body * 0.48f, r * 1.02f, dot);
        kit.Cylinder(r * 1.04f, lidHeight, x, body, 0, lid);
    }

    private static void TwinJar(ModelKit kit, Color glass, Color lid, Color sleeve)
    {
        // Half a cell either way centres each jar in its own cell of a good two cells wide.
        var offset = GridMetrics.CellSize / 2f;
        Jar(kit, -offset, glass, lid, sleeve);
        Jar(kit, offset, glass, lid, sleeve);
        // At 0.118 deep, the sleeve reaches 0.059 from the middle, just past the lids' radius of
        // about 0.057, so it wraps both jars.
        kit.Box(new Vector3(kit.Width - 0.01f, 0.035f, 0.118f), 0, 0.02f, 0, sleeve);
    }

    private static void CookieRoll(ModelKit kit, Color wrap, Color cookie, Color band)
    {
        const float r = 0.052f;
        var length = kit.Width - 0.03f;
        // The axis is raised 0.002 above r because the band is 2% thicker than the roll; without
        // that, the band's underside would dip below the floor.
        kit.CylinderAlongX(r, length, new Vector3(0, r + 0.002f, 0), wrap);
        kit.CylinderAlongX(r * 1.02f, 0.06f, new Vector3(0, r + 0.002f, 0), band);
        kit.CylinderAlongX(r * 0.95f, 0.012f, new Vector3(length / 2f + 0.005f, r + 0.002f, 0), cookie);
        kit.CylinderAlongX(r * 0.95f, 0.012f, new Vector3(-length / 2f - 0.005f, r + 0.002f, 0), cookie);
    }

    private static void Coins(ModelKit kit, Color gold, Color edge)
    {
        // Two stacks of coins, the lines between the coins cut as darker rings, and one coin leaning on them.
        kit.Cylinder(0.034f, 0.115f, -0.022f, 0, -0.02f, gold);
        // Rings at 0.028, 0.056 and 0.084 divide the 0.115 stack into four nearly equal parts.
        for (var i = 1; i < 4; i++)
            kit.Cylinder(0.0345f, 0.004f, -0.022f, i * 0.028f, -0.02f, edge);
        kit.Cylinder(0.03f, 0.075f, 0.028f, 0, 0.018f, gold);
        kit.Cylinder(0.0305f, 0.004f, 0.028f, 0.036f, 0.018f, edge);
        kit.Disc(0.02f, -0.022f, 0.115f, -0.02f, edge);
        // Tilted by 1.1 radians, about 63 degrees, the coin reaches roughly 0.027 below its
        // centre, so a centre at 0.03 keeps it just above the floor.
        kit.Part(MeshShape.Cylinder(0.028f, 0.008f), new Vector3(-0.03f, 0.03f, 0.04f), gold,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f));
    }

    private static void GoldBar(ModelKit kit, Color gold, Color stamp)
    {
        // Three bars: two side by side, one on top across them, each a wide base under a narrower top.
        var bar = new Vector3(kit.Width / 2f - 0.016f, 0.032f, kit.Depth - 0.025f);
        // The bars' centres are a quarter of the width either side, drawn in by 0.002. With the
        // bar width above, that leaves a gap of 0.012 between them and a margin of 0.01 at each
        // outer side.
        foreach (var x in (ReadOnlySpan<float>)[-kit.Width / 4f + 0.002f, kit.Width / 4f - 0.002f])
        {
            kit.Box(bar, x, 0, 0, gold).EmissionStrength = 0.12f;
            kit.Box(bar - new Vector3(0.02f, 0.012f, 0.02f), x, 0.032f, 0, gold).EmissionStrength = 0.12f;
        }
        var top = new Vector3(kit.Width * 0.56f, 0.03f, kit.Depth - 0.045f);
        // Starts at 0.052, the lower bars' 0.032 base plus their 0.02 upper step. Its own 0.03 and
        // 0.018 then bring the stamp to 0.1.
        kit.Box(top, 0, 0.052f, 0, gold).EmissionStrength = 0.14f;
        kit.Box(top - new Vector3(0.03f, 0.012f, 0.025f), 0, 0.082f, 0, gold).EmissionStrength = 0.14f;
        kit.Box(new Vector3(0.04f, 0.003f, 0.025f), 0, 0.1f, 0, stamp);
    }

    private static void Notes(ModelKit kit, Color note, Color band, Color ink)
    {
        // Two bundles of notes, one on the other, each held by a paper band; the top note shows its seal.
        var size = new Vector3(kit.Width - 0.035f, 0.05f, kit.Depth - 0.04f);
        // The bundles are nudged in opposite directions and the lower one is darkened, so that the
        // two read as separate.
        kit.Box(size, 0.004f, 0, 0.003f, note * new Color(0.85f, 0.85f, 0.85f));
        kit.Box(new Vector3(0.04f, size.Y + 0.002f, size.Z + 0.006f), -0.03f, 0, 0.003f, band);
        kit.Box(size, -0.004f, size.Y, -0.002f, note);
        // The bands sit at opposite sides of the middle, and the seal at x = -0.075 stays clear of
        // the upper one.
        kit.Box(new Vector3(0.04f, size.Y + 0.002f, size.Z + 0.006f), 0.03f, size.Y, -0.002f, band);
        kit.Disc(0.014f, -0.075f, 2f * size.Y, 0, ink);
    }
}
