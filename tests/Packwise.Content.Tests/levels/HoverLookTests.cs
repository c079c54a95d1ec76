using System.Numerics;
using Core;
using LevelManagement;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Levels;

/// <summary>
/// A mouse resting on a part of the level that a click would set going: the shut unit lets its doors come
/// ajar, a box at home slides a little way out, and the desktop shows its pointing hand; a click then takes
/// each all the way as before, and the part comes back to rest when the mouse leaves.
/// </summary>
public class HoverLookTests
{
    private readonly LevelDriver _driver = new();

    private HeadlessHost Host => _driver.Host;

    private bool Hand => Host.Engine.Physics.HoverPointsHand;

    [Fact]
    public void The_shut_unit_and_a_box_at_home_answer_a_hovering_mouse_and_a_click_still_takes_them_all_the_way()
    {
        var level = Host.Engine.Scenes.FindFirst<Location>()!;
        var unit = level._storage!;
        var door = unit._door!.Transform;
        float Yaw() => Euler.Wrap180(door.LocalEulerAngles.Y);
        var away = new Vector2(270, 690);

        Host.HoverWorld(unit.SceneObject);
        Host.StepSeconds(0.3);
        Assert.Equal((-StorageController.HoverAjarAngle, true), (MathF.Round(Yaw(), 3), Hand));
        Host.Hover(away);
        Host.StepSeconds(0.3);
        Assert.Equal((0f, false), (MathF.Round(Yaw(), 3), Hand));

        // Ajar under the mouse, then clicked: the doors swing from there to wide open and stay.
        Host.HoverWorld(unit.SceneObject);
        Host.StepSeconds(0.1);
        _driver.Open(level);
        Host.StepSeconds(0.5);
        Assert.Equal(-StorageController.OneDoorAngle, Yaw(), 2);

        var box = unit._boxes[0];
        var home = box.Transform.Position;
        var outward = box._selectedPoint!.Position - home;
        outward.Y = 0f;
        outward = Vector3.Normalize(outward);
        var onBox = Camera.Main!.WorldToScreenPoint(TapPoints.Box(box));
        Host.Hover(new Vector2(onBox.X, onBox.Y));
        Host.StepSeconds(0.3);
        Assert.True(Hand);
        Assert.Equal(Container.HoverSlide, Vector3.Dot(box.Transform.Position - home, outward), 4);
        Assert.Equal(0f, Vector3.Cross(box.Transform.Position - home, outward).Length(), 4);
        Host.Hover(away);
        Host.StepSeconds(0.3);
        Assert.Equal(home, box.Transform.Position);

        // Slid out under the mouse, then clicked: the box comes to its close-up point and goes home exactly.
        Host.Hover(new Vector2(onBox.X, onBox.Y));
        Host.StepSeconds(0.1);
        var grid = _driver.TakeOut(level, 0);
        Assert.True(Vector3.Distance(box._selectedPoint.Position, box.Transform.Position) < 1e-4f);
        var cell = Camera.Main!.WorldToScreenPoint(grid.Transform.Position);
        Host.Hover(new Vector2(cell.X, cell.Y));
        Assert.False(Hand);
        _driver.PutBack();
        Assert.True(Vector3.Distance(home, box.Transform.Position) < 1e-4f);
    }
}
