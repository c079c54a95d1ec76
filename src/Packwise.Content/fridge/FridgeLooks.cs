using System.Numerics;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Fridge;

/// <summary>
/// The fridge's shop looks, built into every fridge and switched by the shop's cosmetic components: one body
/// ("Body", then "Body_&lt;look&gt;") and one door slab per door ("Shell", then "Shell_&lt;look&gt;") for every
/// body look, a slot per magnet on the front door ("Magnets/Magnet_&lt;name&gt;", its "Model" hidden until
/// chosen) and one flat decal per sticker ("Stickers/Sticker_&lt;name&gt;", hidden).
/// </summary>
/// <remarks>
/// The first look is the fridge as it always was: its parts are active and untouched, the others are
/// inactive copies in other colours, so a fridge nobody dresses looks exactly as before. Names are the shop
/// entries' names (data/shop/fridge.json).
/// </remarks>
public static class FridgeLooks
{
    /// <summary>
    /// These names form the paths by which a part can be found again, such as
    /// Magnets/Magnet_Heart/Model under a door, so changing one moves the object for any lookup by
    /// name.
    /// </summary>
    public const string MagnetsName = "Magnets";
    public const string StickersName = "Stickers";
    public const string ShellName = "Shell";
    public const string MagnetPrefix = "Magnet_";
    public const string StickerPrefix = "Sticker_";
    public const string ModelName = "Model";

    /// <summary>A body colour and finish: the shell, its shaded base and how much it shines.</summary>
    public sealed record BodyLook(string Name, Color Shell, Color Shade, float Sheen = 0f);

    /// <summary>
    /// Has to stand above Bodies: static initialisers run in textual order, and Bodies would
    /// otherwise take null as its first entry. Its sheen stays at 0, which makes Finish leave it
    /// alone.
    /// </summary>
    public static BodyLook Default { get; } = new("Sky", Color.FromHex("#9ED8EE"), Color.FromHex("#7FC0DC"));

    /// <summary>Every body look, the default first.</summary>
    public static IReadOnlyList<BodyLook> Bodies { get; } =
    [
        Default,
        new("Mint", Color.FromHex("#A8E6C8"), Color.FromHex("#86CFAC")),
        new("Butter", Color.FromHex("#FFE08A"), Color.FromHex("#EDC765")),
        new("Blush", Color.FromHex("#F8B9C6"), Color.FromHex("#E597A8")),
        new("Cherry", Color.FromHex("#E5484D"), Color.FromHex("#C23A3F"), 0.12f),
        new("Midnight", Color.FromHex("#3C4A66"), Color.FromHex("#2E3A52"), 0.05f),
        new("Steel", Color.FromHex("#D7DCE2"), Color.FromHex("#B5BDC7"), 0.16f),
    ];

    /// <summary>The magnets in their slots on the door, in the catalogue's order.</summary>
    public static IReadOnlyList<string> Magnets { get; } =
        ["Heart", "Star", "Lemon", "Flower", "Strawberry", "Cat", "Donut", "Cupcake", "Rocket", "Crown", "Diamond", "Trophy"];

    /// <summary>
    /// Each name needs a case in BuildSticker, which throws for a name it does not know and so
    /// stops the whole fridge from being built.
    /// </summary>
    public static IReadOnlyList<string> Stickers { get; } = ["Smiley", "Memo", "Rainbow", "Sunny"];

    /// <summary>The name of a body look's body object.</summary>
    public static string BodyName(BodyLook look) => look == Default ? UnitKit.BodyName : UnitKit.BodyName + "_" + look.Name;

    /// <summary>
    /// A look is a record, so it is matched with the default by value, not by reference. Sky gives
    /// "Shell" and Mint gives "Shell_Mint".
    /// </summary>
    public static string ShellNameOf(BodyLook look) => look == Default ? ShellName : ShellName + "_" + look.Name;

    /// <summary>Adds an inactive body for every look but the first, built by <paramref name="build"/>.</summary>
    internal static void AddBodies(SceneObject root, Action<SceneObject, BodyLook> build)
    {
        // Starts at 1 because FridgeModel.Build makes the body of the first look itself. This
        // relies on the default staying at index 0.
        for (var i = 1; i < Bodies.Count; i++)
        {
            var body = Child(root, BodyName(Bodies[i]), Vector3.Zero);
            build(body, Bodies[i]);
            body.SetActive(false);
        }
    }

