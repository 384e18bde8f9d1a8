/*
 * Plays rebirths against a running fishery: a test sets the ground's level and the gold, opens the
 * RebirthPanel, pays, and follows the scene change through the bridge back to the fishery.
 * RebirthTests keeps one SidePanelFixture per test and reads its expected prices and multipliers
 * from the same loaded tables the game uses. RebirthBeforeQuitTests instead starts two games in
 * turn on one data folder, to see what reached the disk. Gold has to be set just before paying,
 * since the fishery goes on earning whenever frames run.
 */
using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Progression;

/// <summary>Rebirths on the shipped tables, paid from the fishery's top bar and from the map's side panel, through
/// "bridge" back into a fresh fishery.</summary>
public sealed class RebirthTests : IDisposable
{
    private const string TitleButton = "Canvas/ui/GameUI/topPanel/titleBg";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts its own game
    /// and edits to the loaded tables go no further than Dispose.
    /// </summary>
    private readonly SidePanelFixture f = new();

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;
    private static RebirthExcelInfo Row(int ground) => ResourcesMgr.getInst()!.rebirthData!.getDataByLv(ground)!;
    private static RebirthOneLevelExcelInfo Step(int ground, int level) => Row(ground).getInfoByLevel(level)!;

    /// <summary>
    /// Writes the level and its multiplier together, as a paid rebirth leaves them, but without
    /// charging gold or resetting the station. Call it before opening a dialog or the map, whose
    /// texts are compared with these values.
    /// </summary>
    private void SetLevel(int ground, int level)
    {
        var info = f.Ground(ground);
        info.rebirthLv = level;
        info.rebirthDoubleBuff = Step(ground, level).doubleNum;
    }

    private RebirthPanel OpenFromTopBar()
    {
        f.Tap(TitleButton);
        f.Host.RunFor(0.4f);
        return f.Only<RebirthPanel>();
    }

