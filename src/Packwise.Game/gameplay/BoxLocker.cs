using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;

namespace Core;

/// <summary>
/// A tappable cover in front of a box. The first tap frees the box's collider, brings the box out and takes
/// the cover away for good; from then on the box opens by its own tap.
/// </summary>
/// <remarks>The locker sits on the object that carries <see cref="_selfCollider"/>, which is where taps arrive.</remarks>
public class BoxLocker : LevelTapTarget
{
    /// <summary>A collider of the guarded box, off until the locker is opened.</summary>
    internal BoxCollider? _boxCollider;

    internal Container? _container;
    internal BoxCollider? _selfCollider;
    internal MeshRenderer? _selfMesh;

    protected override void OnLevelTap(in TapHit hit)
    {
        if (_boxCollider is not null)
            _boxCollider.Enabled = true;
        _container?.Select(null);
        if (_selfCollider is not null)
            _selfCollider.Enabled = false;
        if (_selfMesh is not null)
            _selfMesh.Enabled = false;
    }
}
