using System.Numerics;
using Infrastructure;
using Infrastructure.AssetManagement;
using Logic;
using Packwise.Content.Hud;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;

namespace Packwise.Content.Boot;

/// <summary>The bootstrapper, the loading curtain (the game's splash) and the HUD root.</summary>
internal static class BootTemplates
{
    public const string BootstrapperPath = "Boot/GameBootstrapper";
    public const string CurtainPath = "Boot/LoadingCurtain";

    /// <summary>Above every window of the game, so nothing shows through while a level loads.</summary>
    public const int CurtainSortOrder = 1000;

    public const int HudSortOrder = 10;

    public const string Title = "Packwise";
    public const string Tagline = "A place for everything";
    public const string LogoSprite = "boot/logo";

    // The backdrop runs from a pale apricot at the top to a warm coral at the bottom, with a soft glow
    // behind the logo: one gradient sprite, so the fade shows no seams.
    public const string BackdropSprite = "boot/backdrop";
    private static readonly Color TitleColor = Color.FromHex("#FFF8EE");
    private static readonly Color TitleShadow = Color.FromHex("#B5533A").WithAlpha(0.35f);
    private static readonly Color TaglineColor = Color.FromHex("#FFF3E4");

    public static void Register(EngineCore engine)
    {
        var curtain = engine.Resources.Register(CurtainPath, BuildCurtain);
        engine.Resources.Register(BootstrapperPath, () => BuildBootstrapper(curtain));
        engine.Resources.Register(AssetPath.GameUIPath, BuildHud);
    }

    /// <summary>The bootstrapper template's behaviour on its prototype, as a game runner refers to it.</summary>
    public static GameBootstrapper BootstrapperPrefab() =>
        Resources.Load<ObjectTemplate>(BootstrapperPath).PrototypeBehaviour<GameBootstrapper>()!;

    private static SceneObject BuildBootstrapper(ObjectTemplate curtain)
    {
        var obj = new SceneObject("GameBootstrapper");
        var bootstrapper = obj.AddBehaviour<GameBootstrapper>();
        bootstrapper._curtainPrefab = curtain.PrototypeBehaviour<LoadingCurtain>()!;
        return obj;
    }

    private static SceneObject BuildCurtain()
    {
        var canvas = Canvas.Create("LoadingCurtain", CurtainSortOrder);
        // The curtain covers the whole window, side bars of wide windows included.
        canvas.Letterbox = false;
        var root = canvas.SceneObject;
        var group = root.AddBehaviour<OpacityGroup>();
        var curtain = root.AddBehaviour<LoadingCurtain>();
        curtain._curtain = group;

        var backdrop = LayoutRect.Create("Backdrop", canvas);
        backdrop.FillParent();
        var floor = backdrop.SceneObject.AddBehaviour<UIImage>();
        floor.Sprite = new Sprite(BackdropSprite, 64, 256);
        floor.BlocksWorldTaps = true; // taps while loading reach nothing
        floor.Opaque = true; // while it is whole, the level behind it is not drawn

        var logo = LayoutRect.Create("Logo", canvas);
        logo.SetAnchors(new Vector2(0.5f, 0.5f));
        logo.SizeDelta = new Vector2(420, 420);
        logo.AnchoredPosition = new Vector2(0, -260);
        var logoImage = logo.SceneObject.AddBehaviour<UIImage>();
        logoImage.Sprite = new Sprite(LogoSprite, 512, 512);
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;

        var title = Label(canvas, "Title", Title, 168, TitleColor, new Vector2(0, 110), new Vector2(960, 220));
        title.Style = TextStyle.Heading;
        title.ShadowColor = TitleShadow;
        title.ShadowOffset = new Vector2(0, 8);
        Label(canvas, "Tagline", Tagline, 52, TaglineColor, new Vector2(0, 240), new Vector2(900, 80));
        return root;
    }

    private static TextLabel Label(Canvas canvas, string name, string text, float size, Color color, Vector2 at, Vector2 box)
    {
        var rect = LayoutRect.Create(name, canvas);
        rect.SetAnchors(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = box;
        rect.AnchoredPosition = at;
        var label = rect.SceneObject.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.MaxFontSize = size;
        label.BestFit = true; // narrow windows shrink the title rather than wrapping it
        label.Wrap = false;
        label.Color = color;
        return label;
    }

    private static SceneObject BuildHud() => HudTemplate.Build(HudSortOrder);
}
