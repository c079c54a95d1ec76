using System.Numerics;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Commode;

/// <summary>
/// The chest's shop looks: its woods and paints, the keepsakes tucked into the mirror under its top, the
/// stickers on the mirror's glass and the drawers' linings. Names are the shop entries' names
/// (data/shop/commode.json); the first wood and the first lining are the chest as it is built.
/// </summary>
/// <remarks>
/// A wood is worn by the carcass ("Body"), the velvet tray ("Vanity"), the top ("LidHinge/Door/Lid") and every
/// front: each has an inactive copy per wood ("Body_Oak", "Lid_Oak", "Front_Oak" under each front's hinge) in
/// that wood's colours. The keepsakes and stickers hang on the mirror in "LidHinge/Door/Mirror", which turns
/// with the top: "Keepsakes/Keepsake_&lt;name&gt;/Model" and "Stickers/Sticker_&lt;name&gt;", all hidden at first.
/// </remarks>
public static class CommodeLooks
{
    public const string MirrorName = "Mirror";
    public const string KeepsakesName = "Keepsakes";
    public const string StickersName = "Stickers";
    public const string KeepsakePrefix = "Keepsake_";
    public const string StickerPrefix = "Sticker_";
    public const string ModelName = "Model";

    /// <summary>A wood or paint: the colours that take the place of the walnut family and of the brass.</summary>
    public sealed record Wood(string Name, string Main, string Dark, string Light, string Panel, string Inside, string? Metal = null, string? MetalDark = null);

    /// <summary>
    /// Dark and Inside must stay equal to CommodeModel's private WalnutDark and Inside, because
    /// Recolour finds those colours by exact match. Default also has to stay above Woods: static
    /// initialisers run in textual order, and Woods reads it.
    /// </summary>
    public static Wood Default { get; } = new("Walnut", "#6E4027", "#5E3620", "#AC6C3E", "#C2834E", "#4A2C1B");

    /// <summary>Every wood, the chest's own first.</summary>
    public static IReadOnlyList<Wood> Woods { get; } =
    [
        Default,
        new("Oak", "#B47A45", "#9A6436", "#D9A86C", "#E4B97F", "#6E4A2C"),
        new("Cherry", "#8E2F25", "#74251D", "#B8503A", "#C9664B", "#4E1C16"),
        new("Chalk", "#E9E2D6", "#CFC6B8", "#F7F2EA", "#FFFFFF", "#8E8478", "#C9CED6", "#A4ABB5"),
        new("Ebony", "#2F2622", "#221B18", "#4A3C35", "#5A4940", "#1A1412", "#F0CC6E", "#C79C3E"),
        new("Sage", "#8FA88A", "#768F72", "#B3C8A9", "#C4D6BA", "#4F6450", "#F2E6CF", "#D3C2A2"),
        new("Blush", "#E3A1A6", "#CC868C", "#F2C2C2", "#F8D5D2", "#8E5A5E", "#F3D7A0", "#D2AE6A"),
        new("Navy", "#2E3E63", "#243150", "#4A5E8C", "#5A70A0", "#1B2438"),
    ];

    /// <summary>The keepsakes in their places round the mirror, in the catalogue's order.</summary>
    public static IReadOnlyList<string> Keepsakes { get; } =
        ["Photo", "Postcard", "Daisy", "Butterfly", "Pearls", "Feather", "Ribbon", "Key", "Moon", "Tiara", "Locket", "Fan"];

    /// <summary>
    /// The order is free here, since the stickers share one place on the glass, whereas a
    /// keepsake's index picks its spot. A new name also needs a case in BuildSticker, or
    /// AddMirrorDecor throws.
    /// </summary>
    public static IReadOnlyList<string> Stickers { get; } = ["Kiss", "Sparkles", "Hello", "Cloud"];

    /// <summary>The name a wood's copy of a part goes by; the chest's own wood keeps the part's name.</summary>
    public static string NameOf(string part, Wood wood) => wood == Default ? part : part + "_" + wood.Name;

