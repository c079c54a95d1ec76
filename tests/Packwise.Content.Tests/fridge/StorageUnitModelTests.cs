/*
 * Builds the two fridges and the bonus unit and checks what other code relies on: named children,
 * the tap collider, door pivots, and slots that really hold the boxes they accept. Body supplies
 * the expected measures for each unit, and StorageUnits.Layout supplies the slots. WhyNotFits
 * returns null for a box that fits and a reason otherwise, so the placement test builds just the
 * accepted combinations and compares their bounds with the unit's meshes. Units stay where Build
 * puts them, and local figures such as the collider's centre are compared directly with bounds.
 */
using System.Numerics;
using Core;
using Packwise.Content.Fridge;
using Packwise.Content.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using static Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Fridge;

public class StorageUnitModelTests : FreshGame
{
    private readonly HeadlessHost _host;

    public StorageUnitModelTests()
    {
        _host = GameHost();
    }

    public static TheoryData<string> Units() => [FridgeModel.TwoDoorsUnit, FridgeModel.OneDoorUnit, BonusUnitModel.Unit];

    /// <summary>
    /// Fails with the names of the unit and the missing child, where a plain Find would end in a
    /// null reference further on.
    /// </summary>
    private static SceneObject Child(SceneObject unit, string name) =>
        unit.Transform.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"{unit.Name} has no child '{name}'");

    /// <summary>
    /// The last arm answers for any name that is not one of the two fridges, so a unit added to
    /// Units needs its own arm or it is measured against the bonus unit.
    /// </summary>
    private static (Vector3 Size, Vector3 Center, float Width, float Depth, int Doors) Body(string unit) => unit switch
    {
        FridgeModel.TwoDoorsUnit => (FridgeModel.TwoDoorsBodySize, FridgeModel.BodyColliderCenter, FridgeModel.TwoDoorsWidth, FridgeModel.BodyDepth, 2),
        FridgeModel.OneDoorUnit => (FridgeModel.OneDoorBodySize, FridgeModel.BodyColliderCenter, FridgeModel.OneDoorWidth, FridgeModel.BodyDepth, 1),
        _ => (BonusUnitModel.BodySize, BonusUnitModel.BodyColliderCenter, BonusUnitModel.Width, BonusUnitModel.Depth, 1),
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Every_part_the_unit_drives_is_a_named_child_and_the_tap_collider_holds_the_body(string name)
    {
        var unit = StorageUnits.Build(name);
        var body = Body(name);

        var collider = unit.GetBehaviour<BoxCollider>()!;
        Assert.Equal((body.Size, body.Center), (collider.Size, collider.Center));
        // Turns centre and size into the (min, max) pair that Inside takes.
        var bounds = (collider.Center - collider.Size / 2f, collider.Center + collider.Size / 2f);
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, UnitKit.DoorName })
            Assert.True(Inside(Bounds(Child(unit, part)), bounds), $"{part} {Show(Bounds(Child(unit, part)))} sticks out of the collider {Show(bounds)}");

        Assert.Equal(body.Doors == 2, unit.Transform.Find(UnitKit.Door2Name) is not null);
        var blocker = Child(unit, UnitKit.BlockerName);
        // The blocker is present from the start but inactive, so its collider has to exist before
        // anything switches it on.
        Assert.False(blocker.ActiveSelf);
        Assert.NotNull(blocker.GetBehaviour<BoxCollider>());
        Assert.True(Child(unit, UnitKit.CloseVfxName).GetBehaviour<ParticleEffect>()!.BurstCount > 0);
        Assert.NotNull(Child(unit, UnitKit.BoxesName));
        foreach (var size in BoxModel.Sizes)
        {
            var point = Child(unit, UnitKit.BoxPointName(size)).Transform;
            Assert.Equal(Quaternion.Identity, point.LocalRotation);
            // The front face is at half the depth, so the point has to be more than one unit in
            // front of it.
            Assert.True(point.LocalPosition.Z > body.Depth / 2f + 1f, $"{size}'s close-up point {point.LocalPosition} is not well in front of the unit");
        }
    }

    [Theory]
    [InlineData(FridgeModel.TwoDoorsUnit, UnitKit.DoorName, -90f)]
    [InlineData(FridgeModel.TwoDoorsUnit, UnitKit.Door2Name, 90f)]
    [InlineData(FridgeModel.OneDoorUnit, UnitKit.DoorName, -120f)]
    [InlineData(BonusUnitModel.Unit, UnitKit.DoorName, -120f)]
    public void A_door_is_pivoted_on_its_hinge_so_its_open_turn_swings_it_out_in_front_of_the_body(string name, string doorName, float openAngle)
    {
        var unit = StorageUnits.Build(name);
        var (_, _, width, depth, doors) = Body(name);
        var door = Child(unit, doorName);
        var hingeOnLeft = doorName == UnitKit.DoorName;
        // The unit is centred on X = 0. DoorName hinges on the left edge and Door2Name on the
        // right, which is why their opening angles have opposite signs.
        var hingeX = hingeOnLeft ? -width / 2f : width / 2f;
        const float slack = 1e-3f;

        // The pivot is the body's outer front corner, and the closed door reaches from it across its share
        // of the front, never past the hinge.
        Assert.Equal(new Vector3(hingeX, 0f, depth / 2f), door.Transform.LocalPosition);
        var closed = Bounds(door);
        // Two doors split the front, one door takes it all. With a width of 2 and two doors, the
        // left door hinges at -1 and its free edge has to end between -0.02 and 0.001.
        var share = width / doors;
        if (hingeOnLeft)
            Assert.True(closed.Min.X >= hingeX - slack && closed.Max.X >= hingeX + share - 0.02f && closed.Max.X <= hingeX + share + slack, $"closed {Show(closed)}");
        else
            Assert.True(closed.Max.X <= hingeX + slack && closed.Min.X <= hingeX - share + 0.02f && closed.Min.X >= hingeX - share - slack, $"closed {Show(closed)}");

        door.Transform.LocalEulerAngles = new Vector3(0f, openAngle, 0f);
        // Turning the door must leave its pivot in place; the swing comes from the parts being
        // offset from the hinge.
        Assert.Equal(new Vector3(hingeX, 0f, depth / 2f), door.Transform.LocalPosition);
        var open = Bounds(door);
        // Swung out towards the viewer: no part of it is left inside the body (each part is in front of the
        // body or beside it, beyond the hinge), and its free edge points away from the body.
        foreach (var corner in Corners(door))
        {
            // Being past the hinge line sideways is enough, because a door opened beyond 90
            // degrees or with some thickness can have corners behind the front plane.
            var beside = hingeOnLeft ? corner.X <= hingeX + slack : corner.X >= hingeX - slack;
            Assert.True(corner.Z >= depth / 2f - slack || beside, $"open door corner {corner:0.000} is inside the body");
        }
        // The free edge reaches out by the door's width times the sine of the angle: the whole
        // share at 90 degrees, about 0.87 of it at 120. Abs removes the turn's direction, and 0.05
        // is tolerance.
        Assert.True(open.Max.Z >= depth / 2f + share * MathF.Abs(MathF.Sin(openAngle * MathF.PI / 180f)) - 0.05f, $"open door {Show(open)} does not point out");
        var outward = hingeOnLeft ? open.Min.X <= hingeX : open.Max.X >= hingeX;
        Assert.True(outward, $"open door {Show(open)} turned inwards");
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_box_of_any_size_that_fits_a_slot_stays_inside_the_interior_clear_of_shelves_walls_and_closed_doors(string name)
    {
        var unit = StorageUnits.Build(name);
        var layout = StorageUnits.Layout(name);
        // Collected mesh by mesh before any box is added, with the doors still closed. One bounds
        // for the whole interior would enclose the slots and collide with every box.
        var fixedParts = new List<(Vector3, Vector3)>();
        foreach (var part in new[] { UnitKit.BodyName, UnitKit.InteriorName, UnitKit.DoorName, UnitKit.Door2Name })
        {
            // A one-door unit has no Door2Name child, so that part is skipped.
            if (unit.Transform.Find(part) is { } p)
            {
                foreach (var mesh in p.SceneObject.GetBehavioursInChildren<MeshRenderer>())
                    fixedParts.Add(Bounds(Corners(mesh)));
            }
        }
        // Counts accepted placements. Without it, a layout that refused everything would skip
        // every check and pass.
        var fits = 0;
        foreach (var slot in layout.Slots)
        {
            foreach (var size in BoxModel.Sizes)
            {
                foreach (var locked in new[] { false, true })
                {
                    // Refused combinations are left out, so this test shows that what the layout
                    // accepts fits, not that its refusals are right.
                    if (layout.WhyNotFits(slot, StorageUnits.Box(size), locked) is not null)
                        continue;
                    fits++;
                    var box = BoxModel.Build(size, locked);
                    // The box takes its place relative to the unit's boxes node, since
                    // HomePosition is then written as a local position.
                    box.Transform.SetParent(unit.Transform.Find(UnitKit.BoxesName), keepWorldPose: false);
                    box.Transform.LocalPosition = UnitLayout.HomePosition(slot, StorageUnits.Box(size));
                    var (min, max) = Bounds(box);
                    // What it may hold reaches the height of a good in its top layer.
                    max.Y = MathF.Max(max.Y, box.Transform.Position.Y + BoxModel.TotalHeight(size, locked));
                    // The height limits come from the slot itself: the box rests no lower than its
                    // floor and, filled, stays within its clear height.
                    Assert.True(min.Y >= slot.FloorY - 1e-3f && max.Y <= slot.FloorY + slot.ClearHeight + 1e-3f, $"{size} in {slot.Name}: {Show((min, max))}");
                    // The box is shrunk by 1e-3 on each side first, so resting on a shelf is
                    // contact and not an overlap.
                    foreach (var part in fixedParts)
                        Assert.False(Overlap((min + new Vector3(1e-3f), max - new Vector3(1e-3f)), part), $"{size}{(locked ? " (locked)" : "")} in {name} slot {slot.Name} {Show((min, max))} runs into {Show(part)}");
                    box.Destroy();
                }
            }
        }
        // The total is compared, not each slot, so one slot that takes several sizes can make up
        // for another that takes none.
        Assert.True(fits >= layout.Slots.Count, $"only {fits} box placements fit {name}");
    }

    [Fact]
    public void Slots_refuse_what_does_not_fit_and_take_what_does()
    {
        var two = FridgeModel.Layout(twoDoors: true);
        var one = FridgeModel.Layout(twoDoors: false);
        Assert.Null(two.WhyNotFits(two.FindSlot("0C")!, StorageUnits.Box(ContainerSize.Container_12x8x2), locked: true));
        // The two-door unit takes a 12x8 box in its slot of this name even with two layers and
        // ice, so the shallower, unlocked one is refused here for the space across the interior
        // and not for its height.
        Assert.Contains("leaves the interior", one.WhyNotFits(one.FindSlot("0C")!, StorageUnits.Box(ContainerSize.Container_12x8x1), locked: false));
        Assert.Contains("leaves the interior", two.WhyNotFits(two.FindSlot("0L")!, StorageUnits.Box(ContainerSize.Container_8x6x2), locked: false));
        // A copy of the slot with 0.01 less clearance than the box needs. Only the height changes,
        // so the refusal has to name the reach.
        var low = two.FindSlot("1C")! with { ClearHeight = BoxModel.TotalHeight(ContainerSize.Container_4x8x2) - 0.01f };
        Assert.Contains("reach", two.WhyNotFits(low, StorageUnits.Box(ContainerSize.Container_4x8x2), locked: false));
        Assert.Null(BonusUnitModel.Layout.WhyNotFits(BonusUnitModel.Layout.FindSlot("1C")!, StorageUnits.Box(ContainerSize.Container_4x8x2), locked: false));
    }
}
