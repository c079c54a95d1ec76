/*
 * Checks where rays meet box colliders, which colliders a cast considers and how several hits are
 * ordered. The tests place boxes in a fresh HeadlessHost and cast either through the engine's
 * physics, through the static API on the current engine, or at a single collider. Most scenes line
 * unit boxes up along negative z, so the expected hit is simply the nearest box still eligible.
 * The turned and scaled crate covers the geometry that an unturned box cannot.
 */
using System.Numerics;
using Packwise.Engine.Physics;
using Packwise.Engine.Testing;
using PhysicsApi = Packwise.Engine.Physics.Physics;

namespace Packwise.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, -Vector3.UnitZ);

    /// <summary>
    /// A rig at (0, 0, -10) turned 90° about y holds a crate scaled 4 along its local x with the collider
    /// centred at local (0.25, 0, 0): in the world the box spans x and y in [-0.5, 0.5] and z in [-13, -9].
    /// </summary>
    private static BoxCollider TurnedScaledCrate()
    {
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0, 0, -10);
        rig.Transform.EulerAngles = new Vector3(0, 90, 0);
        var crate = new SceneObject("Crate");
        // Without keeping the world pose the crate takes on the rig's position and turn; keeping
        // it would leave the crate unturned at the origin.
        crate.Transform.SetParent(rig.Transform, keepWorldPose: false);
        crate.Transform.LocalScale = new Vector3(4, 1, 1);
        var box = crate.AddBehaviour<BoxCollider>();
        // The scale stretches the offset too: 0.25 becomes 1, and the turn points it along
        // negative z, so the centre is at z -11. The length of 4 then reaches 2 either way, from
        // -13 to -9.
        box.Center = new Vector3(0.25f, 0, 0);
        return box;
    }

    /// <summary>
    /// In the last row the ray is between the x faces from 2.5 to 3.5 steps and between the z faces
    /// from 3 to 7. The later entry, 3, decides the face, giving z -9 and a distance of 3 times the
    /// square root of 2, about 4.2426.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, -1, /* hit */ 0, 0, -9, /* distance */ 9, /* normal */ 0, 0, 1)]
    [InlineData(0.3f, 0.2f, 0, 0, 0, -5, 0.3f, 0.2f, -9, 9, 0, 0, 1)] // direction length does not scale distance
    [InlineData(5, 0, -12.5f, -1, 0, 0, 0.5f, 0, -12.5f, 4.5f, 1, 0, 0)] // only the turned box reaches z -12.5
    [InlineData(0, 5, -12, 0, -1, 0, 0, 0.5f, -12, 4.5f, 0, 1, 0)]
    [InlineData(3, 0, -6, -1, 0, -1, 0, 0, -9, 4.2426407f, 0, 0, 1)] // diagonal, enters through the near face
    public void Ray_hits_a_turned_and_scaled_box_where_its_world_faces_are(
        float ox, float oy, float oz, float dx, float dy, float dz,
        float px, float py, float pz, float distance, float nx, float ny, float nz)
    {
        _ = new HeadlessHost();
        var box = TurnedScaledCrate();

        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        // The alias is needed because inside this namespace the plain name Physics means the
        // namespace itself, not the class.
        var hit = PhysicsApi.Raycast(ray, LayerMask.Everything);

        Assert.True(hit.Succeeded);
        Assert.Same(box, hit.Collider);
        World.Near(new Vector3(px, py, pz), hit.Point);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        World.Near(new Vector3(nx, ny, nz), hit.Normal);
        // Compared without a tolerance: the scene-wide cast and the single collider must give the
        // same distance to the bit.
        Assert.Equal(hit.Distance, box.Raycast(ray).Distance);
    }

    /// <summary>
    /// Unturned, the box would span x from -1 to 3, so the first row would hit it. The last row
    /// starts at the box's centre, and a ray that begins inside reports no hit.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0, 0, 0, 0, -1)] // inside the box as it would be unturned
    [InlineData(0, 0, 0, 0, 0, 1)] // pointing away
    [InlineData(0, 0, -11, 0, 0, -1)] // starting inside
    public void Ray_misses_a_turned_and_scaled_box_it_does_not_enter(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        var host = new HeadlessHost();
        TurnedScaledCrate();

        Assert.False(host.Engine.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), LayerMask.Everything).Succeeded);
    }

    [Fact]
    public void Nearest_collider_wins_whatever_the_order_they_joined()
    {
        var host = new HeadlessHost();
        // The far box joins first, so a cast that returned the first collider it met would fail
        // here.
        var far = World.Box("Far", new Vector3(0, 0, -10));
        var near = World.Box("Near", new Vector3(0, 0, -5));

        Assert.Same(near, host.Engine.Physics.Raycast(Forward, LayerMask.Everything).Collider);

        near.SceneObject.Destroy();
        Assert.Same(far, host.Engine.Physics.Raycast(Forward, LayerMask.Everything).Collider);
        // No step runs after Destroy, so the collider has to leave the physics at once.
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
    }

    [Fact]
    public void Disabled_colliders_and_colliders_on_inactive_objects_are_skipped_until_they_come_back()
    {
        var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var near = World.Box("Near", new Vector3(0, 0, -3));
        var middle = World.Box("Middle", new Vector3(0, 0, -6));
        var far = World.Box("Far", new Vector3(0, 0, -9));
        // Two ways of dropping out are covered: near loses only its collider, middle its whole
        // object. They return one at a time, each in front of the last hit.
        near.Enabled = false;
        middle.SceneObject.SetActive(false);

        Assert.Same(far, physics.Raycast(Forward, LayerMask.Everything).Collider);

        middle.SceneObject.SetActive(true);
        Assert.Same(middle, physics.Raycast(Forward, LayerMask.Everything).Collider);
        near.Enabled = true;
        Assert.Same(near, physics.Raycast(Forward, LayerMask.Everything).Collider);
    }

    [Fact]
    public void Layer_mask_decides_which_colliders_a_ray_sees()
    {
        var host = new HeadlessHost();
        Layers.Register(28, "TestCrates");
        var zone = World.Box("Zone", new Vector3(0, 0, -2), layer: Layers.IgnoreRaycast);
        var crate = World.Box("Crate", new Vector3(0, 0, -5), layer: 28);
        var wall = World.Box("Wall", new Vector3(0, 0, -8));
        var physics = host.Engine.Physics;

        // The boxes stand in the order zone, crate, wall, so every mask below is judged by the
        // first box it lets through.
        Assert.Same(zone, physics.Raycast(Forward, LayerMask.Everything).Collider);
        Assert.Same(crate, physics.Raycast(Forward, LayerMask.DefaultRaycastLayers).Collider);
        Assert.Same(wall, physics.Raycast(Forward, LayerMask.GetMask("Default")).Collider);
        Assert.Same(crate, physics.Raycast(Forward, LayerMask.GetMask("Default", "TestCrates")).Collider);
        Assert.Same(wall, physics.Raycast(Forward, LayerMask.Everything.Without(28).Without(Layers.IgnoreRaycast)).Collider);
        Assert.False(physics.Raycast(Forward, LayerMask.Nothing).Succeeded);

        // The layer is read at cast time, so moving an object between layers needs no re-registration.
        crate.SceneObject.Layer = Layers.IgnoreRaycast;
        Assert.Same(wall, physics.Raycast(Forward, LayerMask.DefaultRaycastLayers).Collider);
        Assert.True(crate.Raycast(Forward).Succeeded); // asking one collider ignores layers
    }

    [Fact]
    public void RaycastAll_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_it_is_short()
    {
        var host = new HeadlessHost();
        World.Box("Twelve", new Vector3(0, 0, -12));
        World.Box("Five", new Vector3(0, 0, -5));
        World.Box("Zone", new Vector3(0, 0, -3), layer: Layers.IgnoreRaycast);
        World.Box("Eight", new Vector3(0, 0, -8));
        // Spans x from 3.5 to 4.5, so the ray along x 0 passes it by.
        World.Box("Aside", new Vector3(4, 0, -8));
        var physics = host.Engine.Physics;

        var buffer = new RaycastHit[8];
        var count = physics.RaycastAll(Forward, LayerMask.DefaultRaycastLayers, buffer);
        Assert.Equal(["Five", "Eight", "Twelve"], Names(buffer, count));
        // A distance ends at the box's near face, half a unit before its centre: 5 gives 4.5.
        Assert.Equal([4.5f, 7.5f, 11.5f], Distances(buffer, count));

        var small = new RaycastHit[2];
        // Four boxes lie on the ray but only two fit. The count is what was written, not what was
        // found, and the farther hits are dropped although Twelve joined first.
        count = physics.RaycastAll(Forward, LayerMask.Everything, small);
        Assert.Equal(["Zone", "Five"], Names(small, count));

        Assert.Equal(0, physics.RaycastAll(Forward, LayerMask.Everything, []));
    }

    /// <summary>
    /// Entries past the count are not results, so they are cut off before the hit's object, which
    /// can be null, is read.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int count) => hits.Take(count).Select(h => h.SceneObject!.Name).ToArray();

    /// <summary>
    /// Rounded because the lists are compared by exact float equality.
    /// </summary>
    private static float[] Distances(RaycastHit[] hits, int count) => hits.Take(count).Select(h => MathF.Round(h.Distance, 4)).ToArray();
}
