/*
 * Opens panels by tapping the buttons on the station views of a running fishery, where the other
 * panel tests open them directly. This covers the link from view to panel and the lock on the
 * player's control: openPlaneNum and canControl must change on opening and return on closing.
 * PathOf turns a button found in a view into the path that Tap expects.
 */
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The panels opened from the station views of the running game, as a player opens them.</summary>
public sealed class PanelsFromTheFisheryTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Walks from the object up to its root and inserts each name in front, so the root comes first
    /// and the object last.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.parent) parts.Insert(0, p.name);
        return string.Join("/", parts);
    }

    [Fact]
    public void TheLineButtonOpensItsDialogWhichBuysTenLevels()
    {
        var line = f.Lines.getUtilData(1)!;
        BigInteger price = 0;
        // Adds the prices of ten successive levels, from the current one up, so the gold is
        // exactly enough for the x10 purchase.
        for (int i = 0; i < 10; i++) price += line.calculateUpGold(line.curLevel + i);
        f.Game.gold = price;
        int level = line.curLevel;

        f.Tap(PathOf(f.Line(1).transform.Find("ui/upBtn")!));
        f.Host.RunFor(0.4f);
        Assert.NotNull(GameObject.Find("Canvas/fishLineUpPanel(Clone)"));
        Assert.Equal((1, false), (f.Game.openPlaneNum, f.Game.canControl));
        f.Tap("Canvas/fishLineUpPanel(Clone)/bg/doubleBtnBg/x10");
        f.Tap("Canvas/fishLineUpPanel(Clone)/bg/upBtn");
        // The fish keep selling while the dialog is open, so only the price has gone.
        Assert.Equal(level + 10, line.curLevel);
        Assert.True(f.Game.gold < price);
        f.Tap("Canvas/fishLineUpPanel(Clone)/bg/closeBtn");
        f.Host.RunFrames(2);
        Assert.Equal((0, true), (f.Game.openPlaneNum, f.Game.canControl));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheWharfManagerButtonOpensTheHiringPanel()
    {
        // More than the 30 that the first hire costs; that hire is seated at once, which the last
        // checks rely on.
        f.Game.gold = 1000;
        var wharf = Charf.getInst()!.transform;
        f.Tap(PathOf(wharf.Find("ui/head/iconBtn")!));
        f.Host.RunFor(0.4f);
        f.Tap("Canvas/peoplemagPanel(Clone)/bg/bottom/fireButton");
        Assert.True(f.Wharf.hasCurManager());
        Assert.True(GameObject.Find("Canvas/peoplemagPanel(Clone)/bg/top/bgImage")!.activeSelf);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ADragReleasedJustAfterAPanelOpensCannotUnlockTheFishery()
    {
        Assert.NotNull(GameUIMgr.getInst());
        f.Tap(PathOf(f.Line(1).transform.Find("ui/upBtn")!));
        // a drag ending in the same frame hands the control back before the panel's second lock
        f.Game.canControl = true;
        f.Host.RunFrames(3);
        // The lock must be back although it was released by hand above, and closing the panel must
        // still lift it.
        Assert.False(f.Game.canControl);
        f.Tap("Canvas/fishLineUpPanel(Clone)/bg/closeBtn");
        f.Host.RunFrames(2);
        Assert.True(f.Game.canControl);
    }
}
