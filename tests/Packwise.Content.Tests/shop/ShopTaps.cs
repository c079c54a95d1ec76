using Handlers;
using Holders.ShopData;
using Packwise.Content.Hud;
using Packwise.Content.Tests.Levels;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using UI.Shop;

namespace Packwise.Content.Tests.Shop;

/// <summary>The shop used the way a player does, by taps on the HUD's shop button, its tabs and its entries.</summary>
internal static class ShopTaps
{
    public const string ShopButton = HudTemplate.ShopButtonPath;
    public const string CloseButton = HudTemplate.Root + "/" + ShopTemplate.WindowName + "/CloseButton";

    /// <summary>Boots a game that keeps its save in <paramref name="preferences"/>, so the next boot is the player's next run.</summary>
    public static HeadlessHost Boot(IPreferenceStore preferences) => new LevelDriver(preferences).Host;

    public static GameUI Hud(HeadlessHost host) => host.Engine.Scenes.FindFirst<GameUI>()!;

    /// <summary>Taps the shop button and waits for the window to take taps.</summary>
    public static ShopContainer Open(HeadlessHost host)
    {
        host.TapUi(ShopButton);
        host.StepSeconds(0.7); // the window takes no taps while it fades in
        return Hud(host).ShopWindow!.CurrentShop ?? throw new Xunit.Sdk.XunitException("the shop built no content");
    }

    public static void Tap(HeadlessHost host, LayoutRect rect)
    {
        host.Engine.Ui.UpdateLayout();
        host.Tap(rect.ScreenCenter);
        host.StepSeconds(0.4);
    }

    /// <summary>Taps the attribute's left tab, the entry's bottom tab when another one is up, then the entry.</summary>
    public static void Choose(HeadlessHost host, ShopContainer shop, AttributeType attribute, string name)
    {
        var index = (int)attribute;
        Tap(host, shop.LeftTabs[index]._transform);
        var controller = shop.Controllers[index];
        for (var t = 0; t < controller.Grids.Count; t++)
        {
            var item = controller.Grids[t].Items.FirstOrDefault(i => i.Name == name);
            if (item is null)
                continue;
            // A bottom tab shows only its caption over the panel: that is where a finger lands.
            if (!controller.Grids[t].SceneObject.ActiveSelf)
                Tap(host, controller.Tabs[t].TabText.LayoutRect);
            Assert.True(controller.Grids[t].SceneObject.ActiveSelf, $"the tab of '{name}' did not come up");
            Tap(host, item._selectButton.LayoutRect);
            return;
        }
        throw new Xunit.Sdk.XunitException($"no entry '{name}'");
    }

    /// <summary>Whether the part at <paramref name="path"/> under <paramref name="root"/> is shown; a missing part fails the test.</summary>
    public static bool Shown(Transform root, string path)
    {
        var part = root.Find(path) ?? throw new Xunit.Sdk.XunitException($"{root.SceneObject.Name} has no '{path}'");
        return part.SceneObject.ActiveInHierarchy;
    }
}
