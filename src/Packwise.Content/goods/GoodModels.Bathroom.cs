using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

// The sink cabinet's bathroom goods: brushes, bottles, creams, sprays, paper, soap, sponges and a towel.
internal static partial class GoodModels
{
    private static readonly Color Bristle = Color.FromHex("#F4F8FB");

    private static void AddBathroomShapes(Dictionary<string, ShapeEntry> shapes)
    {
        Add(shapes, "brushpack", [], (k, g) => BrushPack(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "toiletbrush", [], (k, g) => ToiletBrush(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "conditioner", ["flip", "upside"], (k, g) => Conditioner(k, g.Detail == "upside", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "pumpjar", [], (k, g) => PumpJar(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "spraycan", ["cap", "nozzle"], (k, g) => SprayCan(k, g.Detail == "nozzle", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "rollon", [], (k, g) => RollOn(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "deostick", [], (k, g) => DeoStick(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "hairdryer", [], (k, g) => HairDryer(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "mouthwash", [], (k, g) => Mouthwash(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "masks", [], (k, g) => Masks(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "handmirror", [], (k, g) => HandMirror(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "tissuebox", [], (k, g) => TissueBox(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "budtub", [], (k, g) => BudTub(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "padbag", [], (k, g) => PadBag(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "paperroll", ["toilet", "kitchen"], (k, g) => PaperRoll(k, g.Detail == "kitchen", g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "pastebox", [], (k, g) => PasteBox(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "soapbar", [], (k, g) => SoapBar(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "pumpbottle", [], (k, g) => PumpBottle(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "soapdish", [], (k, g) => SoapDish(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "bathsponge", [], (k, g) => BathSponge(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "dishsponge", [], (k, g) => DishSponge(k, g.ColorAt(0), g.ColorAt(1)));
        Add(shapes, "triggerspray", [], (k, g) => TriggerSpray(k, g.ColorAt(0), g.ColorAt(1)));
    }

    /// <summary>A toothbrush in its box: a white pack with a coloured end and the brush lying on its window.</summary>
    private static void BrushPack(ModelKit kit, Color brush, Color pack)
    {
        var d = kit.Depth - 0.02f;
        kit.Rounded(new Vector3(0.11f, 0.082f, d), 0.012f, 0, 0, 0, pack);
        kit.Box(new Vector3(0.112f, 0.084f, 0.05f), 0, 0, -d / 2f + 0.035f, brush);
        kit.Box(new Vector3(0.07f, 0.004f, d * 0.72f), 0, 0.082f, 0.01f, Color.FromHex("#DDEBF5"));
        kit.CapsuleAlongZ(0.012f, d * 0.72f, new Vector3(0, 0.098f, -0.01f), brush);
        kit.Box(new Vector3(0.022f, 0.024f, 0.05f), 0, 0.096f, d * 0.3f, Bristle);
    }

    /// <summary>A toilet brush in its holder: a pot with a rim, the handle and a knob.</summary>
    private static void ToiletBrush(ModelKit kit, Color holder, Color rim)
    {
        var h = kit.Height;
        kit.Cylinder(0.05f, h * 0.5f, 0, 0, 0, holder);
        kit.Cylinder(0.054f, 0.014f, 0, h * 0.5f - 0.01f, 0, rim);
        kit.Cylinder(0.044f, 0.006f, 0, h * 0.5f, 0, rim * new Color(0.7f, 0.7f, 0.7f));
        kit.Cylinder(0.01f, h * 0.4f, 0, h * 0.5f, 0, rim);
        kit.Sphere(0.019f, new Vector3(0, h - 0.02f, 0), rim);
    }

    /// <summary>A conditioner bottle: standing on its base with a flip cap, or upside down on a wide cap.</summary>
    private static void Conditioner(ModelKit kit, bool upside, Color bottle, Color cap)
    {
        var h = kit.Height;
        if (upside)
        {
            kit.Rounded(new Vector3(0.09f, 0.04f, 0.07f), 0.012f, 0, 0, 0, cap);
            kit.Rounded(new Vector3(0.105f, h - 0.05f, 0.078f), 0.034f, 0, 0.036f, 0, bottle);
            kit.Box(new Vector3(0.07f, 0.08f, 0.004f), 0, 0.09f, 0.039f, cap);
            kit.Badge(0.014f, 0, 0.13f, 0.041f, bottle);
        }
        else
        {
            kit.Part(MeshShape.Cylinder(0.046f, h * 0.74f), new Vector3(0, h * 0.37f, 0), bottle, scale: new Vector3(1.2f, 1f, 0.9f));
            kit.Part(MeshShape.Cone(0.046f, h * 0.1f), new Vector3(0, h * 0.79f, 0), bottle, scale: new Vector3(1.2f, 1f, 0.9f));
            kit.Rounded(new Vector3(0.058f, h * 0.16f, 0.05f), 0.012f, 0, h * 0.8f, 0, cap);
            kit.Part(MeshShape.Cylinder(0.047f, h * 0.22f), new Vector3(0, h * 0.34f, 0), cap, scale: new Vector3(1.2f, 1f, 0.9f));
        }
    }

    /// <summary>A face cream in a squat airless jar with a pump head.</summary>
    private static void PumpJar(ModelKit kit, Color jar, Color pump)
    {
        kit.Cylinder(0.054f, 0.075f, 0, 0, 0, jar);
        kit.Cylinder(0.056f, 0.012f, 0, 0.062f, 0, pump);
        kit.Cylinder(0.03f, 0.02f, 0, 0.075f, 0, pump);
        kit.Rounded(new Vector3(0.05f, 0.02f, 0.05f), 0.008f, 0, 0.095f, 0, pump);
        kit.Box(new Vector3(0.012f, 0.01f, 0.03f), 0, 0.1f, 0.035f, pump);
        kit.Badge(0.016f, 0, 0.035f, 0.054f, pump);
    }

    /// <summary>A deodorant spray can: with a domed cap, or bare with its red actuator showing.</summary>
    private static void SprayCan(ModelKit kit, bool nozzle, Color can, Color accent)
    {
        var h = kit.Height;
        const float r = 0.043f;
        if (nozzle)
        {
            kit.Cylinder(r, h * 0.8f, 0, 0, 0, can);
            kit.Cylinder(r * 1.01f, 0.014f, 0, h * 0.25f, 0, accent);
            kit.Cylinder(r * 1.01f, 0.014f, 0, h * 0.5f, 0, accent);
            kit.Cone(r * 0.9f, h * 0.08f, 0, h * 0.8f, 0, Silver);
            kit.Rounded(new Vector3(0.036f, h * 0.1f, 0.036f), 0.01f, 0, h * 0.86f, 0, accent);
            kit.Box(new Vector3(0.01f, 0.01f, 0.02f), 0, h * 0.92f, 0.025f, Ink);
        }
        else
        {
            kit.Cylinder(r, h * 0.74f, 0, 0, 0, can);
            kit.Cylinder(r * 1.01f, h * 0.18f, 0, h * 0.3f, 0, accent);
            kit.Cylinder(r * 1.02f, h * 0.16f, 0, h * 0.74f, 0, accent);
            kit.Ellipsoid(new Vector3(r * 1.02f, h * 0.05f, r * 1.02f), 0, h * 0.85f, 0, accent);
        }
    }

    /// <summary>A roll-on deodorant: a short bottle under a tall domed cap.</summary>
    private static void RollOn(ModelKit kit, Color bottle, Color cap)
    {
        kit.Part(MeshShape.Cylinder(0.036f, 0.068f), new Vector3(0, 0.034f, 0), bottle, scale: new Vector3(1.25f, 1f, 1f));
        kit.Part(MeshShape.Cylinder(0.033f, 0.04f), new Vector3(0, 0.088f, 0), cap, scale: new Vector3(1.25f, 1f, 1f));
        kit.Part(MeshShape.Sphere(0.033f), new Vector3(0, 0.108f, 0), cap, scale: new Vector3(1.25f, 0.75f, 1f));
        kit.Badge(0.012f, 0, 0.035f, 0.036f, cap);
    }

    /// <summary>A stick deodorant: an oval body with a white top and a little flower.</summary>
    private static void DeoStick(ModelKit kit, Color body, Color top)
    {
        var h = kit.Height;
        kit.Rounded(new Vector3(0.1f, h * 0.72f, 0.066f), 0.026f, 0, 0, 0, body);
        kit.Rounded(new Vector3(0.104f, h * 0.24f, 0.07f), 0.028f, 0, h * 0.72f, 0, top);
        kit.Cylinder(0.024f, 0.014f, 0, 0, 0, top);
        kit.Badge(0.012f, 0, h * 0.4f, 0.034f, top);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            kit.Badge(0.009f, MathF.Cos(a) * 0.014f, h * 0.4f + MathF.Sin(a) * 0.014f, 0.033f, top * new Color(1f, 0.95f, 1f));
        }
    }

    /// <summary>A hair dryer lying on its side: the barrel across, its nozzle to the right, the handle towards the front.</summary>
    private static void HairDryer(ModelKit kit, Color body, Color dark)
    {
        const float r = 0.056f;
        const float y = r + 0.002f;
        const float barrelZ = -0.1f;
        kit.CylinderAlongX(r, 0.18f, new Vector3(-0.01f, y, barrelZ), body);
        kit.CylinderAlongX(r * 0.9f, 0.014f, new Vector3(-0.106f, y, barrelZ), dark);
        kit.Part(MeshShape.Cone(r * 0.95f, 0.04f), new Vector3(0.1f, y, barrelZ), body,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
        kit.CylinderAlongX(r * 0.5f, 0.03f, new Vector3(0.115f, y, barrelZ), dark);
        kit.CapsuleAlongZ(0.03f, 0.22f, new Vector3(-0.03f, 0.032f, barrelZ + 0.12f), body);
        kit.Cylinder(0.01f, 0.006f, -0.03f, 0.06f, barrelZ + 0.12f, Paper);
        kit.CylinderAlongZ(0.007f, 0.07f, new Vector3(-0.03f, 0.012f, barrelZ + 0.26f), dark);
    }

    /// <summary>A mouthwash bottle: a grip-waisted body, a white label and a big white cap.</summary>
    private static void Mouthwash(ModelKit kit, Color liquid, Color cap)
    {
        var h = kit.Height;
        kit.Rounded(new Vector3(0.1f, h * 0.34f, 0.075f), 0.02f, 0, 0, 0, liquid);
        kit.Rounded(new Vector3(0.088f, h * 0.14f, 0.068f), 0.016f, 0, h * 0.32f, 0, liquid * new Color(0.85f, 0.85f, 0.85f));
        kit.Rounded(new Vector3(0.1f, h * 0.22f, 0.075f), 0.02f, 0, h * 0.44f, 0, liquid);
        kit.Box(new Vector3(0.07f, h * 0.2f, 0.004f), 0, h * 0.08f, 0.038f, cap);
        kit.Cylinder(0.02f, h * 0.06f, 0, h * 0.66f, 0, liquid);
        kit.Cylinder(0.034f, h * 0.22f, 0, h * 0.72f, 0, cap);
    }

    /// <summary>A stack of sheet mask sachets; the top one shows a face.</summary>
    private static void Masks(ModelKit kit, Color sachet, Color print)
    {
        var w = kit.Width - 0.03f;
        var d = kit.Depth - 0.03f;
        for (var i = 0; i < 4; i++)
        {
            var shift = (i % 2 == 0 ? 1f : -1f) * 0.006f;
            kit.Rounded(new Vector3(w, 0.026f, d), 0.008f, shift, i * 0.026f, -shift, i % 2 == 0 ? sachet : print);
        }
        kit.Disc(0.06f, 0.006f, 0.104f, 0, Paper);
        kit.Disc(0.009f, -0.014f, 0.108f, -0.012f, print);
        kit.Disc(0.009f, 0.026f, 0.108f, -0.012f, print);
        kit.Box(new Vector3(0.03f, 0.004f, 0.008f), 0.006f, 0.108f, 0.022f, print);
    }

    /// <summary>A hand mirror propped up on its handle: a framed round glass tilted towards the front.</summary>
    private static void HandMirror(ModelKit kit, Color frame, Color glass)
    {
        const float r = 0.1f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        var centre = new Vector3(0, 0.064f, 0.06f);
        kit.Part(MeshShape.Cylinder(r, 0.016f), centre, frame, tilt);
        kit.Part(MeshShape.Cylinder(r * 0.86f, 0.004f), centre + Vector3.Transform(new Vector3(0, 0.009f, 0), tilt), glass, tilt);
        kit.CylinderAlongZ(0.015f, 0.15f, new Vector3(0, 0.016f, -0.11f), frame);
        kit.Sphere(0.02f, new Vector3(0, 0.02f, -0.178f), frame);
        kit.Rounded(new Vector3(0.05f, 0.04f, 0.02f), 0.008f, 0, 0, -0.02f, frame * new Color(0.8f, 0.8f, 0.8f));
    }

    /// <summary>A box of tissues with a tissue puffing out of its slot.</summary>
    private static void TissueBox(ModelKit kit, Color box, Color tissue)
    {
        var w = kit.Width - 0.014f;
        var d = kit.Depth - 0.014f;
        kit.Rounded(new Vector3(w, 0.094f, d), 0.01f, 0, 0, 0, box);
        kit.Box(new Vector3(w * 0.5f, 0.004f, d * 0.6f), 0, 0.093f, 0, tissue * new Color(0.9f, 0.92f, 0.95f));
        kit.Ellipsoid(new Vector3(0.05f, 0.02f, 0.07f), 0, 0.09f, 0, tissue);
        kit.Part(MeshShape.Cone(0.035f, 0.03f), new Vector3(0, 0.118f, 0), tissue, scale: new Vector3(1f, 1f, 1.6f));
        kit.Box(new Vector3(w + 0.002f, 0.02f, d + 0.002f), 0, 0.02f, 0, tissue);
    }

    /// <summary>A clear tub of cotton buds with a coloured lid band and buds poking out.</summary>
    private static void BudTub(ModelKit kit, Color tub, Color lid)
    {
        kit.Cylinder(0.05f, 0.075f, 0, 0, 0, tub.WithAlpha(0.6f));
        kit.Cylinder(0.052f, 0.018f, 0, 0, 0, lid);
        kit.Cylinder(0.046f, 0.07f, 0, 0.002f, 0, Paper);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + 0.4f;
            var x = MathF.Cos(a) * 0.02f;
            var z = MathF.Sin(a) * 0.02f;
            kit.Part(MeshShape.Capsule(0.009f, 0.05f), new Vector3(x, 0.099f + (i % 2) * 0.004f, z), Paper);
        }
    }

    /// <summary>A puffy bag of cotton pads tied with a coloured band.</summary>
    private static void PadBag(ModelKit kit, Color bag, Color band)
    {
        var w = kit.Width / 2f - 0.012f;
        var d = kit.Depth / 2f - 0.012f;
        kit.Ellipsoid(new Vector3(w, 0.058f, d), 0, 0, 0, bag);
        kit.Rounded(new Vector3(0.05f, 0.1f, d * 1.75f), 0.02f, 0, 0.008f, 0, band);
        kit.Sphere(0.018f, new Vector3(0, 0.112f, 0), band);
        kit.Disc(0.028f, w * 0.55f, 0.1f, d * 0.3f, Paper, 0.01f);
    }

    /// <summary>A roll of paper with its dark core, an embossed band and a loose sheet at the front.</summary>
    private static void PaperRoll(ModelKit kit, bool kitchen, Color paper, Color print)
    {
        var h = kit.Height - 0.006f;
        const float r = 0.058f;
        kit.Cylinder(r, h, 0, 0, 0, paper);
        kit.Disc(0.02f, 0, h, 0, Color.FromHex("#B89B7A"), 0.004f);
        kit.Disc(0.014f, 0, h + 0.001f, 0, Ink, 0.004f);
        kit.Box(new Vector3(0.06f, h * 0.7f, 0.004f), 0, 0, r + 0.001f, paper * new Color(0.97f, 0.97f, 0.97f));
        if (kitchen)
        {
            kit.Cylinder(r * 1.01f, 0.02f, 0, h * 0.2f, 0, print);
            kit.Cylinder(r * 1.01f, 0.02f, 0, h * 0.7f, 0, print);
        }
        else
        {
            kit.Cylinder(r * 1.01f, 0.008f, 0, h * 0.5f, 0, print);
        }
    }

    /// <summary>A toothpaste carton lying along z: white with coloured ends, a band and a sparkle.</summary>
    private static void PasteBox(ModelKit kit, Color box, Color accent)
    {
        var d = kit.Depth - 0.02f;
        kit.Box(new Vector3(0.1f, 0.11f, d), 0, 0, 0, box);
        kit.Box(new Vector3(0.102f, 0.112f, 0.03f), 0, 0, d / 2f - 0.015f, accent);
        kit.Box(new Vector3(0.102f, 0.034f, d * 0.7f), 0, 0.035f, -0.02f, accent);
        kit.Part(MeshShape.Cone(0.02f, 0.004f), new Vector3(0, 0.112f, -0.04f), Color.FromHex("#FFE066"));
        kit.Part(MeshShape.Box(new Vector3(0.03f, 0.004f, 0.008f)), new Vector3(0, 0.112f, -0.04f), Color.FromHex("#FFE066"),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f));
    }

    /// <summary>A chunky bar of soap with a paper band, an embossed oval and two bubbles.</summary>
    private static void SoapBar(ModelKit kit, Color soap, Color band)
    {
        kit.Rounded(new Vector3(0.112f, 0.085f, 0.09f), 0.028f, 0, 0, 0, soap);
        kit.Rounded(new Vector3(0.04f, 0.088f, 0.094f), 0.006f, -0.02f, 0f, 0, band);
        kit.Part(MeshShape.Cylinder(0.022f, 0.006f), new Vector3(0.022f, 0.086f, 0), soap * new Color(1.08f, 1.08f, 1.08f), scale: new Vector3(1f, 1f, 1.4f));
        kit.Sphere(0.014f, new Vector3(0.03f, 0.104f, 0.02f), Bristle.WithAlpha(0.8f));
        kit.Sphere(0.009f, new Vector3(0.042f, 0.122f, -0.005f), Bristle.WithAlpha(0.8f));
    }

    /// <summary>A liquid soap bottle with a label and a pump.</summary>
    private static void PumpBottle(ModelKit kit, Color bottle, Color pump)
    {
        var h = kit.Height;
        kit.Cylinder(0.048f, h * 0.62f, 0, 0, 0, bottle);
        kit.Cylinder(0.049f, h * 0.24f, 0, h * 0.16f, 0, Paper);
        kit.Cylinder(0.024f, 0.02f, 0, h * 0.62f, 0, pump);
        kit.Cylinder(0.008f, h * 0.16f, 0, h * 0.62f + 0.02f, 0, pump);
        kit.Rounded(new Vector3(0.036f, 0.026f, 0.04f), 0.008f, 0, h - 0.026f, 0, pump);
        kit.Box(new Vector3(0.012f, 0.012f, 0.03f), 0, h - 0.02f, 0.034f, pump);
    }

    /// <summary>A soap dish with a bar of soap and a few bubbles.</summary>
    private static void SoapDish(ModelKit kit, Color dish, Color soap)
    {
        var d = kit.Depth - 0.014f;
        kit.Rounded(new Vector3(0.12f, 0.024f, d), 0.01f, 0, 0, 0, dish);
        kit.Rounded(new Vector3(0.124f, 0.012f, d + 0.004f), 0.005f, 0, 0.018f, 0, dish * new Color(0.92f, 0.9f, 0.88f));
        kit.Rounded(new Vector3(0.088f, 0.052f, 0.17f), 0.022f, 0, 0.024f, 0, soap);
        kit.Sphere(0.014f, new Vector3(0.02f, 0.09f, 0.03f), Bristle.WithAlpha(0.8f));
        kit.Sphere(0.01f, new Vector3(-0.015f, 0.086f, -0.03f), Bristle.WithAlpha(0.8f));
        kit.Sphere(0.008f, new Vector3(0.005f, 0.098f, 0.062f), Bristle.WithAlpha(0.8f));
    }

    /// <summary>A round sea sponge: a clump of soft lumps with dark pores.</summary>
    private static void BathSponge(ModelKit kit, Color sponge, Color pores)
    {
        kit.Ellipsoid(new Vector3(0.11f, 0.052f, 0.1f), 0, 0, 0, sponge);
        kit.Sphere(0.05f, new Vector3(-0.04f, 0.07f, -0.02f), sponge * new Color(1.04f, 1.02f, 0.96f));
        kit.Sphere(0.046f, new Vector3(0.045f, 0.07f, 0.01f), sponge);
        kit.Sphere(0.04f, new Vector3(0f, 0.075f, 0.05f), sponge * new Color(0.97f, 0.95f, 0.92f));
        var pore = pores * new Color(0.85f, 0.7f, 0.4f);
        kit.Sphere(0.01f, new Vector3(-0.03f, 0.11f, 0.0f), pore);
        kit.Sphere(0.009f, new Vector3(0.05f, 0.108f, 0.02f), pore);
        kit.Sphere(0.008f, new Vector3(0.01f, 0.108f, 0.07f), pore);
    }

    /// <summary>A dish sponge: a yellow block with a green scourer on top.</summary>
    private static void DishSponge(ModelKit kit, Color sponge, Color scourer)
    {
        var d = kit.Depth - 0.03f;
        kit.Rounded(new Vector3(0.11f, 0.072f, d), 0.012f, 0, 0, 0, sponge);
        kit.Rounded(new Vector3(0.112f, 0.03f, d + 0.002f), 0.006f, 0, 0.072f, 0, scourer);
        kit.Box(new Vector3(0.114f, 0.006f, 0.02f), 0, 0.035f, -d * 0.2f, sponge * new Color(0.85f, 0.8f, 0.6f));
        kit.Box(new Vector3(0.114f, 0.006f, 0.02f), 0, 0.035f, d * 0.2f, sponge * new Color(0.85f, 0.8f, 0.6f));
    }

    /// <summary>A cleaning spray: a bottle with a trigger head reaching forward.</summary>
    private static void TriggerSpray(ModelKit kit, Color bottle, Color head)
    {
        var h = kit.Height;
        kit.Rounded(new Vector3(0.09f, h * 0.62f, 0.07f), 0.02f, 0, 0, -0.01f, bottle);
        kit.Box(new Vector3(0.07f, h * 0.2f, 0.004f), 0, h * 0.16f, 0.026f, Paper);
        kit.Cylinder(0.022f, h * 0.08f, 0, h * 0.62f, -0.01f, head);
        // The head and trigger stand out over the table: they would throw a second, floating contact shadow.
        kit.Rounded(new Vector3(0.04f, h * 0.2f, 0.085f), 0.01f, 0, h * 0.7f, 0.0f, head).CastsShadows = false;
        kit.Part(MeshShape.Box(new Vector3(0.016f, h * 0.16f, 0.014f)), new Vector3(0, h * 0.66f, 0.03f), head,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)).CastsShadows = false;
        kit.Box(new Vector3(0.02f, 0.02f, 0.02f), 0, h * 0.82f, 0.05f, bottle * new Color(0.8f, 0.8f, 0.8f)).CastsShadows = false;
    }
}
