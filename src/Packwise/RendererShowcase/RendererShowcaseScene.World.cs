/*
 * Builds the showcase's 3D scene: BuildWorld sets the ambient light and the floor, then adds the
 * cabinet, the goods, the sign and the particle effects. Mesh makes an object with a shape and
 * colour, Turning adds a Turntable to one, and Child hangs one under a parent at a local pose.
 * Heights count up from the floor at 0 and derive from ShelfTops and CabinetTop, so goods and
 * boards move together when those change. Once built, the Turntable behaviours turn the goods each
 * frame.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.App.RendererShowcase;

/// <summary>
/// The showcase's 3D part: an open wooden cabinet on a warm floor holding one of every primitive, each turning
/// slowly on its shelf, a sign on top, confetti bursting over it on a loop and sparkles drifting around.
/// </summary>
internal static partial class RendererShowcaseScene
{
    // The cabinet: outer width and depth, and the height of each shelf's top surface.
    private const float CabinetWidth = 2.9f;
    private const float CabinetDepth = 0.9f;
    private const float Board = 0.1f;
    private const float Side = 0.12f;
    /// <summary>
    /// Spaced 0.96 apart, which less the 0.1 board leaves 0.86 clear above each of the lower two.
    /// The first is the plinth's 0.16 plus one board, so the bottom shelf lies on the plinth.
    /// </summary>
    private static readonly float[] ShelfTops = [0.26f, 1.22f, 2.18f];
    private const float CabinetTop = 3.14f;

    private static readonly Color Wood = Color.FromHex("#E3AE76");
    private static readonly Color DarkWood = Color.FromHex("#C98A53");
    private static readonly Color BackPanel = Color.FromHex("#F6DCC4");

    private static void BuildWorld()
    {
        EngineCore.Current.Rendering.AmbientColor = Color.FromHex("#BBA9A2");

        // Reaches 120 each way, well past the camera's far plane of 45, so the floor's far edge
        // does not come into view.
        var floor = Mesh("Floor", MeshShape.Plane(new Vector2(240f, 240f)), Color.FromHex("#EDDCC6"), Vector3.Zero);
        floor.CastsShadows = false;

        BuildCabinet();

        var front = 0.06f;
        // Bottom shelf: a tile with a ball on it, and a little stack of parcels.
        Turning("Tile", MeshShape.Plane(new Vector2(0.78f, 0.78f)), "#6FA8D6", new Vector3(-0.62f, ShelfTops[0] + 0.004f, front), 14f, 20f);
        // The radius of 0.3 plus 0.004, the lift that keeps the flat tile from sharing a plane
        // with the shelf.
        Turning("Sphere", MeshShape.Sphere(0.3f, 40), "#F39237", new Vector3(-0.62f, ShelfTops[0] + 0.304f, front), 20f, 0f);
        // An empty parent at shelf height carries the turntable, so both parcels turn as one.
        // Their heights count from the shelf: 0.34 / 2 = 0.17 for the lower, 0.34 + 0.28 / 2 =
        // 0.48 for the upper.
        var stack = new SceneObject("Stack");
        stack.Transform.Position = new Vector3(0.62f, ShelfTops[0], front);
        stack.AddBehaviour<Turntable>().Speed = -16f;
        Child(stack, "Parcel", MeshShape.RoundedBox(new Vector3(0.62f, 0.34f, 0.5f), 0.07f), "#D9734E", new Vector3(0f, 0.17f, 0f), 0f);
        Child(stack, "Parcel Top", MeshShape.RoundedBox(new Vector3(0.46f, 0.28f, 0.4f), 0.06f), "#F7EBD6", new Vector3(0.02f, 0.48f, 0.01f), 18f);

        // Middle shelf: the square family.
        Turning("Box", MeshShape.Box(new Vector3(0.5f, 0.5f, 0.5f)), "#E8604C", new Vector3(-0.86f, ShelfTops[1] + 0.25f, front), 18f, 25f);
        // Solids are placed by their centre, at the shelf top plus half their height, here 0.56 /
        // 2 = 0.28.
        Turning("Rounded Box", MeshShape.RoundedBox(new Vector3(0.56f, 0.56f, 0.56f), 0.12f, 6), "#F2B33D", new Vector3(0f, ShelfTops[1] + 0.28f, front), -15f, 10f);
        Turning("Cylinder", MeshShape.Cylinder(0.26f, 0.62f, 40), "#3AA39A", new Vector3(0.86f, ShelfTops[1] + 0.31f, front), 22f, 0f);

        // Top shelf: the pointy and the long.
        Turning("Cone", MeshShape.Cone(0.3f, 0.7f, 40), "#8DBF7A", new Vector3(-0.55f, ShelfTops[2] + 0.35f, front), 12f, 0f);
        Turning("Capsule", MeshShape.Capsule(0.22f, 0.8f, 32), "#F08A7E", new Vector3(0.55f, ShelfTops[2] + 0.4f, front), -20f, 0f);
        // A glass jar with a glowing sweet inside, for the transparent and emissive paths.
        var sweet = Mesh("Sweet", MeshShape.Sphere(0.08f, 24), Color.FromHex("#FFD36B"), new Vector3(0.02f, ShelfTops[2] + 0.09f, front + 0.05f));
        sweet.EmissionColor = Color.FromHex("#FFB347");
        sweet.EmissionStrength = 0.9f;
        var jar = Mesh("Jar", MeshShape.Cylinder(0.16f, 0.36f, 32), Color.FromHex("#CFE9F2").WithAlpha(0.35f), new Vector3(0.02f, ShelfTops[2] + 0.18f, front + 0.05f));
        jar.CastsShadows = false;

        BuildSign();
        BuildConfetti();
        BuildSparkles();
    }

    private static void BuildCabinet()
    {
        var halfW = CabinetWidth / 2f;
        var halfD = CabinetDepth / 2f;
        var height = CabinetTop;
        // The plinth's top is at 0.08 + 0.16 / 2 = 0.16, the base of the back and sides below:
        // they are 3.14 - 0.16 = 2.98 high and centred at 0.16 + 1.49 = 1.65.
        Mesh("Plinth", MeshShape.RoundedBox(new Vector3(CabinetWidth + 0.14f, 0.16f, CabinetDepth + 0.1f), 0.05f), DarkWood, new Vector3(0f, 0.08f, 0.02f));
        Mesh("Back", MeshShape.Box(new Vector3(CabinetWidth - 2f * Side, height - 0.16f, 0.06f)), BackPanel, new Vector3(0f, 0.16f + (height - 0.16f) / 2f, -halfD + 0.03f));
        foreach (var sign in new[] { -1f, 1f })
        {
            Mesh(sign < 0 ? "Left Side" : "Right Side", MeshShape.RoundedBox(new Vector3(Side, height - 0.16f, CabinetDepth), 0.035f), Wood,
                new Vector3(sign * (halfW - Side / 2f), 0.16f + (height - 0.16f) / 2f, 0f));
        }
        for (var i = 0; i < ShelfTops.Length; i++)
        {
            // Half a board below the listed height, so that the upper face lies on it. In depth
            // the shelf runs from -0.41 to 0.45, flush with the sides in front and 0.02 into the
            // back panel, which leaves no gap.
            Mesh($"Shelf {i}", MeshShape.RoundedBox(new Vector3(CabinetWidth - 2f * Side, Board, CabinetDepth - 0.04f), 0.025f), Wood,
                new Vector3(0f, ShelfTops[i] - Board / 2f, 0.02f));
        }
        Mesh("Top", MeshShape.RoundedBox(new Vector3(CabinetWidth + 0.08f, 0.12f, CabinetDepth + 0.06f), 0.04f), Wood,
            new Vector3(0f, height + 0.06f, 0.01f));
    }

    private static void BuildSign()
    {
        // The cabinet's top board is 0.12 thick; above it, 0.33 less half the sign's height of
        // 0.46 leaves 0.10 for the posts to bridge.
        var board = Mesh("Sign", MeshShape.RoundedBox(new Vector3(1.7f, 0.46f, 0.1f), 0.05f), Color.FromHex("#3AA39A"), new Vector3(0f, CabinetTop + 0.12f + 0.33f, -0.1f));
        board.Transform.LocalEulerAngles = new Vector3(-6f, 0f, 0f);
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            var leg = Mesh("Sign Post", MeshShape.Cylinder(0.025f, 0.14f, 12), DarkWood, new Vector3(x, -0.28f, -0.01f));
            // With keepWorldPose true the post would stay upright instead of leaning with the
            // sign. The position is set again below in the sign's space, where the post spans
            // -0.35 to -0.21 and so enters the sign, whose lower edge is at -0.23, by 0.02.
            leg.Transform.SetParent(board.Transform, keepWorldPose: false);
            leg.Transform.LocalPosition = new Vector3(x, -0.28f, 0f);
        }
        var label = new SceneObject("Sign Label");
        label.Transform.SetParent(board.Transform, keepWorldPose: false);
        // The sign's front face is at 0.05, so the text stands just clear of it.
        label.Transform.LocalPosition = new Vector3(0f, 0.01f, 0.052f);
        var text = label.AddBehaviour<WorldText>();
        text.Text = "Packwise";
        text.LineHeight = 0.36f;
        text.Color = Color.FromHex("#FFF8EC");
    }

    private static void BuildConfetti()
    {
        string[] colours = ["#E8604C", "#F2B33D", "#3AA39A", "#F08A7E", "#6FA8D6", "#8DBF7A"];
        for (var i = 0; i < colours.Length; i++)
        {
            var obj = new SceneObject($"Confetti {i}");
            obj.Transform.Position = new Vector3(0f, CabinetTop + 0.9f, 0.55f);
            var fx = obj.AddBehaviour<ParticleEffect>();
            fx.Sprite = ParticleSprite.Confetti;
            fx.Capacity = 48;
            fx.BurstCount = 22;
            fx.Duration = 3.2f;
            fx.Looping = true;
            // The longest life equals Duration, so one burst is gone as the next begins and its 22
            // pieces stay within Capacity.
            fx.Lifetime = new FloatRange(2.4f, 3.2f);
            fx.StartSpeed = new FloatRange(2.2f, 3.8f);
            fx.SpreadAngle = 42f;
            fx.EmitRadius = 0.12f;
            fx.Gravity = new Vector3(0.15f, -4.2f, 0f);
            fx.StartSize = fx.EndSize = 0.12f;
            var c = Color.FromHex(colours[i]);
            fx.StartColor = c;
            fx.EndColor = c.WithAlpha(0.2f);
            fx.StartRotation = new FloatRange(0f, 360f);
            fx.Spin = new FloatRange(-420f, 420f);
            // The emitters differ only in colour and seed; with one seed for all, the six colours
            // would fly along the same paths.
            fx.Seed = 17 + 31 * i;
            fx.PlayOnEnable = true;
        }
    }

    private static void BuildSparkles()
    {
        var obj = new SceneObject("Sparkles");
        obj.Transform.Position = new Vector3(0f, 1.7f, 0.45f);
        var fx = obj.AddBehaviour<ParticleEffect>();
        fx.Sprite = ParticleSprite.Sparkle;
        fx.Blend = ParticleBlend.Additive;
        // Room for the overlap: with lives of up to 1.5 s on a 1 s loop, two bursts of 6 and about
        // 11 from the steady rate can be alive together.
        fx.Capacity = 32;
        fx.RatePerSecond = 7f;
        fx.BurstCount = 6;
        fx.Duration = 1f;
        fx.Looping = true;
        fx.Lifetime = new FloatRange(0.8f, 1.5f);
        fx.StartSpeed = new FloatRange(0.05f, 0.25f);
        fx.SpreadAngle = 180f;
        fx.EmitRadius = 1.35f;
        fx.StartSize = 0.22f;
        fx.EndSize = 0f;
        fx.StartColor = Color.FromHex("#FFE2A0");
        fx.EndColor = Color.FromHex("#FFB86A").WithAlpha(0f);
        fx.Spin = new FloatRange(-60f, 60f);
        fx.Seed = 99;
        fx.PlayOnEnable = true;
    }

    /// <summary>
    /// The object has no parent, so position is in world space. The renderer is returned for
    /// callers that go on to set shadows, glow or a parent.
    /// </summary>
    private static MeshRenderer Mesh(string name, MeshShape shape, Color color, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    private static void Turning(string name, MeshShape shape, string hex, Vector3 position, float speed, float startAngle)
    {
        var renderer = Mesh(name, shape, Color.FromHex(hex), position);
        var turntable = renderer.SceneObject.AddBehaviour<Turntable>();
        turntable.Speed = speed;
        turntable.Angle = startAngle;
    }

    private static void Child(SceneObject parent, string name, MeshShape shape, string hex, Vector3 localPosition, float yaw)
    {
        var renderer = Mesh(name, shape, Color.FromHex(hex), Vector3.Zero);
        renderer.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Set after SetParent, so it counts in the parent's space and replaces the zero position
        // given to Mesh.
        renderer.Transform.LocalPosition = localPosition;
        renderer.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>Turns its object slowly about the vertical, like goods on a shop's display stand.</summary>
    private sealed class Turntable : Behaviour
    {
        /// <summary>Degrees per second; negative turns clockwise seen from above.</summary>
        public float Speed { get; set; } = 15f;

        public float Angle { get; set; }

        protected override void OnFrameTick()
        {
            // The remainder keeps the angle small, so float precision holds over a long run. It
            // keeps the sign as well: -359.9 less 0.8 gives -0.7.
            Angle = (Angle + Speed * GameTime.DeltaTime) % 360f;
            // Replaces the whole local rotation, so a tilt set on the same object would be lost;
            // it belongs on a parent or child.
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * (MathF.PI / 180f));
        }
    }
}
