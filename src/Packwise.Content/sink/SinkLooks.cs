/*
 * Adds alternative looks to a sink cabinet and its organisers once they are built. The tables of
 * paints, finishes, things and stickers drive three entry points. AddPaints and AddFinishes look
 * up existing parts by name and hand them to LookCopies with a naming rule and a colour rule, so
 * both depend on the names and colours the model was built with. AddDecor instead builds new
 * geometry from simple shapes, through BuildThing and BuildSticker, and leaves it inactive.
 * Nothing here switches a look on; callers do that through the returned objects or the part names.
 */
using System.Numerics;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Sink;

/// <summary>
/// The sink cabinet's shop looks: its paints, the little things that stand on its stone top, the stickers on
/// its round mirror and the organisers' finishes. Names are the shop entries' names (data/shop/sink.json);
/// the first paint and the first finish are the cabinet as it is built.
/// </summary>
/// <remarks>
/// A paint is worn by the carcass ("Body") and both door slabs ("Door/Shell", "Door2/Shell"): each has an
/// inactive copy per paint ("Body_Seafoam", "Door/Shell_Seafoam"). The counter things stand in
/// "ShopDecor/Thing_&lt;name&gt;/Model" on the top, the stickers in "Splashback/Stickers/Sticker_&lt;name&gt;" on
/// the mirror's glass, all hidden at first. An organiser's finish is a copy of its body in the finish's tint
/// ("Body_&lt;finish&gt;"); "Classic" is each size's own look.
/// </remarks>
public static class SinkLooks
{
    public const string DecorName = "ShopDecor";
    public const string StickersName = "Stickers";
    public const string ThingPrefix = "Thing_";
    public const string StickerPrefix = "Sticker_";
    public const string ModelName = "Model";
    public const string Classic = "Classic";

    /// <summary>A paint: the colours that take the place of the denim family, and of the brass when it has its own metal.</summary>
    public sealed record Paint(string Name, string Main, string Shade, string Light, string Plinth, string? Metal = null, string? MetalDark = null);

    /// <summary>
    /// Must stay above Paints: static initialisers run in textual order, so if it came later,
    /// Paints would take a null as its first entry.
    /// </summary>
    public static Paint Default { get; } = new("Denim", "#5A7EA6", "#4A6C93", "#7898BC", "#2F4763");

    /// <summary>
    /// Each name becomes a suffix on the copied parts, so names have to be distinct. Only Snow and
    /// Charcoal give a metal of their own; the others leave the brass as it is.
    /// </summary>
    public static IReadOnlyList<Paint> Paints { get; } =
    [
        Default,
        new("Seafoam", "#7CC4B2", "#66AE9C", "#A3DACB", "#3F7A6C"),
        new("Blossom", "#F2A7B5", "#DE8C9C", "#F8C6CF", "#A85C6C"),
        new("Snow", "#F3F1EC", "#DDD9D1", "#FFFFFF", "#A9A49A", "#D5DCE3", "#A9B3BE"),
        new("Sunset", "#F08A5D", "#D9734A", "#F6AC86", "#9C4A2C"),
        new("Forest", "#3F6B4F", "#335A42", "#5E8A6C", "#223B2C"),
        new("Lavender", "#A99BD6", "#9284C2", "#C5BAE6", "#5E5290"),
        new("Charcoal", "#3B3F46", "#2F3238", "#565B63", "#1E2024", "#E8C47A", "#C19A4E"),
    ];

    /// <summary>The things for the stone top, in the catalogue's order.</summary>
    public static IReadOnlyList<string> Things { get; } =
        ["Duck", "Soap Dish", "Cactus", "Candle", "Shell", "Starfish", "Bath Bomb", "Sailboat", "Orchid", "Perfume", "Fishbowl", "Lighthouse"];

    /// <summary>
    /// Each name needs its own case in BuildSticker, which throws for a name it does not know and
    /// so stops AddDecor.
    /// </summary>
    public static IReadOnlyList<string> Stickers { get; } = ["Bubbles", "Fish", "Wave", "Drop"];

    /// <summary>The organisers' finishes, each size's own look first: a tint laid over the body's colours.</summary>
    public static IReadOnlyList<(string Name, string Tint)> Finishes { get; } =
    [
        (Classic, ""), ("Seashell", "#F7C6CF"), ("Lagoon", "#6FCBD6"), ("Lemon", "#FFE17A"), ("Slate", "#8A96A8"),
    ];

