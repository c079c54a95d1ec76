using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Goods;

// The wardrobe's clothes on hangers: trousers and dresses six layers tall. Each hangs from the crook of its
// hanger's hook at the very top of the good (see GoodTemplates.HookRailBelowTop), thin along x and wide
// along z, so that they hang side by side along a rail running across the wardrobe.
internal static partial class GoodModels
{
    private const float HookWire = 0.005f;

    private static readonly Color HangerWood = Color.FromHex("#8D6E63");

    private static void AddHangingShapes(Dictionary<string, ShapeEntry> shapes)
    {
        Add(shapes, "trousers", ["jeans", "belt", "crease", "stripe"], (k, g) => Trousers(k, g.Detail, g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
        Add(shapes, "dress", ["summer", "evening"], (k, g) => Dress(k, g.Detail == "evening", g.ColorAt(0), g.ColorAt(1), g.ColorAt(2)));
    }

    /// <summary>
    /// The hook: a stem rising from the hanger to a bar over the rail and a short tip down its far side, so
    /// the rail's centre sits <see cref="GoodTemplates.HookRailBelowTop"/> under the top, over the footprint's middle.
    /// </summary>
    private static void Hook(ModelKit kit, float stemBottom)
    {
        var h = kit.Height;
        var metal = Silver * new Color(0.9f, 0.9f, 0.9f);
        var crook = GoodTemplates.HookRailBelowTop;
        kit.Cylinder(HookWire, h - HookWire - stemBottom, 0, stemBottom, -crook, metal);
        kit.CapsuleAlongZ(HookWire, 2f * crook + 2f * HookWire, new Vector3(0, h - HookWire, 0), metal);
        kit.Cylinder(HookWire, crook, 0, h - crook - HookWire, crook, metal);
    }

    /// <summary>
    /// Trousers hung by the waist from a wooden clip hanger: waistband, hips, two legs, and what sets them apart.
    /// Seen from the front of the wardrobe a pair shows its side, so the seams and pockets sit on the ends of its
    /// rows; its front (+x, the face that looks up when it lies in a basket) carries the fly and the creases.
    /// </summary>
    private static void Trousers(ModelKit kit, string detail, Color cloth, Color hanger, Color accent)
    {
        var h = kit.Height;
        var d = kit.Depth;
        var thick = kit.Width * 0.64f;
        var legThick = kit.Width * 0.54f;
        var front = legThick / 2f;
        var barY = h - 0.09f;
        Hook(kit, barY);
        kit.Rounded(new Vector3(0.034f, 0.028f, d * 0.9f), 0.012f, 0, barY - 0.016f, 0, hanger * Lift);
        var waistTop = barY - 0.03f;
        var waist = detail == "belt" ? accent : Color.Lerp(cloth, Color.White, 0.12f);
        kit.Rounded(new Vector3(thick + 0.008f, 0.045f, d * 0.76f), 0.012f, 0, waistTop - 0.045f, 0, waist);
        var hipTop = waistTop - 0.04f;
        kit.Rounded(new Vector3(thick, 0.15f, d * 0.76f), 0.022f, 0, hipTop - 0.15f, 0, cloth);
        var legTop = hipTop - 0.12f;
        var legWidth = d * 0.36f;
        var legBottom = detail == "crease" ? 0.04f : 0.015f;
        var legZ = d * 0.38f - legWidth / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Rounded(new Vector3(legThick, legTop - legBottom, legWidth), 0.022f, 0, legBottom, side * legZ, cloth);
        var lighter = Color.Lerp(cloth, Color.White, 0.28f);
        switch (detail)
        {
            case "jeans":
                // Orange seams down both outer sides, a stitched pocket on the side and the fly in front.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    kit.Box(new Vector3(0.012f, legTop - legBottom - 0.02f, 0.006f), 0, legBottom + 0.01f, side * d * 0.38f, accent);
                kit.Box(new Vector3(thick * 0.6f, 0.07f, 0.008f), 0, hipTop - 0.09f, d * 0.38f + 0.002f, lighter);
                kit.Box(new Vector3(0.008f, 0.1f, 0.012f), thick / 2f, hipTop - 0.12f, 0, accent);
                break;
            case "belt":
                // A belt with a brass buckle in front and a loop at the side, a pocket slit and a crease down the front.
                kit.Rounded(new Vector3(0.012f, 0.036f, 0.05f), 0.006f, thick / 2f + 0.004f, waistTop - 0.04f, 0, Gold);
                kit.Box(new Vector3(0.016f, 0.052f, 0.01f), 0, waistTop - 0.048f, d * 0.38f + 0.002f, cloth);
                kit.Box(new Vector3(thick * 0.55f, 0.08f, 0.008f), 0, hipTop - 0.1f, d * 0.38f + 0.002f, cloth * new Color(0.72f, 0.72f, 0.72f));
                kit.Box(new Vector3(0.006f, legTop - 0.06f, 0.006f), front, 0.05f, legZ, lighter);
                break;
            case "crease":
                // Turn-ups at the hems, and on the side a pressed seam down the leg and a pocket at the hip.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    kit.Rounded(new Vector3(legThick + 0.008f, 0.035f, legWidth + 0.006f), 0.012f, 0, 0.012f, side * legZ, cloth * new Color(0.82f, 0.82f, 0.82f));
                kit.Box(new Vector3(0.006f, legTop - 0.06f, 0.006f), 0, 0.05f, d * 0.38f + 0.002f, lighter);
                kit.Box(new Vector3(thick * 0.55f, 0.08f, 0.008f), 0, hipTop - 0.1f, d * 0.38f + 0.002f, cloth * new Color(0.72f, 0.72f, 0.72f));
                break;
            default: // stripe: a satin stripe down both outer sides, a satin waistband and a pressed front
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    kit.Box(new Vector3(0.024f, legTop - legBottom - 0.01f, 0.008f), 0, legBottom + 0.005f, side * d * 0.38f, accent);
                kit.Rounded(new Vector3(thick + 0.012f, 0.032f, d * 0.77f), 0.01f, 0, waistTop - 0.038f, 0, accent);
                kit.Box(new Vector3(0.006f, legTop - 0.04f, 0.006f), front, 0.03f, legZ, lighter);
                break;
        }
    }

    /// <summary>Wood and cloth a touch lighter than their swatch, so they read under the wardrobe's shade.</summary>
    private static readonly Color Lift = new(1.18f, 1.18f, 1.18f);

    /// <summary>A dress on a shoulder hanger: straps, bodice, a flared skirt and a sash; the evening gown reaches the floor.</summary>
    private static void Dress(ModelKit kit, bool evening, Color cloth, Color hanger, Color accent)
    {
        var h = kit.Height;
        var d = kit.Depth;
        var shoulderY = h - 0.085f;
        Hook(kit, shoulderY);
        var arm = d * 0.43f;
        var slope = 0.04f;
        var armLength = MathF.Sqrt(arm * arm + slope * slope);
        var angle = MathF.Atan2(slope, arm);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            kit.Part(MeshShape.RoundedBox(new Vector3(0.03f, 0.026f, armLength), 0.01f), new Vector3(0, shoulderY - slope / 2f, side * arm / 2f), hanger * Lift,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * angle));
        }
        var bodiceTop = shoulderY - 0.1f;
        const float bodiceHeight = 0.19f;
        var bodiceWidth = d * 0.4f;
        var body = kit.Width * 0.6f;
        var skirt = kit.Width * 0.46f;
        var strapZ = evening ? (ReadOnlySpan<float>)[-bodiceWidth * 0.3f] : (ReadOnlySpan<float>)[-bodiceWidth * 0.3f, bodiceWidth * 0.3f];
        foreach (var z in strapZ)
            kit.Box(new Vector3(0.02f, shoulderY - bodiceTop - 0.03f, 0.018f), 0, bodiceTop, z, cloth);
        kit.Rounded(new Vector3(body, bodiceHeight, bodiceWidth), 0.028f, 0, bodiceTop - bodiceHeight, 0, cloth);
        var waist = bodiceTop - bodiceHeight;
        var hem = evening ? 0.015f : 0.2f;
        var flare = d / 2f - 0.01f;
        // A cone whose tip would sit above the waist: cut at the sash, it flares out from a narrow waist.
        var coneHeight = (waist - hem) * 1.5f;
        kit.Part(MeshShape.Cone(flare, coneHeight), new Vector3(0, hem + coneHeight / 2f, 0), cloth, scale: new Vector3(skirt / flare, 1f, 1f));
        kit.Rounded(new Vector3(body + 0.008f, 0.035f, bodiceWidth * 0.95f), 0.012f, 0, waist - 0.012f, 0, accent);
        if (evening)
        {
            var sparkle = kit.Sphere(0.016f, new Vector3(0, waist + 0.006f, bodiceWidth * 0.25f), Gold);
            sparkle.EmissionColor = Gold;
            sparkle.EmissionStrength = 0.35f;
            kit.Box(new Vector3(skirt * 0.9f, 0.2f, 0.006f), 0, hem + 0.01f, flare * 0.45f, cloth * new Color(1.3f, 1.3f, 1.3f));
        }
        else
        {
            for (var i = 0; i < 2; i++)
            {
                var y = hem + 0.05f + i * 0.08f;
                var z = (i - 0.5f) * 0.12f;
                var shrink = 1f - (y - hem) / coneHeight;
                var across = z / (flare * shrink);
                var surface = skirt * shrink * MathF.Sqrt(MathF.Max(0f, 1f - across * across));
                kit.Sphere(0.014f, new Vector3(surface, y, z), accent, new Vector3(0.5f, 1f, 1f));
            }
        }
    }
}
