using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The panel "Sprite": one hidden image of each picture the fishery's panels share (panel, ribbon, buttons,
/// coin, gem), made once and destroyed at once when the game starts so that those pictures are loaded before the first
/// panel opens.</summary>
public static class SpriteSheet
{
    public const string Name = "Sprite";

    private static readonly string[] Pictures =
    {
        SharedSprites.Panel, SharedSprites.Ribbon, SharedSprites.ButtonBuy, SharedSprites.ButtonInfo,
        SharedSprites.ButtonDisabled, SharedSprites.ButtonPremium, SharedSprites.Coin, SharedSprites.Gem,
        SharedSprites.Close, SharedSprites.Arrow,
    };

    public static void Register() => Resources.RegisterTemplate("Prefabs/UI/" + Name, Build);

    private static GameObject Build()
    {
        var root = Ui.Root(Name).Size(10, 10);
        foreach (var picture in Pictures)
        {
            var img = Ui.Create(root.rect, picture[(picture.LastIndexOf('/') + 1)..]).Size(10, 10).Image(picture, raycast: false);
            img.Get<Image>().color = Color.white with { a = 0 };
        }
        return root.gameObject;
    }
}