    /// <summary>
    /// The default paint gets the bare part name because it is the part already built, not a copy:
    /// "Shell" stays "Shell" for Denim and becomes "Shell_Forest" for Forest. Paint is a record, so
    /// the comparison is by value and an equal Paint made elsewhere counts as the default too.
    /// </summary>
    public static string NameOf(string part, Paint paint) => paint == Default ? part : part + "_" + paint.Name;

    /// <summary>
    /// Follows the same rule as NameOf: the built body keeps its plain name and only the copies
    /// carry a suffix.
    /// </summary>
    public static string BodyNameOf(string finish) => finish == Classic ? BoxKit.BodyName : BoxKit.BodyName + "_" + finish;

    /// <summary>
    /// Recolour finds the metal parts by comparing with these two colours, so a part follows a
    /// paint's metal only if its colour equals one of them exactly.
    /// </summary>
    private static readonly Color Brass = Color.FromHex("#DDB66C");
    private static readonly Color BrassDark = Color.FromHex("#B88E45");

    /// <summary>
    /// Maps one colour of the built cabinet to its counterpart in the paint. Matching is by exact
    /// colour, not by part, so a shade that is slightly off one of the model's constants keeps its
    /// old look. Each match returns at once, so a colour already replaced is not compared again.
    /// </summary>
    public static Color Recolour(Color color, Paint paint)
    {
        if (color == SinkModel.Cabinet) return Color.FromHex(paint.Main);
        if (color == SinkModel.CabinetShade) return Color.FromHex(paint.Shade);
        if (color == SinkModel.CabinetLight) return Color.FromHex(paint.Light);
        if (color == SinkModel.Plinth) return Color.FromHex(paint.Plinth);
        // A null metal makes the pattern fail, and brass falls through to the unchanged return:
        // under Snow it turns to "#D5DCE3", under Seafoam it stays brass.
        if (paint.Metal is { } metal && color == Brass) return Color.FromHex(metal);
        if (paint.MetalDark is { } dark && color == BrassDark) return Color.FromHex(dark);
        return color;
    }

    /// <summary>Adds the inactive copies of every paint but the first; returns, per paint, the parts of that paint.</summary>
    public static List<(Paint Paint, List<SceneObject> Parts)> AddPaints(SceneObject unit)
    {
        // Collects the parts that wear the paint. A part that is not found is skipped without an
        // error, so a renamed shell would simply miss its copies.
        var own = new List<SceneObject>();
        if (unit.Transform.Find(UnitKit.BodyName) is { } body)
            own.Add(body.SceneObject);
        foreach (var door in (ReadOnlySpan<string>)[UnitKit.DoorName, UnitKit.Door2Name])
        {
            if (unit.Transform.Find(door + "/" + SinkModel.DoorShellName) is { } shell)
                own.Add(shell.SceneObject);
        }
        // NameOf and Recolour go in as functions, which keeps the rules for names and colours here
        // and the copying in LookCopies.
        return LookCopies.PerLook(Paints, own, NameOf, Recolour);
    }

    /// <summary>Adds the inactive bodies of every finish but the first to a built organiser.</summary>
    public static void AddFinishes(SceneObject box)
    {
        // A box without a body under that name is left as it is.
        if (box.Transform.Find(BoxKit.BodyName) is not { } body)
            return;
        // Starts at 1 because entry 0 is the body as built, which needs no copy. The Classic entry
        // therefore has to stay first.
        for (var i = 1; i < Finishes.Count; i++)
        {
            // Declared inside the loop so that each copy's colour function holds its own tint.
            var tint = Color.FromHex(Finishes[i].Tint);
            LookCopies.Copy(body.SceneObject, BodyNameOf(Finishes[i].Name), c => Tint(c, tint));
        }
    }

