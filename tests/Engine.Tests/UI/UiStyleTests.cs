/*
 * Checks the ready-made styled widgets: a panel with its card, ribbon and close button, and
 * buttons whose role decides both picture and interactability. The panel test builds on a
 * half-size screen, draws one frame, then clicks beside the card and on the close button. The role
 * test reads the components directly and needs no frame.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Engine.Tests.UI;

public sealed class UiStyleTests
{
    [Fact]
    public void ThePanelStyleHasTheCardRibbonAndACloseButtonThatWorks()
    {
        using var ui = new UiFixture(540, 960);
        bool closed = false;
        var panel = UiStyle.Panel(ui.Canvas.transform, "settingPanel", "Settings", onClose: () => closed = true);
        var body = panel.rect.Find("bg/body")!;
        UiStyle.Label(body, "desText", "Sound", size: 12);
        UiStyle.Button(body, "buyButton", ButtonRole.Buy, "Buy");
        UiStyle.Button(body, "offButton", ButtonRole.Disabled, "Sold out").Pos(0, -200);
        ui.Frame();

        Assert.Contains(ui.Draws, d => d.Sprite == BuiltinSprites.Panel);
        Assert.Contains(ui.Draws, d => d.Sprite == BuiltinSprites.Ribbon);
        Assert.Contains(ui.Draws, d => d.Sprite == BuiltinSprites.ButtonBuy);
        Assert.Contains(ui.Draws, d => d.Sprite == BuiltinSprites.ButtonDisabled);
        // body text never below 28 at the reference size (half that on a half-size screen)
        Assert.All(ui.Draws.Where(d => d.Kind == DrawKind.Text), d => Assert.True(d.FontSize >= 14 - 1e-3f, $"{d.Text} at {d.FontSize}"));
        Assert.False(panel.rect.Find("bg/body/offButton")!.GetComponent<Button>()!.interactable);

        // the dim layer swallows taps beside the card
        ui.Host.Click(new Vector2(5, 5));
        Assert.False(closed);
        // Click by path returns the screen point it pressed, which the corner check below uses as
        // the button's centre.
        var p = ui.Host.Click("Canvas/settingPanel/bg/closeButton");
        Assert.True(closed);
        // the close button overhangs the card's top-right corner by 20 units of its 96
        var card = (RectTransform)panel.rect.Find("bg")!;
        var corners = new Vector3[4];
        card.GetWorldCorners(corners);
        var topRight = RectTransformUtility.WorldToScreenPoint(null, corners[2]);
        // Half of 96 less the overhang of 20 puts the centre 28 units inside the corner, or 14
        // pixels on this half-size screen.
        Assert.Equal(topRight.X - 14, p.X, 2);
        Assert.Equal(topRight.Y - 14, p.Y, 2);
    }

    [Fact]
    public void RoleButtonsSwitchPictureAndInteractability()
    {
        using var ui = new UiFixture();
        var b = UiStyle.Button(ui.Canvas.transform, "upBtn", ButtonRole.Buy, "Upgrade");
        UiStyle.SetRole(b, ButtonRole.Disabled);
        Assert.False(b.Get<Button>().interactable);
        Assert.Equal(BuiltinSprites.ButtonDisabled, b.Get<Image>().sprite!.path);
        // Going from Disabled to another role has to switch input back on, so SetRole must set
        // interactability both ways.
        UiStyle.SetRole(b, ButtonRole.Premium);
        Assert.True(b.Get<Button>().interactable);
        Assert.Equal(BuiltinSprites.ButtonPremium, b.Get<Image>().sprite!.path);
    }
}

