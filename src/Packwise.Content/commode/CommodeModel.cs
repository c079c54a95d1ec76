using System.Numerics;
using Core;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using static Packwise.Content.Units.ModelParts;

namespace Packwise.Content.Commode;

/// <summary>
/// The chest of drawers: a walnut dressing chest on turned brass-capped feet, four tiers of drawers (a deep
/// one at the bottom, three shallow ones above, each either one wide drawer or a pair) and a lift-up top.
/// The top is the unit's door: it hinges on its back edge and swings up and back (to 120°), showing a
/// mirror on its underside and a softly lit velvet tray beneath. A tier slot without a drawer of the level
/// shows a plain front with a keyhole, so the drawers that open are the ones with knobs.
/// </summary>
/// <remarks>
/// The root is the middle of the chest's footprint on the floor, front towards +z. The top's object
/// ("LidHinge/Door") sits on a hinge turned so that the unit's turn about the door's own y axis lifts the top about
/// the chest's x axis. The named parts are the standard ones of <see cref="UnitParts"/>.
/// </remarks>
public static class CommodeModel
{
    public const string Unit = "Commode";

    public const string BodyName = "Body";
    public const string LidHingeName = "LidHinge";
    public const string LidName = "Lid";
    public const string LidDoorName = "Door";
    public const string VanityName = "Vanity";

    /// <summary>Where the drawers' fronts and the plain fronts of the places without a drawer go.</summary>
    public const string FrontsName = "Fronts";

    public const float Width = 1.7f;
    public const float Depth = 0.96f;
    public const float SideWall = 0.06f;
    public const float BackWall = 0.03f;

    /// <summary>The top of the carcass, under the vanity tray.</summary>
    public const float CarcassTop = 1.62f;

    public const float TrayHeight = 0.08f;
    public const float LidThickness = 0.05f;

    /// <summary>The lid overhangs the carcass by this much at the front and the sides.</summary>
    public const float LidOverhang = 0.02f;

    public const float HingeY = CarcassTop + TrayHeight;
    public const float Height = HingeY + LidThickness;

    public const float InteriorHalfWidth = Width / 2f - SideWall;

    /// <summary>The floor of each tier, bottom to top: the deep tier, then three shallow ones.</summary>
    public static readonly float[] TierFloors = [0.16f, 0.8f, 1.07f, 1.34f];

    /// <summary>The rail under each tier above the bottom one (its top is the tier's floor).</summary>
    public const float RailThickness = 0.02f;

    /// <summary>The top board under the vanity tray.</summary>
    public const float TopBoard = 0.03f;

    /// <summary>A pair's drawers stand this far either side of the middle.</summary>
    public const float PairX = 0.395f;

    /// <summary>How far the drawer fronts and their knobs reach in front of the carcass.</summary>
    public const float FrontReach = DrawerModel.FrontThickness + DrawerModel.KnobReach;

    /// <summary>How far the body's tap collider reaches in front of the carcass: over the fronts, knobs and ribbons, so no tap reaches a drawer of the closed chest.</summary>
    public const float ColliderReach = FrontReach + DrawerModel.LockerDepth + 0.045f;

    public static readonly Vector3 BodySize = new(Width + 2f * LidOverhang, Height, Depth + ColliderReach);

    public static readonly Vector3 BodyColliderCenter = new(0f, Height / 2f, ColliderReach / 2f);

    private static readonly Color Walnut = DrawerModel.Walnut;
    private static readonly Color WalnutDark = Color.FromHex("#5E3620");
    private static readonly Color WalnutLight = DrawerModel.WalnutLight;
    private static readonly Color Inside = Color.FromHex("#4A2C1B");
    private static readonly Color Brass = DrawerModel.Brass;
    private static readonly Color BrassDark = DrawerModel.BrassDark;
    private static readonly Color Velvet = Color.FromHex("#C9677A");
    private static readonly Color Mirror = Color.FromHex("#DCEBF2");
    private static readonly Color Powder = Color.FromHex("#FFD9D2");

    private static readonly Lazy<UnitLayout> _layout = new(CreateLayout);

    public static UnitLayout Layout => _layout.Value;

