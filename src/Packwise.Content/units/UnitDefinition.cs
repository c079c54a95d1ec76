using System.Numerics;
using Core;
using Packwise.Engine;

namespace Packwise.Content.Units;

/// <summary>
/// The names of the parts of a unit's model that the level wires to its <see cref="StorageController"/>.
/// A part a unit does not have is simply not found (a unit with one door has no "Door2").
/// </summary>
public sealed record UnitParts(string Door, string Door2, string Blocker, string CloseVfx, string Boxes, string BoxPointPrefix)
{
    /// <summary>The names every unit so far uses: "Door", "Door2", "Blocker", "CloseVFX", "Boxes", "BoxPoint_&lt;size&gt;".</summary>
    public static UnitParts Standard { get; } =
        new(UnitKit.DoorName, UnitKit.Door2Name, UnitKit.BlockerName, UnitKit.CloseVfxName, UnitKit.BoxesName, UnitKit.BoxPointPrefix);

    public string BoxPointName(ContainerSize size) => BoxPointPrefix + size;
}

/// <summary>
/// How a level of a unit is framed: where the unit stands in the room and the main camera's pose and field
/// of view. The basket strip stays where it is for every unit, in the HUD's strip band.
/// </summary>
public sealed record UnitStage(Vector3 UnitPosition, Vector3 CameraPosition, Vector3 CameraEuler, float FieldOfView);

/// <summary>One box of a level: its size, the unit slot it stands in at home, and whether ice locks it.</summary>
public sealed record BoxEntry(ContainerSize Size, string Slot, bool Locker);

/// <summary>
/// A kind of box, one per <see cref="ContainerSize"/>: its cells, the room it takes in a unit, and how a
/// level's box of that size is built (its model, its <see cref="Container"/> and its grid).
/// </summary>
/// <param name="Size">The size key it serves.</param>
/// <param name="Dimensions">Columns (x), rows (z) and layers.</param>
/// <param name="OuterSize">Width, height and depth of its walls and floor (handle and locker not included).</param>
/// <param name="Height">How high above its base its contents or its rim can reach.</param>
/// <param name="LockedHeight">The same with its locker on.</param>
/// <param name="LockerMargin">How far its locker stands out at the sides.</param>
/// <param name="Build">Builds a level's box of this kind, ready to stand at home in its unit.</param>
public sealed record BoxKind(
    ContainerSize Size,
    Vector3Int Dimensions,
    Vector3 OuterSize,
    float Height,
    float LockedHeight,
    float LockerMargin,
    Func<BoxEntry, LevelType, Container> Build)
{
    public float TotalHeight(bool locked) => locked ? LockedHeight : Height;
}

/// <summary>
/// A storage unit a level can name: its storage type, its model, the layout of its inside, the names of the
/// parts its controller drives and how its levels are framed.
/// </summary>
public sealed class UnitDefinition
{
    private readonly Func<SceneObject> _build;
    private readonly Lazy<UnitLayout> _layout;

    public UnitDefinition(string name, LevelType levelType, Func<SceneObject> build, Func<UnitLayout> layout, UnitStage stage)
    {
        Name = name;
        LevelType = levelType;
        _build = build;
        _layout = new Lazy<UnitLayout>(layout);
        Stage = stage;
    }

    public string Name { get; }

    public LevelType LevelType { get; }

    public UnitStage Stage { get; }

    public UnitParts Parts { get; init; } = UnitParts.Standard;

    /// <summary>The clips its doors play as they swing open and as they shut; the fridge's unless a unit has its own.</summary>
    public (string Open, string Close) DoorSounds { get; init; } = (StorageController.DoorOpen, StorageController.DoorClose);

    /// <summary>
    /// Called once a level's boxes stand in a fresh model of the unit, with the level's boxes: for a unit
    /// whose look depends on which slots are taken (the chest shows a plain front where no drawer is).
    /// </summary>
    public Action<SceneObject, IReadOnlyList<BoxEntry>>? Furnish { get; init; }

    /// <summary>Slots, interior width and close-up points; built once, on first use.</summary>
    public UnitLayout Layout => _layout.Value;

    /// <summary>A fresh model of the unit: closed, its blocker down, its "Boxes" part empty.</summary>
    public SceneObject Build() => _build();
}
