using System.Numerics;
using Core;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Units;

/// <summary>
/// The parts every box kind is built from alike: the cell geometry the grids expect, the floor's seams, the
/// tap surface, the unavailable marker, the root's tap collider and a cover wrapping the whole box. Each
/// box kind (fridge, sink, wardrobe, chest) passes its own dimensions and colours and builds only what sets
/// it apart: its walls, its front and its look.
/// </summary>
/// <remarks>
/// Every box shares the cell size, the clearance round its cells and the drop from the grid to the floor
/// (<see cref="CellSize"/>, <see cref="Clearance"/>, <see cref="FloorBelowGrid"/>),
/// so a grid treats any box alike.
/// </remarks>
internal static class BoxKit
{
    /// <summary>The child names every box's model uses: its body, and the grid the level wires.</summary>
    public const string BodyName = "Body";
    public const string GridName = "Grid";

    /// <summary>
    /// The tap surface of the grid, a child of "Grid": a collider over the cells whose top face is the floor.
    /// Its layer is the grid's ray layer.
    /// </summary>
    public const string SurfaceName = "Surface";

    /// <summary>The unavailable marker (hidden until the grid shows it on a refused cell).</summary>
    public const string MarkerName = "Marker";

    /// <summary>The optional cover that a first tap breaks, opening the box.</summary>
    public const string LockerName = "Locker";

    /// <summary>The locker's frost (a snowflake and glints on its front), its cracks (shown on the tap) and its shards.</summary>
    public const string FrostName = "Frost";
    public const string CracksName = "Cracks";
    public const string ShardsName = "Shards";

    public const float CellSize = GridMetrics.CellSize;

    /// <summary>The layer the box grids' tap surfaces are on; the grids cast their tap ray against it only.</summary>
    public const int GridLayer = 8;

    public const string GridLayerName = "Grid";

    /// <summary>How far the grid's tap surface reaches past the cells, in cells: a tap just off the grid is refused, not missed.</summary>
    public const int SurfaceMarginCells = 2;

    /// <summary>
    /// How far the grids lower a good placed in the bottom layer below the grid's origin (the grids'
    /// <c>_floorDrop</c>): one layer, so the origin is the top of the floor layer and a good in the top layer
    /// stands flush on the goods under it.
    /// </summary>
    public const float FloorBelowGrid = GridMetrics.LayerHeight;

    /// <summary>
    /// How far the grids lower their unavailable marker below the cell (its <c>_markerDrop</c>), in the grids
    /// that do not stand it over the goods themselves: a little less than nothing.
    /// </summary>
    public const float MarkerBelowGrid = -0.004f;

    /// <summary>The floor and walls of a box that keeps to the standard build (the fridge's crates, the chest's drawers).</summary>
    public const float FloorThickness = 0.03f;

    public const float WallThickness = 0.035f;

    /// <summary>Free space between the outer cells and the walls, on each side.</summary>
    public const float Clearance = 0.01f;

    /// <summary>Height of the side and back walls above the floor, for boxes two layers deep.</summary>
    public const float DeepWallHeight = 2f * GridMetrics.LayerHeight - 0.02f;

    /// <summary>The locker encloses the box with this margin at the sides, back and top (in front, the handle).</summary>
    public const float LockerMargin = 0.025f;

    private const float SurfaceThickness = 0.01f;
    private static readonly Color Marker = Color.FromHex("#E5484D");

    /// <summary>The marker's cross: near white with a red glow, so it reads over the red cells of a refused good.</summary>
    internal static readonly Color MarkerCross = Color.FromHex("#FFF5F1");

    /// <summary>Inner size of the floor: the cells and their clearance.</summary>
    public static Vector2 InnerSize(Vector3Int d) =>
        new(d.X * CellSize + 2f * Clearance, d.Y * CellSize + 2f * Clearance);

