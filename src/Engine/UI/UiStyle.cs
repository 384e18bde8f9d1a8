using Fishery.Engine.Sprites;

namespace Fishery.Engine.UI;

public enum ButtonRole { Buy, Info, Disabled, Premium }

/// <summary>The one panel style and the role buttons of the game's look, built from the kit sprites.
/// Sizes are canvas units at 1080x1920; body text is never below <see cref="BodySize"/>.</summary>
public static class UiStyle
{
    public const int BodySize = 32;
    public const int MinBodySize = 28;
    public const int TitleSize = 46;
    public const int ButtonTextSize = 38;

    public static Color Ink => Palette.Ink;
    public static Color Dim => new(0, 0, 0, 0.55f);

    public static string ButtonSprite(ButtonRole role) => role switch
    {
        ButtonRole.Buy => BuiltinSprites.ButtonBuy,
        ButtonRole.Info => BuiltinSprites.ButtonInfo,
        ButtonRole.Premium => BuiltinSprites.ButtonPremium,
        _ => BuiltinSprites.ButtonDisabled,
    };

    /// <summary>A full-screen dim layer that swallows taps, with a card centred on it: the card is "bg", its title ribbon
    /// "bg/title" (text "bg/title/Text"), its close button "bg/closeButton" (top right) and its body area "bg/body".</summary>
    public static UiNode Panel(Transform parent, string name, string title, float width = 920, float height = 1200, Action? onClose = null)
    {
        var root = Ui.Create(parent, name).Stretch().Box(Dim, raycast: true);
        var bg = Card(root.rect, "bg", width, height);
        Ribbon(bg.rect, "title", title, width * 0.7f);
        CloseButton(bg.rect, "closeButton", onClose);
        bg.CreateChild("body").Stretch(40, 40, 40, 130);
        return root;
    }

    /// <summary>A rounded card of the given size, centred.</summary>
    public static UiNode Card(Transform parent, string name, float width, float height) =>
        Ui.Create(parent, name).Size(width, height).Image(BuiltinSprites.Panel, sliced: true, raycast: true);

    /// <summary>A title ribbon across the top edge of a card.</summary>
    public static UiNode Ribbon(Transform card, string name, string title, float width)
    {
        var ribbon = Ui.Create(card, name).Dock(AnchorPresets.TopCenter).Pos(0, 40).Size(width, 110)
            .Image(BuiltinSprites.Ribbon, sliced: true, raycast: false);
        ribbon.CreateChild("Text").Stretch(50, 10, 50, 10).Text(title, TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2);
        return ribbon;
    }

    /// <summary>The round close button at a card's top-right corner.</summary>
    public static UiNode CloseButton(Transform card, string name, Action? onClose = null) =>
        Ui.Create(card, name).Dock(AnchorPresets.TopRight).Pos(20, 20).Size(96, 96).Image(BuiltinSprites.Close).Button(onClose);

    /// <summary>A role-coloured button with a centred label "Text".</summary>
    public static UiNode Button(Transform parent, string name, ButtonRole role, string label, float width = 320, float height = 120, Action? onClick = null)
    {
        var b = Ui.Create(parent, name).Size(width, height).Image(ButtonSprite(role), sliced: true).Button(onClick);
        b.CreateChild("Text").Stretch(16, 8, 16, 8).Text(label, ButtonTextSize, Palette.Foam, bestFit: true).Shadow(new Color(0, 0, 0, 0.35f), 0, -3);
        if (role == ButtonRole.Disabled) b.Get<Button>().interactable = false;
        return b;
    }

    /// <summary>Switches a role button to another role (its picture, and interactable unless disabled).</summary>
    public static void SetRole(GameObject button, ButtonRole role)
    {
        if (button.GetComponent<Image>() is { } img) img.sprite = Ui.LoadSprite(ButtonSprite(role));
        if (button.GetComponent<Button>() is { } b) b.interactable = role != ButtonRole.Disabled;
    }

    /// <summary>A body-text label.</summary>
    public static UiNode Label(Transform parent, string name, string text, int size = BodySize, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null) =>
        Ui.Create(parent, name).Text(text, Math.Max(size, MinBodySize), color ?? Ink, align);

    /// <summary>A horizontal progress bar "name" with a filled child "bar".</summary>
    public static UiNode Bar(Transform parent, string name, float width, float height, float amount, Color fill)
    {
        var bg = Ui.Create(parent, name).Size(width, height).Box(Palette.DisabledDark, height / 2);
        bg.CreateChild("bar").Stretch(4, 4, 4, 4).Box(fill, (height - 8) / 2).FillAmount(FillMethod.Horizontal, amount);
        return bg;
    }
}
