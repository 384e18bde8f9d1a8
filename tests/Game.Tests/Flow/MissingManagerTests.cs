/*
 * Prepare brings one money path up to its last step while GameMgr is alive and returns that step
 * as an action. The test then destroys GameMgr, runs the action twice, and expects a single error
 * naming the path's code, with gold and money unchanged.
 */
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Flow;

/// <summary>The money paths in the running game when the game state has gone: each pays nothing and says so once, as
/// an error naming the code that needed it, instead of doing nothing in silence.</summary>
public sealed class MissingManagerTests : IDisposable
{
    private const string TitleButton = "Canvas/ui/GameUI/topPanel/titleBg";
    private const string TaskButton = "Canvas/ui/GameUI/taskBtn";
    private readonly FisheryFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each row pairs the key Prepare switches on with the member name the error must contain;
    /// "task reward" is handled by the default branch.
    /// </summary>
    public static TheoryData<string, string> MoneyPaths => new()
    {
        { "sale", "FishLineRun.sellItem" },
        { "store", "StoreSellPanel.yesButtonOnclick" },
        { "rebirth", "RebirthPanel.rebirth" },
        { "task reward", "AwardPanel.initUI" },
    };

    [Theory]
    [MemberData(nameof(MoneyPaths))]
    public void AMoneyPathWithoutTheGameStateLogsOneErrorNamingItselfAndPaysNothing(string path, string who)
    {
        var game = f.Game;
        game.isNocieGuideFinish = true;
        var pay = Prepare(path);
        // Preparation must log nothing, or the single error counted at the end could come from it.
        Assert.Empty(f.Host.Errors);
        var (gold, money) = (game.gold, game.money);

        // DestroyImmediate acts at once, so the very next call finds no game state. The local
        // variable still refers to the object, which lets its fields be compared afterwards.
        EngineObject.DestroyImmediate(game);
        pay();
        // The second call must add no second error.
        pay();

        Assert.Equal($"GameMgr is missing: {who} needs it and goes on without it.", Assert.Single(f.Host.Errors).Message);
        Assert.Equal((gold, money), (game.gold, game.money));
    }

    /// <summary>Sets the path up while the game state is there; returns the step that would pay.</summary>
    private Action Prepare(string path)
    {
        switch (path)
        {
            case "sale":
            {
                var line = f.Line(1);
                line.fishNum = 1;
                var fish = new GameObject("fish").AddComponent<FishAnimation>();
                return () => line.sellItem(line.transform.position, fish);
            }
            case "store":
            {
                var row = ResourcesMgr.getInst()!.itemData!.getConfigById(1001)!;
                f.Game.money = row.superCoin;
                var sell = ResourcesMgr.getInst()!.getUI(StoreSellPanel.Name)!.GetComponent<StoreSellPanel>()!;
                sell.init(row, 1);
                f.Host.RunFor(0.4f);
                return sell.yesButtonOnclick;
            }
            case "rebirth":
            {
                // A 1 followed by 40 zeros, set before the title is tapped to open the rebirth
                // dialog.
                f.Game.gold = new BigInteger("1" + new string('0', 40), 10);
                f.Tap(TitleButton);
                f.Host.RunFor(0.4f);
                // Single also proves that the tap opened exactly one dialog.
                var dialog = Assert.Single(GameObject.FindObjectsOfType<RebirthPanel>());
                return dialog.rebirth;
            }
            default:
            {
                var tasks = TaskMgr.getInst()!;
                // Cleared so that the finished task added next, at 5 of 5, is the only one the
                // panel can list.
                tasks.taskInfoLst.Clear();
                tasks.taskInfoLst.Add(new TaskInfo
                {
                    id = 21, type = TaskType.upChannel, awardType = AwardType.cash, awardNum = 1500, bigAwardNum = 1500,
                    bigAwardNumStr = "1500", totalTaskNum = 5, curTaskNum = 5, isFinish = true, titleTxt = "1166", msgTxt = "1184",
                });
                f.Tap(TaskButton);
                f.Host.RunFrames(2);
                var panel = Assert.Single(GameObject.FindObjectsOfType<TaskPanel>());
                // The id must be that of the task above. The step starts in TaskPanel, yet the
                // expected error names AwardPanel.initUI, which it leads to.
                return () => panel.awardFinish(21);
            }
        }
    }
}