    /// <summary>The outer size of walls <paramref name="wallThickness"/> thick round the floor, <paramref name="height"/> high.</summary>
    public static Vector3 OuterSize(Vector3Int d, float wallThickness, float height)
    {
        var inner = InnerSize(d);
        return new Vector3(inner.X + 2f * wallThickness, height, inner.Y + 2f * wallThickness);
    }

    /// <summary>How high above the base the goods reach: a good in the top layer, lowered onto the floor in a one-layer box.</summary>
    public static float GoodsTop(Vector3Int d, float floorThickness) => d.Z == 1
        ? floorThickness + GridMetrics.LayerHeight
        : floorThickness + FloorBelowGrid + GridMetrics.LayerHeight;

    /// <summary>The local position of the "Grid" child: the centre of cell (0, 0) at <paramref name="height"/>.</summary>
    public static Vector3 GridOrigin(Vector3Int d, float height) =>
        new(-(d.X - 1) * CellSize / 2f, height, -(d.Y - 1) * CellSize / 2f);

    /// <summary>Where the grids put a good's pivot at a cell: on the floor in the bottom layer, at the grid's height above it.</summary>
    public static Vector3 PlacedPosition(Vector3 gridOrigin, int x, int y, int layer) =>
        gridOrigin + new Vector3(x * CellSize, layer == 0 ? -FloorBelowGrid : 0f, y * CellSize);

    /// <summary>How high above the base a box reaches: its goods or its rim, whichever is higher (the rim with its cover on).</summary>
    public static float TotalHeight(Vector3Int d, float floorThickness, float rimTop) =>
        MathF.Max(GoodsTop(d, floorThickness), rimTop);

    /// <summary>
    /// A rounded floor slab under a thin liner over the cells, with seams between the cells so the player
    /// can count them.
    /// </summary>
    public static void LinedFloor(SceneObject body, Vector3Int d, Vector3 outer, Vector2 inner, float floorThickness,
        Color slab, Color liner, Color seam)
    {
        Rounded(body, new Vector3(outer.X, floorThickness, outer.Z), 0.012f, new Vector3(0f, floorThickness / 2f, 0f), slab);
        const float linerThickness = 0.004f;
        Box(body, new Vector3(inner.X, linerThickness, inner.Y), new Vector3(0f, floorThickness + linerThickness / 2f - 0.002f, 0f), liner, shadows: false);
        CellSeams(body, d, floorThickness + 0.002f, 0.005f, seam);
    }

    /// <summary>
    /// The measures of a box's low front: its lip (height over the floor, depth past the wall, corner), the
    /// rim along its top, and a bar handle on two stand-offs with a label plate either side on a wide box.
    /// </summary>
    public readonly record struct FrontLook(float LipHeight, float LipExtra, float LipRadius, float RimHeight, float RimRadius,
        float HandleShare, float HandleMax, float HandleBack, float BarRadius, float StandoffRadius, float StandoffInset, float LabelGap);

    /// <summary>The front lip and its rim; returns the lip's height above the base and the z of its face.</summary>
    public static (float Lip, float LipFace) FrontLip(SceneObject body, Vector3 outer, Vector2 inner, float floorThickness, float wall,
        float rimOverhang, in FrontLook look, Color front, Color rim)
    {
        var lip = floorThickness + look.LipHeight;
        var lipDepth = wall + look.LipExtra;
        var lipFace = inner.Y / 2f + lipDepth;
        Rounded(body, new Vector3(outer.X, lip, lipDepth), look.LipRadius, new Vector3(0f, lip / 2f, inner.Y / 2f + lipDepth / 2f), front);
        var rimDepth = lipDepth + rimOverhang - 0.002f;
        Rounded(body, new Vector3(outer.X, look.RimHeight, rimDepth), look.RimRadius, new Vector3(0f, lip - look.RimHeight / 2f, inner.Y / 2f - rimOverhang + rimDepth / 2f), rim);
        return (lip, lipFace);
    }

