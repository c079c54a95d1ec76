/*
 * Fills a headless engine with far more work than a real level holds, so that the cost of a frame
 * can be measured without drawing. Build creates the objects once, and Frame is then called
 * repeatedly, feeding pointer input at one fixed point before stepping the host. Spinners and
 * bobbers keep themselves going from then on, while taps that reach a box add to a static counter,
 * which Frame copies into the scene for Describe to report.
 */
using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace Packwise.Bench;

/// <summary>
/// A scene that exercises the per-frame paths of the engine: ticking behaviours, tweens restarted as they
/// end, a canvas of widgets with a layout group, colliders under a camera, and a tap every frame.
/// </summary>
public sealed class BenchScene
{
    public const int Behaviours = 1000;
    public const int RunningTweens = 200;
    public const int Widgets = 100;
    public const int Colliders = 20;

    private readonly HeadlessHost _host;
    private readonly Vector2 _tapPoint;
    private int _taps;

    private BenchScene(HeadlessHost host, Vector2 tapPoint)
    {
        _host = host;
        _tapPoint = tapPoint;
    }

    public int Taps => _taps;

    public static BenchScene Build(HeadlessHost host)
    {
        var root = new SceneObject("Bench");
        for (var i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject($"Spinner {i}");
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            obj.AddBehaviour<Spinner>();
        }
        for (var i = 0; i < RunningTweens; i++)
        {
            var obj = new SceneObject($"Bobber {i}");
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            // Durations cycle through six values, 0.1 s for i = 0 up to 0.6 s for i = 5 and 0.1 s
            // again for i = 6, so the tweens don't all end and restart on the same frame.
            obj.AddBehaviour<Bobber>().Begin(0.1f + (i % 6) * 0.1f);
        }

        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, 10);
        camera.AddBehaviour<Camera>().IsMain = true;
        BoxCollider? centre = null;
        for (var i = 0; i < Colliders; i++)
        {
            var box = new SceneObject($"Box {i}");
            // Five columns, x from -3 to 3, and four rows, y from -3 to 1.5. Box 12 gives 12 % 5 -
            // 2 = 0 and 12 / 5 - 2 = 0, which puts it at the origin, in line with the camera.
            box.Transform.Position = new Vector3((i % 5 - 2) * 1.5f, (i / 5 - 2) * 1.5f, 0);
            var collider = box.AddBehaviour<BoxCollider>();
            box.AddBehaviour<TapCounter>();
            if (i == 12)
                centre = collider;
        }

        var canvas = Canvas.Create("HUD");
        var panel = LayoutRect.Create("Panel", canvas);
        panel.SetAnchors(new Vector2(0, 1));
        panel.Pivot = new Vector2(0, 1);
        panel.SizeDelta = new Vector2(1080, 400);
        var grid = panel.SceneObject.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 60);
        for (var i = 0; i < Widgets; i++)
        {
            var cell = LayoutRect.Create($"Cell {i}", panel);
            if (i % 2 == 0)
                cell.SceneObject.AddBehaviour<UIImage>().Color = new Color(1, 0.8f, 0.4f);
            else
                cell.SceneObject.AddBehaviour<TextLabel>().Text = "99";
        }

        var scene = new BenchScene(host, new Vector2(host.ScreenSize.X / 2, host.ScreenSize.Y / 2));
        _ = centre;
        return scene;
    }

    /// <summary>One frame with a tap (press this frame, release the next) on the box at the screen centre.</summary>
    public void Frame()
    {
        var input = _host.Engine.Input;
        // Even frames press and odd ones release, so a full tap takes two calls.
        if ((_host.FrameCount & 1) == 0)
            input.PressPointer(_tapPoint);
        else
            input.ReleasePointer(_tapPoint);
        // The input is queued before the step, and the count is read after it to include this
        // frame's taps.
        _host.Step();
        _taps = TapCounter.Count;
    }

    /// <summary>
    /// The tap count is the one stored by the last Frame, so it reads 0 before the first.
    /// </summary>
    public string Describe() =>
        $"objects: {_host.Engine.LiveObjectCount}, tweens: {_host.Engine.Tweens.ActiveCount}, taps: {_taps}";

    /// <summary>Turns its object a little every frame, as decorations do.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void OnFrameTick()
        {
            // Degrees, at 90 a second: a 1/60 s frame adds 1.5.
            _angle += 90f * GameTime.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathF.PI / 180f);
        }
    }

    /// <summary>Moves up and back with a fresh tween each time the last one ends.</summary>
    private sealed class Bobber : Behaviour
    {
        private Action? _restart;
        private float _duration;
        private bool _up;

        public void Begin(float duration)
        {
            _duration = duration;
            // Kept as one delegate, since converting the method at each restart would allocate; it
            // must be set before Restart passes it on.
            _restart = Restart;
            Restart();
        }

        private void Restart()
        {
            // Starts false, so the first move goes up to y = 1 and the next back to 0.
            _up = !_up;
            Transform.LocalMoveTo(new Vector3(0, _up ? 1 : 0, 0), _duration).OnComplete(_restart);
        }
    }

    private sealed class TapCounter : Behaviour
    {
        /// <summary>
        /// Static, so the boxes share one total.
        /// </summary>
        public static int Count;

        protected override void OnTap(in TapHit hit) => Count++;
    }
}
