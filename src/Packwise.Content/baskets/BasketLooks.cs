/*
 * Builds the alternative trays a basket can wear and the names by which they are listed and found.
 * A room's level type selects a table of looks. For each entry, Add hangs one more tray on the
 * basket: BasketTemplates.BuildTray makes the plain body in the look's colour, then AddPattern
 * lays thin boxes over its walls. The name lists and the trays come from the same tables, and
 * TrayNameOf turns a listed name into the name of its scene object. Add expects a basket whose own
 * tray is already built, since it creates none for the default look.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Baskets;

/// <summary>
/// The basket looks of the shop: for every look but the first an inactive tray beside the basket's own
/// ("Tray_&lt;look&gt;"), of the same size, so the display goods stand where they always do. The first look,
/// "Blue Tray", is the basket's own tray.
/// </summary>
public static class BasketLooks
{
    /// <summary>
    /// Must equal the name BasketTemplates.Build gives the basket's own tray, which is written
    /// there as a literal.
    /// </summary>
    public const string TrayName = "Tray";
    /// <summary>
    /// Kept out of the tables below, because Add would otherwise build a second tray for it.
    /// </summary>
    public const string Default = "Blue Tray";

    /// <summary>
    /// Pattern has to match a case in AddPattern; any other text leaves the tray plain.
    /// </summary>
    private sealed record Look(string Name, Color Color, string Pattern);

    /// <summary>
    /// Has to stay above Names, whose initialiser reads it: static initialisers run in textual
    /// order.
    /// </summary>
    private static readonly Look[] _looks =
    [
        new("Mint Tray", Color.FromHex("#62C9A5"), ""),
        new("Sunny Tray", Color.FromHex("#FFC93C"), "stripe"),
        new("Wicker", Color.FromHex("#D9A066"), "weave"),
        new("Crate", Color.FromHex("#C4864E"), "slats"),
    ];

    // The chest's room: soft things of a dressing table.
    private static readonly Look[] _commodeLooks =
    [
        new("Linen", Color.FromHex("#E9DCC6"), "stitch"),
        new("Rattan", Color.FromHex("#C98F55"), "weave"),
        new("Hatbox", Color.FromHex("#F4A9B8"), "hatbox"),
        new("Lace", Color.FromHex("#FFFFFF"), "lace"),
    ];

    // The bathroom's: pebbles, bamboo, a terry towel, soap bubbles.
    private static readonly Look[] _sinkLooks =
    [
        new("Pebble", Color.FromHex("#BFC8CC"), "stitch"),
        new("Bamboo", Color.FromHex("#D8C27A"), "slats"),
        new("Terry", Color.FromHex("#F4B6B6"), "stripe"),
        new("Foam", Color.FromHex("#BFE6F5"), "lace"),
    ];

    /// <summary>
    /// A level type without a table gives an empty list, so Add then leaves the basket unchanged.
    /// </summary>
    private static IReadOnlyList<Look> LooksOf(LevelType levelType) => levelType switch
    {
        LevelType.Fridge => _looks,
        LevelType.Commode => _commodeLooks,
        LevelType.Sink => _sinkLooks,
        _ => [],
    };

    /// <summary>Every fridge look name, the basket's own tray first.</summary>
    public static IReadOnlyList<string> Names { get; } = [Default, .. _looks.Select(l => l.Name)];

    /// <summary>Every look name of a room's baskets, the basket's own tray first; just the tray for a room without looks.</summary>
    public static IReadOnlyList<string> NamesOf(LevelType levelType) => [Default, .. LooksOf(levelType).Select(l => l.Name)];

    /// <summary>
    /// "Wicker" becomes "Tray_Wicker", while the default look maps to plain "Tray". The name is not
    /// checked against the tables.
    /// </summary>
    public static string TrayNameOf(string look) => look == Default ? TrayName : TrayName + "_" + look;

    /// <summary>Adds the inactive trays of every fridge look but the first to a built basket.</summary>
    public static void Add(SceneObject basket) => Add(basket, LevelType.Fridge);

    /// <summary>Adds the inactive trays of every look of the room but the first to a built basket.</summary>
    public static void Add(SceneObject basket, LevelType levelType)
    {
        // Existing trays are not looked for, so a second call on the same basket would add a
        // second set.
        foreach (var look in LooksOf(levelType))
        {
            var tray = new SceneObject(TrayNameOf(look.Name));
            // Not keeping the world pose leaves the new tray at the basket's own origin, where it
            // coincides with the basket's first tray wherever the basket stands.
            tray.Transform.SetParent(basket.Transform, keepWorldPose: false);
            BasketTemplates.BuildTray(tray, look.Color);
            AddPattern(tray, look);
            // Left active, the tray would be drawn in the same place as the basket's own.
            tray.SetActive(false);
        }
    }

    /// <summary>
    /// Walls are 0.02 thick and centred 0.01 inside the tray's edge. Most parts share that centre
    /// line but are 0.024 or more deep, so they stand out about 0.002 on both faces instead of
    /// lying in the wall's plane.
    /// </summary>
    private static void AddPattern(SceneObject tray, Look look)
    {
        var size = BasketTemplates.TraySize;
        // Darker than the rim, which BuildTray multiplies by 0.82, so dark parts still show
        // against the walls.
        var dark = look.Color * new Color(0.7f, 0.7f, 0.7f);
        var light = Color.Lerp(look.Color, Color.White, 0.45f);
        switch (look.Pattern)
        {
            case "stripe":
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                    Part(tray, new Vector3(size.X + 0.004f, 0.018f, 0.024f), new Vector3(0f, size.Y * 0.55f, sz * (size.Z / 2f - 0.01f)), Color.White);
                break;
            case "weave":
                // With a tray 0.08 high this gives three strips, at 0.018, 0.042 and 0.066.
                for (var y = 0.018f; y < size.Y; y += 0.024f)
                {
                    foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                        Part(tray, new Vector3(size.X + 0.004f, 0.008f, 0.024f), new Vector3(0f, y, sz * (size.Z / 2f - 0.01f)), dark);
                    foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                        Part(tray, new Vector3(0.024f, 0.008f, size.Z - 0.036f), new Vector3(sx * (size.X / 2f - 0.01f), y, 0f), dark);
                }
                // Eleven uprights per long side, from -0.39 to 0.41. They are 0.026 deep against
                // the strips' 0.024, so they pass in front of them.
                for (var x = -size.X / 2f + 0.06f; x < size.X / 2f - 0.03f; x += 0.08f)
                {
                    foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                        Part(tray, new Vector3(0.012f, size.Y, 0.026f), new Vector3(x, size.Y / 2f, sz * (size.Z / 2f - 0.01f)), light);
                }
                break;
            case "stitch":
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Dashes 0.026 long every 0.05 leave gaps of 0.024 between them.
                    for (var x = -size.X / 2f + 0.04f; x < size.X / 2f - 0.02f; x += 0.05f)
                        Part(tray, new Vector3(0.026f, 0.006f, 0.024f), new Vector3(x, size.Y * 0.62f, sz * (size.Z / 2f - 0.01f)), dark);
                }
                break;
            case "hatbox":
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The band spans heights 0.063 to 0.085, covering the wall's top edge; the
                    // blocks below end at about 0.046, clear of it.
                    Part(tray, new Vector3(size.X + 0.006f, 0.022f, 0.026f), new Vector3(0f, size.Y - 0.006f, sz * (size.Z / 2f - 0.01f)), Color.FromHex("#FFFFFF"));
                    for (var x = -size.X / 2f + 0.08f; x < size.X / 2f - 0.05f; x += 0.12f)
                        Part(tray, new Vector3(0.03f, size.Y * 0.5f, 0.024f), new Vector3(x, size.Y * 0.32f, sz * (size.Z / 2f - 0.01f)), Color.FromHex("#E5708A"));
                }
                break;
            case "lace":
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Part(tray, new Vector3(size.X + 0.004f, 0.02f, 0.024f), new Vector3(0f, size.Y * 0.3f, sz * (size.Z / 2f - 0.01f)), Color.FromHex("#F6C9D4"));
                    // Centred just above the rim, each square reaches from 0.072 to 0.096, so the
                    // edge looks scalloped from above the wall.
                    for (var x = -size.X / 2f + 0.03f; x < size.X / 2f - 0.01f; x += 0.045f)
                        Part(tray, new Vector3(0.024f, 0.024f, 0.026f), new Vector3(x, size.Y + 0.004f, sz * (size.Z / 2f - 0.01f)), Color.FromHex("#FFF7F0"));
                }
                break;
            case "slats":
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Part(tray, new Vector3(size.X + 0.004f, 0.008f, 0.024f), new Vector3(0f, size.Y * 0.5f, sz * (size.Z / 2f - 0.01f)), dark);
                    // Corner posts stand on the tray's base, hence the centre at half their
                    // height, and rise 0.01 over the rim.
                    foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                        Part(tray, new Vector3(0.04f, size.Y + 0.01f, 0.03f), new Vector3(sx * (size.X / 2f - 0.02f), (size.Y + 0.01f) / 2f, sz * (size.Z / 2f - 0.015f)), dark);
                }
                break;
        }
    }

    /// <summary>
    /// Each call adds another renderer to the same object, so parts are placed by mesh offset
    /// rather than by transform, and switching the tray switches them all.
    /// </summary>
    private static void Part(SceneObject obj, Vector3 size, Vector3 centre, Color color)
    {
        var part = obj.AddBehaviour<MeshRenderer>();
        part.Shape = MeshShape.Box(size);
        part.MeshOffset = centre;
        part.Color = color;
    }
}
