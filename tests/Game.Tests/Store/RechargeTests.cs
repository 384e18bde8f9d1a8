/*
 * Opens the recharge prompt on a StoreFixture, answers it through its buttons and checks where
 * that leads. Type 1 asks for premium cash and type 2 for gold; "yes" opens the store or scrolls
 * the one already open, and "no" passes 0 to the caller's action. Scroll positions are read only
 * after StorePanel.ScrollTime has passed, because the list moves there over time.
 */
namespace Fishery.Game.Tests.Store;

/// <summary>The not-enough-currency prompt: what it shows, where "yes" leads and what "no" tells the caller.</summary>
public sealed class RechargeTests : IDisposable
{
    private readonly StoreFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Creates the prompt and fills it as a caller would; without init it has no type, price or
    /// action. The action may be null.
    /// </summary>
    private RechargePanel Open(int type, BigInteger price, Action<int>? action = null)
    {
        var prompt = ResourcesMgr.getInst()!.getUI(RechargePanel.Name)!.GetComponent<RechargePanel>()!;
        prompt.init(type, price, action);
        return prompt;
    }

    /// <summary>
    /// Types and section kinds are numbered the other way round: missing premium cash (1) leads to
    /// section 2, missing gold (2) to section 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void YesFromOutsideTheStoreOpensItAtTheSectionOfTheMissingCurrency(int type, int kind)
    {
        int panels = s.Game.openPlaneNum;
        var prompt = Open(type, new BigInteger("1234567", 10));
        Assert.Equal(panels, s.Game.openPlaneNum);                 // the prompt is no panel of its own
        // Gold is shortened to a unit with one decimal, 1234567 becoming "1.2M", while premium
        // cash keeps its digits.
        Assert.Equal(type == 2 ? "1.2M" : "1234567", prompt.goldnumText!.text);
        Assert.Same(Fishery.Engine.UI.Ui.LoadSprite(type == 1 ? StoreArt.GemIcon : StoreArt.SellGoldIcon), prompt.icon!.sprite);

        s.F.Host.Click(StoreFixture.Prompt + "/bg/yesButton");
        s.F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        var store = StoreFixture.At(StoreFixture.Store)!.GetComponent<StorePanel>()!;
        Assert.InRange(StoreFixture.BelowViewTop(store, store.sectionOfKind[kind].transform), -2f, 2f);
        Assert.Empty(s.F.Host.Errors);
    }

    /// <summary>The number is the price the caller passes, not what is missing: in every language the prompt calls it the
    /// price, its label reading left to right before the currency's icon and the amount, all on the amount's plate.</summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void ThePromptCallsItsNumberThePrice(int language)
    {
        // The language is set before the prompt is opened, so its labels and their widths are
        // those of the language under test.
        F.changeLanguage(language);
        // With 10 gold and a price of 50 the missing amount would be 40, so reading "50" below
        // proves that the price is shown.
        s.Game.gold = 10;
        Open(2, 50);
        // The boxes are measured after a frame, once the layout has had a chance to settle.
        s.F.Host.RunFrame();
        Assert.Equal("50", StoreFixture.TextAt(StoreFixture.Prompt + "/bg/goldnumText"));
        Assert.Equal(F.getLanguageTxt(StoreTemplates.PriceText), StoreFixture.TextAt(StoreFixture.Prompt + "/bg/priceText"));
        Assert.Equal(F.getLanguageTxt(StoreTemplates.ShortMessageText), StoreFixture.TextAt(StoreFixture.Prompt + "/bg/msgText"));
        Rect box(string child) => Screen(StoreFixture.At(StoreFixture.Prompt + "/bg/" + child)!);
        var (plate, label, icon, number) = (box("amount"), box("priceText"), box("goldImage"), box("goldnumText"));
        // One unit of overlap is allowed for rounding; the message carries the boxes so that a
        // failing language can be judged from the output.
        Assert.True(label.xMax <= icon.xMin + 1 && icon.xMax <= number.xMin + 1, "label " + label + " icon " + icon + " number " + number);
        foreach (var part in new[] { label, icon, number })
            Assert.True(part.xMin >= plate.xMin - 1 && part.xMax <= plate.xMax + 1 && part.center.Y > plate.yMin && part.center.Y < plate.yMax,
                part + " on " + plate);
    }

    private ResourcesMgr F => ResourcesMgr.getInst()!;

    private static Rect Screen(GameObject go)
    {
        // Corners run from bottom left clockwise, so 0 and 2 are the opposite ones that span the
        // rectangle.
        var corners = new Vector3[4];
        ((RectTransform)go.transform).GetWorldCorners(corners);
        return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void YesInAnOpenStoreScrollsItToPremiumCashWhateverTheCurrency()
    {
        var store = s.OpenStore(4);
        s.F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        // Gold is asked for, yet the open store goes to section 2; from outside the store the same
        // type leads to section 1.
        Open(2, 500);
        s.F.Host.Click(StoreFixture.Prompt + "/bg/yesButton");
        s.F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        Assert.Single(GameObject.FindObjectsOfType<StorePanel>());
        Assert.InRange(StoreFixture.BelowViewTop(store, store.sectionOfKind[2].transform), -2f, 2f);

        store.closeButtonOnClick();                                // a closed store no longer counts as open
        s.F.Host.RunFrame();
        Assert.False(s.Game.isStoreOpen);
        Open(1, 30);
        s.F.Host.Click(StoreFixture.Prompt + "/bg/yesButton");
        s.F.Host.RunFrame();
        Assert.NotNull(StoreFixture.At(StoreFixture.Store));
    }

    [Fact]
    public void NoTellsTheActionZeroOnceAndBuysNothing()
    {
        var answers = new List<int>();
        var (money, gold) = (s.Game.money, s.Game.gold);
        var prompt = Open(1, 40, answers.Add);
        s.F.Host.Click(StoreFixture.Prompt + "/bg/noButton");
        // A second "no" before the next frame, while the prompt object can still be reached, must
        // not answer again.
        prompt.noButtonOnclick();
        s.F.Host.RunFrame();
        Assert.Equal(new[] { 0 }, answers);
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        Assert.Null(StoreFixture.At(StoreFixture.Store));
        // Neither currency may move, since "no" only answers.
        Assert.Equal((money, gold), (s.Game.money, s.Game.gold));

        Open(2, 40).noButtonOnclick();                             // without an action
        s.F.Host.RunFrame();
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        Assert.Empty(s.F.Host.Errors);
    }
}
