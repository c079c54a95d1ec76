using System.Numerics;
using Core.Grids;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Physics;

namespace Core;

#pragma warning disable IDE1006 // The size keys name columns, rows and layers as designers wrote them.

/// <summary>The box sizes a storage unit has close-up points for; the value is only a key.</summary>
public enum ContainerSize
{
    Container_4x8x1 = 0,
    Container_12x8x1 = 1,
    Container_4x8x2 = 2,
    Container_8x6x2 = 3,
    Container_12x8x2 = 4,
}

#pragma warning restore IDE1006

/// <summary>
/// One box of a storage unit, carrying a placement grid. (Its designer data; the select and close
/// choreography is completed with the boxes.)
/// </summary>
public class Container : Behaviour, ILevelType
{
    public const string BoxOpen = "boxOpen";
    public const string BoxClose = "boxClose";

#pragma warning disable IDE1006 // the designers' field name
    internal ContainerSize containerSize;
#pragma warning restore IDE1006

    /// <summary>The box's own tap collider.</summary>
    internal BoxCollider? _collider;

    internal LevelType _levelType;
    internal GridBase? _grid;

    /// <summary>Home pose, recorded on first activation.</summary>
    internal Vector3 _startPoint;

    internal Quaternion _startRotation = Quaternion.Identity;

    /// <summary>The close-up point, given by the storage unit.</summary>
    internal Transform? _selectedPoint;

    public GridBase? Grid => _grid;

    public ContainerSize ContainerSize => containerSize;

    public LevelType LevelType => _levelType;

    public bool IsSelected { get; internal set; }
}
