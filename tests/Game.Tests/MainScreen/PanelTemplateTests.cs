/*
 * Guards the agreement between the panel templates and the code that looks up their children by
 * path. Templates pairs each template name with paths relative to the template's root, built
 * partly from shared lists for blocks that occur in several panels. The one theory runs once per
 * pair: it starts a host, registers the game's content, loads the template and looks for each
 * path, then checks the size of its texts. A child renamed in a template therefore has to be
 * renamed here and in the panel code together.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>Every panel template is registered by the game's one entry and carries the children its code looks up.</summary>
public sealed class PanelTemplateTests
{
    /// <summary>
    /// The part common to the upgrade dialogs of line, lift and wharf; a change here applies to all
    /// three, while their stat rows come from Rows.
    /// </summary>
    private static readonly string[] UpDialog =
    {
        "bg/titleTxt", "bg/levelTxt", "bg/closeBtn", "bg/upBtn/addNumText", "bg/barBg/bar", "bg/barBg/tipNumText",
        "bg/barBg/award/awardNumText", "bg/money/needGoldTxt", "bg/doubleBtnBg/x1/select", "bg/doubleBtnBg/x10/select",
        "bg/doubleBtnBg/x50/select", "bg/doubleBtnBg/max/select", "bg/shouzhidianji",
    };

    /// <summary>
    /// Yields two paths for each stat row, numbered from 0: Rows(2) gives addTxt0 and addTxt1 under
    /// oneUpInfo0, then the same pair under oneUpInfo1. The line dialog asks for 5 rows, so 10
    /// paths, the other two for 3 rows, so 6.
    /// </summary>
    private static string[] Rows(int n) =>
        Enumerable.Range(0, n).SelectMany(i => new[] { $"bg/oneUpInfo{i}/addTxt0", $"bg/oneUpInfo{i}/addTxt1" }).ToArray();

    /// <summary>
    /// Used twice: with the prefix "bg/top/bgImage/" for the card of the seated manager, and bare
    /// for peopleItem, where the labels hang directly on the row's root.
    /// </summary>
    private static readonly string[] ManagerLabels =
        { "nameText", "gradeText", "effectText", "headIcon", "headIcon/icon", "timeText", "desText", "skillNumText" };

    /// <summary>
    /// Also shared through prefixes, by the wharf card of CurSelectMagPanel and by curfishMagItem,
    /// which carries the same children under "bg/".
    /// </summary>
    private static readonly string[] OverviewCard =
    {
        "nameText", "gradeText", "headIcon/icon", "Panel/typeText", "Panel/timeText", "Panel/desText", "Panel/skillNumText",
        "Panel/Button", "Panel/Scrollbar/accImage", "Panel/Scrollbar/cdImage",
    };

    /// <summary>
    /// Must stay public and static for MemberData to read it. An empty path list, as for
    /// AwardAnimationPanel, still checks that the template loads and that its texts are large
    /// enough. The space at the end of "assignText " is part of the child's name.
    /// </summary>
    public static TheoryData<string, string[]> Templates() => new()
    {
        { "fishLineUpPanel", UpDialog.Concat(Rows(5)).ToArray() },
        { "channelUpPanel", UpDialog.Concat(Rows(3)).ToArray() },
        { "charfUpPanel", UpDialog.Concat(Rows(3)).ToArray() },
        { "peoplemagPanel", new[]
            {
                "bg/titleImage/titleText", "bg/bottom/hiregoldText", "bg/bottom/peopleImage", "bg/bottom/fireButton",
                "bg/centre/toggle/toggle1", "bg/centre/toggle/toggle4", "bg/centre/ScrollView/Viewport/Content", "bg/top/closebutton",
                "bg/top/nothing/nothingText", "bg/top/nothing/assignText ", "bg/top/hireText", "bg/top/bgImage/Scrollbar/Sliding Area/Handle",
                "bg/top/bgImage/cdScrollbar/Sliding Area/Handle", "bg/top/bgImage/accelerateButton", "bg/top/bgImage/UnassignButton",
            }.Concat(ManagerLabels.Select(l => "bg/top/bgImage/" + l)).ToArray() },
        { "peopleItem", ManagerLabels.Concat(new[] { "effectImage/effectIcon", "Scrollbar/Sliding Area/Handle", "assignButton", "sellButton" }).ToArray() },
        { "sellMagPanel", new[]
            {
                "bg/closeButton", "bg/bottom/goldText2", "bg/bottom/videoButton", "bg/bottom/sellButton", "bg/top/nameText",
                "bg/top/gradeText", "bg/top/headIcon/icon", "bg/top/timeText", "bg/top/desText", "bg/top/skillNumText", "bg/top/effectIcon",
            } },
        { "CurSelectMagPanel", new[]
            {
                "bg/activateButton", "bg/closeButton",
                "bg/Scroll View/Viewport/Content/charfImage/titleText/Image/Text",
                "bg/Scroll View/Viewport/Content/channelImage/titleText/Image/Text",
                "bg/Scroll View/Viewport/Content/FishImage/titleText/Image/Text",
                "bg/Scroll View/Viewport/Content/FishImage/curfishMag1/goldImage/Text1",
                "bg/Scroll View/Viewport/Content/FishImage/curfishMag1/goldImage/Text2",
            }.Concat(OverviewCard.Select(c => "bg/Scroll View/Viewport/Content/charfImage/itemImage/" + c)).ToArray() },
        { "curfishMagItem", new[] { "bg/goldImage/Text1", "bg/goldImage/Text2", "bg/fishLineText" }.Concat(OverviewCard.Select(c => "bg/" + c)).ToArray() },
        { "OfflineIncomePanel", new[]
            {
                "bg/bgImage/top/textbg/coinText", "bg/bgImage/describe/timeImage/offlinetimeText",
                "bg/bgImage/describe/boxImage/boxNumText", "bg/bgImage/bottom/doublecollectButton", "bg/bgImage/bottom/collectButton",
            } },
        { "upWarningTip", new[] { "Text" } },
        { "gameTip", new[] { "msgText" } },
        { "gameTipPanel", new[] { "bg/msgText", "bg/startButton/Text" } },
        { "awardPanel", new[] { "bg/Icon", "bg/IconBg", "bg/numText" } },
        { "buySucessPanel", new[] { "titleImage/titileText", "desText", "icon", "iconbg", "closeButton" } },
        { "settingPanel", new[] { "bg/closeButton", "bg/buttonPanel/soundItem/Button1", "bg/buttonPanel/soundItem/Button2", "bg/buttonPanel/musicItem/Button1", "bg/buttonPanel/musicItem/Button2", "bg/buttonPanel/messageItem/Button1", "bg/buttonPanel/messageItem/Button2", "bg/buttonPanel/languageItem/Button1", "bg/buttonPanel/resetItem/Button1" } },
        { "AwardAnimationPanel", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void TheTemplateHasTheChildrenItsCodeFinds(string name, string[] paths)
    {
        // Each case gets its own host, disposed when the case ends.
        using var host = new Engine.Hosting.HeadlessHost(fakes: true);
        // Goes through the game's entry instead of PanelTemplates.Register, which PanelFixture
        // calls directly, so a template that this entry fails to register makes the load below
        // return null.
        GameScenes.Register();
        var template = Resources.Load<GameObject>("Prefabs/UI/" + name);
        Assert.NotNull(template);
        // Assert.All goes through the whole list before it fails, so one run names each missing
        // child, for example "peopleItem lacks sellButton".
        Assert.All(paths, p => Assert.True(template!.transform.Find(p) != null, name + " lacks " + p));
        // Passing true includes texts on inactive children, such as labels hidden until they are
        // needed. A size of 28 passes, 27 fails.
        Assert.All(template!.GetComponentsInChildren<Text>(true), t => Assert.True(t.fontSize >= 28, name + "/" + t.name + " is " + t.fontSize));
    }
}
