using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Chain;

/// <summary>The banner that tells a player on the first ground that the ship or the lift brings too little food.</summary>
public sealed class CapacityWarningTests : IDisposable
{
    private readonly FisheryFixture f = new();
    private const string Banner = "Canvas/upWarningTip(Clone)";

    public CapacityWarningTests() => f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };

    public void Dispose() => f.Dispose();

    private string? Shown => GameObject.Find(Banner)?.transform.Find("Text")?.GetComponent<Text>()?.text;

    /// <summary>Line 1 runs with an empty stock, which asks for the banner every 0.2 s.</summary>
    private void RunHungry()
    {
        f.Lines.getUtilData(1)!.foodNum = 0;
        f.Line(1).resume();
    }

    public static readonly TheoryData<int, bool, int, int, int, int, string?> Cases = new()
    {
        // slots opened, tutorial finished, its saved step, wharf level, lift level, ground, banner
        { 4, true, 16, 10, 10, 1, "lift" },
        { 4, true, 16, 9, 10, 1, "ship" },
        { 4, true, 16, 11, 10, 1, "lift" },
        { 4, false, 9, 1, 1, 1, "lift" },   // the tutorial not finished but past its ninth step
        { 4, false, 8, 1, 1, 1, null },
        { 5, true, 16, 1, 1, 1, null },     // six line records on the ground
        { 2, true, 16, 1, 1, 1, "lift" },
        { 4, true, 16, 1, 1, 2, null },     // on another ground
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBannerShowsOnlyOnTheFirstGroundWithFiveLinesAtMostAndPastTheTutorialsNinthStep(int open, bool finished, int step,
        int wharf, int lift, int ground, string? names)
    {
        f.OpenLinesUpTo(open);
        f.Game.isNocieGuideFinish = finished;
        f.Game.finishNocieGuideNum = step;
        f.Wharf.curCharfInfo!.lv = wharf;
        f.Wharf.curLevel = wharf;
        f.Lift.curChinnelInfo!.lv = lift;
        f.Lift.curLevel = lift;
        if (ground != 1) f.Game.curLevelId = ground;
        f.Host.RunFor(10);
        RunHungry();
        f.Host.RunFor(0.5f);
        Assert.Equal(names == null ? null : "Insufficient transport capacity of the cargo " + names + "！！！", Shown);
        f.Game.curLevelId = 1;
    }

    /// <summary>The banner speaks the language in use; in English it is the game's own words.</summary>
    [Theory]
    [InlineData(1, 9, "Insufficient transport capacity of the cargo ship！！！")]
    [InlineData(1, 11, "Insufficient transport capacity of the cargo lift！！！")]
    [InlineData(8, 9, "Die Transportkapazität des Frachtschiffs reicht nicht!!!")]
    [InlineData(8, 11, "Die Transportkapazität des Aufzugs reicht nicht!!!")]
    [InlineData(6, 11, "Не хватает вместимости грузового подъёмника!!!")]
    public void TheBannerSpeaksTheLanguageInUse(int language, int wharf, string text)
    {
        ResourcesMgr.getInst()!.changeLanguage(language);
        f.OpenLinesUpTo(4);
        f.Game.isNocieGuideFinish = true;
        f.Wharf.curCharfInfo!.lv = wharf;
        f.Wharf.curLevel = wharf;
        f.Lift.curChinnelInfo!.lv = 10;
        f.Lift.curLevel = 10;
        f.Host.RunFor(10);
        RunHungry();
        f.Host.RunFor(0.5f);
        Assert.Equal(text, Shown);
    }

    [Fact]
    public void NotWithinTenSecondsOfTheStartNorWithinTenSecondsAfterTheLastBannerWent()
    {
        f.Game.isNocieGuideFinish = true;
        var hidden = new List<object?>();
        EventManager.getInst().StartListening(EventManager.hideUIEvent, p => hidden.Add(p));
        RunHungry();
        float first = f.Host.RunUntil(() => Shown != null, 12);
        Assert.InRange(Time.realtimeSinceStartup - f.Stack.lastWarningTime, 9.99f, 10.3f);
        Assert.Equal(new object?[] { false }, hidden);
        float gone = f.Host.RunUntil(() => Shown == null, 8);
        Assert.InRange(gone, 6.1f, 6.4f); // the banner crosses and stays 6.2 s
        Assert.Equal(new object?[] { false, true }, hidden);
        float again = f.Host.RunUntil(() => Shown != null, 12);
        Assert.InRange(again, 9.99f, 10.3f);
        Assert.True(first > 0);
    }
}