    /// <summary>The colour a wood gives to a colour of the walnut chest.</summary>
    public static Color Recolour(Color color, Wood wood)
    {
        // Matching is exact, so a shade that is even slightly off the walnut family is left as it
        // is. For Oak, "#5E3620" becomes "#9A6436", while the tray's velvet "#C9677A" matches
        // nothing and falls through to the end.
        if (color == DrawerModel.Walnut) return Color.FromHex(wood.Main);
        if (color == Hex(Default.Dark)) return Color.FromHex(wood.Dark);
        if (color == DrawerModel.WalnutLight) return Color.FromHex(wood.Light);
        if (color == DrawerModel.WalnutPanel) return Color.FromHex(wood.Panel);
        if (color == Hex(Default.Inside)) return Color.FromHex(wood.Inside);
        // The two metals are optional and independent. Oak names neither, so its brass stays
        // brass; Chalk turns Brass into "#C9CED6" and BrassDark into "#A4ABB5".
        if (wood.Metal is { } metal && color == DrawerModel.Brass) return Color.FromHex(metal);
        if (wood.MetalDark is { } dark && color == DrawerModel.BrassDark) return Color.FromHex(dark);
        return color;
    }

    /// <summary>
    /// The parts that wear the wood: the body, the tray, the top and each front of the furnished chest. Adds
    /// the inactive copies of every other wood and returns, per wood, the parts of that wood.
    /// </summary>
    public static List<(Wood Wood, List<SceneObject> Parts)> AddWoods(SceneObject unit)
    {
        var own = new List<SceneObject>();
        foreach (var path in (ReadOnlySpan<string>)[CommodeModel.BodyName, CommodeModel.VanityName, CommodeModel.LidHingeName + "/" + CommodeModel.LidDoorName + "/" + CommodeModel.LidName])
        {
            if (unit.Transform.Find(path) is { } part)
                own.Add(part.SceneObject);
        }
        if (unit.Transform.Find(CommodeModel.FrontsName) is { } fronts)
        {
            foreach (var hinge in fronts.Children)
            {
                if (hinge.Find(DrawerModel.FrontName) is { } front)
                    own.Add(front.SceneObject);
            }
        }
        return LookCopies.PerLook(Woods, own, NameOf, Recolour);
    }

    // ---- The mirror's keepsakes and stickers -----------------------------------------------------------------

    /// <summary>Where each keepsake sits on the mirror (x across, y up the glass once the top is raised) and its tilt.</summary>
    private static readonly Vector3[] Spots =
    [
        new(-0.5f, 0.14f, -8f), new(0.52f, 0.17f, 7f), new(-0.68f, -0.24f, 0f), new(0.3f, -0.02f, -12f),
        new(0f, 0.3f, 0f), new(0.7f, -0.12f, -24f), new(-0.74f, 0.32f, 0f), new(0.3f, -0.26f, 14f),
        new(-0.26f, -0.06f, -10f), new(-0.02f, 0.12f, 0f), new(-0.44f, -0.25f, 6f), new(0.58f, -0.24f, 0f),
    ];

    /// <summary>
    /// Default thickness of a keepsake piece, measured out of the glass. It is unrelated to
    /// CommodeModel.Depth, the chest's own 0.96, which has to be written with its class name in
    /// here.
    /// </summary>
    private const float Depth = 0.014f;
    private const float KeepsakeScale = 1.6f;