    /// <summary>Adds one slab per look to a door, the first active, built by <paramref name="build"/>.</summary>
    internal static void AddShells(SceneObject door, Action<SceneObject, BodyLook> build)
    {
        // Covers the default too, since BuildDoor makes no outer slab of its own. The slabs of a
        // door fill the same space, so one of them should be active at a time.
        foreach (var look in Bodies)
        {
            var shell = Child(door, ShellNameOf(look), Vector3.Zero);
            build(shell, look);
            shell.SetActive(look == Default);
        }
    }

    /// <summary>A soft sheen on a look's shell-coloured parts; the first look stays as it is.</summary>
    internal static void Finish(SceneObject obj, BodyLook look)
    {
        // Leaves Sky, Mint, Butter and Blush without emission, as their sheen is 0.
        if (look.Sheen <= 0f)
            return;
        foreach (var part in obj.GetBehaviours<MeshRenderer>())
        {
            // Shell parts are recognised by colour alone, so they must already be built with
            // exactly look.Shell. The shaded base and the grille differ in colour and stay matt.
            if (part.Color == look.Shell)
                Finish(part, look);
        }
    }

    internal static MeshRenderer Finish(MeshRenderer part, BodyLook look)
    {
        if (look.Sheen > 0f)
        {
            // The shine is a weak white glow over the part's own colour: 0.16 for Steel, 0.05 for
            // Midnight.
            part.EmissionColor = Color.White;
            part.EmissionStrength = look.Sheen;
        }
        // Handing the same part back lets a caller wrap the call round the one that creates it, as
        // BuildDoor does with its slab.
        return part;
    }

    // ---- Magnets and stickers ---------------------------------------------------------------------------------

    /// <summary>Where each magnet sits: across the door from its hinge (0) to its handle (1), and its height.</summary>
    private static readonly Vector2[] MagnetSpots =
    [
        new(0.22f, 1.86f), new(0.5f, 1.9f), new(0.78f, 1.84f),
        new(0.2f, 1.56f), new(0.5f, 1.6f), new(0.8f, 1.54f),
        new(0.22f, 1.27f), new(0.52f, 1.3f), new(0.8f, 1.25f),
        new(0.2f, 0.6f), new(0.5f, 0.56f), new(0.8f, 0.61f),
    ];

    /// <summary>
    /// Thickness of a plain magnet, and the measure in which BuildMagnet gives the depth and lift
    /// of its details.
    /// </summary>
    private const float MagnetDepth = 0.024f;

