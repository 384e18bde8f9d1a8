/*
 * Builds panels, labels and buttons with the shared UI style on a canvas and checks them as a
 * player meets them: by the sprites and text sizes drawn, by clicks, and by whether buttons
 * respond. The shared sprites are registered first, and a frame must run before the draw list is
 * read. The first test uses a half-size screen, so its pixel figures are half the layout units.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Art;

public sealed class UiStyleTests
{
    [Fact]
    public void ThePanelStyleHasTheCardRibbonAndACloseButtonThatWorks()
    {
        SharedSprites.Register();
        using var host = new HeadlessHost(1f / 60f, 540, 960);
        var canvas = Ui.Canvas();
        // Set only by the panel's close callback, so it tells whether a click reached the close
        // button.
        bool closed = false;
        var panel = UiStyle.Panel(canvas.transform, "settingPanel", "Settings", onClose: () => closed = true);
        var body = panel.rect.Find("bg/body")!;
        UiStyle.Label(body, "desText", "Sound", size: 12);
        UiStyle.Button(body, "buyButton", ButtonRole.Buy, "Buy");
        UiStyle.Button(body, "offButton", ButtonRole.Disabled, "Sold out").Pos(0, -200);
        host.RunFrame();

        Assert.Contains(host.DrawList, d => d.Sprite == SharedSprites.Panel);
        Assert.Contains(host.DrawList, d => d.Sprite == SharedSprites.Ribbon);
        Assert.Contains(host.DrawList, d => d.Sprite == SharedSprites.ButtonBuy);
        Assert.Contains(host.DrawList, d => d.Sprite == SharedSprites.ButtonDisabled);
        // body text never below 28 at the reference size (half that on a half-size screen)
        Assert.All(host.DrawList.Where(d => d.Kind == DrawKind.Text), d => Assert.True(d.FontSize >= 14 - 1e-3f, $"{d.Text} at {d.FontSize}"));
        Assert.False(panel.rect.Find("bg/body/offButton")!.GetComponent<Button>()!.interactable);

        // the dim layer swallows taps beside the card
        host.Click(new Vector2(5, 5));
        Assert.False(closed);
        // Clicking by path returns the screen point used, which is compared with the card's corner
        // below.
        var p = host.Click("Canvas/settingPanel/bg/closeButton");
        Assert.True(closed);
        // the close button overhangs the card's top-right corner by 20 units of its 96
        var card = (RectTransform)panel.rect.Find("bg")!;
        var corners = new Vector3[4];
        card.GetWorldCorners(corners);
        // World corners run clockwise from the bottom left, so index 2 is the top right.
        var topRight = RectTransformUtility.WorldToScreenPoint(null, corners[2]);
        // The centre of a 96-unit button is 48 from its edge; with 20 units overhanging, it lies
        // 48 - 20 = 28 units inside the corner, which is 14 pixels at half size.
        Assert.Equal(topRight.X - 14, p.X, 2);
        Assert.Equal(topRight.Y - 14, p.Y, 2);
    }

    [Fact]
    public void RoleButtonsSwitchPictureAndInteractability()
    {
        SharedSprites.Register();
        using var host = new HeadlessHost(1f / 60f, 1080, 1920);
        var b = UiStyle.Button(Ui.Canvas().transform, "upBtn", ButtonRole.Buy, "Upgrade");
        // The same button goes from buy to disabled to premium, so the last step also shows that a
        // disabled button becomes interactable again.
        UiStyle.SetRole(b, ButtonRole.Disabled);
        Assert.False(b.Get<Button>().interactable);
        Assert.Equal(SharedSprites.ButtonDisabled, b.Get<Image>().sprite!.path);
        UiStyle.SetRole(b, ButtonRole.Premium);
        Assert.True(b.Get<Button>().interactable);
        Assert.Equal(SharedSprites.ButtonPremium, b.Get<Image>().sprite!.path);
    }
}

