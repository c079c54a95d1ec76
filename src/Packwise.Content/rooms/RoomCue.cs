using LevelManagement;
using Packwise.Engine;

namespace Packwise.Content.Rooms;

/// <summary>
/// Sits on a level's root and, when the level comes in, switches the scene's <see cref="RoomSet"/> to the room
/// of its storage unit's type, as <see cref="Units.UnitFraming"/> puts the camera on the unit. Reading the
/// unit itself rather than the record's storage type lets the bonus level's safe have its vault and the
/// stage's room come back after it, though neither changes the record's type.
/// </summary>
public sealed class RoomCue : Behaviour
{
    protected override void OnCreate()
    {
        if (SceneObject.GetBehaviour<Location>()?._storage is not { } unit)
            return;
        SceneObject.Engine.Scenes.FindFirst<RoomSet>()?.Show(unit.LevelType);
    }
}