    /// <summary>The colour in a finish: its lightness kept, its hue taken from the tint.</summary>
    private static Color Tint(Color color, Color tint)
    {
        // Fully transparent colours pass through untouched, and further down the alpha is carried
        // over, so a finish changes hue but not opacity.
        if (color.A <= 0f)
            return color;
        // A weighted lightness whose weights add up to 1, so white gives 1, black gives 0 and
        // green counts most.
        var light = 0.3f * color.R + 0.55f * color.G + 0.15f * color.B;
        // Scales the tint by 0.45 for black up to 1.1 for white, so dark grooves stay darker than
        // pale walls without turning black.
        var shaded = new Color(tint.R * (0.45f + 0.65f * light), tint.G * (0.45f + 0.65f * light), tint.B * (0.45f + 0.65f * light), color.A);
        // The scale can pass 1, hence the caps. The blend then keeps a fifth of the old colour:
        // with a tint channel of 0.5, white gives 0.55 and ends at 0.2 + 0.8 × 0.55 = 0.64, while
        // black gives 0.225 and ends at 0.18.
        return Color.Lerp(color, new Color(MathF.Min(shaded.R, 1f), MathF.Min(shaded.G, 1f), MathF.Min(shaded.B, 1f), color.A), 0.8f);
    }

    // ---- The stone top's things and the mirror's stickers ----------------------------------------------------

    /// <summary>Where each thing stands on the top (x, z) and its turn about the vertical.</summary>
    private static readonly Vector3[] Spots =
    [
        new(-0.27f, 0.34f, 20f), new(0.3f, 0.36f, 0f), new(-0.84f, -0.3f, 0f), new(0.42f, -0.2f, 0f),
        new(-0.58f, 0.32f, -30f), new(0.82f, 0.4f, 15f), new(-0.84f, 0.26f, 0f), new(-0.2f, -0.38f, 25f),
        new(0.2f, -0.38f, 0f), new(-0.62f, 0.08f, 0f), new(0.6f, 0.38f, 0f), new(-0.86f, -0.02f, 0f),
    ];

