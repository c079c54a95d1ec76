/*
 * Builds the strong room as one tree of coloured primitives, which Build stores under
 * LevelType.BonusLevel and shows or hides as a whole. BuildVault lays the shell first, then adds
 * groups for floor, wall, door, gold and ropes, each placed relative to its own group's origin.
 * Depths are counted from WallFace, and thin layers stand slightly proud of one another so that
 * the nearer one shows. The middle stays empty because the unit stands there.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Rooms;

public static partial class Rooms
{
    private static readonly Color Stone = Color.FromHex("#E8DCC8");
    private static readonly Color Mortar = Color.FromHex("#D3C3AA");
    private static readonly Color CheckerLight = Color.FromHex("#E9DDC9");
    private static readonly Color CheckerDark = Color.FromHex("#BFA98D");
    private static readonly Color VaultSteel = Color.FromHex("#A9B6BC");
    private static readonly Color VaultSteelDark = Color.FromHex("#8A989F");
    private static readonly Color Gold = Color.FromHex("#F2C94C");
    private static readonly Color GoldDark = Color.FromHex("#D9A931");
    private static readonly Color Rope = Color.FromHex("#B5394A");

    private const float BlockHeight = 0.3f;
    /// <summary>
    /// Also the side of a floor square: 12 columns of 0.6 span the same 7.2 as the mortar lines, so
    /// a new width changes floor and wall together.
    /// </summary>
    private const float BlockWidth = 0.6f;

    // A strong room for the bonus safe: stone blocks, a checked floor, a round vault door on the right with
    // its spoked wheel, stacked gold bars, a sack and columns of coins on the left, brass posts with a velvet
    // rope at each side, and warm sconces.
    private static SceneObject BuildVault(Transform parent)
    {
        var room = Room(parent, "Vault");
        Shell(room, CheckerLight, Stone, Mortar);
        var checks = Group(room, "Checks", Vector3.Zero);
        for (var row = 0; row < 8; row++)
        {
            for (var col = -6; col < 6; col++)
            {
                // Skips every other square so the shell's light floor shows through; the low bit
                // gives the right parity for negative columns too.
                if (((row + col) & 1) == 0)
                    continue;
                Box(checks, new Vector3(BlockWidth, 0.002f, BlockWidth), new Vector3((col + 0.5f) * BlockWidth, 0.001f, WallFace + (row + 0.5f) * BlockWidth), CheckerDark, shadows: false);
            }
        }

        var blocks = Group(room, "Blocks", Vector3.Zero);
        for (var row = 1; row * BlockHeight < 3.3f; row++)
            Box(blocks, new Vector3(7.2f, 0.014f, 0.006f), new Vector3(0, row * BlockHeight, WallFace + 0.003f), Mortar, shadows: false);
        for (var row = 0; row * BlockHeight < 3.3f; row++)
        {
            // Odd courses shift by half a block, 0.3, so their upright joints fall over the middle
            // of the blocks below.
            var offset = (row & 1) == 0 ? 0f : BlockWidth / 2f;
            for (var x = -3.6f + offset; x <= 3.6f; x += BlockWidth)
                Box(blocks, new Vector3(0.014f, BlockHeight, 0.006f), new Vector3(x, (row + 0.5f) * BlockHeight, WallFace + 0.003f), Mortar, shadows: false);
        }

        // The vault door: a steel disc in a brass ring, bolts round it and a wheel of three spokes.
        var door = Group(room, "VaultDoor", new Vector3(1.9f, 1.32f, WallFace));
        var faceOn = Vector3.UnitX;
        // Cylinders stand along Y, so a quarter turn about X points their flat faces into the
        // room. The depths stack outwards: ring front at 0.06, steel at 0.12, dark plate at 0.14.
        Turn(Mesh(door, MeshShape.Cylinder(0.7f, 0.06f, 48), new Vector3(0, 0, 0.03f), GoldDark), faceOn, 90f);
        Turn(Mesh(door, MeshShape.Cylinder(0.62f, 0.1f, 48), new Vector3(0, 0, 0.07f), VaultSteel), faceOn, 90f);
        Turn(Mesh(door, MeshShape.Cylinder(0.46f, 0.02f, 48), new Vector3(0, 0, 0.13f), VaultSteelDark), faceOn, 90f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees. Radius 0.54 lies on the bare steel between the dark
            // plate's 0.46 and the disc's 0.62.
            var a = i * MathF.PI / 6f;
            Mesh(door, MeshShape.Sphere(0.03f), new Vector3(0.54f * MathF.Cos(a), 0.54f * MathF.Sin(a), 0.125f), Brass);
        }
        Turn(Mesh(door, MeshShape.Cylinder(0.08f, 0.08f), new Vector3(0, 0, 0.18f), Brass), faceOn, 90f);
        for (var i = 0; i < 3; i++)
        {
            // Each capsule crosses the hub from side to side, so three of them, 60 degrees apart,
            // make six arms; the extra 0.3 radians tilts the wheel off the vertical.
            var spoke = Mesh(door, MeshShape.Capsule(0.022f, 0.62f), new Vector3(0, 0, 0.2f), Brass);
            spoke.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f + 0.3f);
        }

        // Gold bars stacked on a low pallet, a sack of coins and columns of coins, on the left.
        var gold = Group(room, "Gold", new Vector3(-1.75f, 0f, WallFace + 0.45f));
        Rounded(gold, new Vector3(0.9f, 0.08f, 0.6f), 0.01f, new Vector3(0, 0.04f, 0), Worktop);
        var bar = new Vector3(0.26f, 0.1f, 0.13f);
        for (var layer = 0; layer < 3; layer++)
        {
            // Each layer is one bar narrower, three deep throughout: 9, 6 and 3 bars.
            for (var i = 0; i < 3 - layer; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    // Centres the row on the pallet: -0.28, 0, 0.28 at the bottom, then -0.14 and
                    // 0.14, then 0. The division must stay in floats, or the middle layer would
                    // slide sideways.
                    var x = (i - (2 - layer) / 2f) * 0.28f;
                    var part = Rounded(gold, bar, 0.018f, new Vector3(x, 0.13f + layer * 0.1f, (j - 1) * 0.16f), (i + j + layer) % 3 == 0 ? GoldDark : Gold);
                    // Set on the part Glow returns, so the bars cast shadows whatever Glow leaves
                    // there.
                    Glow(part, Color.FromHex("#FFE7A0"), 0.18f).CastsShadows = true;
                }
            }
        }
        var sack = Group(room, "Sack", new Vector3(-1.42f, 0f, 0.05f));
        Mesh(sack, MeshShape.Sphere(0.2f), new Vector3(0, 0.2f, 0), Cardboard);
        Mesh(sack, MeshShape.Cylinder(0.07f, 0.1f), new Vector3(0, 0.42f, 0), Cardboard);
        // Slightly wider than the neck, 0.075 against 0.07, so the tie shows around it.
        Mesh(sack, MeshShape.Cylinder(0.075f, 0.03f), new Vector3(0, 0.39f, 0), Rope);
        Mesh(sack, MeshShape.Cone(0.1f, 0.06f), new Vector3(0, 0.49f, 0), Color.FromHex("#B88450"));
        foreach (var (cx, cz, count) in (ReadOnlySpan<(float, float, int)>)[(-2.1f, 0.2f, 5), (-1.92f, 0.36f, 3), (-1.7f, 0.5f, 2)])
        {
            // Coins are 0.025 thick but spaced 0.027, leaving a hairline gap; alternating colours
            // keep them distinct.
            for (var k = 0; k < count; k++)
                Mesh(room, MeshShape.Cylinder(0.07f, 0.025f), new Vector3(cx, 0.0125f + k * 0.027f, cz), k % 2 == 0 ? Gold : GoldDark);
        }

        // Brass posts with a velvet rope at each side, keeping the way to the safe.
        var ropes = Group(room, "Ropes", Vector3.Zero);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 1.45f;
            foreach (var z in (ReadOnlySpan<float>)[0.35f, 1.35f])
            {
                Mesh(ropes, MeshShape.Cylinder(0.1f, 0.03f), new Vector3(x, 0.015f, z), GoldDark);
                Mesh(ropes, MeshShape.Cylinder(0.022f, 0.78f), new Vector3(x, 0.41f, z), Brass);
                Mesh(ropes, MeshShape.Sphere(0.045f), new Vector3(x, 0.82f, z), Brass);
            }
            // Centred between the posts at 0.35 and 1.35, then laid along Z by the quarter turn
            // below.
            var rope = Mesh(ropes, MeshShape.Capsule(0.025f, 1.0f), new Vector3(x, 0.7f, 0.85f), Rope);
            rope.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        // Warm sconces either side of the safe.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // At 1.3 across and 1.95 up, the right sconce is about 0.87 from the door's centre,
            // clear of its 0.7 ring.
            var sconce = Group(room, side < 0 ? "SconceLeft" : "SconceRight", new Vector3(side * 1.3f, 1.95f, WallFace));
            Rounded(sconce, new Vector3(0.08f, 0.18f, 0.03f), 0.012f, new Vector3(0, 0, 0.015f), GoldDark);
            BarAlongZ(sconce, 0.012f, 0.1f, new Vector3(0, 0, 0.08f), Brass);
            Glow(Mesh(sconce, MeshShape.Sphere(0.075f), new Vector3(0, 0.08f, 0.13f), Frame, shadows: false), LampLight, 1.1f);
        }
        return room;
    }
}
