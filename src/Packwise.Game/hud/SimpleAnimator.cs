using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// A decoration that gives a UI element an endless loop: a slow pulse of its scale, a wobble of its rotation
/// or a drift of its position. The loop is built once, when the element is first active, and ends with it.
/// </summary>
/// <remarks>
/// UI rectangles turn in the screen's plane only, so a rotation uses the z angle of <see cref="_rotationDeg"/>
/// (degrees, positive clockwise on screen, as <see cref="LayoutRect.Rotation"/>); a move uses x and y of
/// <see cref="_moveDirection"/> as the end anchored position, in canvas units.
/// </remarks>
public class SimpleAnimator : Behaviour
{
    public enum AnimationType
    {
        Scale = 0,
        Rotate = 1,
        Move = 2,
    }

    internal AnimationType _animation = AnimationType.Scale;
    internal Vector3 _rotationDeg = new(0f, 0f, 5f);
    internal Vector3 _moveDirection = Vector3.Zero;
    internal RotateMode _rotateMode = RotateMode.FastBeyond360;
    internal float _scale = 1.01f;
    internal float _animationTime = 3f;
    internal Ease _ease = Ease.Linear;
    internal LoopType _loop = LoopType.Yoyo;

    /// <summary>When true the loop runs on unscaled time, so it keeps going while the game is paused.</summary>
    internal bool _update = true;

    private LayoutRect _transform = null!;
    private Tween _tween;

    /// <summary>The running loop.</summary>
    public Tween Tween => _tween;

    protected override void OnCreate()
    {
        _transform = GetBehaviour<LayoutRect>()
            ?? throw new InvalidOperationException($"{nameof(SimpleAnimator)} on '{SceneObject.Path}' needs a UI element (a LayoutRect).");
        _tween = _animation switch
        {
            AnimationType.Rotate => Rotate(),
            AnimationType.Move => _transform.AnchoredMoveTo(new Vector2(_moveDirection.X, _moveDirection.Y), _animationTime)
                .SetSnapping(false),
            _ => _transform.ScaleTo(_scale, _animationTime),
        };
        _tween.SetLoops(-1, _loop).SetEase(_ease).SetUnscaled(_update).SetOwner(SceneObject);
    }

    private Tween Rotate()
    {
        var current = _transform.Rotation;
        var target = _rotationDeg.Z;
        switch (_rotateMode)
        {
            case RotateMode.Fast:
                // The short way round: never more than half a turn.
                var change = (target - current) % 360f;
                if (change > 180f)
                    change -= 360f;
                else if (change < -180f)
                    change += 360f;
                target = current + change;
                break;
            case RotateMode.FastBeyond360:
                // Straight from the current angle read in [0, 360) to the target, which may pass a whole turn.
                current %= 360f;
                if (current < 0f)
                    current += 360f;
                _transform.Rotation = current;
                break;
            default:
                // Both adding modes are the same for a turn in the screen's plane.
                target = current + target;
                break;
        }
        return _transform.RotateTo(target, _animationTime);
    }
}
