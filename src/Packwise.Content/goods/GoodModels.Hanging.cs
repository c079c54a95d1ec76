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

    /// <summary>Trousers hung by the waist from a clip hanger: waistband, hips, two legs, and what sets them apart.</summary>
    private static void Trousers(ModelKit kit, string detail, Color cloth, Color hanger, Color accent)
    {
        var h = kit.Height;
        var d = kit.Depth;
        const float thick = 0.046f;
        var barY = h - 0.09f;
        Hook(kit, barY);
        kit.Rounded(new Vector3(0.016f, 0.016f, d * 0.84f), 0.006f, 0, barY - 0.008f, 0, hanger);
        var waistTop = barY - 0.035f;
        var waist = detail == "belt" ? accent : cloth * new Color(0.9f, 0.9f, 0.9f);
        kit.Rounded(new Vector3(thick + 0.006f, 0.04f, d * 0.72f), 0.01f, 0, waistTop - 0.04f, 0, waist);
        var hipTop = waistTop - 0.04f;
        kit.Rounded(new Vector3(thick, 0.14f, d * 0.72f), 0.016f, 0, hipTop - 0.14f, 0, cloth);
        var legTop = hipTop - 0.12f;
        var legWidth = d * 0.34f;
        var legBottom = detail == "crease" ? 0.04f : 0.015f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Rounded(new Vector3(thick, legTop - legBottom, legWidth), 0.016f, 0, legBottom, side * (d * 0.36f - legWidth / 2f), cloth);
        switch (detail)
        {
            case "jeans":
                // Orange seams down the outer edges and a copper button.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    kit.Box(new Vector3(0.012f, legTop - legBottom - 0.02f, 0.004f), 0, legBottom + 0.01f, side * d * 0.36f, accent);
                kit.Box(new Vector3(thick + 0.004f, 0.005f, d * 0.7f), 0, hipTop - 0.05f, 0, accent);
                kit.Box(new Vector3(thick + 0.004f, 0.1f, 0.005f), 0, hipTop - 0.135f, 0, accent);
                break;
            case "belt":
                kit.Rounded(new Vector3(thick + 0.012f, 0.03f, 0.04f), 0.006f, 0, waistTop - 0.035f, d * 0.12f, Gold);
                break;
            case "crease":
                // Turn-ups at the hems and a pressed crease down each leg's front.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var z = side * (d * 0.36f - legWidth / 2f);
                    kit.Rounded(new Vector3(thick + 0.008f, 0.035f, legWidth + 0.006f), 0.01f, 0, 0.012f, z, cloth * new Color(0.88f, 0.88f, 0.88f));
                    kit.Box(new Vector3(thick + 0.004f, legTop - 0.06f, 0.004f), 0, 0.05f, z, cloth * new Color(1.2f, 1.2f, 1.2f));
                }
                break;
            default: // stripe: a satin stripe down the outer side of each leg, and a satin waistband
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    kit.Box(new Vector3(0.02f, legTop - legBottom - 0.01f, 0.006f), 0, legBottom + 0.005f, side * (d * 0.36f + 0.001f), accent);
                kit.Rounded(new Vector3(thick + 0.01f, 0.03f, d * 0.73f), 0.008f, 0, waistTop - 0.035f, 0, accent);
                break;
        }
    }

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
            kit.Part(MeshShape.RoundedBox(new Vector3(0.016f, 0.02f, armLength), 0.007f), new Vector3(0, shoulderY - slope / 2f, side * arm / 2f), hanger,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * angle));
        }
        var bodiceTop = shoulderY - 0.1f;
        const float bodiceHeight = 0.19f;
        var bodiceWidth = d * 0.4f;
        var strapZ = evening ? (ReadOnlySpan<float>)[-bodiceWidth * 0.3f] : (ReadOnlySpan<float>)[-bodiceWidth * 0.3f, bodiceWidth * 0.3f];
        foreach (var z in strapZ)
            kit.Box(new Vector3(0.02f, shoulderY - bodiceTop - 0.03f, 0.018f), 0, bodiceTop, z, cloth);
        kit.Rounded(new Vector3(0.056f, bodiceHeight, bodiceWidth), 0.02f, 0, bodiceTop - bodiceHeight, 0, cloth);
        var waist = bodiceTop - bodiceHeight;
        var hem = evening ? 0.015f : 0.2f;
        var flare = d / 2f - 0.01f;
        // A cone whose tip would sit above the waist: cut at the sash, it flares out from a narrow waist.
        var coneHeight = (waist - hem) * 1.5f;
        kit.Part(MeshShape.Cone(flare, coneHeight), new Vector3(0, hem + coneHeight / 2f, 0), cloth, scale: new Vector3(0.06f / flare, 1f, 1f));
        kit.Rounded(new Vector3(0.062f, 0.035f, bodiceWidth * 0.95f), 0.01f, 0, waist - 0.012f, 0, accent);
        if (evening)
        {
            var sparkle = kit.Sphere(0.016f, new Vector3(0, waist + 0.006f, bodiceWidth * 0.25f), Gold);
            sparkle.EmissionColor = Gold;
            sparkle.EmissionStrength = 0.35f;
            kit.Box(new Vector3(0.036f, 0.16f, 0.006f), 0, hem + 0.01f, 0.09f, cloth * new Color(0.7f, 0.7f, 0.7f));
        }
        else
        {
            for (var i = 0; i < 2; i++)
            {
                var y = hem + 0.05f + i * 0.08f;
                var z = (i - 0.5f) * 0.12f;
                var shrink = 1f - (y - hem) / coneHeight;
                var across = z / (flare * shrink);
                var surface = 0.06f * shrink * MathF.Sqrt(MathF.Max(0f, 1f - across * across));
                kit.Sphere(0.014f, new Vector3(surface, y, z), accent, new Vector3(0.5f, 1f, 1f));
            }
        }
    }
}
