/*
 * Checks the JSON text that NetJson writes for request payloads and the starting state and totals
 * of the record classes. Expected strings are compared whole, so field order, number format and
 * escaping all count.
 */
using System.Globalization;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class ServerRecordsTests
{
    [Fact]
    public void Request_payloads_are_written_as_a_json_array_of_their_fields()
    {
        Assert.Equal("[]", NetJson.WriteList(new FishBowlInfoList().JsonIntoFishbowlWarehouse));
        var list = new RewardInfoList();
        list.JsonPassReward.Add(new RewardInfo { JsonPassRewardType = "Fishbowl", JsonPassRewardTypeId = 2, JsonPassRewardNumber = 1 });
        list.JsonPassReward.Add(new RewardInfo { JsonPassRewardType = "Fishbowl", JsonPassRewardTypeId = 3, JsonPassRewardNumber = 1 });
        Assert.Equal(
            "[{\"JsonPassRewardType\":\"Fishbowl\",\"JsonPassRewardTypeId\":2,\"JsonPassRewardNumber\":1}," +
            "{\"JsonPassRewardType\":\"Fishbowl\",\"JsonPassRewardTypeId\":3,\"JsonPassRewardNumber\":1}]",
            NetJson.WriteList(list.JsonPassReward));
        Assert.Equal("[{\"PropsEquipName\":1,\"PropsEquipNum\":11}]",
            NetJson.WriteList(new[] { new UserPropInfo { PropsEquipName = 1, PropsEquipNum = 11 } }));
    }

    [Fact]
    public void Attributes_are_one_json_object()
    {
        Assert.Equal("{}", NetJson.WriteObject(new Dictionary<string, string>()));
        // The quote inside the value must come out escaped, or the object would end early.
        Assert.Equal("{\"a\":\"1\",\"b\":\"x\\\"y\"}", NetJson.WriteObject(new Dictionary<string, string> { ["a"] = "1", ["b"] = "x\"y" }));
    }

    /// <summary>
    /// 0.005 must round up to 0.01, and 1234.5 must come out without a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(1.5, "1.50")]
    [InlineData(2, "2.00")]
    [InlineData(0.005, "0.01")]
    [InlineData(1234.5, "1234.50")]
    public void Prices_have_two_decimals_and_a_point_in_every_culture(double price, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would give "1,50", so the expected point shows that the current
            // culture is not used. The finally block puts the thread's culture back for later
            // tests.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(text, NetJson.Price(price));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Stage_totals_sum_the_passed_stages_afresh()
    {
        var stages = new UserLevelInfoDic();
        // With no stage passed the level is 1. After stages 1 to 3 it is 4, one past the last
        // passed.
        Assert.Equal((1, 0, 0), (stages.GetMaxPassLevel, stages.GetStarTotal(), stages.GetScoreTotal()));
        for (int i = 1; i <= 3; i++) stages.Dic[i] = new UserLevelInfo { StageNum = i, StarWin = i, ScoreWin = 100 * i };
        Assert.Equal(4, stages.GetMaxPassLevel);
        Assert.Equal(6, stages.GetStarTotal());
        // The total is also kept in a field, so the second call must start again from zero: 1 + 2
        // + 3 gives 6 both times, not 12.
        Assert.Equal(6, stages.GetStarTotal());
        Assert.Equal(600, stages.GetScoreTotal());
        Assert.Equal((6, 600), (stages.starTotals, stages.scoreTotals));
    }

    [Fact]
    public void Records_start_with_empty_collections_and_mail_takes_its_fields_in_order()
    {
        Assert.Empty(new UserFishBowlInfo().UserFishInfoList);
        Assert.Empty(new UserPropInfoDic().Dic);
        Assert.Empty(new AdInfoDic().dic);
        var sent = new DateTime(2026, 12, 27);
        var mail = new MailInfo("m1", "t", "title", "body", "u2", "Ann", sent, "h", 9);
        // Many constructor arguments are strings, so a swapped pair would still compile; these
        // picks catch some swaps. HandleFlag is not passed and stays 0.
        Assert.Equal(("m1", "Ann", sent, 9, 0), (mail.MailID, mail.FromUserName, mail.SendDate, mail.ReachLvl, mail.HandleFlag));
    }
}
