/*
 * Fixes the wire format of many game actions in both directions: the request text each one writes
 * from its parameter bag, and the keys, types and order of the values it reads from a reply body.
 * Request creates an action, sends it to the branch server and returns the action with the written
 * text; reply tests build a body with Pkg and pass it to TryDecodePackage. Fields in a body carry
 * no names, so the order of Pkg calls must match the order of the action's reads. Some results
 * also carry values kept from the request, and those tests must send before they decode.
 */
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class DormantActionTests : NetFixture
{
    private const int Branch = (int)NetServerType.BranchServer;
    /// <summary>
    /// Ends just before the id, so each expected text starts with the id that is really sent. That
    /// can differ from the id given to the factory: 1002 goes out as 21002.
    /// </summary>
    private const string Head = "MsgId=1&Sid=&Uid=0&St=&actionId=";

    private static ActionParam Bag(params (string Key, object? Value)[] values)
    {
        var bag = new ActionParam();
        foreach (var (key, value) in values) bag[key] = value;
        return bag;
    }

    /// <summary>
    /// Hands back the action as well as the text, because some replies can only be read in full by
    /// the instance that sent the request. The text is taken from the writer of the same server
    /// type straight after Send, before another send can change it.
    /// </summary>
    private static (GameAction Action, string Text) Request(int actionId, ActionParam? bag)
    {
        NetWriter.SetUrl("http://127.0.0.1/");
        var action = ActionFactory.Create(actionId)!;
        action.Send(Branch, bag);
        return (action, NetWriter.GetNetWriter(Branch).UserData);
    }

    /// <summary>
    /// Bag keys and wire names need not agree: HandleScope is sent as HandleScore, and MailTitle as
    /// Title. Spaces become + and other escapes use lower-case hex. A stage number that does not
    /// parse is sent as 0, as "12b" shows, while 8502 with an empty bag writes no fields of its
    /// own.
    /// </summary>
    public static TheoryData<int, ActionParam?, string> Requests => new()
    {
        { 1002, null, "21002&MobileType=1&GameID=1&RetailID=0000&ClientAppVersion=1.0.0.0&ScreenX=1080&ScreenY=1920&DeviceID=dev-1&ServerID=1" },
        { 1005, Bag(("roleName", "Ann B"), ("Sex", "1"), ("HeadID", "7")),
            "1005&UserName=Ann+B&Sex=1&HeadID=7&RetailID=0000&MobileType=1&ScreenX=1080&ScreenY=1920&ClientAppVersion=1.0.0.0&GameType=1&ServerID=1&UserOrigin=ZQGPUWT0" },
        { 8001, null, "8001" },
        { 8055, Bag(("reachLvl", 5), ("propPack", "[{\"a\":1}]")), "8055&ReachLvl=5&Baglist=%5b%7b%22a%22%3a1%7d%5d" },
        { 8057, Bag(("gold", 1), ("silver", 2), ("reachLvl", 3), ("vipLv", 4), ("energyNum", 5), ("totalScore", 6), ("nickName", "n")),
            "8057&Gold=1&Silver=2&ReachLvl=3&VipLv=4&EnergyNum=5&TotalScore=6&NickName=n" },
        { 8301, Bag(("stageNum", "12"), ("FriendsLength", 20)), "8301&StageNum=12&RetailId=0000&RetailFriendListJson=&ResultLength=20" },
        { 8301, Bag(("stageNum", "12b"), ("FriendsLength", 20)), "8301&StageNum=0&RetailId=0000&RetailFriendListJson=&ResultLength=20" },
        { 8302, Bag(("stageNum", 7), ("FriendsLength", 5)), "8302&StageNum=7&ResultLength=5" },
        { 8303, Bag(("FriendList", "a,b")), "8303&RetailID=0000&FriendList=a%2cb" },
        { 8502, new ActionParam(), "8502" },
        { 8502, Bag(("HandleType", "1"), ("MailType", "2"), ("HandleScope", "3"), ("JsonMailId", "[]")), "8502&HandleType=1&MailType=2&HandleScore=3&JsonMailId=%5b%5d" },
        { 8603, Bag(("FromUserID", "a"), ("ToUserID", "b"), ("MailTitle", "t"), ("MailConTent", "c")), "8603&FromUserID=a&ToUserID=b&Title=t&Content=c" },
        { 8605, Bag(("FriendId", "4927"), ("Title", "测试"), ("Content", "x")), "8605&FriendId=4927&Title=%e6%b5%8b%e8%af%95&Content=x" },
        { 23002, Bag(("FishbowlId", 0)), "23002&FishbowlId=0" },
        { 23011, Bag(("UserId1", 1), ("UserId2", 2), ("FishId1", 3), ("FishId2", 4), ("FishTypeId1", 5), ("FishTypeId2", 6)),
            "23011&UserId1=1&UserId2=2&FishId1=3&FishId2=4&FishTypeId1=5&FishTypeId2=6" },
        { 28201, Bag(("StageNum", 1), ("StarWin", 3), ("StageFlag", 0), ("StepsUsed", 99), ("ScoreWin", 88888), ("TimeUsed", 8888),
                ("TargetsRemainder", 0), ("Props1Used", 1), ("Props2Used", 2), ("Props3Used", 3), ("Props4Used", 4),
                ("SerialNumberReq", "1227183000"), ("ForceThrough", 1)),
            "28201&StageNum=1&StarWin=3&StageFlag=0&StepsUsed=99&ScoreWin=88888&TimeUsed=8888&TargetsRemainder=0&Props1Used=1&Props2Used=2" +
            "&Props3Used=3&Props4Used=4&SerialNumberReq=1227183000&NickName=Tester&OuterId=dev-1&UserOrigin=ZQGPUWT0&ForceThrough=1" },
        { 28702, Bag(("adPoint", "p 1")), "28702&AdPoint=p+1" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_dormant_action_writes_its_fields_in_order(int actionId, ActionParam? bag, string fields)
    {
        // The whole text is compared, so a field that is added, moved or renamed fails its row.
        Assert.Equal(Head + fields, Request(actionId, bag).Text);
    }

    /// <summary>
    /// 1004 is sent as 21004 and takes Pid and password from the settings, so it needs no bag. The
    /// cipher's output is already percent-escaped and the writer escapes it again, which turns %2C
    /// into %252C. The server side must therefore unescape twice before deciphering.
    /// </summary>
    [Fact]
    public void Older_login_goes_out_as_the_login_with_the_enciphered_settings_password()
    {
        GameSettingInfo.Instance.Pid = "u1001";
        GameSettingInfo.Instance.Password = "pw-xyz";
        string text = Request(1004, null).Text;
        Assert.Equal(Head + "21004&MobileType=1&Pid=u1001&Pwd=%252C%25AC%250F%2594F%25B6%25FE%25E5%255C%259F%259A4%2528%25F1%2581%25A1" +
            "&DeviceID=dev-1&ScreenX=1080&ScreenY=1920&RetailID=0000&GameType=1&ServerID=1&RetailUser=&ClientAppVersion=1.0.0.0", text);

        // Without a key the send must throw, so that no login goes out with a password that was
        // not enciphered.
        GameSettingInfo.Instance.ClientPasswordKey = null;
        Assert.Throws<InvalidOperationException>(() => ActionFactory.Create(1004)!.Send(Branch, null));
    }

    /// <summary>
    /// The bag holds FishId only. The missing value is not sent as 0: the cast fails, and the
    /// message names the key, which shows the caller what was left out.
    /// </summary>
    [Fact]
    public void An_int_field_missing_from_the_bag_fails_the_send()
    {
        var e = Assert.Throws<InvalidCastException>(() => ActionFactory.Create(23009)!.Send(Branch, Bag(("FishId", 1))));
        Assert.Contains("ReachLvlWant", e.Message);
    }

    /// <summary>
    /// The six ints of one bowl. 40 and 50 are the two capacities, kept different so that a swap in
    /// reading order shows.
    /// </summary>
    private static readonly Action<Pkg> Bowl = p => p.Int(1).Int(2).Int(3).Int(40).Int(50).Int(6);

    /// <summary>
    /// Values differ within a row so that two swapped reads cannot pass. In 8054 the leading 99 is
    /// dropped and the 0 after it is the record count, which gives an empty array, not null. In
    /// 28702 the mark is one byte: 2 reads as true and 0 as false. 23000 accepts an empty body and
    /// yields no keys.
    /// </summary>
    public static TheoryData<int, byte[], (string Key, object? Value)[]> Replies => new()
    {
        { 1002, new Pkg().Str("p").Str("w").Str("k").Bytes, [("passportID", "p"), ("password", "w"), ("kk", "k")] },
        { 17001, new Pkg().Str("zh").Bytes, [("ClientLanguage", "zh")] },
        { 8001, new Pkg().Int(1).Int(9).Bytes, [("NotSignIn", 1), ("SignInNum", 9)] },
        { 8051, new Pkg().Int(1).Int(2).Int(3).Int(4).Int(5).Int(6).Int(7).Bytes,
            [("Gold", 1), ("silver", 2), ("_reachLvl", 3), ("vipLvl", 4), ("userStatus", 5), ("energyNum", 6), ("totalScore", 7)] },
        { 8054, new Pkg().Int(99).Int(0).Bytes, [("scorelength", 0), ("scorePack", Array.Empty<ActionResult>())] },
        { 23000, [], [] },
        { 23011, new Pkg().Int(1).Int(2).Int(3).Int(4).Int(5).Int(6).Int(7).Int(8).Bytes,
            [("UserId1", 1), ("UserId2", 2), ("FishId1", 3), ("FishId2", 4), ("FishTypeId1", 5), ("FishTypeId2", 6), ("FishSonNum1", 7), ("FishSonNum2", 8)] },
        { 28702, new Pkg().Byte(2).Str("p1").Bytes, [("AdMark", true), ("AdPoint", "p1")] },
        { 28702, new Pkg().Byte(0).Str("p1").Bytes, [("AdMark", false), ("AdPoint", "p1")] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_dormant_action_reads_its_reply_fields_in_order(int actionId, byte[] body, (string Key, object? Value)[] expected)
    {
        var action = ActionFactory.Create(actionId)!;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body, actionId)));
        var result = action.GetResponseData()!;
        // Compares exact spelling and order, including odd keys such as _reachLvl.
        Assert.Equal(expected.Select(e => e.Key), result.ToArray().Select(p => p.Key));
        // Looking up by the lower-case form shows that the result ignores case in its keys.
        foreach (var (key, value) in expected) Assert.Equal(value, result[key.ToLowerInvariant()]);
    }

    [Fact]
    public void All_player_data_reads_its_three_lists_between_the_scalars()
    {
        // Six scalars come first, then three lists, each led by its count: one prop, no cards, two
        // scores. Two strings and an int close the body. A list that read too much or too little
        // would shift these last values, so checking them also checks the list lengths.
        var body = new Pkg().Int(10).Int(20).Int(3).Int(1).Int(5).Int(900)
            .Int(1).Record(r => r.Int(7).Int(2))
            .Int(0)
            .Int(2).Record(r => r.Int(1).Int(3).Int(100)).Record(r => r.Int(2).Int(1).Int(50))
            .Str("20261227").Str("20261201").Int(4).Bytes;
        var action = ActionFactory.Create(8050)!;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body, 8050)));
        var r = action.GetResponseData()!;
        Assert.Equal((10, 900, 1, 0, 2), ((int)r["Gold"]!, (int)r["totalScore"]!, (int)r["proplength"]!, (int)r["cardlength"]!, (int)r["scorelength"]!));
        Assert.Equal(7, ((ActionResult[])r["PropPack"]!)[0]["PropsEquipName"]);
        Assert.Equal([100, 50], ((ActionResult[])r["scorePack"]!).Select(s => (int)s["StageScoreDetail"]!));
        Assert.Equal(("20261227", "20261201", 4), (r.Get<string>("signInDate"), r.Get<string>("initSignInDate"), (int)r["signInNum"]!));
    }

    /// <summary>
    /// Both replies carry 40 before 50, but the list stores the first as FishbowlFCapacity and the
    /// single bowl stores it as FishbowlOCapacity. Making the two readers share one order would
    /// swap the capacities in one of them.
    /// </summary>
    [Fact]
    public void Fish_bowl_list_and_single_bowl_read_the_capacities_in_opposite_orders()
    {
        var list = ActionFactory.Create(23001)!;
        Assert.True(list.TryDecodePackage(Pkg.Reader(new Pkg().Int(1).Record(Bowl).Bytes)));
        var row = ((ActionResult[])list.GetResponseData()!["FishbowlListRecord"]!)[0];
        Assert.Equal((40, 50), ((int)row["FishbowlFCapacity"]!, (int)row["FishbowlOCapacity"]!));

        var one = ActionFactory.Create(23002)!;
        var body = new Pkg();
        // Written straight into the body and not as a record, because the fields of a single bowl
        // are scalars of the reply itself.
        Bowl(body);
        // Two counted lists follow the bowl, ornaments first and then fish.
        body.Int(1).Record(r => r.Int(9).Int(8).Str("1,2").Int(1))
            .Int(1).Record(r => r.Int(5).Int(6).Int(2).Int(300).Int(12).Str("true").Str("false").Str("false").Str("10:00").Int(1));
        Assert.True(one.TryDecodePackage(Pkg.Reader(body.Bytes)));
        var bowl = one.GetResponseData()!;
        Assert.Equal((40, 50), ((int)bowl["FishbowlOCapacity"]!, (int)bowl["FishbowlFCapacity"]!));
        Assert.Equal("1,2", ((ActionResult[])bowl["OrnamentListRecord"]!)[0]["OrnamentCoordinate"]);
        Assert.Equal("10:00", ((ActionResult[])bowl["FishListRecord"]!)[0]["FishHungerTime"]);
    }

    [Fact]
    public void Handbook_keys_keep_their_extra_l_and_reals_and_dates_read_as_their_types()
    {
        var handbook = ActionFactory.Create(23014)!;
        var body = new Pkg().Int(0).Int(0).Int(1).Record(r => r.Int(3).Str("s")).Int(0).Bytes;
        Assert.True(handbook.TryDecodePackage(Pkg.Reader(body)));
        // Three of the eight keys have the extra l, and MagicTowerLength does not. Lookups ignore
        // case but not letters, so code that reads these results must use the same spelling.
        Assert.Equal(["FishLength", "FishPack", "FishbowlLength", "FishbowlPack", "OrnamentlLength", "OrnamentlPack", "MagicTowerLength", "MagicTowerlPack"],
            handbook.GetResponseData()!.ToArray().Select(p => p.Key));

        var config = ActionFactory.Create(23012)!;
        // Only the third of the four lists has a record. 1.25 is exact in binary, so the
        // comparison needs no tolerance.
        body = new Pkg().Int(0).Int(0).Int(1).Record(r => r.Int(4).Str("Rock").Str("石").Str("i").Double(1.25)).Int(0).Bytes;
        Assert.True(config.TryDecodePackage(Pkg.Reader(body)));
        Assert.Equal(1.25, ((ActionResult[])config.GetResponseData()!["OrnamentPack"]!)[0]["OrnamentValuationCoefficient"]);

        var mail = ActionFactory.Create(8501)!;
        // 86400 seconds after the Unix epoch is the start of 2 January 1970 UTC.
        body = new Pkg().Int(1).Record(r => r.Str("m1").Str("1").Str("t").Str("c").Str("u").Str("n").Long(86400).Str("h").Int(3)).Bytes;
        Assert.True(mail.TryDecodePackage(Pkg.Reader(body)));
        var row = ((ActionResult[])mail.GetResponseData()!["MailPack"]!)[0];
        // The date is returned in local time. The expected value is converted in the same way, so
        // the test passes in any time zone.
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc).ToLocalTime(), row["SendDate"]);
        // This int comes after the date and a string, so it is right only if the date took up all
        // eight bytes of the long.
        Assert.Equal(3, row["ReachLvl"]);
    }

    /// <summary>
    /// The reply does not contain the stage. The action parses it from the request and adds it as
    /// the last key; text that is not a number gives 0, and a negative number is kept.
    /// </summary>
    [Theory]
    [InlineData(8301, "12", 12)]
    [InlineData(8301, "x", 0)]
    [InlineData(8302, "-4", -4)]
    public void Stage_rankings_carry_the_request_stage_under_levelnbr(int actionId, string stage, int levelnbr)
    {
        // The send is needed here: a newly created action would have no stage to report.
        var (action, _) = Request(actionId, Bag(("stageNum", stage), ("FriendsLength", 1)));
        // The leading 2 is the player's own place and the 1 is the number of friend records.
        var body = new Pkg().Int(2).Int(1).Record(r => r.Str("p").Str("nick").Str("h").Str("0000").Int(3).Int(999).Int(8)).Bytes;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body)));
        var r = action.GetResponseData()!;
        Assert.Equal(["userPos", "FriendLength", "FriendPack", "levelnbr"], r.ToArray().Select(p => p.Key));
        Assert.Equal(levelnbr, r["levelnbr"]);
        Assert.Equal(999, ((ActionResult[])r["FriendPack"]!)[0]["StageScoreDetail"]);
    }

    /// <summary>
    /// Unlike the stage rankings, this request has no stage and the reply starts directly with the
    /// count. The levelnbr key is still present, so code that handles rankings can read it here
    /// too.
    /// </summary>
    [Fact]
    public void Friends_data_has_no_place_and_always_reports_stage_0()
    {
        var (action, _) = Request(8303, Bag(("FriendList", "a")));
        Assert.True(action.TryDecodePackage(Pkg.Reader(new Pkg().Int(0).Bytes)));
        Assert.Equal(["FriendLength", "FriendPack", "levelnbr"], action.GetResponseData()!.ToArray().Select(p => p.Key));
        Assert.Equal(0, action.GetResponseData()!["levelnbr"]);
    }

    /// <summary>
    /// The body is a single int, the result code. FriendId comes from the bag that was sent, which
    /// tells the caller which friend the answer belongs to. Note that 8606 and 8607 share one
    /// result key.
    /// </summary>
    [Theory]
    [InlineData(8605, "_sendMailResult")]
    [InlineData(8606, "_sendEnergyResult")]
    [InlineData(8607, "_sendEnergyResult")]
    public void Friend_sends_hand_back_the_request_friend_id(int actionId, string resultKey)
    {
        var (action, _) = Request(actionId, Bag(("FriendId", "4927"), ("Title", "t"), ("Content", "c")));
        Assert.True(action.TryDecodePackage(Pkg.Reader(new Pkg().Int(1).Bytes)));
        var r = action.GetResponseData()!;
        Assert.Equal((1, "4927"), ((int)r[resultKey]!, r.Get<string>("FriendId")));
    }

    [Fact]
    public void Stage_scores_drop_one_leading_int_so_a_reply_without_it_reads_out_of_step()
    {
        var action = ActionFactory.Create(8054)!;
        // -7 is thrown away and the 1 after it is the record count.
        var withLead = new Pkg().Int(-7).Int(1).Record(r => r.Int(3).Int(2).Int(500)).Bytes;
        Assert.True(action.TryDecodePackage(Pkg.Reader(withLead)));
        Assert.Equal(500, ((ActionResult[])action.GetResponseData()!["scorePack"]!)[0]["StageScoreDetail"]);

        var withoutLead = new Pkg().Int(1).Record(r => r.Int(3).Int(2).Int(500)).Bytes;
        // The misread is reported by the return value, not by an exception.
        Assert.False(action.TryDecodePackage(Pkg.Reader(withoutLead)));   // the record's size word is taken for the count
    }

    /// <summary>
    /// Decoding has a side effect: the name in the reply is also written to the shared game
    /// settings. A reply with an error status must change neither those settings nor the result
    /// already held.
    /// </summary>
    [Fact]
    public void Role_data_sets_the_role_name_and_a_failed_reply_keeps_the_previous_result()
    {
        NetLog.Sign = "Open";
        var action = ActionFactory.Create(1008)!;
        var body = new Pkg().Int(5).Str("Skipper").Str("h1").Byte(1).Int(2).Int(30).Int(4).Int(9).Bytes;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body, 1008)));
        var first = action.GetResponseData()!;
        Assert.Equal(("Skipper", (byte)1), (GameSettingInfo.Instance.RoleName, (byte)first["Sex"]!));

        // Status 3 marks an error, yet the call still returns true. True therefore means that the
        // package was handled, not that the server accepted the request.
        Assert.True(action.TryDecodePackage(Pkg.Reader(new Pkg().Int(1).Str("Other").Bytes, 1008, status: 3)));
        // Same compares references, so even an equal copy built from the second reply would fail.
        Assert.Same(first, action.GetResponseData());
        Assert.Equal("Skipper", GameSettingInfo.Instance.RoleName);
        Assert.Contains(Logs, l => l.Message.StartsWith("Action 1008 error 3-", StringComparison.Ordinal));
    }
}