    /// <summary>A bar handle on two stand-offs from the lip's face, and label plates either side on boxes wider than a metre.</summary>
    public static void BarHandle(SceneObject body, Vector3 outer, float frontReach, float lip, float lipFace, in FrontLook look, Color handle, Color label)
    {
        var handleLength = MathF.Min(outer.X * look.HandleShare, look.HandleMax);
        var handleZ = outer.Z / 2f + frontReach - look.HandleBack;
        BarAlongX(body, look.BarRadius, handleLength, new Vector3(0f, lip * 0.55f, handleZ), handle);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            BarAlongZ(body, look.StandoffRadius, handleZ - lipFace, new Vector3(sx * (handleLength / 2f - look.StandoffInset), lip * 0.55f, (handleZ + lipFace) / 2f), handle);
        if (outer.X > 1f)
        {
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                Rounded(body, new Vector3(0.16f, lip * 0.5f, 0.008f), 0.004f, new Vector3(sx * (handleLength / 2f + look.LabelGap), lip * 0.55f, lipFace + 0.004f), label);
        }
    }

    /// <summary>
    /// A box's root, named <paramref name="name"/>, batching its meshes, with its tap collider over
    /// <paramref name="outer"/> and the handle's reach in front; and its "Body", empty, for the kind to build.
    /// </summary>
    public static (SceneObject Root, SceneObject Body) Frame(string name, Vector3 outer, float frontReach)
    {
        var root = new SceneObject(name);
        root.AddBehaviour<MeshBatchRoot>();
        RootCollider(root, outer, frontReach);
        return (root, Child(root, BodyName, Vector3.Zero));
    }

    /// <summary>
    /// The "Grid" at <paramref name="origin"/> with the tap surface of its floor, and the hidden unavailable
    /// marker <paramref name="markerDrop"/> below the grid's height.
    /// </summary>
    public static SceneObject FloorGrid(SceneObject root, Vector3Int d, Vector3 origin, float markerDrop)
    {
        var grid = Child(root, GridName, origin);
        FloorSurface(grid, d);
        CellMarker(root, origin - new Vector3(0f, markerDrop, 0f));
        return grid;
    }

    /// <summary>The box's tap collider: its outer size and the handle's reach in front.</summary>
    public static void RootCollider(SceneObject root, Vector3 outer, float frontReach)
    {
        var collider = root.AddBehaviour<BoxCollider>();
        collider.Size = outer + new Vector3(0f, 0f, frontReach);
        collider.Center = new Vector3(0f, outer.Y / 2f, frontReach / 2f);
    }

    /// <summary>Fine seams between the cells at height <paramref name="y"/>, so the player can count cells.</summary>
    public static void CellSeams(SceneObject body, Vector3Int d, float y, float seam, Color color)
    {
        var width = d.X * CellSize;
        var depth = d.Y * CellSize;
        for (var i = 1; i < d.X; i++)
            Box(body, new Vector3(seam, 0.002f, depth), new Vector3(-width / 2f + i * CellSize, y, 0f), color, shadows: false);
        for (var j = 1; j < d.Y; j++)
            Box(body, new Vector3(width, 0.002f, seam), new Vector3(0f, y, -depth / 2f + j * CellSize), color, shadows: false);
    }

    /// <summary>
    /// The tap surface under "Grid": a collider over the cells whose top face is the floor, so a tap on an
    /// empty cell maps to that cell from any view.
    /// </summary>
    public static void FloorSurface(SceneObject grid, Vector3Int d)
    {
        var surface = Child(grid, SurfaceName, new Vector3((d.X - 1) * CellSize / 2f, -FloorBelowGrid - SurfaceThickness / 2f, (d.Y - 1) * CellSize / 2f));
        var tap = surface.AddBehaviour<BoxCollider>();
        tap.Size = new Vector3(d.X * CellSize, SurfaceThickness, d.Y * CellSize);
    }

