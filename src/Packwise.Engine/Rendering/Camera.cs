using System.Numerics;
using System.Runtime.CompilerServices;
using Packwise.Engine.Physics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// A perspective view of the world from its object's pose, looking along the transform's forward (-Z, y up).
/// The backend draws through <see cref="Main"/>; the tap ray is cast from it. The object's scale is ignored,
/// so scaling a camera rig never distorts the view.
/// </summary>
public sealed class Camera : Behaviour
{
    private const float DegToRad = MathF.PI / 180f;
    private static readonly ConditionalWeakTable<EngineCore, CameraSet> _sets = new();
    private float _fieldOfView = 60f;
    private float _nearPlane = 0.1f;
    private float _farPlane = 100f;
    private bool _isMain;
    private CameraSet? _set;

    /// <summary>
    /// The first camera flagged <see cref="IsMain"/> among those enabled on active objects, in the order they
    /// were enabled; none when there is no such camera (then nothing is drawn and world taps do nothing).
    /// </summary>
    public static Camera? Main => MainOf(EngineCore.Current);

    /// <summary>Vertical field of view in degrees, between 0 and 180 exclusive.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Field of view of '{SceneObject?.Path}' must be between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>Distance to the near clipping plane; greater than 0 and less than <see cref="FarPlane"/>.</summary>
    public float NearPlane
    {
        get => _nearPlane;
        set
        {
            if (!(value > 0f && value < _farPlane))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Near plane of '{SceneObject?.Path}' must be above 0 and below the far plane ({_farPlane}).");
            _nearPlane = value;
        }
    }

    /// <summary>Distance to the far clipping plane; greater than <see cref="NearPlane"/> and finite. Set it first when moving both out.</summary>
    public float FarPlane
    {
        get => _farPlane;
        set
        {
            if (!(value > _nearPlane && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Far plane of '{SceneObject?.Path}' must be finite and beyond the near plane ({_nearPlane}).");
            _farPlane = value;
        }
    }

    /// <summary>What the backend clears the screen to before drawing this camera's view.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Marks the camera that draws the screen and casts tap rays. Off by default, so preview cameras never take over.</summary>
    public bool IsMain
    {
        get => _isMain;
        set
        {
            if (_isMain == value)
                return;
            _isMain = value;
            _set?.Invalidate();
        }
    }

    /// <summary>Width over height of the engine's screen.</summary>
    public float Aspect
    {
        get
        {
            var size = SceneObject.Engine.ScreenSize;
            return size.X / size.Y;
        }
    }

    /// <summary>World to camera space: the inverse of the camera's pose without its scale.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space (right-handed, depth 0 at the near plane and 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f && float.IsFinite(aspect)))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "Aspect must be a positive, finite number.");
        return Matrix4x4.CreatePerspectiveFieldOfView(_fieldOfView * DegToRad, aspect, _nearPlane, _farPlane);
    }

    /// <summary>
    /// The ray through a screen point (pixels, origin top left, y down), starting on the near plane so that
    /// nothing in front of what is drawn can be hit.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var size = SceneObject.Engine.ScreenSize;
        var tanHalf = MathF.Tan(_fieldOfView * DegToRad * 0.5f);
        var ndcX = 2f * screenPixels.X / size.X - 1f;
        var ndcY = 1f - 2f * screenPixels.Y / size.Y;
        var local = new Vector3(ndcX * tanHalf * (size.X / size.Y), ndcY * tanHalf, -1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * _nearPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>
    /// Where a world point lands on screen: x and y in pixels (origin top left, y down), z its distance in
    /// front of the camera along the view direction. A z of zero or less means the point is behind the
    /// camera and x and y mean nothing.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = SceneObject.Engine.ScreenSize;
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = -view.Z;
        var tanHalf = MathF.Tan(_fieldOfView * DegToRad * 0.5f);
        var ndcX = view.X / (depth * tanHalf * (size.X / size.Y));
        var ndcY = view.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }

    protected override void OnEnable()
    {
        _set = _sets.GetValue(SceneObject.Engine, static _ => new CameraSet());
        _set.Add(this);
    }

    protected override void OnDisable() => _set?.Remove(this);

    internal static Camera? MainOf(EngineCore engine) => _sets.TryGetValue(engine, out var set) ? set.Main : null;

    /// <summary>The enabled cameras of one engine, with the main one cached until a camera changes.</summary>
    private sealed class CameraSet
    {
        private readonly List<Camera> _enabled = [];
        private Camera? _main;
        private bool _dirty;

        public Camera? Main
        {
            get
            {
                if (_dirty)
                {
                    _dirty = false;
                    _main = null;
                    foreach (var camera in _enabled)
                    {
                        if (camera._isMain)
                        {
                            _main = camera;
                            break;
                        }
                    }
                }
                return _main;
            }
        }

        public void Add(Camera camera)
        {
            if (!_enabled.Contains(camera))
                _enabled.Add(camera);
            _dirty = true;
        }

        public void Remove(Camera camera)
        {
            _enabled.Remove(camera);
            _dirty = true;
        }

        public void Invalidate() => _dirty = true;
    }
}
