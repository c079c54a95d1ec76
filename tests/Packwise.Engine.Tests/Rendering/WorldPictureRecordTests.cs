/*
 * Runs a small scene through the steps of a frame and checks when the record asks for a new
 * picture. Frame is the path the tests share: it steps the host, builds the render list, updates
 * the batcher and returns the record's answer, true meaning that the world must be drawn. Tests
 * first call Settle to reach a still world, then make one change and read the answers of the
 * frames after it. List, batcher and record live as long as the test, because the answer depends
 * on the frames before.
 */
using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tests.Tweening;
using static Packwise.Engine.Tests.Rendering.Parts;

namespace Packwise.Engine.Tests.Rendering;

/// <summary>
/// A world picture is kept only while nothing that reaches its pixels has changed: every kind of change is
/// drawn on its own frame, and the world is kept again once it is still.
/// </summary>
public class WorldPictureRecordTests
{
    private readonly HeadlessHost _host = Hosts.Warm();
    private readonly RenderList _list = new();
    private readonly MeshBatcher _batcher = new();
    /// <summary>
    /// Has to stay the same object from frame to frame: it judges a frame against what it saw
    /// earlier, so a new one would have nothing to compare with.
    /// </summary>
    private readonly WorldPictureRecord _record = new();
    // After the host: the scene is built in its engine.
    private readonly Scene _scene = new();
    /// <summary>
    /// Inputs of Frame that belong to no scene object; the "lighting tier" and "merging off"
    /// changes set them.
    /// </summary>
    private int _tier;
    private bool _merged = true;

    /// <summary>A lit room seen by the main camera: a unit of merged parts, a loose good, a glass, a marker on top, a label and a spark effect at rest.</summary>
    private sealed class Scene
    {
        public readonly Camera Camera;
        public readonly Light Light;
        public readonly SceneObject Unit;
        public readonly MeshRenderer Shelf;
        public readonly MeshRenderer Good;
        public readonly MeshRenderer Glass;
        public readonly MeshRenderer Marker;
        public readonly WorldText Label;
        public readonly ParticleEffect Sparks;

        public Scene()
        {
            var eye = new SceneObject("Camera");
            eye.Transform.LocalPosition = new Vector3(0, 2, 6);
            Camera = eye.AddBehaviour<Camera>();
            Camera.IsMain = true;
            Camera.ClearColor = new Color(0.8f, 0.85f, 0.9f);
            var sun = new SceneObject("Sun");
            sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -1f, 0);
            Light = sun.AddBehaviour<Light>();

            Unit = new SceneObject("Unit");
            // Marks the unit as a root for merging; the two parts added to it below are the ones
            // the batcher can combine.
            Unit.AddBehaviour<MeshBatchRoot>();
            // Not kept in a field, as no test changes it; it gives the shelf a part to be merged
            // with.
            Part(Unit, MeshShape.Box(new Vector3(2, 2, 1)), Vector3.UnitY, new Color(0.6f, 0.45f, 0.3f));
            Shelf = Part(Unit, MeshShape.Box(new Vector3(1.8f, 0.05f, 0.9f)), new Vector3(0, 1, 0.1f), new Color(0.9f, 0.9f, 0.9f));
            Good = Part(new SceneObject("Good"), MeshShape.RoundedBox(new Vector3(0.3f, 0.3f, 0.3f), 0.05f), new Vector3(1.5f, 0.15f, 0.5f), new Color(0.2f, 0.5f, 0.8f));
            Glass = Part(new SceneObject("Glass"), MeshShape.Cylinder(0.1f, 0.3f), new Vector3(-1.5f, 0.15f, 0.5f), new Color(1, 1, 1, 0.4f));
            Marker = Part(new SceneObject("Marker"), MeshShape.Box(new Vector3(0.2f, 0.01f, 0.2f)), new Vector3(0, 2.2f, 0), new Color(1, 0.2f, 0.2f, 0.8f));
            // Leaves the ordinary mesh lists for the on-top one, so changes to the marker test
            // that list as well.
            Marker.DrawOnTop = true;

