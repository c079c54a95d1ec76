/*
 * Checks the small helpers the game shares: compact number format, vibration, the clamped
 * `IntStat`, pointer-to-world conversion, camera moves and world text. The tests are independent
 * of each other, and those that need a scene create their own host before any scene object.
 * `MainCamera` supplies the camera that the helpers find by themselves, `AssertNear` absorbs
 * rounding in vector results, and `CultureScope` pins the number format for a test and restores it
 * afterwards.
 */
using System.Globalization;
using System.Numerics;
using Handlers;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Utilities;

namespace Packwise.Game.Tests.Runtime;

public class UtilitiesTests : FreshGame
{
    /// <summary>
    /// Exactly zero prints without decimals, but 0.04 gets one decimal and reads "0.0". From a
    /// thousand on, up to two decimals are kept and trailing zeros dropped: 1234567 becomes 1.23M
    /// and 1500 becomes 1.5K.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.04f, "0.0")]
    [InlineData(1f, "1")]
    [InlineData(999f, "999")]
    [InlineData(999.6f, "1000")] // rounded only when formatted, as below
    [InlineData(-20f, "-20")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1234567f, "1.23M")]
    [InlineData(999999f, "1000K")] // 999.999 reads 1000 with two decimals; the suffix stays K
    [InlineData(2.5e9f, "2.5B")]
    [InlineData(7.25e12f, "7.25T")]
    public void Coin_amounts_format_compactly(float value, string expected)
    {
        // The expected strings use a point, so the culture is fixed and the machine's own settings
        // have no influence.
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToUiFormat());
    }

    [Fact]
    public void Coin_amounts_use_the_current_cultures_decimal_separator()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,5K", 1500f.ToUiFormat());
        Assert.Equal("0,5", 0.5f.ToUiFormat());
    }

    /// <summary>
    /// T is the largest suffix, so 7.25e12 still formats, while 1e15 would need a thousand of them
    /// and throws.
    /// </summary>
    [Fact]
    public void Amounts_of_a_thousand_trillion_have_no_suffix()
    {
        Assert.Throws<NotImplementedException>(() => 1e15f.ToUiFormat());
        Assert.Throws<NotImplementedException>(() => 3e20f.ToUiFormat());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Vibrate_pulses_once_only_when_the_player_has_vibration_on(bool on, int pulses)
    {
        var host = new HeadlessHost();
        var haptics = new RecordingHaptics();
        host.Engine.Haptics = haptics;
        Data.LoadData();
        Data.LoadedData!.Vibrations = on;

        VibrationExtension.Vibrate();

        Assert.Equal(pulses, haptics.Pulses.Count);
        // `Assert.All` passes on an empty list, so the count above is what checks the case with
        // vibration off.
        Assert.All(haptics.Pulses, p => Assert.Equal(HapticKind.Success, p));
    }

    [Fact]
    public void Int_stat_clamps_adds_but_not_sets_and_reports_every_change()
    {
        var stat = new IntStat(10, 3);
        var heard = new List<(int Max, int Current)>();
        stat.OnChange += (max, current) => heard.Add((max, current));

        // From 3 of 10, adding -5 stops at 0 and adding 25 stops at 10, but `Set` stores 11
        // unclamped. `IsMax` holds above the maximum too. Lowering the maximum to 4 without a
        // reset leaves 11; setting it to 6 with a reset gives 6.
        stat.Add(-5);
        stat.Add(25);
        stat.Set(11);
        Assert.True(stat.IsMax);
        stat.SetMax(4, resetCurrentToMax: false);
        stat.SetMax(6, resetCurrentToMax: true);

        Assert.Equal([(10, 0), (10, 10), (10, 11), (4, 11), (6, 6)], heard);
        var clone = stat.GetClone();
        // The clone starts from 6 of 6, so this leaves it at 5 without adding to `heard`.
        clone.Add(-1);
        Assert.Equal((6, 5), (clone.GetMax, clone.GetCurrent));
        Assert.Equal(5, heard.Count); // the clone has no listeners
    }

    [Fact]
    public void Mouse3D_gives_the_hit_point_under_the_pointer_or_zero()
    {
        var host = new HeadlessHost();
        MainCamera(new Vector3(0, 0, 10));
        var box = new SceneObject("Box") { Layer = 8 };
        box.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 2);
        var centre = host.ScreenSize / 2;

        host.Engine.Input.MovePointer(centre);
        host.Step();
        // The camera looks along negative Z from 10, and the box reaches one unit from its centre,
        // so the ray meets the near face at Z = 1. The mask for layer 9 leaves the box out and
        // gives zero.
        AssertNear(new Vector3(0, 0, 1), Mouse3D.GetMouseWorldPosition(LayerMask.Of(8)));
        Assert.Equal(Vector3.Zero, Mouse3D.GetMouseWorldPosition(LayerMask.Of(9)));

        host.Engine.Input.MovePointer(new Vector2(10, 10)); // off the box
        host.Step();
        Assert.Equal(Vector3.Zero, Mouse3D.GetMouseWorldPosition(LayerMask.Everything));
    }

    [Fact]
    public void Mouse2D_undoes_the_cameras_projection_at_the_given_depth()
    {
        var host = new HeadlessHost(540, 960);
        // The camera is moved and turned, and the point lies off centre, so a conversion that
        // ignored the camera's pose would not get back to `world`.
        var camera = MainCamera(new Vector3(1, 2, 8), new Vector3(-10, 20, 0));
        var world = new Vector3(-0.7f, 1.4f, 2.5f);
        // The screen point carries the depth along with the pixel position, and that depth is what
        // makes the way back exact.
        var screen = camera.WorldToScreenPoint(world);

        AssertNear(world, Mouse2D.GetMouseWorldPositionZ(screen, camera));

        host.Engine.Input.MovePointer(new Vector2(100, 200));
        host.Step();
        // The pointer has no depth: in a perspective view that is the camera's own position.
        AssertNear(camera.Transform.Position, Mouse2D.GetMouseWorldPositionZ());
        AssertNear(camera.Transform.Position with { Z = 0 }, Mouse2D.GetMouseWorldPosition());
    }

    [Fact]
    public void Camera_move_glides_pose_and_field_of_view_together_then_calls_back()
    {
        var host = new HeadlessHost();
        var camera = MainCamera(Vector3.Zero);
        var target = new SceneObject("Close-up").Transform;
        target.Position = new Vector3(0, 3, 4);
        target.EulerAngles = new Vector3(-30, 0, 0);
        var arrived = 0;

        CameraMove.Move(new CameraSettings { point = target, size = 40 }, 0.5f, action: () => arrived++);
        host.StepSeconds(0.25);
        // The bounds leave out both ends of the move, so a jump to the target or a move that has
        // not begun would fail.
        Assert.InRange(camera.FieldOfView, 40.5f, 59.5f);
        Assert.InRange(camera.Transform.Position.Y, 0.1f, 2.9f);
        Assert.Equal(0, arrived);

        // Together with the first 0.25 seconds this makes 0.55, just past the duration of 0.5, so
        // the callback must have run exactly once.
        host.StepSeconds(0.3);
        Assert.Equal(40f, camera.FieldOfView, 3);
        AssertNear(target.Position, camera.Transform.Position);
        // The dot product of two unit quaternions is close to 1 when they describe the same
        // rotation, which allows for rounding in the interpolation.
        Assert.True(Quaternion.Dot(target.Rotation, camera.Transform.Rotation) > 0.9999f);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void World_text_is_made_under_its_parent_at_a_tenth_of_the_scale()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Shelf").Transform;
        var label = Util.CreatWorldText("12", Color.White, TextAnchor.Bottom, parent: parent, localPosition: new Vector3(0, 1, 0));

        Assert.Equal("Shelf/World Text", label.SceneObject.Path);
        Assert.Equal(new Vector3(0, 1, 0), label.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.1f), label.Transform.LocalScale);
        Assert.Equal(("12", TextAnchor.Bottom, 0), (label.Text, label.Anchor, label.SortingOrder));
        Assert.Equal(4f, label.LineHeight, 4);
    }

    /// <summary>
    /// `IsMain` makes this the camera used by helpers that are called without one, such as
    /// `Mouse3D` and `CameraMove`.
    /// </summary>
    private static Camera MainCamera(Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddBehaviour<Camera>();
        camera.IsMain = true;
        return camera;
    }

    /// <summary>
    /// A thousandth of a unit is allowed, because projecting and unprojecting in single precision
    /// does not return the exact value.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch. `Dispose` puts it back even when an assertion throws, which keeps it
        /// from leaking into other tests.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