    /// <summary>
    /// Puts the magnet slots and the sticker decals on the front of a door. <paramref name="side"/> is +1 for a
    /// door hinged on the left (it reaches along +x) and -1 for one hinged on the right; <paramref name="doorWidth"/>
    /// is its width. Magnets keep clear of the handle at the free edge.
    /// </summary>
    internal static void AddDecorations(SceneObject door, float side, float doorWidth)
    {
        // The door's origin lies on its hinge at the back of the slab, which reaches from z = 0 to
        // the door's thickness; this is therefore its outer face.
        var front = FridgeModel.DoorThickness;
        // Takes off 0.12 at the hinge and 0.22 at the handle side. The two-door fridge passes
        // 0.974, leaving 0.634 and a scale of about 2.03; the one-door fridge passes 1.454,
        // leaving 1.114, where the scale stops at 2.3.
        var usable = doorWidth - 0.34f;
        // Magnets as big as the door's width allows: the spots are about a third of it apart.
        var scale = MathF.Min(2.3f, usable * 3.2f);
        var magnets = Child(door, MagnetsName, Vector3.Zero);
        for (var i = 0; i < Magnets.Count; i++)
        {
            // Magnets and spots are paired by index, so a new magnet needs a new spot as well, or
            // this read runs past the end of the array.
            var spot = MagnetSpots[i];
            // Mirrored by side, so spot.X counts from the hinge on either door: 0.5 on the
            // two-door fridge gives x = -(0.12 + 0.5 * 0.634) = -0.437. Each slot also stands
            // 0.002 further out than the one before, which keeps like faces of overlapping
            // neighbours from sharing a depth.
            var slot = Child(magnets, MagnetPrefix + Magnets[i], new Vector3(side * (0.12f + spot.X * usable), spot.Y, front + i * 0.002f));
            // Tilt, scale and hiding go on this child, so the slot keeps its place and stays
            // active. The tilts run -8, 0, 8, -4, 4 degrees and then repeat every five magnets.
            var model = Child(slot, ModelName, Vector3.Zero);
            BuildMagnet(model, Magnets[i]);
            // A slight tilt, different for each, so a full door looks placed by hand.
            model.Transform.LocalEulerAngles = new Vector3(0f, 0f, ((i * 7) % 5 - 2) * 4f);
            // Only width and height grow. Depth stays at 1, so the layers keep the thickness and
            // lift they were built with.
            model.Transform.LocalScale = new Vector3(scale, scale, 1f);
            model.SetActive(false);
        }
        // Sits in the gap between the magnet rows at about 1.27 and 0.6. The decals share this one
        // centre, so two shown together would cover each other.
        var stickers = Child(door, StickersName, new Vector3(side * (0.12f + 0.46f * usable), 0.94f, front));
        stickers.Transform.LocalScale = new Vector3(scale * 0.7f, scale * 0.7f, 1f);
        foreach (var name in Stickers)
        {
            var decal = Child(stickers, StickerPrefix + name, Vector3.Zero);
            BuildSticker(decal, name);
            decal.SetActive(false);
        }
    }

    // Magnets and stickers are decals of the magnets' depth unless they say otherwise.
    private static MeshRenderer Flat(SceneObject obj, MeshShape shape, float x, float y, Color color, float depth = MagnetDepth,
        float scaleX = 1f, float scaleY = 1f, float turn = 0f, float lift = 0f) =>
        Decal(obj, shape, x, y, color, depth, scaleX, scaleY, turn, lift);

    private static MeshRenderer Disc(SceneObject obj, float radius, float x, float y, Color color, float depth = MagnetDepth, float lift = 0f) =>
        DecalDisc(obj, radius, x, y, color, depth, lift);

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static MeshShape RoundBox(Vector3 size, float radius) => RoundedShape(size, radius);