    /// <summary>
    /// Hangs the keepsakes and stickers on the mirror under the top, all hidden: a frame on the top's door that
    /// turns with it, facing out of the glass. Returns the frame.
    /// </summary>
    public static SceneObject AddMirrorDecor(SceneObject unit)
    {
        // The hinge, door and lid must already exist; a missing one fails here or on the next line
        // rather than being skipped.
        var door = unit.Transform.Find(CommodeModel.LidHingeName + "/" + CommodeModel.LidDoorName)!.SceneObject;
        var lid = door.Transform.Find(CommodeModel.LidName)!;
        var mirror = Child(door, MirrorName, Vector3.Zero);
        // The door's axes are turned by the hinge, and the lid carries the inverse turn. Borrowing
        // the lid's rotation gives the frame the chest's own axes while the top is closed, so the
        // offset below reads as plain x, y and z.
        mirror.Transform.LocalRotation = lid.LocalRotation;
        // The glass faces down out of the closed top (-y); up the glass is towards the top's front edge (+z).
        var face = Child(mirror, "Face", new Vector3(0f, -0.013f, (CommodeModel.Depth + CommodeModel.LidOverhang) / 2f));
        // The quarter turn about x sends the face's y to the chest's +z and its z to -y, so x and
        // y run over the glass and z comes out of it. The origin is 0.49 in front of the hinge,
        // the middle of the lid's depth, and 0.001 clear of the glass, whose underside is at
        // -0.012.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var keepsakes = Child(face, KeepsakesName, Vector3.Zero);
        for (var i = 0; i < Keepsakes.Count; i++)
        {
            // Spots is paired with Keepsakes by index, so both lists must grow and be reordered
            // together. The spot's Z is a tilt in degrees, not a distance.
            var spot = Spots[i];
            // Each slot stands 0.0015 further out than the one before, from 0.004 for Photo to
            // 0.0205 for Fan, so equally thick pieces that overlap do not end in the same plane.
            var slot = Child(keepsakes, KeepsakePrefix + Keepsakes[i], new Vector3(spot.X, spot.Y, 0.004f + i * 0.0015f));
            // The slot keeps the plain position and stays active; tilt, scale and visibility
            // belong to the model below it. Scaling leaves z at 1, so a keepsake grows across the
            // glass without getting thicker.
            var model = Child(slot, ModelName, Vector3.Zero);
            model.Transform.LocalEulerAngles = new Vector3(0f, 0f, spot.Z);
            // Big enough to read on the glass from the player's seat, which sees the mirror at a slant.
            model.Transform.LocalScale = new Vector3(KeepsakeScale, KeepsakeScale, 1f);
            BuildKeepsake(model, Keepsakes[i]);
            model.SetActive(false);
        }
        // One shared origin serves all the stickers, so two shown at once would overlap. The 1.5
        // scale widens them but keeps their thickness.
        var stickers = Child(face, StickersName, new Vector3(0.04f, -0.08f, 0.001f));
        stickers.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        foreach (var name in Stickers)
        {
            // Unlike a keepsake, a sticker has no Model child: the pieces and the hidden state sit
            // on the named object itself.
            var decal = Child(stickers, StickerPrefix + name, Vector3.Zero);
            BuildSticker(decal, name);
            decal.SetActive(false);
        }
        return mirror;
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static MeshShape RoundBox(Vector3 size, float radius) => RoundedShape(size, radius);

    // Keepsakes and stickers are decals of the keepsakes' depth unless they say otherwise.
    private static MeshRenderer Flat(SceneObject obj, MeshShape shape, float x, float y, string color, float depth = Depth,
        float scaleX = 1f, float scaleY = 1f, float turn = 0f, float lift = 0f) =>
        Decal(obj, shape, x, y, Hex(color), depth, scaleX, scaleY, turn, lift);

    /// <summary>
    /// The corner radius shrinks with thin plates: the postcard's lines, 0.008 high, get 0.004
    /// instead of 0.008. The box is modelled 0.02 thick and Flat squashes it to the depth.
    /// </summary>
    private static MeshRenderer Plate(SceneObject obj, float w, float h, float x, float y, string color, float depth = Depth, float turn = 0f, float lift = 0f) =>
        Flat(obj, RoundBox(new Vector3(w, h, 0.02f), MathF.Min(0.008f, MathF.Min(w, h) / 2f)), x, y, color, depth, turn: turn, lift: lift);

    private static MeshRenderer Disc(SceneObject obj, float radius, float x, float y, string color, float depth = Depth, float lift = 0f) =>
        DecalDisc(obj, radius, x, y, Hex(color), depth, lift);

    /// <summary>
    /// Builds one keepsake from pieces on the model, in unscaled units round its centre. Lifts are
    /// given as shares of d, so the layers keep their order if Depth changes.
    /// </summary>
    private static void BuildKeepsake(SceneObject m, string name)
    {
        const float d = Depth;
        switch (name)
        {
            case "Photo":
                // Three layers fill exactly d: paper up to 0.5d, the picture from there to 0.8d,
                // and the hills and sun to d. The picture sits 0.025 high, leaving a white border
                // of 0.015 above it and 0.065 below.
                Plate(m, 0.2f, 0.24f, 0f, 0f, "#FFFDF7", d * 0.5f);
                Plate(m, 0.17f, 0.16f, 0f, 0.025f, "#8FCDE8", d * 0.3f, lift: d * 0.5f);
                Flat(m, MeshShape.Sphere(0.05f), -0.03f, -0.01f, "#62C24E", d * 0.2f, scaleY: 0.5f, lift: d * 0.8f);
                Flat(m, MeshShape.Sphere(0.045f), 0.04f, -0.015f, "#4FA83D", d * 0.2f, scaleY: 0.45f, lift: d * 0.8f);
                Disc(m, 0.02f, 0.045f, 0.07f, "#FFD43B", d * 0.2f, lift: d * 0.8f);
                // Straddles the paper's top edge, from 0.105 to 0.135. It starts where the picture
                // ends, so the two can share a lift without overlapping.
                Plate(m, 0.07f, 0.03f, 0f, 0.12f, "#F2E2A8", d * 0.3f, lift: d * 0.5f);
                break;
            case "Postcard":
                Plate(m, 0.27f, 0.18f, 0f, 0f, "#FFF4E0", d * 0.5f);
                Plate(m, 0.12f, 0.14f, -0.06f, 0f, "#F4A98A", d * 0.3f, lift: d * 0.5f);
                Disc(m, 0.03f, -0.06f, 0.02f, "#FFE07A", d * 0.2f, lift: d * 0.8f);
                Plate(m, 0.045f, 0.055f, 0.09f, 0.045f, "#E5484D", d * 0.3f, lift: d * 0.5f);
                foreach (var y in (ReadOnlySpan<float>)[-0.01f, -0.04f])
                    Plate(m, 0.08f, 0.008f, 0.07f, y, "#B7A58C", d * 0.2f, lift: d * 0.5f);
                break;
            case "Daisy":
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    // A capsule stands upright, so the extra 90 degrees lays each petal along its
                    // own spoke: for k = 0 the petal is centred to the right and lies flat along
                    // x.
                    Flat(m, MeshShape.Capsule(0.02f, 0.07f), MathF.Cos(a) * 0.04f, MathF.Sin(a) * 0.04f, "#FFFFFF", turn: k * 45f + 90f);
                }
                Disc(m, 0.028f, 0f, 0f, "#FFC93C", d, lift: d * 0.5f);
                // The negative lift puts the stem's front at 0.3d, behind the petals' front at d.
                // Its back still clears the glass, because the slot holds the model further out.
                Flat(m, MeshShape.Capsule(0.01f, 0.1f), 0.02f, -0.1f, "#4FA83D", d * 0.6f, turn: 10f, lift: -d * 0.3f);
                break;
            case "Butterfly":
                // The sign mirrors the wings; it has to flip the turn as well as x, or both wings
                // would lean the same way.
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Flat(m, MeshShape.Sphere(0.045f), sx * 0.045f, 0.02f, "#5DA9E9", scaleX: 0.9f, scaleY: 1.1f, turn: sx * -20f);
                    Flat(m, MeshShape.Sphere(0.03f), sx * 0.035f, -0.035f, "#B58CE8", turn: sx * 20f);
                    Disc(m, 0.012f, sx * 0.05f, 0.03f, "#FFFFFF", d * 0.3f, lift: d * 0.8f);
                }
                Flat(m, MeshShape.Capsule(0.01f, 0.1f), 0f, 0f, "#3B3F46", d * 1.2f);
                break;
            case "Pearls":
                for (var k = -7; k <= 7; k++)
                {
                    var x = k * 0.045f;
                    // A parabola through 15 beads: at k = 0 the string hangs 0.05 down, and at k =
                    // 7 or -7 the term reaches 1 and y returns to 0. Dividing by 49f keeps the
                    // fraction that integer division would drop.
                    var y = -0.05f * (1f - (k * k) / 49f);
                    Flat(m, MeshShape.Sphere(0.017f), x, y, "#FBF6EE", d);
                    Flat(m, MeshShape.Sphere(0.006f), x - 0.005f, y + 0.006f, "#FFFFFF", d * 0.3f, lift: d * 0.8f);
                }
                break;
            case "Feather":
                Flat(m, MeshShape.Sphere(0.05f), 0f, 0.02f, "#F28FB1", scaleX: 0.55f, scaleY: 2.4f);
                Flat(m, MeshShape.Sphere(0.035f), 0f, 0.03f, "#FFC2D8", d * 0.4f, scaleX: 0.5f, scaleY: 2.2f, lift: d * 0.8f);
                Flat(m, MeshShape.Capsule(0.005f, 0.26f), 0f, -0.01f, "#FFFFFF", d * 0.4f, lift: d);
                break;
            case "Ribbon":
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Flat(m, MeshShape.Sphere(0.045f), sx * 0.045f, 0.01f, "#E8708A", scaleX: 1.2f, scaleY: 0.7f, turn: sx * 20f);
                    Flat(m, MeshShape.Capsule(0.014f, 0.09f), sx * 0.025f, -0.055f, "#C9506D", d * 0.8f, turn: sx * 25f);
                }
                Disc(m, 0.02f, 0f, 0.005f, "#C9506D", d * 1.2f);
                break;
            case "Key":
                Disc(m, 0.035f, 0f, 0.07f, "#E3B95F");
                // No hole is cut; a darker disc on the front of the bow stands for one.
                Disc(m, 0.017f, 0f, 0.07f, "#9A7430", d * 0.3f, lift: d);
                Plate(m, 0.02f, 0.13f, 0f, -0.02f, "#E3B95F");
                Plate(m, 0.04f, 0.016f, 0.02f, -0.07f, "#E3B95F");
                Plate(m, 0.03f, 0.016f, 0.015f, -0.045f, "#E3B95F");
                break;
            case "Moon":
                Disc(m, 0.07f, 0f, 0f, "#FFD75A");
                // The crescent is a full disc partly covered by a second one in the same "#DCEBF2"
                // as CommodeModel's mirror glass. The two colours must change together, or the
                // covering disc shows.
                Disc(m, 0.06f, 0.04f, 0.025f, "#DCEBF2", d * 0.3f, lift: d);
                Disc(m, 0.01f, -0.035f, 0.005f, "#F2B93C", d * 0.3f, lift: d);
                Disc(m, 0.014f, 0.08f, -0.06f, "#FFE9A8", d * 0.6f);
                break;
            case "Tiara":
                Plate(m, 0.22f, 0.025f, 0f, -0.03f, "#D7DCE2");
                foreach (var (x, h) in (ReadOnlySpan<(float, float)>)[(-0.08f, 0.035f), (-0.04f, 0.05f), (0f, 0.07f), (0.04f, 0.05f), (0.08f, 0.035f)])
                {
                    // Adding h / 2 starts every spike from the same line at -0.015, whatever its
                    // height. The tallest is centred at 0.02 and ends at 0.055, with its bead at
                    // 0.058.
                    Flat(m, MeshShape.Cone(0.014f, h), x, -0.015f + h / 2f, "#D7DCE2");
                    Flat(m, MeshShape.Sphere(0.011f), x, -0.012f + h, x == 0f ? "#E5484D" : "#9ED8EE", d * 0.8f, lift: d * 0.4f);
                }
                break;
            case "Locket":
                Flat(m, MeshShape.Capsule(0.004f, 0.14f), -0.03f, 0.06f, "#E3B95F", d * 0.4f, turn: 60f);
                Flat(m, MeshShape.Capsule(0.004f, 0.14f), 0.03f, 0.06f, "#E3B95F", d * 0.4f, turn: -60f);
                // Two flattened spheres make the lobes of a heart, and a square turned by 45
                // degrees fills between them and forms the point.
                Flat(m, MeshShape.Sphere(0.028f), -0.018f, 0f, "#E3B95F");
                Flat(m, MeshShape.Sphere(0.028f), 0.018f, 0f, "#E3B95F");
                Flat(m, RoundBox(new Vector3(0.04f, 0.04f, 0.02f), 0.006f), 0f, -0.018f, "#E3B95F", turn: 45f);
                Disc(m, 0.01f, 0f, -0.005f, "#E5484D", d * 0.3f, lift: d);
                break;
            case "Fan":
                for (var k = 0; k < 7; k++)
                {
                    // Seven blades open from -60 to 60 degrees round a pivot at (0, -0.04). Adding
                    // 90 turns the tilt into the direction of the blade's centre, so the middle
                    // blade, with t = 0, stands straight above the pivot.
                    var t = -60f + k * 20f;
                    var a = (90f + t) * MathF.PI / 180f;
                    // Each blade is lifted 0.001 more than the last, so overlapping blades do not
                    // share a plane. They reach about 0.01 past the pivot, where the disc below
                    // covers their ends.
                    Flat(m, RoundBox(new Vector3(0.035f, 0.14f, 0.02f), 0.012f), MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f - 0.04f,
                        k % 2 == 0 ? "#5CC4B4" : "#A8E6DA", d * 0.5f, turn: t, lift: k * 0.001f);
                }
                Disc(m, 0.014f, 0f, -0.04f, "#E3B95F", d, lift: d * 0.5f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No keepsake of that name.");
        }
    }

    /// <summary>
    /// Stickers are much flatter than keepsakes, 0.003 a layer against 0.014, and the three-layer
    /// Hello still comes to only 0.009.
    /// </summary>
    private const float DecalDepth = 0.003f;

    private static void BuildSticker(SceneObject s, string name)
    {
        const float d = DecalDepth;
        switch (name)
        {
            case "Kiss":
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                    Flat(s, MeshShape.Sphere(0.05f), sx * 0.04f, 0.02f, "#E5484D", d, scaleX: 1.1f, scaleY: 0.55f, turn: sx * -10f);
                // The lower lip is lifted half a layer so that it overlaps the upper pair in
                // front, and the dark line, starting at d, ends in front of both.
                Flat(s, MeshShape.Sphere(0.06f), 0f, -0.02f, "#D93A48", d, scaleX: 1.4f, scaleY: 0.55f, lift: d * 0.5f);
                Flat(s, MeshShape.Capsule(0.006f, 0.1f), 0f, 0f, "#9E2231", d, turn: 90f, lift: d);
                break;
            case "Sparkles":
                // All sizes follow from r: at 0.09 the two crossed strokes are 0.18 long with a
                // radius of 0.0198, and the centre disc has a radius of 0.027.
                foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(0f, 0f, 0.09f), (0.1f, 0.07f, 0.045f), (-0.09f, -0.06f, 0.035f)])
                {
                    Flat(s, MeshShape.Capsule(r * 0.22f, r * 2f), x, y, "#FFFFFF", d);
                    Flat(s, MeshShape.Capsule(r * 0.22f, r * 2f), x, y, "#FFFFFF", d, turn: 90f);
                    Disc(s, r * 0.3f, x, y, "#FFF3B0", d, lift: d);
                }
                break;
            case "Hello":
                Flat(s, RoundBox(new Vector3(0.26f, 0.11f, 0.02f), 0.05f), 0f, 0f, "#FFFFFF", d);
                // The pink plate is 0.02 smaller both ways, which leaves a white rim of 0.01. The
                // strokes on top start at 2d, the front of this plate.
                Flat(s, RoundBox(new Vector3(0.24f, 0.09f, 0.02f), 0.045f), 0f, 0f, "#F28FB1", d, lift: d);
                // "hi" in round strokes, and a heart.
                Flat(s, MeshShape.Capsule(0.008f, 0.06f), -0.07f, 0f, "#FFFFFF", d, lift: 2f * d);
                Flat(s, MeshShape.Capsule(0.008f, 0.03f), -0.045f, -0.012f, "#FFFFFF", d, lift: 2f * d);
                Flat(s, MeshShape.Capsule(0.008f, 0.025f), -0.058f, 0.002f, "#FFFFFF", d, turn: 90f, lift: 2f * d);
                Flat(s, MeshShape.Capsule(0.008f, 0.03f), -0.015f, -0.012f, "#FFFFFF", d, lift: 2f * d);
                Disc(s, 0.008f, -0.015f, 0.018f, "#FFFFFF", d, lift: 2f * d);
                Disc(s, 0.016f, 0.04f, 0.006f, "#FFFFFF", d, lift: 2f * d);
                Disc(s, 0.016f, 0.068f, 0.006f, "#FFFFFF", d, lift: 2f * d);
                Flat(s, RoundBox(new Vector3(0.03f, 0.03f, 0.02f), 0.004f), 0.054f, -0.01f, "#FFFFFF", d, turn: 45f, lift: 2f * d);
                break;
            case "Cloud":
                foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(-0.07f, -0.01f, 0.045f), (-0.02f, 0.02f, 0.06f), (0.05f, 0.01f, 0.05f), (0.09f, -0.015f, 0.035f)])
                {
                    // The blue discs share the bottom layer and the white ones the next, so a
                    // white puff hides its neighbours' blue rims and only the outer outline, 0.01
                    // wide, remains.
                    Disc(s, r + 0.01f, x, y, "#8FCDE8", d);
                    Disc(s, r, x, y, "#FFFFFF", d, lift: d);
                }
                // Fills the hollows between the puffs along the bottom. Its lower edge is at
                // -0.055, level with the bottom of the leftmost white puff.
                Flat(s, RoundBox(new Vector3(0.2f, 0.05f, 0.02f), 0.02f), 0.01f, -0.03f, "#FFFFFF", d, lift: d);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No sticker of that name.");
        }
    }
}
