using Packwise.Engine;

namespace Packwise.Content.Rooms;

/// <summary>
/// The rooms of the level scene, all built once with the stage and all but one switched off: the kitchen,
/// the bathroom, the bedroom, the dressing room and the vault. The level that comes in names its storage type
/// (<see cref="RoomCue"/>), and the room of that type is switched on behind the screen fade; switching only
/// turns two objects off and on, so the frame it happens in stays short and no later frame pays for it.
/// </summary>
public sealed class RoomSet : Behaviour
{
    /// <summary>The rooms, indexed by <see cref="LevelType"/> (the bonus level's vault last).</summary>
    internal SceneObject?[] _rooms = new SceneObject?[RoomCount];

    internal const int RoomCount = (int)LevelType.BonusLevel + 1;

    /// <summary>The storage type whose room is on.</summary>
    public LevelType Current { get; private set; } = LevelType.Fridge;

    /// <summary>The room shown for <paramref name="type"/>; none for a type without a room.</summary>
    public SceneObject? RoomOf(LevelType type) => (uint)type < RoomCount ? _rooms[(int)type] : null;

    /// <summary>Switches on the room of <paramref name="type"/> and every other room off; a type without a room keeps the one shown.</summary>
    public void Show(LevelType type)
    {
        if (RoomOf(type) is not { IsAlive: true } room)
            return;
        for (var i = 0; i < RoomCount; i++)
        {
            if (_rooms[i] is { IsAlive: true } other && other != room && other.ActiveSelf)
                other.SetActive(false);
        }
        if (!room.ActiveSelf)
            room.SetActive(true);
        Current = type;
    }
}
