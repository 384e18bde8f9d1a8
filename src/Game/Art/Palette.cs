/*
 * Supplies the fixed colours that the art recipes paint with, so a change to one value recolours
 * all the pictures that name it. The values are read-only and set when the class is initialised.
 * Recipes use them directly, pair a colour with its Dark partner for edges and bases, or blend two
 * of them with Color.Lerp.
 */
namespace Fishery.Game.Art;

/// <summary>The colours of the game's look: sea blues darkening with depth, sand, foam, gold money, purple premium cash
/// and one colour per button role.</summary>
public static class Palette
{
    /// <summary>
    /// The water gradient blends WaterTop into WaterMid and then WaterMid into WaterDeep, so these
    /// three need to stay in order from light to dark.
    /// </summary>
    public static readonly Color WaterTop = Color.FromHex("#2f8fd8");
    public static readonly Color WaterMid = Color.FromHex("#1d5fa8");
    public static readonly Color WaterDeep = Color.FromHex("#0c2a5c");
    public static readonly Color Abyss = Color.FromHex("#061634");
    public static readonly Color Sky = Color.FromHex("#9fdcf5");
    public static readonly Color Sand = Color.FromHex("#e8c98e");
    public static readonly Color SandDark = Color.FromHex("#b98f52");
    public static readonly Color Foam = Color.FromHex("#f4fbff");
    public static readonly Color Gold = Color.FromHex("#f5b82e");
    public static readonly Color GoldDark = Color.FromHex("#b97a12");
    public static readonly Color GoldLight = Color.FromHex("#ffe08a");
    public static readonly Color Premium = Color.FromHex("#9b4dd8");
    public static readonly Color PremiumDark = Color.FromHex("#5e2596");
    public static readonly Color PremiumLight = Color.FromHex("#d4a8ff");
    public static readonly Color Buy = Color.FromHex("#4cb84a");
    public static readonly Color BuyDark = Color.FromHex("#2c7a2f");
    public static readonly Color Info = Color.FromHex("#3a8ee6");
    public static readonly Color InfoDark = Color.FromHex("#1f5ca3");
    public static readonly Color Disabled = Color.FromHex("#a3a8ad");
    public static readonly Color DisabledDark = Color.FromHex("#6d7277");
    public static readonly Color Card = Color.FromHex("#fdf6e8");
    public static readonly Color CardEdge = Color.FromHex("#c79d62");
    /// <summary>
    /// Besides eyes and keyholes, Ink is a blend target that darkens another colour while keeping
    /// some of its hue.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2b2f3a");
    public static readonly Color Danger = Color.FromHex("#e0523f");
    public static readonly Color DangerDark = Color.FromHex("#9c2a1e");
    /// <summary>
    /// Black at a quarter opacity: it darkens whatever is already painted, so recipes draw it
    /// before the shape that casts it.
    /// </summary>
    public static readonly Color Shadow = new(0, 0, 0, 0.25f);
    public static readonly Color Skin = Color.FromHex("#ffd7b0");
    public static readonly Color SkinDark = Color.FromHex("#d99c6c");
}