    /// <summary>The stage of the chest: the kitchen's camera, the chest well off the wall, so its top opens clear of the wall and below the HUD.</summary>
    public static UnitStage Stage { get; } = new(new Vector3(0f, 0f, 0.3f), StageFraming.CameraPosition, StageFraming.CameraEuler, StageFraming.FieldOfView);

    /// <summary>The world position a drawer of <paramref name="size"/> glides to (its root, under its floor).</summary>
    public static Vector3 CloseUpPoint(ContainerSize size) => size switch
    {
        ContainerSize.Drawer_5x4x1 => new Vector3(0f, 3.0f, 3.55f),
        ContainerSize.Drawer_10x4x1 => new Vector3(0.075f, 2.95f, 3.425f),
        ContainerSize.Drawer_10x6x1 => new Vector3(0.075f, 3.025f, 3.225f),
        ContainerSize.Drawer_10x6x2 => new Vector3(0.065f, 2.85f, 3.08f),
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a drawer size."),
    };

    /// <summary>The part names: the standard ones, the top ("Door") on its hinge.</summary>
    public static UnitParts Parts { get; } = UnitParts.Standard with { Door = LidHingeName + "/" + LidDoorName };

    public static SceneObject Build()
    {
        var parts = UnitParts.Standard;
        var root = UnitKit.Root(Unit, BodySize, BodyColliderCenter);

        BuildBody(Child(root, BodyName, Vector3.Zero));
        BuildVanity(Child(root, VanityName, Vector3.Zero));
        Child(root, parts.Boxes, Vector3.Zero);
        Child(root, FrontsName, Vector3.Zero);
        BuildLid(root, LidDoorName);
        BuildBlocker(root, parts.Blocker);
        UnitKit.BoxPoints(root, Layout);
        // A puff of face powder as the top comes down.
        UnitKit.CloseEffect(root, new Vector3(0f, Height + 0.04f, Depth / 2f - 0.05f),
            new BurstLook(
                Capacity: 72, Count: 52, Duration: 0.35f, Lifetime: new(0.9f, 1.6f), Speed: new(0.2f, 0.75f),
                Radius: 0.6f, Gravity: 0.12f, StartSize: 0.1f, EndSize: 0.45f,
                Start: Powder.WithAlpha(0.9f), End: Color.FromHex("#FFF1EC").WithAlpha(0f)) { Spin = new(-30f, 30f) });
        Finish(root, Materials.Wood, (Brass, Materials.Metal), (BrassDark, Materials.Metal), (Mirror, Materials.Glass), (Velvet, Materials.Fabric));
        return root;
    }

    private static UnitLayout CreateLayout()
    {
        var slots = new List<BoxSlot>();
        for (var tier = 0; tier < TierFloors.Length; tier++)
        {
            var floor = TierFloors[tier];
            var ceiling = tier + 1 < TierFloors.Length ? TierFloors[tier + 1] - RailThickness : CarcassTop - TopBoard;
            // A tier above the deep one takes a pair too.
            slots.AddRange(tier == 0
                ? UnitLayout.Shelf(tier, floor, ceiling, Depth / 2f, 0f)
                : UnitLayout.Shelf(tier, floor, ceiling, Depth / 2f, 0f, -PairX, PairX));
        }
        return new UnitLayout(Unit, InteriorHalfWidth, slots, UnitLayout.LocalPoints(DrawerModel.Sizes, CloseUpPoint, Stage.UnitPosition));
    }