            var label = new SceneObject("Label");
            label.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            Label = label.AddBehaviour<WorldText>();
            Label.Text = "x3";
            Sparks = new SceneObject("Sparks").AddBehaviour<ParticleEffect>();
            // Nothing is emitted until Play is called. The short lifetime lets the burst die out
            // well within the 60 frames its test allows.
            Sparks.BurstCount = 5;
            Sparks.Lifetime = 0.2f;
        }
    }

    /// <summary>Steps a frame and asks the record about it, as the backend does before drawing.</summary>
    private bool Frame()
    {
        // The order matters: the step lets the scene advance, the list is built from the resulting
        // camera pose, the batcher works on that list, and the record looks at both last. Each
        // call moves the engine on, so two calls in a row ask about two different frames.
        _host.Step();
        var camera = _scene.Camera;
        _host.Engine.Rendering.BuildRenderList(new RenderView(camera.Transform.LocalToWorldMatrix), _list);
        var contacts = new Vector2[_list.OpaqueMeshes.Length];
        // With merging off the batcher gets an empty span and the record gets null in its place
        // below, so both agree that nothing is merged.
        _batcher.Update(_merged ? _list.OpaqueMeshes : default, contacts, default, _host.Engine.Rendering.MeshShapes);
        var size = _host.Engine.ScreenSize;
        var view = WorldPictureView.Of(camera, size, (int)size.X, (int)size.Y, _tier, _merged);
        return _record.Changed(in view, _list, _merged ? _batcher : null);
    }

    /// <summary>Steps until the world has been kept for two frames running; the frames it took.</summary>
    private int Settle()
    {
        // Counts kept frames in a row; a drawn one sets it back to zero. For drawn, drawn, kept,
        // kept the result is 4, and a world already at rest gives 2, the least possible.
        var kept = 0;
        for (var frames = 1; frames <= 60; frames++)
        {
            kept = Frame() ? 0 : kept + 1;
            if (kept == 2)
                return frames;
        }
        // The limit of 60 frames turns a world that never rests into a failed test instead of an
        // endless loop.
        throw new Xunit.Sdk.XunitException("the world never came to rest");
    }

    /// <summary>
    /// Hands out only the names: strings show up readably as test cases and can be serialised by
    /// xUnit, which delegates can't. An entry added to the dictionary becomes a case by itself.
    /// </summary>
    public static TheoryData<string> Changes => new(ChangesByName.Keys);

    /// <summary>
    /// The actions take the test instance as an argument because the table is static while scene
    /// and host belong to each test. An action must set a value that differs from the one the scene
    /// starts with, or the next frame is rightly kept and the case fails.
    /// </summary>
    private static readonly Dictionary<string, Action<WorldPictureRecordTests>> ChangesByName = new()
    {
        ["good moved"] = t => t._scene.Good.Transform.LocalPosition += new Vector3(0.001f, 0, 0),
        ["good turned"] = t => t._scene.Good.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f),
        ["unit slid (its batch moves)"] = t => t._scene.Unit.Transform.LocalPosition += new Vector3(0, 0, 0.01f),
        ["good recoloured"] = t => t._scene.Good.Color = new Color(0.2f, 0.5f, 0.81f),
        ["merged shelf recoloured"] = t => t._scene.Shelf.Color = new Color(0.8f, 0.9f, 0.9f),
        ["good glows"] = t =>
        {
            // Colour and strength are set together since the drawn emission is their product, here
            // (0.5, 0.5, 0).
            t._scene.Good.EmissionColor = new Color(1, 1, 0);
            t._scene.Good.EmissionStrength = 0.5f;
        },
        ["good glossier"] = t => t._scene.Good.Gloss = 0.9f,
        ["good's mesh rebuilt"] = t => t._scene.Good.Shape = MeshShape.RoundedBox(new Vector3(0.3f, 0.3f, 0.3f), 0.06f),
        ["good hidden"] = t => t._scene.Good.Visible = false,
        ["good's object deactivated"] = t => t._scene.Good.SceneObject.SetActive(false),
        ["good destroyed"] = t => t._scene.Good.SceneObject.Destroy(),
        ["good added"] = t => new SceneObject("New good").AddBehaviour<MeshRenderer>().Shape = MeshShape.Box(new Vector3(0.1f, 0.1f, 0.1f)),
        ["good drawn on top"] = t => t._scene.Good.DrawOnTop = true,
        ["good casts no shadow"] = t => t._scene.Good.CastsShadows = false,
        ["glass fades"] = t => t._scene.Glass.Color = new Color(1, 1, 1, 0.3f),
        ["marker moved"] = t => t._scene.Marker.Transform.LocalPosition += new Vector3(0.1f, 0, 0),
        ["marker hidden"] = t => t._scene.Marker.Visible = false,
        ["camera moved"] = t => t._scene.Camera.Transform.LocalPosition += new Vector3(0, 0, -0.01f),
        ["camera turned"] = t => t._scene.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.01f),
        ["camera zoomed"] = t => t._scene.Camera.FieldOfView = 50f,
        ["fog colour"] = t => t._scene.Camera.ClearColor = new Color(0.8f, 0.85f, 0.95f),
        ["fog distance"] = t => t._scene.Camera.FarPlane = 60f,
        ["window resized"] = t => t._host.Engine.ScreenSize = new Vector2(1080, 1800),
        ["light turned"] = t => t._scene.Light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, -1f, 0),
        ["light dimmed"] = t => t._scene.Light.Intensity = 0.8f,
        ["light tinted"] = t => t._scene.Light.Color = new Color(1, 0.95f, 0.9f),
        ["light off"] = t => t._scene.Light.SceneObject.SetActive(false),
        ["shadows off"] = t => t._scene.Light.CastsShadows = false,
        ["ambient changed"] = t => t._host.Engine.Rendering.AmbientColor = new Color(0.5f, 0.5f, 0.5f),
        ["label changed"] = t => t._scene.Label.Text = "x2",
        ["label moved"] = t => t._scene.Label.Transform.LocalPosition += new Vector3(0, 0.01f, 0),
        ["label recoloured"] = t => t._scene.Label.Color = new Color(1, 1, 0),
        ["label hidden"] = t => t._scene.Label.Visible = false,
        ["label drawn on top"] = t => t._scene.Label.DrawOnTop = true,
        ["lighting tier"] = t => t._tier = 1,
        ["merging off"] = t => t._merged = false,
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_drawn_and_the_world_is_kept_again_once_still(string change)
    {
        Settle();
        // Proves that the world is at rest, so the drawn frame after the change can only be due to
        // the change.
        Assert.False(Frame());

        ChangesByName[change](this);

        // Exactly the next frame must be drawn; a change noticed one frame late fails here.
        Assert.True(Frame(), $"{change}: the frame after it kept the old picture");
        // Settle's count includes the two kept frames it waits for, so the last drawn frame may
        // come at most SettleFrames + 2 frames after the one above. The allowance leaves the
        // batcher time to merge changed parts again.
        Assert.True(Settle() <= MeshBatcher.SettleFrames + 4, $"{change}: kept only long after it");
    }

    [Fact]
    public void Every_frame_with_live_particles_is_drawn_and_so_is_the_one_after_the_last_died()
    {
        Settle();
        _scene.Sparks.Play();
        var drawn = 0;
        // The second condition forces one frame even if Play has not yet brought any particle to
        // life. The live count is read before the frame, so the last pass starts with sparks and
        // may end with none.
        while (_scene.Sparks.LiveCount > 0 || drawn == 0)
        {
            Assert.True(Frame(), "a frame with sparks kept the old picture");
            drawn++;
            Assert.True(drawn < 60, "the sparks never died");
        }
        // The last frame above had none left alive: its own picture, without them, was drawn.
        Assert.Equal(0, _list.Particles.Length);
        // An empty frame following an empty frame: nothing differs any more, so the picture is
        // kept.
        Assert.False(Frame());
    }

    [Fact]
    public void A_frame_that_settles_a_moved_part_into_its_batch_is_drawn()
    {
        Settle();
        _scene.Shelf.Transform.LocalPosition += new Vector3(0, 0.01f, 0);
        Assert.True(Frame());
        // Read after the frame that showed the move, so only a merge on a later frame can raise
        // the count.
        var builds = _batcher.BuildCount;
        var changed = 0;
        // Runs the full span instead of stopping at the first still frame, because the merge comes
        // only after the parts have been still for a while.
        for (var i = 0; i < MeshBatcher.SettleFrames + 4; i++)
            changed += Frame() ? 1 : 0;
        Assert.True(_batcher.BuildCount > builds, "the shelf was merged again");
        Assert.True(changed >= 1, "the frame its batch was rebuilt on kept the old picture");
    }

    [Fact]
    public void An_invalidated_record_draws_the_next_frame()
    {
        Settle();
        // The scene is untouched, so without this call the next frame would be kept. The second
        // assert shows that the effect lasts for a single frame.
        _record.Invalidate();
        Assert.True(Frame());
        Assert.False(Frame());
    }
}
