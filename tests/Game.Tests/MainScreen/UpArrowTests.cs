/*
 * Checks which upgrade arrow lights over a button for a given amount of gold, and when the warning
 * banner leaves. The arrow tests follow one path: gold is set to the exact price of some levels,
 * the arrow component is bound to a station with init, frames run, and Shown reads back the lit
 * arrow. The button hangs under the Canvas of the fixture, so the fixture must exist before the
 * constructor body runs. xUnit builds a new instance for each case, so no gold or level carries
 * over.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The upgrade arrows over a station button and the capacity warning banner.</summary>
public sealed class UpArrowTests : IDisposable
{
    private readonly PanelFixture f = new();
    private readonly Transform button;

    public UpArrowTests()
    {
        button = Ui.Create(GameObject.Find("Canvas")!.transform, "upButton").Size(200, 100);
        f.Game.gold = 0;
    }

    public void Dispose() => f.Dispose();

    private BigInteger Price(BaseData s, int n)
    {
        BigInteger sum = 0;
        // Adds the price of each step from the current level up: at level 1 with n = 3 these are
        // the prices for levels 1, 2 and 3. With n = 0 the sum is 0.
        for (int i = 0; i < n; i++) sum += s.calculateUpGold(s.curLevel + i);
        return sum;
    }

    private static int? Shown(UpArrowAni a)
    {
        var arrows = new[] { a.arrow0!, a.arrow1!, a.arrow2! };
        var on = Enumerable.Range(0, 3).Where(i => arrows[i].gameObject.activeSelf).ToList();
        // Single throws when two arrows are lit, so each use of this helper also checks that the
        // arrows exclude one another.
        return on.Count == 0 ? null : on.Single();
    }

    /// <summary>
    /// The rows pin the edges of the bands: 1 to 9 levels light arrow 0, 10 to 49 arrow 1, and 50
    /// or more arrow 2.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(60, 2)]
    public void TheArrowShowsTheBandOfAffordableLevels(int levels, int? arrow)
    {
        var line = f.Line(1);
        f.Game.gold = Price(line, levels);
        var a = UpArrowAni.Create(button);
        a.init(line);
        f.Host.RunFrame();
        Assert.Equal(arrow, Shown(a));
        Assert.Equal(arrow != null, a.isAction);
    }

    /// <summary>An arrow on a world button bobs its local height by <see cref="UpArrowAni.moveDistance"/>.</summary>
    [Fact]
    public void AWorldArrowBobs()
    {
        var holder = new GameObject("arrows");
        holder.transform.localPosition = new Vector3(0, 2, 0);
        for (int i = 0; i < 3; i++) new GameObject("arrow" + i).transform.SetParent(holder.transform, false);
        var a = holder.AddComponent<UpArrowAni>();
        a.moveDistance = 0.5f;
        f.Game.gold = Price(f.Line(1), 20);
        a.init(f.Line(1));
        // The bob takes one second: from height 2 up by 0.5 to 2.5 at the half, then back to 2.
        f.Host.RunFor(0.5f);
        Assert.Equal(1, Shown(a));
        Assert.Equal(2.5f, holder.transform.localPosition.Y, 2);
        f.Host.RunFor(0.5f);
        Assert.Equal(2f, holder.transform.localPosition.Y, 2);
    }

    /// <summary>Spending gold recounts at once; income alone waits for the next step of the loop, at most 14 s.</summary>
    [Fact]
    public void SpendingRecountsAtOnceAndIncomeWithinTheLoop()
    {
        var line = f.Line(1);
        f.Game.gold = Price(line, 12);
        var a = UpArrowAni.Create(button);
        a.init(line);
        f.Host.RunFrame();
        Assert.Equal(1, Shown(a));
        // Spends all but the price of three levels. No frame runs before the next check, so the
        // recount has to happen inside buy.
        f.Game.buy(f.Game.gold - Price(line, 3));
        Assert.Equal(0, Shown(a));
        // Setting the field directly goes round buy, so only the periodic count can notice the
        // loss; 14.5 s is just past its longest wait.
        f.Game.gold = 0;
        f.Host.RunFor(14.5f);
        Assert.Null(Shown(a));

        // Gold changes while the arrow is inactive; switching it on again must recount within a
        // frame instead of waiting for the loop.
        a.gameObject.SetActive(false);
        f.Game.gold = Price(line, 50);
        a.gameObject.SetActive(true);
        f.Host.RunFrame();
        Assert.Equal(2, Shown(a));
    }

    /// <summary>After tutorial step 6 the wharf's finger gives way to line 1 until line 1 passes level 9.</summary>
    [Theory]
    [InlineData(6, 9, false)]
    [InlineData(6, 10, true)]
    [InlineData(5, 9, true)]
    public void TheTutorialFingerMovesToLineOne(int wharfLevel, int lineLevel, bool fingerShown)
    {
        f.Game.finishNocieGuideNum = 7;
        var finger = Ui.Create(button, "shouzhidianji").Size(80, 80);
        var wharf = f.Chain.Charf;
        // upGrade takes a number of levels to add, not a target, hence the difference.
        wharf.upGrade(wharfLevel - wharf.curLevel);
        f.Line(1).upGrade(lineLevel - f.Line(1).curLevel);
        f.Game.gold = Price(wharf, 5);
        var a = UpArrowAni.Create(button);
        a.init(wharf);
        f.Host.RunFrame();
        Assert.Equal(fingerShown, finger.gameObject.activeSelf);
    }

    [Fact]
    public void TheBannerSlidesInAndCallsBackOnceGone()
    {
        var banner = ResourcesMgr.getInst()!.getUI(UpWarningTip.Name)!.GetComponent<UpWarningTip>()!;
        // Stays null until the callback runs, so the test can tell "not called yet" from "called
        // while the banner was still there" (false).
        bool? goneAtCallback = null;
        banner.init("Insufficient transport capacity of the cargo ship！！！", () => goneAtCallback = GameObject.Find("Canvas/upWarningTip(Clone)") == null);
        Assert.Equal("Insufficient transport capacity of the cargo ship！！！", banner.txt!.text);
        f.Host.RunFor(6f);
        Assert.Null(goneAtCallback);
        f.Host.RunFor(0.4f);
        Assert.True(goneAtCallback);
        Assert.Empty(f.Host.Errors);
    }
}