    private static void BuildBody(SceneObject body)
    {
        const float bottom = 0.1f;
        var sideHeight = CarcassTop - bottom;
        // Sides with a walnut face, a back, the top board and the board each tier stands on.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rounded(body, new Vector3(SideWall, sideHeight, Depth), 0.015f, new Vector3(sx * (Width - SideWall) / 2f, bottom + sideHeight / 2f, 0f), Walnut);
            // A fluted pilaster down each front corner.
            Rounded(body, new Vector3(SideWall + 0.02f, sideHeight - 0.06f, 0.03f), 0.01f, new Vector3(sx * (Width - SideWall) / 2f, bottom + sideHeight / 2f, Depth / 2f + 0.005f), WalnutLight);
            for (var i = -1; i <= 1; i++)
                Box(body, new Vector3(0.008f, sideHeight - 0.16f, 0.006f), new Vector3(sx * (Width - SideWall) / 2f + i * 0.02f, bottom + sideHeight / 2f, Depth / 2f + 0.021f), WalnutDark, shadows: false);
        }
        Box(body, new Vector3(Width - 2f * SideWall, sideHeight, BackWall), new Vector3(0f, bottom + sideHeight / 2f, -(Depth - BackWall) / 2f), Walnut);
        Rounded(body, new Vector3(Width, TopBoard, Depth), 0.01f, new Vector3(0f, CarcassTop - TopBoard / 2f, 0f), Walnut);
        var innerDepth = Depth - BackWall;
        var innerZ = BackWall / 2f;
        Box(body, new Vector3(Width - 2f * SideWall, TierFloors[0] - bottom, Depth), new Vector3(0f, (bottom + TierFloors[0]) / 2f, 0f), Walnut);
        for (var tier = 1; tier < TierFloors.Length; tier++)
        {
            var y = TierFloors[tier] - RailThickness / 2f;
            Box(body, new Vector3(Width - 2f * SideWall, RailThickness, innerDepth), new Vector3(0f, y, innerZ), Inside, shadows: false);
            // The rail's face between the fronts, and the divider of a pair behind their meeting edges.
            Box(body, new Vector3(Width - 2f * SideWall, RailThickness, 0.02f), new Vector3(0f, y, Depth / 2f - 0.01f), WalnutDark, shadows: false);
        }
        // The dark inside, seen when a drawer is out.
        Box(body, new Vector3(Width - 2f * SideWall - 0.01f, sideHeight - 0.1f, 0.01f), new Vector3(0f, bottom + sideHeight / 2f, -Depth / 2f + BackWall + 0.006f), Inside, shadows: false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Box(body, new Vector3(0.006f, sideHeight - 0.1f, innerDepth - 0.02f), new Vector3(sx * (InteriorHalfWidth - 0.004f), bottom + sideHeight / 2f, innerZ), Inside, shadows: false);

        // A moulded plinth with a shaped apron, and four turned feet with brass caps.
        Rounded(body, new Vector3(Width + 0.03f, 0.07f, Depth + 0.03f), 0.02f, new Vector3(0f, 0.115f, 0.005f), WalnutDark);
        Rounded(body, new Vector3(Width - 0.36f, 0.035f, 0.02f), 0.012f, new Vector3(0f, 0.085f, Depth / 2f + 0.016f), WalnutLight);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var foot = new Vector3(sx * (Width / 2f - 0.07f), 0f, sz * (Depth / 2f - 0.07f));
                Mesh(body, MeshShape.Cylinder(0.04f, 0.06f), foot + new Vector3(0f, 0.05f, 0f), WalnutDark);
                Mesh(body, MeshShape.Sphere(0.045f), foot + new Vector3(0f, 0.035f, 0f), Walnut).MeshScale = new Vector3(1f, 0.7f, 1f);
                Mesh(body, MeshShape.Cylinder(0.03f, 0.016f), foot + new Vector3(0f, 0.008f, 0f), BrassDark);
            }
        }
        // A cornice band just under the vanity tray.
        Rounded(body, new Vector3(Width + 0.02f, 0.025f, Depth + 0.02f), 0.01f, new Vector3(0f, CarcassTop - 0.0125f, 0.005f), WalnutDark);
    }

    // The velvet tray under the top: walls round it, a soft lamp at its back, a bead of brass along the front.
    private static void BuildVanity(SceneObject vanity)
    {
        var y = CarcassTop + TrayHeight / 2f;
        const float wall = 0.035f;
        Rounded(vanity, new Vector3(Width, TrayHeight, wall), 0.01f, new Vector3(0f, y, Depth / 2f - wall / 2f), Walnut);
        Rounded(vanity, new Vector3(Width, TrayHeight, wall), 0.01f, new Vector3(0f, y, -Depth / 2f + wall / 2f), Walnut);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            Rounded(vanity, new Vector3(wall, TrayHeight, Depth), 0.01f, new Vector3(sx * (Width - wall) / 2f, y, 0f), Walnut);
        Box(vanity, new Vector3(Width - 2f * wall, 0.01f, Depth - 2f * wall), new Vector3(0f, CarcassTop + 0.005f, 0f), Velvet, shadows: false);
        Glow(Rounded(vanity, new Vector3(Width - 0.3f, 0.02f, 0.03f), 0.008f, new Vector3(0f, CarcassTop + 0.02f, -Depth / 2f + wall + 0.03f), Powder), Powder, 1.1f);
        // Three compartments of the tray.
        foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            Box(vanity, new Vector3(0.02f, TrayHeight * 0.7f, Depth - 2f * wall), new Vector3(x, CarcassTop + TrayHeight * 0.35f, 0f), WalnutLight);
        Rounded(vanity, new Vector3(Width - 0.02f, 0.012f, 0.012f), 0.005f, new Vector3(0f, HingeY - 0.008f, Depth / 2f + 0.004f), Brass);
    }

    private static void BuildLid(SceneObject root, string doorName)
    {
        // The hinge turns the door's y axis onto the chest's x axis, so the unit's turn of the door lifts the top.
        var hingeTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var hinge = Child(root, LidHingeName, new Vector3(0f, HingeY, -Depth / 2f));
        hinge.Transform.LocalRotation = hingeTurn;
        var door = Child(hinge, doorName, Vector3.Zero);
        var lid = Child(door, LidName, Vector3.Zero);
        lid.Transform.LocalRotation = Quaternion.Inverse(hingeTurn);

        var w = Width + 2f * LidOverhang;
        var d = Depth + LidOverhang;
        var t = LidThickness;
        Rounded(lid, new Vector3(w, t, d), 0.02f, new Vector3(0f, t / 2f, d / 2f), Walnut);
        // A raised field on top with a brass inlay line, and a lighter moulded edge.
        Rounded(lid, new Vector3(w - 0.16f, 0.012f, d - 0.16f), 0.01f, new Vector3(0f, t + 0.004f, d / 2f), WalnutLight);
        Rounded(lid, new Vector3(w - 0.26f, 0.006f, d - 0.26f), 0.004f, new Vector3(0f, t + 0.009f, d / 2f), BrassDark, shadows: false);
        Rounded(lid, new Vector3(w - 0.28f, 0.007f, d - 0.28f), 0.004f, new Vector3(0f, t + 0.0095f, d / 2f), WalnutLight, shadows: false);
        Rounded(lid, new Vector3(w + 0.004f, 0.018f, 0.03f), 0.008f, new Vector3(0f, t * 0.5f, d - 0.01f), WalnutDark);
        // A small brass pull at the front edge.
        Rounded(lid, new Vector3(0.16f, 0.02f, 0.035f), 0.008f, new Vector3(0f, t * 0.45f, d + 0.012f), Brass);

        // The mirror under the top, in a brass frame: it faces the player once the top is up.
        Rounded(lid, new Vector3(w - 0.2f, 0.008f, d - 0.2f), 0.01f, new Vector3(0f, -0.004f, d / 2f), Brass, shadows: false);
        var glass = Rounded(lid, new Vector3(w - 0.26f, 0.008f, d - 0.26f), 0.01f, new Vector3(0f, -0.008f, d / 2f), Mirror, shadows: false);
        Glow(glass, Color.FromHex("#F2FAFF"), 0.45f);
        Glow(Rounded(lid, new Vector3(w * 0.3f, 0.003f, 0.05f), 0.002f, new Vector3(-w * 0.12f, -0.013f, d * 0.38f), Color.FromHex("#FFFFFF")), Color.FromHex("#FFFFFF"), 0.9f)
            .MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            BarAlongX(lid, 0.014f, 0.12f, new Vector3(sx * (w / 2f - 0.2f), 0.0f, 0.012f), BrassDark, capsule: false);
    }

    private static void BuildBlocker(SceneObject root, string name)
    {
        var bottom = TierFloors[0] - DrawerModel.FrontBelow;
        var height = CarcassTop - bottom;
        var blocker = Child(root, name, new Vector3(0f, bottom + height / 2f, Depth / 2f + ColliderReach - 0.01f));
        var pane = Box(blocker, new Vector3(Width - 0.04f, height, 0.006f), Vector3.Zero, Powder.WithAlpha(0.12f), shadows: false);
        pane.SortingBias = 0.5f;
        // The pane shows where the chest is shut to taps, but the tap volume is the whole carcass from the
        // pane back: the camera looks down on the chest, and a ray over the pane's top edge would otherwise
        // reach a drawer (or its ribbon) through the top board, which has no collider.
        var front = Depth / 2f + ColliderReach + 0.01f;
        var back = -Depth / 2f;
        var collider = blocker.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(Width, height, front - back);
        collider.Center = new Vector3(0f, 0f, (front + back) / 2f - blocker.Transform.LocalPosition.Z);
        blocker.SetActive(false);
    }

    /// <summary>A front fills its place across the tier: the whole width in the middle, half of it in a pair.</summary>
    private static float FrontWidth(BoxSlot slot) => FrontWidth(slot.X);

    /// <summary>A front fills its tier's height, whatever the depth of the tray behind it.</summary>
    private static float FrontHeight(bool deepTier) => (deepTier ? DrawerModel.DeepFrontTop : DrawerModel.ShallowFrontTop) + DrawerModel.FrontBelow;

    private static float FrontWidth(float x) => x == 0f ? 2f * InteriorHalfWidth - 0.01f : InteriorHalfWidth - 0.01f;

    /// <summary>
    /// Hangs the level's drawers' fronts in the chest, each watching its tray (<see cref="DrawerFront"/>),
    /// and a plain front with a keyhole into every place of a tier that no drawer fills: the whole tier when
    /// it holds none, the other half of a pair when it holds one. The trays stand under "Boxes" in the
    /// order of <paramref name="boxes"/>.
    /// </summary>
    public static void Furnish(SceneObject unit, IReadOnlyList<BoxEntry> boxes)
    {
        var fronts = unit.Transform.Find(FrontsName)?.SceneObject ?? Child(unit, FrontsName, Vector3.Zero);
        var trays = unit.Transform.Find(UnitParts.Standard.Boxes);
        for (var i = 0; i < boxes.Count; i++)
        {
            var slot = Layout.FindSlot(boxes[i].Slot)!;
            var hinge = DrawerModel.BuildFront(fronts, FrontWidth(slot), FrontHeight(slot.FloorY == TierFloors[0]),
                new Vector3(slot.X, slot.FloorY - DrawerModel.FrontBelow, slot.FrontZ), knobs: true);
            hinge.Name = $"{DrawerModel.FrontHingeName}_{boxes[i].Slot}";
            if (trays is not null && i < trays.ChildCount && trays.Children[i].SceneObject.GetBehaviour<Container>() is { } tray)
            {
                var front = hinge.AddBehaviour<DrawerFront>();
                front._container = tray;
                front._hinge = hinge.Transform;
            }
        }

        for (var tier = 0; tier < TierFloors.Length; tier++)
        {
            bool centre = false, left = false, right = false;
            foreach (var box in boxes)
            {
                if (Layout.FindSlot(box.Slot) is not { } slot || slot.FloorY != TierFloors[tier])
                    continue;
                var half = DrawerModel.OuterSize(box.Size).X / 2f;
                centre |= slot.X - half < -0.01f && slot.X + half > 0.01f;
                left |= slot.X - half < -0.2f;
                right |= slot.X + half > 0.2f;
            }
            if (centre || (left && right))
                continue;
            var h = FrontHeight(tier == 0);
            var bottom = new Vector3(0f, TierFloors[tier] - DrawerModel.FrontBelow, Depth / 2f);
            var x = left ? PairX : right ? -PairX : 0f;
            DrawerModel.BuildFront(fronts, FrontWidth(x), h, bottom + new Vector3(x, 0f, 0f), knobs: false).Name = $"Blank_{tier}";
        }
    }
}
