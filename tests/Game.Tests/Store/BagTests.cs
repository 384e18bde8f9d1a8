/*
 * Tests the bag at two depths. BagTests builds the game state on a fixture, opens the panel
 * directly and follows an item from its tile through the use dialog to the stack, the buff list or
 * the gold. BagFlowTests starts the whole game and reaches the bag by taps on the main screen.
 * Both read the result from the GameMgr state as well as from the tiles, since the two have to
 * agree.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Store;

/// <summary>The bag over the shipped tables: its tiles, using an item through the use dialog (a buff starts and is
/// extended, instant gold pays), the tiles after a use, the cancel at the tutorial's bag step and the store row.</summary>
public sealed class BagTests : IDisposable
{
    private const string Bag = "Canvas/bagPanel(Clone)";
    private const string Tiles = Bag + "/bg/Scroll View/Viewport/Content/viewPanel/grid";
    private const string Use = "Canvas/bagUsePanel(Clone)";
    private const int Buff = 1001, Gold = 1005;

    private readonly GameStateFixture f = new();

    public BagTests()
    {
        // The tables and the panel templates have to be in place before a test asks for a panel,
        // and the canvas must bear this name because the paths above start from it.
        f.Res.loadTablesNow(Path.Combine(AppContext.BaseDirectory, "assets", "Android"));
        SharedSprites.Register();
        PopupTemplates.Register();
        PackTemplates.Register();
        Ui.Canvas("Canvas");
        f.FirstLaunch();
    }

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;
    private static GameObject? At(string path) => GameObject.Find(path);

    private BagPanel OpenBag()
    {
        // The panel is fetched by name and shows its stacks after init; the frame that follows
        // lets it settle before anything is read or clicked.
        var bag = f.Res.getUI(BagPanel.Name)!.GetComponent<BagPanel>()!;
        bag.init();
        f.Host.RunFrame();
        return bag;
    }

    /// <summary>
    /// The tile itself serves as the condition: one that has been destroyed counts as false, so an
    /// entry left behind by a used-up stack is skipped instead of being read.
    /// </summary>
    private List<(int id, string count)> Rows(BagPanel bag) =>
        bag.bagItemList.Where(t => t).Select(t => (t.id, t.numText!.text)).ToList();

    /// <summary>Taps the tile of <paramref name="id"/>, then the dialog's yes button.</summary>
    private void UseOne(BagPanel bag, int id)
    {
        var tile = bag.bagItemList.First(t => t && t.id == id);
        tile.useButtonOnclick();
        f.Host.RunFrame();
        f.Host.Click(Use + "/bg/yesButton");
        f.Host.RunFrame();
    }

    /// <summary>A tile answers wherever it is drawn: its middle (the name), the icon, the use button, near its corners;
    /// each tap opens the use dialog of the tile's item.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0.42f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.08f, 0.92f)]
    [InlineData(0.92f, 0.08f)]
    public void ATileAnswersWhereverItIsDrawn(float u, float v)
    {
        Game.addItem(Buff, 2);
        var bag = OpenBag();
        f.Host.RunFor(0.4f);                                      // the bag has popped in
        var tile = (RectTransform)bag.bagItemList[0].transform;
        // Corners 0 and 2 lie opposite each other, so u and v are fractions of the way between
        // them: 0.08 and 0.92 land 8% across and 92% along the height. The corners are converted
        // to screen points first because the click takes screen coordinates.
        var corners = new Vector3[4];
        tile.GetWorldCorners(corners);
        var canvas = tile.GetComponentInParent<Canvas>();
        var a = RectTransformUtility.WorldToScreenPoint(null, corners[0], canvas);
        var b = RectTransformUtility.WorldToScreenPoint(null, corners[2], canvas);
        f.Host.Click(new Vector2(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * v));
        f.Host.RunFrame();
        // With no dialog open the chain yields null, so a tap that missed fails the comparison
        // instead of throwing.
        Assert.Equal(Buff, At(Use)?.GetComponent<BagUsePanel>()?.id);
    }

    [Fact]
    public void UsingABuffStartsItThenExtendsItAndTheTileCountsDown()
    {
        Game.addItem(Buff, 3);
        Game.addItem(Gold, 1);
        var bag = OpenBag();
        Assert.True(Game.isOPenbagPanel);
        Assert.Same(bag, Game.bagPanel);
        Assert.Equal(new[] { (Buff, "3"), (Gold, "1") }, Rows(bag));

        var row = f.Res.itemData!.getConfigById(Buff)!;
        UseOne(bag, Buff);
        Assert.Null(At(Use));
        var buff = Assert.Single(Game.itemBuffLst!, b => b.excelID == Buff);
        Assert.Equal(row.duration, buff.duration);
        Assert.Equal(new[] { (Buff, "2"), (Gold, "1") }, Rows(bag));

        UseOne(bag, Buff);
        // The second use lengthens the running buff: there is still a single entry for the item,
        // now with twice the row's duration.
        Assert.Equal(2L * row.duration, Assert.Single(Game.itemBuffLst!, b => b.excelID == Buff).duration);
        Assert.Equal(1, Game.itemInfoLst!.Single(s => s.excelID == Buff).itemNum);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheLastItemOfAStackTakesItsTileAndPaysInstantGold()
    {
        Game.addItem(Gold, 1);
        var ground = Game.curLevelInfo!;
        // The rate and the multiplier are set before the item is used, and the balance is read
        // after that, so the difference measured below is the payout alone.
        ground.offlineGoldSeconds = 10;
        Game.profitDoubleNum = 1f;
        var gold = Game.gold;
        var bag = OpenBag();
        Assert.False(bag.emptyText!.activeSelf);

        UseOne(bag, Gold);
        // 10 a second × trunc(1.0 × 18000 s × 0.2)
        Assert.Equal(gold + 36000, Game.gold);
        Assert.Empty(Rows(bag));
        Assert.DoesNotContain(Game.itemInfoLst!, s => s.excelID == Gold);
        // One more frame before the children are counted, so that a destroyed tile has left the
        // grid.
        f.Host.RunFrame();
        Assert.Equal(0, At(Tiles)!.transform.childCount);
        Assert.True(bag.emptyText!.activeSelf);
    }

    [Fact]
    public void UsingAnItemNoLongerOwnedChangesNothingAndKeepsTheDialog()
    {
        Game.addItem(Buff, 1);
        var bag = OpenBag();
        bag.bagItemList[0].useButtonOnclick();
        f.Host.RunFrame();
        // Empties the stacks while the dialog is open, so its yes button now refers to an item the
        // player does not own.
        Game.itemInfoLst!.Clear();
        f.Host.Click(Use + "/bg/yesButton");
        f.Host.RunFrame();
        Assert.NotNull(At(Use));
        Assert.Null(Game.itemBuffLst?.FirstOrDefault(b => b.excelID == Buff));
        // The refused use does not refresh the bag, so the tile still shows the count it was
        // opened with.
        Assert.Equal(new[] { (Buff, "1") }, Rows(bag));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void CancellingTheUseDialogResumesTheTutorialOnlyAtItsBagStep(int step, bool raised)
    {
        var heard = new List<object?>();
        // Listening starts before the bag is opened, so an event raised too early, on opening
        // instead of on cancelling, would show up in the list as well.
        EventManager.getInst().StartListening(EventManager.guideEvent, heard.Add);
        Game.addItem(Buff, 2);
        Game.finishNocieGuideNum = step;
        var bag = OpenBag();
        bag.bagItemList[0].useButtonOnclick();
        f.Host.RunFrame();
        f.Host.Click(Use + "/closeButton");
        f.Host.RunFrame();
        Assert.Null(At(Use));
        // At step 14 exactly one event with the value -10 is heard; at steps 3 and -1 the list
        // must stay empty. The stack is untouched in all three cases.
        Assert.Equal(raised ? new object?[] { -10 } : Array.Empty<object?>(), heard.ToArray());
        Assert.Equal(2, Game.itemInfoLst!.Single(s => s.excelID == Buff).itemNum);
    }

    [Fact]
    public void TheStoreRowClosesTheBag()
    {
        OpenBag();
        f.Host.Click(Bag + "/bg/Scroll View/Viewport/Content/viewPanel/storeItem/openButton");
        f.Host.RunFrame();
        Assert.Null(At(Bag));
        // Closing has to clear both the flag and the panel reference, or the game state would go
        // on pointing at a panel that is gone.
        Assert.False(Game.isOPenbagPanel);
        Assert.Null(Game.bagPanel);
        Assert.Empty(f.Host.Errors);
    }
}

/// <summary>The main screen's gift and bag buttons as a player uses them.</summary>
public sealed class BagFlowTests : IDisposable
{
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    private readonly Flow.GameRun run = Flow.GameRun.Start();

    public BagFlowTests()
    {
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(Flow.GameRun.LanguageChooser) != null, 1f, "the chooser");
        // The chooser is removed without picking a language, which leaves the main screen free for
        // the taps.
        EngineObject.Destroy(GameObject.Find(Flow.GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void AGiftTakenFromTheGiftButtonEndsUpInTheBag()
    {
        run.RunUntil(() => run.Game.openPlaneNum == 0, 5f, "no panel open");
        // The offer is put into the list directly, so the screen has to be told to refresh its
        // buttons before the gift button is tapped.
        run.Game.havaGiftLst = new List<int> { 10017 };
        GameUI.getInst()!.updateButton();
        run.Tap(Screen + "/giftbg/giftBtn");
        run.RunFor(0.5f);
        run.Tap("Canvas/giftPanel(Clone)/bg/payButton");
        run.RunUntil(() => GameObject.Find("Canvas/giftPanel(Clone)") == null, 3f, "the gift to go");
        Assert.Empty(run.Game.havaGiftLst);
        Assert.False(GameUI.getInst()!.giftBg!.activeSelf);

        run.Tap(Screen + "/bottomPanel/bagBtn/btn");
        run.RunFor(0.5f);
        var bag = run.Game.bagPanel!;
        Assert.True(run.Game.isOPenbagPanel);
        var offer = ResourcesMgr.getInst()!.activityData!.getConfigById(10017)!;
        // The comparison is exact and in order, so it also requires that the bag held nothing
        // besides the gift's items.
        Assert.Equal(offer.actiList, bag.bagItemList.Select(t => t.id));
        Assert.Empty(run.Host.Errors);
    }
}