    /// <summary>Puts every thing on the stone top and every sticker on the mirror, all hidden; returns the things' holder.</summary>
    public static SceneObject AddDecor(SceneObject unit)
    {
        // The holder sits at the height of the stone top, so everything below it can count y from
        // the surface.
        var decor = Child(unit, DecorName, new Vector3(0f, SinkModel.CounterTop, 0f));
        // Things and Spots are paired by index. A new thing needs a spot at the same position in
        // the list, or the lookup runs out of range, and a case in BuildThing, or that throws.
        for (var i = 0; i < Things.Count; i++)
        {
            var spot = Spots[i];
            // The second component of a spot is the z on the top, and the third is the turn, used
            // below. The slot carries only the place; turn, scale and the hidden state belong to
            // the model inside it, so the slot itself stays active.
            var slot = Child(decor, ThingPrefix + Things[i], new Vector3(spot.X, 0f, spot.Y));
            // The model's origin lies on the stone surface and the shapes are built upwards from
            // about y = 0, so turning and enlarging it leaves the thing standing on the top.
            var model = Child(slot, ModelName, Vector3.Zero);
            model.Transform.LocalEulerAngles = new Vector3(0f, spot.Z, 0f);
            // A little larger than life, so it reads from the player's seat across the room.
            model.Transform.LocalScale = new Vector3(1.4f);
            BuildThing(model, Things[i]);
            model.SetActive(false);
        }
        // A unit without a splashback gets its things but no stickers.
        if (unit.Transform.Find(SinkModel.SplashbackName) is { } splash)
        {
            var stickers = Child(splash.SceneObject, StickersName, new Vector3(0.12f, SinkModel.MirrorY - 0.1f, 0.046f));
            // Depth keeps a scale of 1, so the stickers grow on the glass without their layers
            // standing further out from it.
            stickers.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            foreach (var name in Stickers)
            {
                var decal = Child(stickers, StickerPrefix + name, Vector3.Zero);
                BuildSticker(decal, name);
                decal.SetActive(false);
            }
        }
        return decor;
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static MeshRenderer Part(SceneObject obj, MeshShape shape, Vector3 at, string color) => Mesh(obj, shape, at, Hex(color));

    /// <summary>
    /// Takes the height of the underside rather than the centre, which makes stacking simple: the
    /// cactus pot's rim, 0.015 high at y = 0.06, is centred at 0.0675 and overlaps the top of the
    /// pot, which ends at 0.07.
    /// </summary>
    private static MeshRenderer Cyl(SceneObject obj, float r, float h, float y, string color, float x = 0f, float z = 0f) =>
        Part(obj, MeshShape.Cylinder(r, h), new Vector3(x, y + h / 2f, z), color);

    private static MeshRenderer Ball(SceneObject obj, float r, Vector3 at, string color) => Part(obj, MeshShape.Sphere(r), at, color);

    private static MeshRenderer RoundBox(SceneObject obj, Vector3 size, float radius, Vector3 at, string color) => Rounded(obj, size, radius, at, Hex(color));

    /// <summary>
    /// Builds one thing around the model's origin. The helpers return the renderer, so a single
    /// shape can be stretched or turned through MeshScale and MeshRotation without touching the
    /// rest.
    /// </summary>
    private static void BuildThing(SceneObject m, string name)
    {
        switch (name)
        {
            case "Duck":
                Ball(m, 0.06f, new Vector3(0f, 0.055f, 0f), "#FFD43B").MeshScale = new Vector3(1.25f, 0.9f, 1f);
                Ball(m, 0.04f, new Vector3(0.03f, 0.12f, 0f), "#FFD43B");
                // The quarter turn about z swings the cone's upward axis to +x, the way the duck
                // faces. The tail's turn of +60 degrees tips its cone backwards and up instead.
                Part(m, MeshShape.Cone(0.018f, 0.04f), new Vector3(0.075f, 0.115f, 0f), "#FF8A2B").MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                    Ball(m, 0.008f, new Vector3(0.055f, 0.13f, sz * 0.022f), "#3B3F46");
                Part(m, MeshShape.Cone(0.03f, 0.05f), new Vector3(-0.07f, 0.08f, 0f), "#FFC21F").MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f);
                break;
            case "Soap Dish":
                Cyl(m, 0.08f, 0.02f, 0f, "#9FD8C6").MeshScale = new Vector3(1.3f, 1f, 0.9f);
                RoundBox(m, new Vector3(0.12f, 0.035f, 0.075f), 0.016f, new Vector3(0f, 0.036f, 0f), "#F8C6CF");
                Ball(m, 0.012f, new Vector3(0.05f, 0.07f, 0.02f), "#FFFFFF");
                Ball(m, 0.009f, new Vector3(0.03f, 0.08f, -0.01f), "#FFFFFF");
                break;
            case "Cactus":
                Cyl(m, 0.05f, 0.07f, 0f, "#E57A52");
                Cyl(m, 0.055f, 0.015f, 0.06f, "#F29A72");
                Part(m, MeshShape.Capsule(0.03f, 0.16f), new Vector3(0f, 0.15f, 0f), "#5DAE6A");
                Part(m, MeshShape.Capsule(0.016f, 0.06f), new Vector3(0.04f, 0.15f, 0f), "#5DAE6A");
                Ball(m, 0.012f, new Vector3(0f, 0.235f, 0f), "#F28FB1");
                break;
            case "Candle":
                Cyl(m, 0.045f, 0.09f, 0f, "#FFF4E0");
                Cyl(m, 0.047f, 0.02f, 0.02f, "#F28FB1");
                Glow(Part(m, MeshShape.Sphere(0.014f), new Vector3(0f, 0.112f, 0f), "#FFD75A"), Hex("#FFC53D"), 1.4f).MeshScale = new Vector3(1f, 1.6f, 1f);
                break;
            case "Shell":
                for (var k = 0; k < 5; k++)
                {
                    // The five ribs fan out from the hinge at the back: shift and turn both grow
                    // with the distance from the middle rib, up to 0.044 and 0.64 radians at the
                    // outer ones.
                    var rib = RoundBox(m, new Vector3(0.03f, 0.03f, 0.1f), 0.012f, new Vector3((k - 2) * 0.022f, 0.018f, 0f), k % 2 == 0 ? "#FFC9B5" : "#FFE0D2");
                    rib.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k - 2) * 0.32f);
                }
                RoundBox(m, new Vector3(0.05f, 0.02f, 0.025f), 0.008f, new Vector3(0f, 0.012f, -0.055f), "#F4A98A");
                break;
            case "Starfish":
                for (var k = 0; k < 5; k++)
                {
                    var a = k * MathF.Tau / 5f;
                    var arm = Part(m, MeshShape.Capsule(0.018f, 0.1f), new Vector3(MathF.Cos(a) * 0.04f, 0.016f, MathF.Sin(a) * 0.04f), "#FF8A6B");
                    // The right-hand rotation applies first: it lays the capsule along x, then the
                    // turn by -a points it outwards. The minus is needed because a positive turn
                    // about y carries +x towards -z. For k = 1, a is 72 degrees and the arm is
                    // centred at about (0.012, 0.038) in x and z.
                    arm.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                }
                Ball(m, 0.025f, new Vector3(0f, 0.018f, 0f), "#FF9F82");
                break;
            case "Bath Bomb":
                Ball(m, 0.05f, new Vector3(0f, 0.05f, 0f), "#B58CE8");
                Ball(m, 0.03f, new Vector3(0.02f, 0.085f, 0.01f), "#F8C6CF");
                foreach (var (x, y, z) in (ReadOnlySpan<(float, float, float)>)[(-0.03f, 0.08f, 0.025f), (0.035f, 0.05f, 0.03f), (-0.01f, 0.03f, 0.045f)])
                    Ball(m, 0.006f, new Vector3(x, y, z), "#FFFFFF");
                break;
            case "Sailboat":
                RoundBox(m, new Vector3(0.15f, 0.035f, 0.05f), 0.016f, new Vector3(0f, 0.018f, 0f), "#E5484D");
                RoundBox(m, new Vector3(0.006f, 0.14f, 0.006f), 0.002f, new Vector3(0f, 0.1f, 0f), "#8C5A3A");
                var sail = Part(m, MeshShape.Cone(0.05f, 0.11f), new Vector3(0.03f, 0.1f, 0f), "#FFFFFF");
                sail.MeshScale = new Vector3(1f, 1f, 0.12f);
                break;
            case "Orchid":
                Cyl(m, 0.04f, 0.06f, 0f, "#FFFFFF");
                RoundBox(m, new Vector3(0.006f, 0.16f, 0.006f), 0.002f, new Vector3(0f, 0.14f, 0f), "#5E8A4F");
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0.02f, 0.2f), (-0.025f, 0.17f), (0.028f, 0.14f)])
                {
                    Ball(m, 0.02f, new Vector3(x, y, 0f), "#E58FCF").MeshScale = new Vector3(1f, 1f, 0.5f);
                    // The petals are flattened to a half depth of 0.01, so an eye centred at z =
                    // 0.01 sits on their front surface instead of being buried.
                    Ball(m, 0.006f, new Vector3(x, y, 0.01f), "#FFE07A");
                }
                Ball(m, 0.03f, new Vector3(0f, 0.065f, 0f), "#62A65A").MeshScale = new Vector3(1.4f, 0.4f, 0.8f);
                break;
            case "Perfume":
                RoundBox(m, new Vector3(0.07f, 0.08f, 0.04f), 0.02f, new Vector3(0f, 0.04f, 0f), "#F6A6BA").ForceTransparent = true;
                Cyl(m, 0.012f, 0.02f, 0.08f, "#E3B95F");
                Ball(m, 0.022f, new Vector3(0f, 0.115f, 0f), "#E3B95F");
                break;
            case "Fishbowl":
                var bowl = Ball(m, 0.08f, new Vector3(0f, 0.075f, 0f), "#CDEBF7");
                // Made partly transparent so that the fish inside shows through.
                bowl.Color = bowl.Color.WithAlpha(0.55f);
                Cyl(m, 0.05f, 0.012f, 0f, "#CDEBF7");
                var fish = Ball(m, 0.022f, new Vector3(0.01f, 0.07f, 0f), "#FF8A2B");
                fish.MeshScale = new Vector3(1.5f, 1f, 0.7f);
                Part(m, MeshShape.Cone(0.015f, 0.025f), new Vector3(-0.03f, 0.07f, 0f), "#FF8A2B").MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case "Lighthouse":
                Cyl(m, 0.04f, 0.05f, 0f, "#E5484D").MeshScale = new Vector3(1f, 1f, 1f);
                Cyl(m, 0.034f, 0.05f, 0.05f, "#FFFFFF");
                Cyl(m, 0.03f, 0.05f, 0.1f, "#E5484D");
                Glow(Cyl(m, 0.024f, 0.03f, 0.15f, "#FFE9A8"), Hex("#FFD75A"), 0.9f);
                // The tiers stack without gaps: the lamp ends at 0.18 and the roof, 0.035 high and
                // centred at 0.197, starts just below that.
                Part(m, MeshShape.Cone(0.032f, 0.035f), new Vector3(0f, 0.197f, 0f), "#3B3F46");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No counter thing of that name.");
        }
    }

    /// <summary>
    /// Thickness of one sticker layer, and also the step between layers. Lifts of 0, d and 2d put
    /// each layer on the front of the one before, so faces of different colours do not share a
    /// plane and flicker.
    /// </summary>
    private const float DecalDepth = 0.003f;

    private static MeshRenderer Dot(SceneObject s, float r, float x, float y, string color, float lift) =>
        DecalDisc(s, r, x, y, Hex(color), DecalDepth, lift);

    /// <summary>
    /// The turn is in degrees about z, so the bar stays flat against the glass. Half the depth is
    /// added to the lift so that the bar's back, not its centre, lies at the lift.
    /// </summary>
    private static MeshRenderer Bar(SceneObject s, float w, float h, float x, float y, string color, float lift, float turn = 0f)
    {
        var part = Mesh(s, MeshShape.Box(new Vector3(w, h, DecalDepth)), new Vector3(x, y, DecalDepth / 2f + lift), Hex(color), shadows: false);
        if (turn != 0f)
            part.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        return part;
    }

    private static void BuildSticker(SceneObject s, string name)
    {
        const float d = DecalDepth;
        switch (name)
        {
            case "Bubbles":
                foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(0f, 0f, 0.05f), (0.06f, 0.06f, 0.03f), (-0.05f, 0.07f, 0.022f), (0.07f, -0.04f, 0.018f)])
                {
                    // White first and 0.006 wider, so it shows as a border round the bubble. The
                    // highlight scales with the radius: at 0.05 it is a disc of 0.015 set 0.0175
                    // left and up, which stays inside the bubble.
                    Dot(s, r + 0.006f, x, y, "#FFFFFF", 0f);
                    Dot(s, r, x, y, "#A8DCF0", d);
                    Dot(s, r * 0.3f, x - r * 0.35f, y + r * 0.35f, "#FFFFFF", 2f * d);
                }
                break;
            case "Fish":
                Dot(s, 0.062f, 0f, 0f, "#FFFFFF", 0f).MeshScale = new Vector3(1.4f, 1f, 1f);
                Dot(s, 0.05f, 0f, 0f, "#FF8A2B", d).MeshScale = new Vector3(1.4f, 1f, 1f);
                // A square turned by 45 degrees makes the tail. Its corners reach about 0.035 from
                // its centre, to x = -0.05, so it overlaps the body, which ends at -0.07.
                Bar(s, 0.05f, 0.05f, -0.085f, 0f, "#FF8A2B", d, 45f);
                Dot(s, 0.011f, 0.035f, 0.012f, "#3B3F46", 2f * d);
                foreach (var x in (ReadOnlySpan<float>)[-0.015f, -0.035f])
                    Bar(s, 0.008f, 0.06f, x, 0f, "#FFC93C", 2f * d);
                break;
            case "Wave":
                Bar(s, 0.2f, 0.09f, 0f, -0.01f, "#FFFFFF", 0f);
                // The discs are 0.06 wide but only 0.05 apart, so they merge into a row of crests;
                // the bar after them fills in the water below.
                for (var k = 0; k < 4; k++)
                    Dot(s, 0.03f, -0.075f + k * 0.05f, 0.01f, "#5DA9E9", d);
                Bar(s, 0.19f, 0.04f, 0f, -0.025f, "#5DA9E9", d);
                for (var k = 0; k < 4; k++)
                    Dot(s, 0.012f, -0.065f + k * 0.05f, 0.02f, "#FFFFFF", 2f * d);
                break;
            case "Drop":
                Dot(s, 0.06f, 0f, -0.01f, "#FFFFFF", 0f);
                // The corner of the turned square forms the drop's point, about 0.06 above the
                // square's centre. Disc and square share a lift, which does no harm as they have
                // the same colour.
                Bar(s, 0.085f, 0.085f, 0f, 0.03f, "#FFFFFF", 0f, 45f);
                Dot(s, 0.05f, 0f, -0.01f, "#6FCBD6", d);
                Bar(s, 0.07f, 0.07f, 0f, 0.025f, "#6FCBD6", d, 45f);
                Dot(s, 0.008f, -0.018f, 0f, "#2E3E63", 2f * d);
                Dot(s, 0.008f, 0.018f, 0f, "#2E3E63", 2f * d);
                Bar(s, 0.03f, 0.007f, 0f, -0.028f, "#2E3E63", 2f * d);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No sticker of that name.");
        }
    }
}
