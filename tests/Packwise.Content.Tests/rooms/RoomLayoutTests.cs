using System.Numerics;
using Core;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Content.Rooms;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;
using Packwise.Game;
using Logic;
using Geometry = Packwise.Content.Tests.Fridge.Geometry;

namespace Packwise.Content.Tests.Rooms;

/// <summary>
/// What a room may put where the player looks, for every unit in its own room: nothing stands between the
/// camera and the opened unit, a box at its close-up point or the basket strip; nothing is in the way of the
/// unit's doors; in the middle of the view only flat things lie on the floor.
/// </summary>
public class RoomLayoutTests
{
    /// <summary>Floor covers (rugs, mats, lines between boards) are at most this high and may lie anywhere.</summary>
    private const float Flat = 0.03f;

    private readonly LevelDriver _driver = new();
    private readonly HeadlessHost _host;

    public RoomLayoutTests() => _host = _driver.Host;

    private static Camera Camera => Camera.Main!;

    public static TheoryData<string> Units() => new(StorageUnits.Names);

    /// <summary>The first level of the stage data that uses <paramref name="unit"/>, or the bonus level for the safe.</summary>
    private static string LevelOf(string unit)
    {
        var data = StageData.Loaded;
        for (var s = 0; s < data.Stages.Count; s++)
        {
            for (var i = 0; i < data.Stages[s].Levels.Count; i++)
            {
                if (data.Stages[s].Levels[i].Unit == unit)
                    return LevelTemplates.PathOf(data, s, i);
            }
        }
        Assert.Equal(unit, data.BonusLevel.Unit);
        return LevelTemplates.BonusPath;
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void Nothing_of_the_room_covers_the_open_unit_a_box_at_its_close_up_point_or_the_strip_nor_stands_in_the_middle(string unitName)
    {
        var level = Replace(LevelOf(unitName));
        var unit = level._storage!;
        var room = _host.Engine.Scenes.FindFirst<RoomSet>()!.RoomOf(unit.LevelType)!;
        Assert.True(room.ActiveSelf, $"{unitName} is not in its room");

        var tap = Camera.WorldToScreenPoint(TapPoints.Unit(unit));
        _host.Tap(new Vector2(tap.X, tap.Y));
        _host.StepSeconds(1.2);
        Assert.False(unit._storageColliedr is { Enabled: true }, $"{unitName} did not open");

        var parts = room.GetBehavioursInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToList();
        var standing = parts.Where(p => Bounds(p).Max.Y - Bounds(p).Min.Y > Flat).ToList();
        var furniture = standing.Where(p => Bounds(p).Max.Z > Packwise.Content.Rooms.Rooms.WallFace + 0.06f).ToList();
        Assert.NotEmpty(furniture);

        // Anything that stands in the room keeps to the sides, out of the unit's width (a lamp may hang above
        // the unit), and clear of every part of the open unit (its doors swung out, its lid up).
        var (left, right, top) = ColliderSpan(unit);
        var unitParts = unit.SceneObject.GetBehavioursInChildren<MeshRenderer>();
        foreach (var part in furniture)
        {
            var b = Bounds(part);
            Assert.True(b.Min.X >= right || b.Max.X <= left || b.Min.Y >= top, $"{Name(part)} stands in front of {unitName}, within x {left:0.00}..{right:0.00} ({Geometry.Show(b)})");
            foreach (var piece in unitParts)
                Assert.False(Geometry.Overlaps(part, Bounds(piece)), $"{Name(part)} is in the way of {Name(piece)} of the open {unitName}");
        }

        // What the player looks at is seen whole: the open unit, the strip, and each box at its close-up point.
        AssertUncovered(unitName, unit.SceneObject.GetBehavioursInChildren<MeshRenderer>(), standing);
        var strip = level.SceneObject.GetBehavioursInChildren<MeshRenderer>().Where(r => !r.Transform.IsChildOf(unit.Transform)).ToList();
        AssertUncovered("the strip", strip, standing);
        foreach (var box in unit._boxes)
        {
            var home = box.Transform.Position;
            box.Transform.Position = box._selectedPoint!.Position;
            AssertUncovered($"a {box.ContainerSize} out of {unitName}", box.SceneObject.GetBehavioursInChildren<MeshRenderer>(), standing);
            box.Transform.Position = home;
        }
    }

    /// <summary>Rays through a grid of screen points over <paramref name="target"/> reach it before any part of the room.</summary>
    private void AssertUncovered(string what, IReadOnlyList<MeshRenderer> target, IReadOnlyList<MeshRenderer> room)
    {
        var corners = target.SelectMany(Geometry.Corners).Select(Camera.WorldToScreenPoint).ToList();
        var (left, right) = (MathF.Max(0f, corners.Min(c => c.X)), MathF.Min(_host.ScreenSize.X, corners.Max(c => c.X)));
        var (top, bottom) = (MathF.Max(0f, corners.Min(c => c.Y)), MathF.Min(_host.ScreenSize.Y, corners.Max(c => c.Y)));
        const int steps = 12;
        var hits = 0;
        for (var i = 0; i <= steps; i++)
        {
            for (var j = 0; j <= steps; j++)
            {
                var ray = Camera.ScreenPointToRay(new Vector2(left + (right - left) * i / steps, top + (bottom - top) * j / steps));
                var near = float.MaxValue;
                foreach (var mesh in target)
                    near = MathF.Min(near, Enter(ray, mesh));
                if (near == float.MaxValue)
                    continue;
                hits++;
                foreach (var part in room)
                    Assert.False(Enter(ray, part) < near - 1e-4f, $"{Name(part)} covers {what}");
            }
        }
        Assert.True(hits > 10, $"the rays hardly hit {what}");
    }

    /// <summary>Where <paramref name="ray"/> enters the mesh's box (in units of its direction), or the largest float if it misses.</summary>
    private static float Enter(Packwise.Engine.Physics.Ray ray, MeshRenderer mesh)
    {
        Matrix4x4.Invert(mesh.WorldMatrix, out var inverse);
        var origin = Vector3.Transform(ray.Origin, inverse);
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        var half = Vector3.Max(mesh.Shape.Size / 2f, new Vector3(1e-4f));
        float enter = 0f, exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, h) = (origin[axis], direction[axis], half[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h)
                    return float.MaxValue;
                continue;
            }
            var (t0, t1) = ((-h - o) / d, (h - o) / d);
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return float.MaxValue;
        }
        return enter;
    }

    /// <summary>The closed unit's width and height: the x span and the top of its tap collider.</summary>
    private static (float Left, float Right, float Top) ColliderSpan(StorageController unit)
    {
        var collider = unit._storageColliedr!;
        var centre = collider.WorldCenter;
        return (centre.X - collider.Size.X / 2f, centre.X + collider.Size.X / 2f, centre.Y + collider.Size.Y / 2f);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer mesh) => Geometry.Bounds(Geometry.Corners(mesh));

    private static string Name(MeshRenderer part) => $"'{part.SceneObject.Path}' ({part.Shape.Shape})";

    private Location Replace(string path) => _driver.Replace(path);
}