    private static void BuildMagnet(SceneObject m, string name)
    {
        const float d = MagnetDepth;
        switch (name)
        {
            case "Heart":
                Flat(m, MeshShape.Sphere(0.032f), -0.025f, 0.012f, Hex("#F25C54"));
                Flat(m, MeshShape.Sphere(0.032f), 0.025f, 0.012f, Hex("#F25C54"));
                // A square on its corner fills in below the two round lobes and makes the heart's
                // point.
                Flat(m, RoundBox(new Vector3(0.06f, 0.06f, 0.02f), 0.006f), 0f, -0.012f, Hex("#F25C54"), turn: 45f);
                Flat(m, MeshShape.Sphere(0.009f), -0.03f, 0.022f, Hex("#FFB39F"), d * 0.4f, lift: d * 0.8f);
                break;
            case "Star":
                for (var k = 0; k < 5; k++)
                {
                    // Starts at 90 degrees so the first point is at the top. A cone points along
                    // y, so turning it by k * 72 aims it outwards along the same angle: for k = 1
                    // it sits at 162 degrees and leans 72 to the left.
                    var a = (90f + k * 72f) * MathF.PI / 180f;
                    Flat(m, MeshShape.Cone(0.024f, 0.05f), MathF.Cos(a) * 0.03f, MathF.Sin(a) * 0.03f, Hex("#FFC93C"), turn: k * 72f);
                }
                Disc(m, 0.03f, 0f, 0f, Hex("#FFD75A"));
                break;
            case "Lemon":
                Disc(m, 0.046f, 0f, 0f, Hex("#F2C230"));
                Disc(m, 0.037f, 0f, 0f, Hex("#FFF6C8"), d * 0.3f, lift: d);
                // Each bar crosses the whole fruit, so three of them at 0, 60 and 120 degrees draw
                // six segments.
                for (var k = 0; k < 3; k++)
                    Flat(m, MeshShape.Box(new Vector3(0.068f, 0.005f, 0.01f)), 0f, 0f, Hex("#FFE577"), d * 0.3f, turn: k * 60f, lift: d * 1.1f);
                break;
            case "Flower":
                for (var k = 0; k < 5; k++)
                {
                    var a = (90f + k * 72f) * MathF.PI / 180f;
                    Flat(m, MeshShape.Sphere(0.026f), MathF.Cos(a) * 0.034f, MathF.Sin(a) * 0.034f, Hex("#FFFFFF"));
                }
                // Thicker than the petals from the same back, so it stands 0.2 * d in front of
                // them where they overlap.
                Flat(m, MeshShape.Sphere(0.024f), 0f, 0f, Hex("#FFC93C"), d * 1.2f);
                break;
            case "Strawberry":
                Flat(m, MeshShape.Sphere(0.05f), 0f, -0.006f, Hex("#F2484F"), scaleX: 0.92f, scaleY: 1.12f);
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.02f, 0.012f), (0.02f, 0.012f), (0f, -0.012f), (-0.022f, -0.03f), (0.022f, -0.03f), (0f, -0.046f)])
                    Flat(m, MeshShape.Sphere(0.005f), x, y, Hex("#FFE07A"), d * 0.4f, lift: d * 0.9f);
                foreach (var t in (ReadOnlySpan<float>)[-40f, 0f, 40f])
                    Flat(m, MeshShape.Capsule(0.012f, 0.04f), 0f, 0.05f, Hex("#4FA83D"), d * 0.8f, turn: t);
                break;
            case "Cat":
                Flat(m, MeshShape.Cone(0.022f, 0.04f), -0.034f, 0.04f, Hex("#A3ADB9"), turn: 18f);
                Flat(m, MeshShape.Cone(0.022f, 0.04f), 0.034f, 0.04f, Hex("#A3ADB9"), turn: -18f);
                Flat(m, MeshShape.Sphere(0.054f), 0f, 0f, Hex("#A3ADB9"), scaleX: 1.1f, scaleY: 0.92f);
                Flat(m, MeshShape.Sphere(0.009f), -0.02f, 0.008f, Hex("#3B3F46"), d * 0.4f, lift: d * 0.9f);
                Flat(m, MeshShape.Sphere(0.009f), 0.02f, 0.008f, Hex("#3B3F46"), d * 0.4f, lift: d * 0.9f);
                Flat(m, MeshShape.Sphere(0.007f), 0f, -0.012f, Hex("#F58FA3"), d * 0.4f, lift: d * 0.9f);
                break;
            case "Donut":
                Disc(m, 0.048f, 0f, 0f, Hex("#E8B06A"));
                Disc(m, 0.041f, 0f, 0.003f, Hex("#F58FB1"), d * 0.3f, lift: d);
                // The hole is a darker disc, not an opening. It ends at 1.45 * d, in front of the
                // icing's 1.3 * d, and so stays visible.
                Disc(m, 0.015f, 0f, 0f, Hex("#C98A4B"), d * 0.4f, lift: d * 1.05f);
                foreach (var (x, y, t, c) in (ReadOnlySpan<(float, float, float, string)>)[(-0.026f, 0.02f, 30f, "#FFD43B"), (0.024f, 0.022f, -40f, "#5DA9E9"), (0.029f, -0.015f, 70f, "#FFFFFF"), (-0.022f, -0.022f, -20f, "#62C24E")])
                    Flat(m, MeshShape.Capsule(0.004f, 0.016f), x, y, Hex(c), d * 0.3f, turn: t, lift: d * 1.3f);
                break;
            case "Cupcake":
                Flat(m, RoundBox(new Vector3(0.07f, 0.05f, 0.02f), 0.008f), 0f, -0.03f, Hex("#5CC4B4"));
                Flat(m, MeshShape.Sphere(0.044f), 0f, 0.012f, Hex("#FFC2D8"), scaleY: 0.8f);
                Flat(m, MeshShape.Sphere(0.012f), 0.004f, 0.05f, Hex("#E5484D"), d * 1.1f);
                break;
            case "Rocket":
                Flat(m, MeshShape.Capsule(0.024f, 0.1f), 0f, -0.004f, Hex("#E6EAF0"));
                Flat(m, MeshShape.Cone(0.024f, 0.034f), 0f, 0.05f, Hex("#F25C54"));
                Flat(m, RoundBox(new Vector3(0.02f, 0.034f, 0.02f), 0.006f), -0.03f, -0.036f, Hex("#C23A3F"), turn: -20f);
                Flat(m, RoundBox(new Vector3(0.02f, 0.034f, 0.02f), 0.006f), 0.03f, -0.036f, Hex("#C23A3F"), turn: 20f);
                Disc(m, 0.011f, 0f, 0.008f, Hex("#9ED8EE"), d * 0.4f, lift: d * 0.9f);
                Flat(m, MeshShape.Cone(0.012f, 0.022f), 0f, -0.064f, Hex("#FF8A2B"), turn: 180f);
                break;
            case "Crown":
                Flat(m, RoundBox(new Vector3(0.1f, 0.04f, 0.02f), 0.006f), 0f, -0.02f, Hex("#FFC62E"));
                foreach (var x in (ReadOnlySpan<float>)[-0.038f, 0f, 0.038f])
                {
                    Flat(m, MeshShape.Cone(0.018f, 0.04f), x, 0.02f, Hex("#FFC62E"));
                    Flat(m, MeshShape.Sphere(0.007f), x, 0.044f, Hex("#FFE07A"), d * 0.8f);
                }
                Flat(m, MeshShape.Sphere(0.008f), 0f, -0.02f, Hex("#E5484D"), d * 0.4f, lift: d * 0.9f);
                break;
            case "Diamond":
                // Turned by 180 degrees the cone points down and forms the lower half of the
                // stone.
                Flat(m, MeshShape.Cone(0.05f, 0.06f), 0f, -0.018f, Hex("#4FB2EC"), turn: 180f);
                Flat(m, RoundBox(new Vector3(0.1f, 0.03f, 0.02f), 0.004f), 0f, 0.027f, Hex("#7FD0F7"));
                Flat(m, RoundBox(new Vector3(0.05f, 0.012f, 0.02f), 0.004f), 0f, 0.03f, Hex("#C8EEFF"), d * 0.3f, lift: d);
                break;
            case "Trophy":
                Flat(m, RoundBox(new Vector3(0.06f, 0.056f, 0.02f), 0.018f), 0f, 0.02f, Hex("#FFC62E"));
                Flat(m, MeshShape.Capsule(0.008f, 0.036f), -0.036f, 0.024f, Hex("#F2A21F"), d * 0.8f);
                Flat(m, MeshShape.Capsule(0.008f, 0.036f), 0.036f, 0.024f, Hex("#F2A21F"), d * 0.8f);
                Flat(m, MeshShape.Box(new Vector3(0.014f, 0.024f, 0.02f)), 0f, -0.018f, Hex("#F2A21F"));
                Flat(m, RoundBox(new Vector3(0.054f, 0.02f, 0.02f), 0.005f), 0f, -0.038f, Hex("#A86A3A"));
                break;
            default:
                // Reached when a name is added to Magnets without a case here; building any fridge
                // then fails at once instead of leaving an empty slot.
                throw new ArgumentOutOfRangeException(nameof(name), name, "No magnet of that name.");
        }
    }

    /// <summary>
    /// One layer of a sticker. BuildSticker lifts each layer by a whole number of these, so a layer
    /// starts where the one below it ends.
    /// </summary>
    private const float DecalDepth = 0.003f;

    /// <summary>A smile of little dots along the lower half of a circle of <paramref name="radius"/> round (0, <paramref name="y"/>).</summary>
    private static void Smile(SceneObject s, float radius, float y, float dot, Color color, float lift)
    {
        for (var k = 0; k <= 6; k++)
        {
            // Seven dots from 200 to 340 degrees, evenly spread about 270, the bottom of the
            // circle. The height is squashed to 0.8: for the Smiley, with radius 0.05 and y =
            // -0.012, the lowest dot sits at -0.052.
            var a = (200f + k * 140f / 6f) * MathF.PI / 180f;
            Disc(s, dot, MathF.Cos(a) * radius, y + MathF.Sin(a) * radius * 0.8f, color, DecalDepth, lift);
        }
    }

    private static void BuildSticker(SceneObject s, string name)
    {
        const float d = DecalDepth;
        switch (name)
        {
            case "Smiley":
                Disc(s, 0.115f, 0f, 0f, Hex("#FFFFFF"), d);
                Disc(s, 0.1f, 0f, 0f, Hex("#FFD43B"), d, lift: d);
                Disc(s, 0.013f, -0.034f, 0.026f, Hex("#5A3A22"), d, lift: 2f * d);
                Disc(s, 0.013f, 0.034f, 0.026f, Hex("#5A3A22"), d, lift: 2f * d);
                Smile(s, 0.05f, -0.012f, 0.009f, Hex("#5A3A22"), 2f * d);
                break;
            case "Memo":
                Flat(s, MeshShape.Box(new Vector3(0.2f, 0.2f, 0.01f)), 0f, 0f, Hex("#FFFFFF"), d, turn: -5f);
                Flat(s, MeshShape.Box(new Vector3(0.18f, 0.18f, 0.01f)), 0f, 0f, Hex("#FFE577"), d, turn: -5f, lift: d);
                // The shorter a line, the further left its centre moves: widths 0.13, 0.12 and
                // 0.08 give -0.01, -0.014 and -0.03, so their left ends lie within 0.005 of each
                // other, like written text.
                foreach (var (y, w) in (ReadOnlySpan<(float, float)>)[(0.03f, 0.13f), (-0.005f, 0.12f), (-0.04f, 0.08f)])
                    Flat(s, MeshShape.Box(new Vector3(w, 0.01f, 0.01f)), -0.01f + (0.13f - w) * -0.4f, y, Hex("#D9A93A"), d, turn: -5f, lift: 2f * d);
                Disc(s, 0.016f, -0.004f, 0.075f, Hex("#E5484D"), 2f * d, lift: 2f * d);
                break;
            case "Rainbow":
                Flat(s, RoundBox(new Vector3(0.26f, 0.16f, 0.01f), 0.03f), 0f, 0.01f, Hex("#FFFFFF"), d);
                foreach (var (y, c) in (ReadOnlySpan<(float, string)>)[(0.05f, "#F25C54"), (0.022f, "#FFC93C"), (-0.006f, "#62C24E"), (-0.034f, "#5DA9E9")])
                    Flat(s, MeshShape.Capsule(0.012f, 0.22f), 0f, y, Hex(c), d, turn: 90f, lift: d);
                // Two white puffs, one layer above the stripes, cover the lower ends of the
                // rainbow.
                foreach (var x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
                    Disc(s, 0.03f, x, -0.05f, Hex("#FFFFFF"), d, lift: 2f * d);
                break;
            case "Sunny":
                // Each bar runs through the centre, so eight of them 22.5 degrees apart make
                // sixteen rays. They reach 0.11 out, and the white disc of 0.075 hides their
                // crossing.
                for (var k = 0; k < 8; k++)
                    Flat(s, MeshShape.Box(new Vector3(0.024f, 0.22f, 0.01f)), 0f, 0f, Hex("#FF9A3C"), d, turn: k * 22.5f);
                Disc(s, 0.075f, 0f, 0f, Hex("#FFFFFF"), d, lift: d);
                Disc(s, 0.064f, 0f, 0f, Hex("#FFC93C"), d, lift: 2f * d);
                Disc(s, 0.009f, -0.022f, 0.012f, Hex("#8C4A1E"), d, lift: 3f * d);
                Disc(s, 0.009f, 0.022f, 0.012f, Hex("#8C4A1E"), d, lift: 3f * d);
                Smile(s, 0.034f, -0.008f, 0.006f, Hex("#8C4A1E"), 3f * d);
                break;
            default:
                // As with the magnets, a name in Stickers without a case ends the build here.
                throw new ArgumentOutOfRangeException(nameof(name), name, "No sticker of that name.");
        }
    }
}