    /// <summary>The unavailable marker, hidden at <paramref name="localPosition"/>: a glowing pale cross over a red cell plate.</summary>
    public static SceneObject CellMarker(SceneObject root, Vector3 localPosition)
    {
        var marker = Child(root, MarkerName, Vector3.Zero);
        var plate = Box(marker, new Vector3(CellSize * 0.92f, 0.004f, CellSize * 0.92f), Vector3.Zero, Marker.WithAlpha(0.45f), shadows: false);
        plate.SortingBias = -0.01f;
        // Over the goods, never behind them: the player must see which cell refused.
        plate.DrawOnTop = true;
        foreach (var angle in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = Glow(Rounded(marker, new Vector3(CellSize * 0.95f, 0.02f, 0.026f), 0.01f, new Vector3(0f, 0.012f, 0f), MarkerCross), Marker, 0.35f);
            bar.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            bar.CastsShadows = false;
            bar.DrawOnTop = true;
        }
        marker.Transform.LocalPosition = localPosition;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>What a box's cover looks like: its corner radius, colour and soft glow.</summary>
    /// <param name="Ice">A block of ice: frost on top, cracks on the tap, shards when it breaks.</param>
    public readonly record struct CoverLook(float Radius, Color Color, Color Emission, float Strength, bool Ice = false);

    /// <summary>
    /// The "Locker": one block wrapping the whole box with <paramref name="margin"/> at the sides, back and
    /// top and the handle's reach in front; one mesh, so hiding it takes the whole cover away.
    /// </summary>
    public static void BlockLocker(SceneObject root, Vector3 outer, float frontReach, float margin, CoverLook look)
    {
        var locker = Child(root, LockerName, Vector3.Zero);
        var front = frontReach + 0.003f;
        var block = new Vector3(outer.X + 2f * margin, outer.Y + margin, outer.Z / 2f + front + outer.Z / 2f + margin);
        var centre = new Vector3(0f, block.Y / 2f, (front - margin) / 2f);
        var cover = Rounded(locker, block, look.Radius, centre, look.Color);
        cover.EmissionColor = look.Emission;
        cover.EmissionStrength = look.Strength;
        cover.CastsShadows = false;
        var collider = locker.AddBehaviour<BoxCollider>();
        collider.Size = block;
        collider.Center = centre;
        if (look.Ice)
            IceTop(locker, block, centre);
    }

    private static readonly Color Frost = Color.FromHex("#F7FCFF");
    private static readonly Color Glint = Color.FromHex("#FFFFFF").WithAlpha(0.42f);
    private static readonly Color Crack = Color.FromHex("#F4FCFF");

    /// <summary>
    /// What says "frozen" at a glance and what breaks, on the block's top, which is what the camera sees of a
    /// box at home: a snowflake and two glints, cracks that run from its middle (hidden until the tap), and the
    /// shards thrown when it goes.
    /// </summary>
    private static void IceTop(SceneObject locker, Vector3 block, Vector3 centre)
    {
        var top = new Vector3(centre.X, block.Y + 0.004f, centre.Z);
        var reach = MathF.Min(block.X, block.Z) / 2f;

        var frost = Child(locker, FrostName, top);
        var flake = reach * 0.5f;
        for (var spoke = 0; spoke < 3; spoke++)
            FaceBar(frost, Vector2.Zero, flake * 2f, 0.014f, spoke * 60f + 90f, Frost);
        for (var spoke = 0; spoke < 6; spoke++)
        {
            var angle = spoke * 60f + 90f;
            var along = Direction(angle) * flake * 0.58f;
            FaceBar(frost, along + Direction(angle + 40f) * flake * 0.16f, flake * 0.34f, 0.011f, angle + 40f, Frost);
            FaceBar(frost, along + Direction(angle - 40f) * flake * 0.16f, flake * 0.34f, 0.011f, angle - 40f, Frost);
        }
        // Light caught on the ice towards a corner, as on a pane.
        var corner = new Vector2(-block.X * 0.3f, block.Z * 0.3f);
        FaceBar(frost, corner, reach * 0.55f, 0.02f, -48f, Glint);
        FaceBar(frost, corner + new Vector2(reach * 0.16f, reach * 0.12f), reach * 0.3f, 0.012f, -48f, Glint);

        // Cracks: a few jagged lines out from the middle, each in three legs that turn a little.
        var cracks = Child(locker, CracksName, top + new Vector3(0f, 0.002f, 0f));
        ReadOnlySpan<float> rays = [12f, 71f, 128f, 199f, 248f, 305f, 342f];
        ReadOnlySpan<float> turns = [18f, -22f, 14f, -16f, 24f, -12f, 20f];
        for (var r = 0; r < rays.Length; r++)
        {
            var at = Vector2.Zero;
            var angle = rays[r];
            var leg = reach * (0.34f + 0.05f * (r % 3));
            for (var i = 0; i < 3; i++)
            {
                var step = Direction(angle) * leg;
                FaceBar(cracks, at + step / 2f, leg * 1.04f, 0.014f - 0.003f * i, angle, Crack, glow: true);
                at += step;
                angle += turns[(r + i) % turns.Length];
                leg *= 0.78f;
            }
        }
        cracks.SetActive(false);

        // Thrown up and out towards the player, over the box as it slides out.
        var shards = Child(locker, ShardsName, new Vector3(centre.X, block.Y * 0.8f, centre.Z + block.Z * 0.3f));
        shards.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
        Burst(shards, new BurstLook(
            Capacity: 64, Count: 56, Duration: 0.1f, Lifetime: new(0.45f, 0.85f), Speed: new(1.1f, 2.6f),
            Radius: reach * 0.8f, Gravity: -6f, StartSize: 0.12f, EndSize: 0.06f,
            Start: Color.FromHex("#E2F5FF").WithAlpha(0.95f), End: Color.FromHex("#A9DCF2").WithAlpha(0f))
        {
            Spread = 60f, Rotation = new(0f, 360f), Spin = new(-540f, 540f), Sprite = ParticleSprite.Shard,
        });
    }

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// A thin bar flat on a top face (x right, y away from the viewer), centred at <paramref name="at"/> and
    /// turned by <paramref name="degrees"/>.
    /// </summary>
    private static void FaceBar(SceneObject face, Vector2 at, float length, float width, float degrees, Color color, bool glow = false)
    {
        var bar = Rounded(face, new Vector3(length, 0.004f, width), width / 2f, new Vector3(at.X, 0f, -at.Y), color, shadows: false);
        bar.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        if (glow)
            Glow(bar, Crack, 0.9f);
        else if (color.A < 1f)
            bar.SortingBias = 0.02f;
        else
            Glow(bar, color, 0.85f);
    }

    /// <summary>
    /// Back and side walls <paramref name="wall"/> thick and the box's full height, each side with a soft rim
    /// <paramref name="rimHeight"/> high along its top and one along the back; the walls' renderers come back
    /// (back first) for a kind that tints them.
    /// </summary>
    public static (MeshRenderer Back, MeshRenderer Left, MeshRenderer Right) RimmedWalls(SceneObject body, Vector3 outer, Vector2 inner,
        float wall, float rimOverhang, float rimHeight, Color wallColor, Color rimColor)
    {
        var height = outer.Y;
        var back = Rounded(body, new Vector3(outer.X, height, wall), 0.014f, new Vector3(0f, height / 2f, -(inner.Y + wall) / 2f), wallColor);
        var rim = wall + rimOverhang;
        var rimY = height - rimHeight / 2f;
        Span<MeshRenderer?> sides = [null, null];
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            sides[s] = Rounded(body, new Vector3(wall, height, outer.Z), 0.014f, new Vector3(side * (inner.X + wall) / 2f, height / 2f, 0f), wallColor);
            Rounded(body, new Vector3(rim, rimHeight, outer.Z), 0.01f, new Vector3(side * (outer.X - rim) / 2f, rimY, 0f), rimColor);
        }
        Rounded(body, new Vector3(outer.X, rimHeight, rim), 0.01f, new Vector3(0f, rimY, -(outer.Z - rim) / 2f), rimColor);
        return (back, sides[0]!, sides[1]!);
    }
}