    /// <summary>
    /// The bridge has to be awaited first: right after paying, the old fishery is still the active
    /// scene, so waiting for the fishery alone would succeed at once. The FishLineScroll check then
    /// holds the test back until the new scene's objects exist.
    /// </summary>
    private void RunUntilFisheryAgain()
    {
        f.Host.RunUntil(() => SceneManager.GetActiveScene().name == BridgeScene.Name, 2, "the bridge");
        f.Host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, 5, "the fishery");
        f.Host.RunFrames(2);
    }

    /// <summary>Each step costs its price: exactly enough gold pays it (leaving 0) and takes the player through "bridge"
    /// into a fresh fishery whose stations carry the new multiplier; one gold short changes nothing and the dialog stays.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void ARebirthPaysItsPriceAndResetsTheGround(int level, bool enough)
    {
        SetLevel(1, level);
        // The price and the reward belong to the step being reached: at level 1 the row for level
        // 2 is charged and its multiplier takes effect afterwards.
        var next = Step(1, level + 1);
        var price = GameDataUtils.getBigIntegerByFloat(next.needGold, next.needGoldUnit);
        int money = Game.money, total = Game.rebirthTotalCount;
        // Nine upgrades lift the station from level 1 to 10, so that its return to 1 after the
        // rebirth proves a reset.
        ChannelDataMgr.getInst().upGrade(9);
        Assert.Equal(10, f.Ground(1).channelInfo.lv);

        Game.gold = price;
        var dialog = OpenFromTopBar();
        Assert.Equal(Step(1, level).doubleNum + "x", SidePanelFixture.TextOf(dialog.transform, "bg/curDoubleText"));
        Assert.Equal(next.doubleNum + "x", SidePanelFixture.TextOf(dialog.transform, "bg/nextDoubleText"));
        Assert.Equal(next.money.ToString(CultureInfo.InvariantCulture), SidePanelFixture.TextOf(dialog.transform, "bg/moneyImg/awardNumText"));
        Assert.Equal(GameDataUtils.getUnitOnePointString(price), SidePanelFixture.TextOf(dialog.transform, "bg/goldIcon/goldText"));
        // the fishery keeps selling: the gold is set right before the tap
        Game.gold = enough ? price : price - 1;
        // Invoking the handler directly runs no frame between setting the gold and paying, so one
        // gold short stays exactly one short.
        dialog.rebirthBtn!.onClick.Invoke();

        if (!enough)
        {
            Assert.Equal((level, price - 1, money, total), (f.Ground(1).rebirthLv, Game.gold, Game.money, Game.rebirthTotalCount));
            Assert.False(Game.isRebirthControl);
            f.Host.RunFrames(3);
            Assert.True(dialog);
            Assert.Equal(FisheryScene.Name, SceneManager.GetActiveScene().name);
            // the gold prompt names the missing price
            var prompt = Assert.Single(GameObject.FindObjectsOfType<RechargePanel>());
            // Type 2 is the prompt for missing gold, and it carries the full price rather than the
            // single gold that is lacking.
            Assert.Equal((2, price), (prompt.curType, prompt.curprice));
            Assert.Empty(f.Host.Errors);
            return;
        }
        // Gold, cash and the counter change within the call itself, before the bridge scene loads.
        Assert.Equal(("0", money + next.money, total + 1), (Game.gold.ToString(), Game.money, Game.rebirthTotalCount));
        RunUntilFisheryAgain();
        var ground = f.Ground(1);
        Assert.Equal((level + 1, next.doubleNum), (ground.rebirthLv, ground.rebirthDoubleBuff));
        Assert.False(Game.isRebirthControl);
        Assert.Equal(1, Game.curLevelId);
        Assert.Equal(1, ground.channelInfo.lv);
        // The load matches only if both halves worked: the base load of station level 1 shows the
        // reset, and the factor shows the new multiplier.
        Assert.Equal(ChannelDataMgr.baseTotalLoad(1) * next.doubleNum, ChannelDataMgr.getInst().totalLoad);
        // The rebirth is on disk as soon as the fishery runs again, without a pause or a quit.
        ArchiveMgr.getInst()!.WaitForSaves();
        // Reads the save file afresh instead of asking the running game. WaitForSaves has to come
        // first, or the file might not be written yet.
        var saved = new BinarySaver().DeserializeObject(ArchiveMgr.getInst()!.savePath)!.levelInfoDic[1];
        Assert.Equal((level + 1, 1), (saved.rebirthLv, saved.channelInfo.lv));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheLastStepCannotBePaid()
    {
        SetLevel(1, 5);
        // A one followed by 120 zeros, so a lack of gold cannot be what blocks the payment. Level
        // 5 has no step after it, hence "0x" and a price of "0".
        Game.gold = new BigInteger("1" + new string('0', 120), 10);
        var dialog = OpenFromTopBar();
        Assert.False(dialog.transform.Find("bg/reBirthBtn")!.GetComponent<Button>()!.interactable);
        Assert.Equal(("16x", "0x", "0"), (SidePanelFixture.TextOf(dialog.transform, "bg/curDoubleText"),
            SidePanelFixture.TextOf(dialog.transform, "bg/nextDoubleText"), SidePanelFixture.TextOf(dialog.transform, "bg/goldIcon/goldText")));
        // Calls the method past the disabled button, to show that rebirth() itself refuses and
        // does not lean on the button's state.
        dialog.rebirth();
        f.Host.RunFrames(2);
        Assert.Equal(5, f.Ground(1).rebirthLv);
        Assert.False(Game.isRebirthControl);
    }

    /// <summary>A step whose price does not fit a price, or a ground without steps, shows no price and cannot be paid.</summary>
    [Theory]
    [InlineData("overflow", "2x")]
    [InlineData("negative", "2x")]
    [InlineData("no row", "0x")]
    public void AStepWithoutAPriceIsNotOffered(string fault, string next)
    {
        // The fault goes into the loaded table before the dialog opens. The first two cases spoil
        // only the price of step 2, so its "2x" still shows; without the row there is no next step
        // and the text falls to "0x".
        switch (fault)
        {
            case "overflow": Step(1, 2).needGold = 3_000_000f; break;
            case "negative": Step(1, 2).needGold = -5f; break;
            default: ResourcesMgr.getInst()!.rebirthData!.allData.Remove(Row(1)); break;
        }
        Game.gold = new BigInteger("1" + new string('0', 60), 10);
        var dialog = OpenFromTopBar();
        Assert.False(dialog.rebirthBtn!.interactable);
        Assert.Equal(("1x", next, "0"), (SidePanelFixture.TextOf(dialog.transform, "bg/curDoubleText"),
            SidePanelFixture.TextOf(dialog.transform, "bg/nextDoubleText"), SidePanelFixture.TextOf(dialog.transform, "bg/goldIcon/goldText")));
        // The amount is taken after the dialog has opened, because the fishery may have sold fish
        // during those frames.
        var gold = Game.gold;
        dialog.rebirth();
        Assert.Equal((1, false), (f.Ground(1).rebirthLv, Game.isRebirthControl));
        Assert.Equal(gold, Game.gold);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>A second tap before the scene change pays nothing more.</summary>
    [Fact]
    public void ARebirthIsPaidOnce()
    {
        var next = Step(1, 2);
        // Three times the price, so that the first call is well covered. A second payment would
        // show as level 3, a second cash reward or a count of 2.
        Game.gold = GameDataUtils.getBigIntegerByFloat(next.needGold, next.needGoldUnit) * 3;
        int money = Game.money;
        var dialog = OpenFromTopBar();
        dialog.rebirth();
        dialog.rebirth();
        Assert.Equal((2, money + next.money, 1), (f.Ground(1).rebirthLv, Game.money, Game.rebirthTotalCount));
        Assert.False(dialog.rebirthBtn!.interactable);
        RunUntilFisheryAgain();
        Assert.Equal(2, f.Ground(1).rebirthLv);
    }

    /// <summary>From the map: the rows sit one pitch apart with an extra gap after every fifth; a rebirth at level 4
    /// puts the fourth badge on the row; a rebirth of another ground takes the player there and leaves the rest alone.</summary>
    [Fact]
    public void TheSidePanelListsOpenGroundsAndRebirthsThem()
    {
        // Opens grounds 2 to 12; with ground 1, open from the start, that makes the twelve rows
        // expected below.
        f.Unlock(Enumerable.Range(2, 11).ToArray());
        SetLevel(2, 4);
        f.Ground(2).offlineGoldSeconds = 48000;
        f.OpenMap();
        var side = f.RebirthSide;
        Assert.Equal(12, side.items.Count);
        // The pitch is 215, from -160 down to -1020 for the fifth row. The sixth stands 315 lower,
        // at -1335, which is the pitch plus a gap of 100.
        Assert.Equal(new[] { -160f, -375, -590, -805, -1020, -1335 },
            side.items.Take(6).Select(r => ((RectTransform)r.transform).anchoredPosition.Y));
        Assert.Equal(new Vector2(384, 3140), side.content!.sizeDelta);
        var row = side.items[1];
        Assert.Equal(("48K/s", "8x"), (SidePanelFixture.TextOf(row.transform, "idleGold/goldText"), SidePanelFixture.TextOf(row.transform, "doubleGold/doubleText")));

        var next = Step(2, 5);
        Game.gold = GameDataUtils.getBigIntegerByFloat(next.needGold, next.needGoldUnit);
        var groundOne = f.Ground(1);
        int oneLevel = groundOne.rebirthLv;
        f.Host.RunFrame();
        row.rebirthBtn!.onClick.Invoke();
        var dialog = f.Only<RebirthPanel>();
        Assert.Equal(SidePanelFixture.Canvas, dialog.transform.parent!.name);
        dialog.rebirth();
        // The badge is read before any frame runs, while the map and its row still exist. Paying
        // at level 4 makes the ground level 5, yet the badge sprite is number 4.
        var badge = row.transform.Find("levelIcon/levelNumImg")!.GetComponent<Image>()!;
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal(Ui.LoadSprite("Textures/Common/shuzi/shuzi_chongsheng_4"), badge.sprite);

        RunUntilFisheryAgain();
        Assert.Equal(2, Game.curLevelId);
        Assert.Equal((5, next.doubleNum), (f.Ground(2).rebirthLv, f.Ground(2).rebirthDoubleBuff));
        // The 48000 per second set above is wiped along with the station, so the old income does
        // not outlive the rebirth.
        Assert.Equal(0, f.Ground(2).offlineGoldSeconds);
        Assert.Equal(oneLevel, groundOne.rebirthLv);
        var last = OpenFromTopBar();
        Assert.Equal(("0x", "0"), (SidePanelFixture.TextOf(last.transform, "bg/nextDoubleText"), SidePanelFixture.TextOf(last.transform, "bg/goldIcon/goldText")));
        Assert.Empty(f.Host.Errors);
    }
}

/// <summary>A rebirth paid just before the game closes keeps its reset: the next start finds the ground wiped.</summary>
public sealed class RebirthBeforeQuitTests
{
    [Fact]
    public void AQuitBeforeTheBridgeStillResetsTheGround()
    {
        string folder = Flow.GameRun.NewFolder();
        try
        {
            // The block closes the first game before the second opens the same folder. The dialog
            // is built and paid directly, and Quit follows without a frame between them, so the
            // bridge never gets to run.
            using (var f = new FisheryFixture(folder))
            {
                var step = ResourcesMgr.getInst()!.rebirthData!.getDataByLv(1)!.getInfoByLevel(2)!;
                f.Game.gold = GameDataUtils.getBigIntegerByFloat(step.needGold, step.needGoldUnit);
                f.Lift.upGrade(9);
                var dialog = ResourcesMgr.getInst()!.getUI(RebirthPanel.Name)!.GetComponent<RebirthPanel>()!;
                dialog.init(f.Game.curLevelInfo!, null);
                dialog.rebirth();
                f.Host.Quit();
            }
            using var again = new FisheryFixture(folder);
            var ground = again.Game.getLevelInfo(1);
            Assert.Equal((2, 1), (ground.rebirthLv, ground.channelInfo.lv));
            // The new multiplier has to apply to a level 1 station; a save holding only half of
            // the rebirth would give another load.
            Assert.Equal(ChannelDataMgr.baseTotalLoad(1) * ground.rebirthDoubleBuff, again.Lift.totalLoad);
        }
        finally
        {
            // The second game is disposed before this runs, because its using belongs to the try
            // block. A folder that cannot be deleted is left behind, so that cleaning up does not
            // hide the test's own result.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
