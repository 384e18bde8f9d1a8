namespace Fishery.Game.Tests.Store;

/// <summary>The not-enough-currency prompt: what it shows, where "yes" leads and what "no" tells the caller.</summary>
public sealed class RechargeTests : IDisposable
{
    private readonly StoreFixture s = new();

    public void Dispose() => s.Dispose();

    private RechargePanel Open(int type, BigInteger price, Action<int>? action = null)
    {
        var prompt = ResourcesMgr.getInst()!.getUI(RechargePanel.Name)!.GetComponent<RechargePanel>()!;
        prompt.init(type, price, action);
        return prompt;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void YesFromOutsideTheStoreOpensItAtTheSectionOfTheMissingCurrency(int type, int kind)
    {
        int panels = s.Game.openPlaneNum;
        var prompt = Open(type, new BigInteger("1234567", 10));
        Assert.Equal(panels, s.Game.openPlaneNum);                 // the prompt is no panel of its own
        Assert.Equal(type == 2 ? "1.2M" : "1234567", prompt.goldnumText!.text);
        Assert.Same(Fishery.Engine.UI.Ui.LoadSprite(type == 1 ? StoreArt.GemIcon : StoreArt.SellGoldIcon), prompt.icon!.sprite);

        s.F.Host.Click(StoreFixture.Prompt + "/bg/yesButton");
        s.F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        var store = StoreFixture.At(StoreFixture.Store)!.GetComponent<StorePanel>()!;
        Assert.InRange(StoreFixture.BelowViewTop(store, store.sectionOfKind[kind].transform), -2f, 2f);
        Assert.Empty(s.F.Host.Errors);
    }

    [Fact]
    public void YesInAnOpenStoreScrollsItToPremiumCashWhateverTheCurrency()
    {
        var store = s.OpenStore(4);
        s.F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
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
        prompt.noButtonOnclick();
        s.F.Host.RunFrame();
        Assert.Equal(new[] { 0 }, answers);
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        Assert.Null(StoreFixture.At(StoreFixture.Store));
        Assert.Equal((money, gold), (s.Game.money, s.Game.gold));

        Open(2, 40).noButtonOnclick();                             // without an action
        s.F.Host.RunFrame();
        Assert.Null(StoreFixture.At(StoreFixture.Prompt));
        Assert.Empty(s.F.Host.Errors);
    }
}
