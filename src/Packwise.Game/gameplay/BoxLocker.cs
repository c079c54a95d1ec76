using EventLayer;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Tweening;
using Handlers;

namespace Core;

/// <summary>
/// A tappable cover in front of a box. The first tap frees the box's collider, brings the box out and takes
/// the cover away for good; from then on the box opens by its own tap. A cover of ice cracks where it is
/// tapped (its cracks) and, a moment later, bursts into shards with the sound of breaking ice.
/// </summary>
/// <remarks>The locker sits on the object that carries <see cref="_selfCollider"/>, which is where taps arrive.</remarks>
public class BoxLocker : LevelTapTarget
{
    /// <summary>The sound of the cover breaking.</summary>
    public const string BreakSound = "iceBreak";

    /// <summary>Seconds the cracks show before the cover bursts.</summary>
    internal const float CrackSeconds = 0.12f;

    /// <summary>A collider of the guarded box, off until the locker is opened.</summary>
    internal BoxCollider? _boxCollider;

    internal Container? _container;
    internal BoxCollider? _selfCollider;
    internal MeshRenderer? _selfMesh;

    /// <summary>Marks on the cover that go with it (frost); optional.</summary>
    internal SceneObject? _frost;

    /// <summary>Cracks shown from the tap until the cover bursts; optional (without them it goes at once).</summary>
    internal SceneObject? _cracks;

    /// <summary>The shards thrown when it bursts; optional.</summary>
    internal ParticleEffect? _shards;

    private System.Action? _burst;

    /// <summary>True once the tap has come: the box is free, whether or not the cover has burst yet.</summary>
    public bool IsOpened { get; private set; }

    protected override bool AcceptsClick => !IsOpened;

    protected override void OnLevelTap(in TapHit hit)
    {
        if (IsOpened)
            return;
        FreeBox();
        _container?.Select(null);
        if (_cracks is null)
        {
            Burst();
            return;
        }
        AudioHelper.PlaySoundByName(BreakSound, 0.95f, 1.05f);
        _cracks.SetActive(true);
        Tweens.DelayedCall(CrackSeconds, _burst ??= Burst).SetOwner(SceneObject);
    }

    /// <summary>The box this cover guards, if any.</summary>
    internal Container? Container => _container;

    /// <summary>
    /// Takes the cover away at once, as a kept level had it: the box's own tap is free and the cover gone,
    /// without the cracks, the shards or the sound, and without bringing the box out.
    /// </summary>
    internal void OpenAtOnce()
    {
        if (IsOpened)
            return;
        FreeBox();
        TakeCoverAway();
    }

    /// <summary>The box's own collider takes taps from now on, and the cover's no longer does.</summary>
    private void FreeBox()
    {
        IsOpened = true;
        if (_boxCollider is not null)
            _boxCollider.Enabled = true;
        if (_selfCollider is not null)
            _selfCollider.Enabled = false;
    }

    private void TakeCoverAway()
    {
        if (_selfMesh is not null)
            _selfMesh.Enabled = false;
        _frost?.SetActive(false);
        _cracks?.SetActive(false);
    }

    private void Burst()
    {
        TakeCoverAway();
        _shards?.Play();
    }
}
