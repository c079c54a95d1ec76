using System.Numerics;
using Interfaces;
using Packwise.Engine;
using Packwise.Engine.Tweening;
using Packwise.Engine.UI;
using Utilities;

namespace UI.Shop;

/// <summary>One attribute's tab in the shop's left column; the chosen tab slides out to the left.</summary>
public class ShopLeftTab : Behaviour, ISelectable
{
    /// <summary>UI units the chosen tab slides out by.</summary>
    public const float AnimationStep = 75;

    internal const float SlideSeconds = 0.3f;

    internal LayoutRect _transform = null!;
    internal UIButton _button = null!;
    internal UIImage _image = null!;

    /// <summary>The resting anchored x, read on the tab's first activation or its first slide, whichever comes first.</summary>
    private float _startX;
    private bool _startRead;
    private float _targetX;
    private Tween _tween;

    public UIButton Button => _button;

    /// <summary>Shows the attribute's icon; a missing icon leaves the image blank.</summary>
    public void Init(Sprite? sprite) => _image.Sprite = sprite;

    public void SelectItem()
    {
        ReadStart();
        SlideTo(_startX - AnimationStep);
    }

    public void UnselectItem()
    {
        ReadStart();
        SlideTo(_startX);
    }

    /// <summary>
    /// A tab that slid before its first activation (built under a hidden window or column) slides again to
    /// where it belongs: the column's first layout, which comes with that activation, puts it back at rest.
    /// </summary>
    protected override void OnStart()
    {
        if (_startRead)
            SlideTo(_targetX);
        else
            ReadStart();
    }

    /// <summary>
    /// A shop rebuilt while the window is hidden slides its first tab out before the tab's first activation;
    /// reading the rest then would take the slid-out x, and the tab could never come back in.
    /// </summary>
    private void ReadStart()
    {
        if (_startRead)
            return;
        _startX = _transform.AnchoredPosition.X;
        _startRead = true;
    }

    private void SlideTo(float x)
    {
        _targetX = x;
        _tween.Kill();
        _tween = _transform.AnchoredMoveXTo(x, SlideSeconds).SetOwner(SceneObject);
    }

}

/// <summary>
/// One bottom tab of an attribute, captioned with its tab kind. The chosen tab rises and cannot be pressed
/// again until another tab is chosen.
/// </summary>
public class ShopBottomTab : Behaviour, ISelectable
{
    /// <summary>UI units the chosen tab rises by.</summary>
    public const float AnimationStep = 75;

    internal const float SlideSeconds = 0.3f;

    internal LayoutRect _transform = null!;
    internal TextLabel _tabText = null!;
    internal UIButton _button = null!;

    /// <summary>The resting anchored y, read on creation or on the first rise, whichever comes first.</summary>
    private float _startPosition;
    private bool _startRead;
    private float _targetY;
    private bool _slid;
    private Tween _tween;

    public TextLabel TabText => _tabText;

    public UIButton Button => _button;

    /// <summary>Rises by <see cref="AnimationStep"/> from where it stands (canvas y grows downwards).</summary>
    public void SelectItem()
    {
        ReadStart();
        SlideTo(_transform.AnchoredPosition.Y - AnimationStep);
        _button.Interactable = false;
    }

    public void UnselectItem()
    {
        ReadStart();
        SlideTo(_startPosition);
        _button.Interactable = true;
    }

    protected override void OnCreate() => ReadStart();

    /// <summary>
    /// A tab that rose while its row was hidden (the rows of the attributes not shown, a shop rebuilt under a
    /// hidden window) rises again on its first activation: the row's first layout puts it back at rest.
    /// </summary>
    protected override void OnStart()
    {
        if (_slid)
            SlideTo(_targetY);
    }

    /// <summary>A tab built under a hidden window rises before its creation runs; the rest is read before that.</summary>
    private void ReadStart()
    {
        if (_startRead)
            return;
        _startPosition = _transform.AnchoredPosition.Y;
        _startRead = true;
    }

    private void SlideTo(float y)
    {
        _targetY = y;
        _slid = true;
        _tween.Kill();
        _tween = _transform.AnchoredMoveYTo(y, SlideSeconds).SetOwner(SceneObject);
    }

}

/// <summary>
/// The root of an attribute's preview object in the shop's display area; it pops in from nothing while its
/// attribute's left tab is chosen. Its content is authored at 1/<see cref="Constants.UiObjectScale"/> of its
/// shown size.
/// </summary>
public class ShopViewItem : Behaviour, ISelectable
{
    internal const float PopSeconds = 0.5f;

    /// <summary>The picture that shows the attribute's chosen look; optional (a preview may be a fixed scene).</summary>
    internal UIImage? _picture;

    private Tween _tween;
    private Sprite? _ownPicture;
    private bool _ownPictureRead;

    /// <summary>The look the preview shows, or none when it has no picture to change.</summary>
    public Sprite? Look => _picture?.Sprite;

    /// <summary>
    /// Shows <paramref name="look"/>, the icon of a chosen entry, or with none the preview's own picture; a
    /// preview on screen pops in again so the change is seen. A preview without a picture stays as it is.
    /// </summary>
    public void ShowLook(Sprite? look)
    {
        if (_picture is null)
            return;
        if (!_ownPictureRead)
        {
            _ownPicture = _picture.Sprite;
            _ownPictureRead = true;
        }
        _picture.Sprite = look ?? _ownPicture;
        if (SceneObject.ActiveSelf)
            SelectItem();
    }

    public void SelectItem()
    {
        SceneObject.SetActive(true);
        _tween.Kill();
        SetScale(this, Vector3.Zero);
        _tween = Tweens.To(this, GetScale, SetScale, new Vector3(Constants.UiObjectScale), PopSeconds).SetOwner(SceneObject);
    }

    public void UnselectItem()
    {
        _tween.Kill();
        SceneObject.SetActive(false);
    }

    /// <summary>The preview's scale: a UI preview's rectangle and a 3D preview's transform follow it alike.</summary>
    public Vector3 Scale => Transform.LocalScale;

    private static readonly Func<object, Vector3> GetScale = static v => ((ShopViewItem)v).Transform.LocalScale;
    private static readonly Action<object, Vector3> SetScale = static (v, s) =>
    {
        var view = (ShopViewItem)v;
        view.Transform.LocalScale = s;
        if (view.GetBehaviour<LayoutRect>() is { } rect)
            rect.LocalScale = new Vector2(s.X, s.Y);
    };
}
