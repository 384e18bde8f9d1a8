/*
 * Checks each network action in both directions: the parameter text it writes and the fields it
 * decodes from a reply. Send writes through the NetWriter of a server id, which holds the message
 * number, session and user id; TryDecodePackage fills the result that GetResponseData returns, and
 * OnCallback hands it on. Register and login also change shared state when decoded, namely
 * GameSettingInfo and the branch writer, so failed replies are checked for leaving that state
 * alone. Hooks such as ReBuildHearbeat have to be set before decoding.
 */
using System.Globalization;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class ActionTests : NetFixture
{
    private const int Main = (int)NetServerType.MainServer;
    private const int Branch = (int)NetServerType.BranchServer;
    /// <summary>
    /// The head in front of the fields of a request before login. MsgId=1 holds only if the message
    /// counter starts afresh for each test.
    /// </summary>
    private const string Head = "MsgId=1&Sid=&Uid=0&St=&actionId=";
    /// <summary>
    /// The expected Pwd field for "pw-xyz". Comparing with a fixed text works because the same key
    /// and password give the same result on each run.
    /// </summary>
    private const string PwdOnWire = "%252C%25AC%250F%2594F%25B6%25FE%25E5%255C%259F%259A4%2528%25F1%2581%25A1";

    /// <summary>
    /// Adds the values in the order given; a repeated key would overwrite the earlier value.
    /// </summary>
    private static ActionParam Bag(params (string Key, object? Value)[] values)
    {
        var bag = new ActionParam();
        foreach (var (key, value) in values) bag[key] = value;
        return bag;
    }

    /// <summary>Builds the request of <paramref name="actionId"/> and gives its parameter text.</summary>
    private static string RequestText(int actionId, ActionParam? bag, int serverId)
    {
        NetWriter.SetUrl("http://127.0.0.1/");
        var action = ActionFactory.Create(actionId)!;
        action.Send(serverId, bag);
        // UserData is the readable parameter text without the signature, which appears only in the
        // bytes that Send returns.
        return NetWriter.GetNetWriter(serverId).UserData;
    }

    /// <summary>
    /// The action fixes field names and order, not the bag: 9806 gets item, amount, price and
    /// writes Item, Price, Amount. Values are URL-encoded, so "a b" becomes a+b and &amp; becomes
    /// %26. An empty bag makes 17002 leave out Pid entirely.
    /// </summary>
    public static TheoryData<int, ActionParam?, int, string> Requests => new()
    {
        { 21002, null, Main, "21002&MobileType=1&GameType=1&RetailID=0000&ClientAppVersion=1.0.0.0&ScreenX=1080&ScreenY=1920&DeviceID=dev-1&ServerID=1&UserOrigin=ZQGPUWT0" },
        { 17002, Bag(("_passportID", "u 1001")), Main, "17002&Pid=u+1001" },
        { 17002, Bag(), Main, "17002" },
        { 21004, Bag(("_passportId", "u1001"), ("_password", "pw-xyz")), Branch,
            "21004&Pid=u1001&Pwd=" + PwdOnWire + "&MobileType=1&GameType=1&RetailID=0000&ClientAppVersion=1.0.0.0&DeviceID=dev-1&ScreenX=1080&ScreenY=1920&ServerID=1&UserOrigin=ZQGPUWT0&NickName=Tester" },
        { 9801, Bag(("EventId", "a b")), Branch, "9801&EventId=a+b" },
        { 9802, Bag(("level", 12)), Branch, "9802&Level=12" },
        { 9803, Bag(("Level", "3"), ("InGold", "1.5K")), Branch, "9803&Level=3&InGold=1.5K" },
        { 9804, Bag(("Level", "3"), ("OutGold", "99")), Branch, "9804&Level=3&OutGold=99" },
        { 9805, Bag(("Level", "4"), ("OutGold", "7")), Branch, "9805&Level=4&OutGold=7" },
        { 9806, Bag(("item", "gem&pack"), ("amount", 2), ("price", "1.50")), Branch, "9806&Item=gem%26pack&Price=1.50&Amount=2" },
        { 9807, Bag(("item", "boost"), ("amount", 1), ("price", "0.00")), Branch, "9807&Item=boost&Price=0.00&Amount=1" },
        { 9810, Bag(("pageUI_ID", "StorePanel"), ("type", "Begin")), Branch, "9810&PageUI_ID=StorePanel&Type=Begin" },
        { 9811, Bag(("EventId", "e"), ("EventValue", "v=1")), Branch, "9811&EventId=e&EventValue=v%3d1" },
        { 9812, Bag(("EventId", "e"), ("JsonAttributes", "{\"k\":\"v\"}")), Branch, "9812&EventId=e&JsonAttributes=%7b%22k%22%3a%22v%22%7d" },
        { 210004, null, Main, "210004&Version=1.0.0.0&UserOrigin=ZQGPUWT0" },
        { 210006, null, Main, "210006" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_live_action_writes_its_fields_in_order(int actionId, ActionParam? bag, int serverId, string fields)
    {
        Assert.Equal(Head + fields, RequestText(actionId, bag, serverId));
    }

    [Fact]
    public void Login_request_body_is_byte_exact()
    {
        NetWriter.SetUrl("http://127.0.0.1/branch");
        var bytes = ActionFactory.Create(21004)!.Send(Branch, Bag(("_passportId", "u1001"), ("_password", "pw-xyz")));
        // The whole parameter text, with sign as its last field, is encoded once more as the value
        // of d, so = appears as %3d and & as %26. A change in field order, encoding or signing
        // shows up here.
        Assert.Equal(
            "d=MsgId%3d1%26Sid%3d%26Uid%3d0%26St%3d%26actionId%3d21004%26Pid%3du1001%26Pwd%3d%25252C%2525AC%25250F%252594F%2525B6" +
            "%2525FE%2525E5%25255C%25259F%25259A4%252528%2525F1%252581%2525A1%26MobileType%3d1%26GameType%3d1%26RetailID%3d0000" +
            "%26ClientAppVersion%3d1.0.0.0%26DeviceID%3ddev-1%26ScreenX%3d1080%26ScreenY%3d1920%26ServerID%3d1%26UserOrigin%3dZQGPUWT0" +
            "%26NickName%3dTester%26sign%3d0fe6987b7305c143491c13bde5b30fe7", Ascii(bytes));
        Assert.DoesNotContain("pw-xyz", Ascii(bytes));
    }

    [Fact]
    public void Login_is_not_built_without_a_configured_key_and_the_log_carries_no_value()
    {
        NetConfig.ClientPasswordKey = null;
        var action = ActionFactory.Create(21004)!;
        Assert.Throws<InvalidOperationException>(() => action.Send(Branch, Bag(("_passportId", "u1001"), ("_password", "pw-xyz"))));
        // Nothing after the action id has been written, so the failure comes before even the
        // passport id reaches the writer.
        Assert.Equal(Head + "21004", NetWriter.GetNetWriter(Branch).UserData);
        var line = Assert.Single(Logs);
        Assert.Contains("ClientPasswordKey not configured", line.Message);
        Assert.DoesNotContain("pw-xyz", line.Message);
    }

    [Theory]
    [InlineData(9802, "Level")]
    [InlineData(9806, "amount")]
    public void A_missing_number_fails_the_send(int actionId, string missing)
    {
        // Has what 9806 needs apart from the amount, so the error must be about that key; 9802
        // finds no level here.
        var bag = Bag(("item", "x"), ("price", "1.00"));
        var action = ActionFactory.Create(actionId)!;
        var e = Assert.Throws<InvalidCastException>(() => action.Send(Branch, bag));
        Assert.Contains(missing, e.Message);
    }

    /// <summary>
    /// Bodies paired with the expected keys and values in reading order. The last two rows end
    /// early on purpose: for these actions a missing number reads as 0 and a missing text as empty,
    /// and the decode still succeeds.
    /// </summary>
    public static TheoryData<int, byte[], (string Key, object? Value)[]> Replies => new()
    {
        { 17002, new Pkg().Str("127.0.0.1:9100").Bytes, [("ServerIP", "127.0.0.1:9100")] },
        { 9801, new Pkg().Int(0).Bytes, [("_result", 0)] },
        { 9802, new Pkg().Int(7).Bytes, [("_result", 7)] },
        { 9803, new Pkg().Int(0).Str("12:00").Bytes, [("_result", 0), ("_go2Time", "12:00")] },
        { 9804, new Pkg().Int(1).Str("5s").Bytes, [("_result", 1), ("_apartTime", "5s")] },
        { 9805, new Pkg().Int(2).Str("6s").Bytes, [("_result", 2), ("_apartTime", "6s")] },
        { 9806, new Pkg().Int(0).Bytes, [("_result", 0)] },
        { 9807, new Pkg().Int(0).Bytes, [("_result", 0)] },
        { 9810, new Pkg().Str("0").Bytes, [("_result", "0")] },
        { 9811, new Pkg().Int(0).Bytes, [("_result", 0)] },
        { 9812, new Pkg().Int(-1).Bytes, [("_result", -1)] },
        { 210004, new Pkg().Int(1).Int(0).Str("1.1.0.0").Str("http://d/").Str("fixes").Str("2.0").Int(60).Str("http://m/").Bytes,
            [("State", 1), ("ForcedUpdate", 0), ("NewVersion", "1.1.0.0"), ("DownloadUrl", "http://d/"), ("ChangeComment", "fixes"),
             ("MapVersion", "2.0"), ("MaxLevelNum", 60), ("MapDownURL", "http://m/")] },
        { 9801, [], [("_result", 0)] },
        { 9803, new Pkg().Int(3).Bytes, [("_result", 3), ("_go2Time", "")] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_live_action_reads_its_reply_fields_in_order(int actionId, byte[] body, (string Key, object? Value)[] expected)
    {
        var action = ActionFactory.Create(actionId)!;
        // Before decoding there is no result at all, which callers can tell from a result with
        // empty fields.
        Assert.Null(action.GetResponseData());
        Assert.True(action.TryDecodePackage(Pkg.Reader(body, actionId)));
        var result = action.GetResponseData()!;
        Assert.Equal(expected.Select(e => e.Key), result.ToArray().Select(p => p.Key));
        // Looks the key up in upper case, so the result must match keys in any case, as a
        // parameter bag does.
        foreach (var (key, value) in expected) Assert.Equal(value, result[key.ToUpperInvariant()]);
    }

    [Fact]
    public void Register_reply_sets_the_passport_id_in_the_settings()
    {
        var action = ActionFactory.Create(21002)!;
        var body = new Pkg().Str("u1001").Str("pw-xyz").Str("127.0.0.1:9100").Bytes;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body, 21002)));
        var result = action.GetResponseData()!;
        Assert.Equal("u1001", result.Get<string>("_passportId"));
        Assert.Equal("pw-xyz", result.Get<string>("_password"));
        Assert.Equal("127.0.0.1:9100", result.Get<string>("ServerIP"));
        // Decoding has a side effect: the passport id goes into the shared settings, not only into
        // the result.
        Assert.Equal("u1001", GameSettingInfo.Instance.Pid);
        Assert.Equal("ZQGPUWT0", GameSettingInfo.Instance.UserOrigin);
    }

    /// <summary>
    /// Nine fields in the order the login action reads them; session and user id come first, and
    /// the user id travels as text. Only these two vary between tests.
    /// </summary>
    private static byte[] LoginReply(string userId, string session = "abc123") =>
        new Pkg().Str(session).Str(userId).Int(0).Str("2026-12-27").Int(3).Str("u1001").Str("tok").Str("").Str("all").Bytes;

    [Fact]
    public void Login_reply_sets_the_branch_session_and_rebuilds_a_byte_exact_heartbeat()
    {
        byte[]? heartbeat = null;
        var formater = new DefaultHeadFormater();
        // The decode calls this hook, and the package it builds takes session and user id from the
        // branch writer. The writer must therefore be updated before the hook runs, or the bytes
        // compared below would carry the old values.
        Action21004.ReBuildHearbeat = () => heartbeat = formater.BuildHearbeatPackage(Branch);
        NetWriter.SetUrl("127.0.0.1:9100");
        var writer = NetWriter.GetNetWriter(Branch);
        var action = ActionFactory.Create(21004)!;
        action.Send(Branch, Bag(("_passportId", "u1001"), ("_password", "pw-xyz")));
        // Drops the fields of the login request, so the writer's text checked at the end is a bare
        // head with the new session and user id.
        writer.resetData();

        Assert.True(action.TryDecodePackage(Pkg.Reader(LoginReply("10086"), 21004)));
        Assert.Equal(10086UL, writer.UserID);
        Assert.Equal("abc123", writer.SessionID);
        Assert.Equal(Hex(
            "6a0000003f643d4d736749642533643425323653696425336461626331323325323655696425336431303038362532365374253364253236616374" +
            "696f6e4964253364312532367369676e2533646564356133383361353031333632643262343333323761346235363037666331"), heartbeat);
        Assert.Equal("MsgId=5&Sid=abc123&Uid=10086&St=", writer.UserData);
        var result = action.GetResponseData()!;
        Assert.Equal(3, result["guideid"]);
        Assert.Equal("tok", result["RefeshToken"]);
        Assert.Equal("all", result["Scope"]);
    }

    [Fact]
    public void A_second_login_replaces_the_session_and_rebuilds_again()
    {
        int rebuilds = 0;
        Action21004.ReBuildHearbeat = () => rebuilds++;
        // The largest value an unsigned 64-bit number can hold, so the id must not pass through a
        // signed type.
        Assert.True(ActionFactory.Create(21004)!.TryDecodePackage(Pkg.Reader(LoginReply("18446744073709551615", "s1"))));
        Assert.True(ActionFactory.Create(21004)!.TryDecodePackage(Pkg.Reader(LoginReply("7", "s2"))));
        var writer = NetWriter.GetNetWriter(Branch);
        Assert.Equal(7UL, writer.UserID);
        Assert.Equal("s2", writer.SessionID);
        // Each login rebuilds the heartbeat, the second one included, since its session differs.
        Assert.Equal(2, rebuilds);
    }

    /// <summary>
    /// A negative number, a number with a letter, one more than the unsigned 64-bit maximum, and no
    /// text at all.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("12a")]
    [InlineData("18446744073709551616")]
    [InlineData("")]
    public void A_login_reply_with_a_bad_user_id_fails_and_leaves_the_writer_alone(string userId)
    {
        NetLog.Sign = "Open";
        int rebuilds = 0;
        Action21004.ReBuildHearbeat = () => rebuilds++;
        var writer = NetWriter.GetNetWriter(Branch);
        writer.setUserID(5);
        writer.setSessionID("old");
        // Taken after the old user id and session are set, so any partial update by the failed
        // decode would change this text.
        string before = writer.UserData;

        Assert.False(ActionFactory.Create(21004)!.TryDecodePackage(Pkg.Reader(LoginReply(userId), 21004)));
        Assert.Equal(before, writer.UserData);
        Assert.Equal(5UL, writer.UserID);
        Assert.Equal(0, rebuilds);
        Assert.Contains(Logs, l => l.Message.StartsWith("Action 21004 decode package error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_truncated_login_reply_fails_the_decode()
    {
        Assert.False(ActionFactory.Create(21004)!.TryDecodePackage(Pkg.Reader(new Pkg().Str("abc").Bytes)));
    }

    [Fact]
    public void Advert_list_reads_its_records_and_an_empty_list()
    {
        // The body is a count followed by records that each carry their own size. That lets the
        // reader skip the extra 777 in the second record, which the action does not know.
        var body = new Pkg().Int(2)
            .Record(r => r.Str("p1").Str("a1").Int(1).Str("http://x/").Str("s1"))
            .Record(r => r.Str("p2").Str("a2").Int(2).Str("").Str("s2").Int(777))   // a newer server's extra field
            .Bytes;
        var action = ActionFactory.Create(210006)!;
        Assert.True(action.TryDecodePackage(Pkg.Reader(body)));
        var result = action.GetResponseData()!;
        Assert.Equal(2, result["Length"]);
        var records = (ActionResult[])result["Record"]!;
        Assert.Equal(["p1", "p2"], records.Select(r => r.Get<string>("AdPoint")));
        var ad = AdData.FromRecord(records[1]);
        Assert.Equal(("a2", 2, "", "s2"), (ad.AdAward, ad.Type, ad.DownloadURL, ad.AdSource));

        // Decoding again with the same object replaces the earlier result; a count of 0 gives an
        // empty array, not null.
        Assert.True(action.TryDecodePackage(Pkg.Reader(new Pkg().Int(0).Bytes)));
        Assert.Equal(0, action.GetResponseData()!["length"]);
        Assert.Empty((ActionResult[])action.GetResponseData()!["record"]!);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void An_advert_count_that_cannot_fit_the_bytes_left_fails_quickly(int count)
    {
        var body = new Pkg().Int(count).Record(r => r.Str("p1")).Bytes;
        // Counts the bytes allocated on this thread. An array sized from the count before checking
        // it would show up at once: for int.MaxValue entries it would need gigabytes, against a
        // limit of 256 KB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ActionFactory.Create(210006)!.TryDecodePackage(Pkg.Reader(body)));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1_000_000)]
    public void A_list_of_empty_advert_records_fails_before_making_records(int count)
    {
        // Four bytes for the count and four for each record, so a count of 1000 makes 4004 bytes.
        // The count does match the bytes present, and the decode must fail because the records
        // hold no fields.
        var body = new byte[4 + 4 * count];
        BitConverter.TryWriteBytes(body.AsSpan(0, 4), count);
        for (int i = 4; i < body.Length; i += 4) body[i] = 4;    // every record only its size word
        var reader = new NetReader(new DefaultHeadFormater());
        // The package is pushed before measuring starts, so the buffers of the reader itself do
        // not count against the limit.
        Assert.True(reader.pushNetStream(Pkg.Package(body, 210006), NetworkType.Http, ResponseContentType.Stream));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ActionFactory.Create(210006)!.TryDecodePackage(reader));
        // An array of a million references alone would take several megabytes, so the limit shows
        // that the failure comes before the list is allocated.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }

    /// <summary>
    /// Each body stops before or inside a field the action insists on: registration without its
    /// branch address, a login cut into its last field, a version reply without its final URL.
    /// Unlike the lenient reports, these must fail.
    /// </summary>
    public static TheoryData<int, byte[]> ShortRequiredReplies => new()
    {
        { 21002, [] },
        { 21002, new Pkg().Str("u1001").Str("pw-xyz").Bytes },
        { 17002, [] },
        { 21004, LoginReply("10086")[..^4] },
        { 210004, new Pkg().Int(1).Int(0).Str("1.1.0.0").Str("http://d/").Str("fixes").Str("2.0").Int(60).Bytes },
    };

    [Theory]
    [MemberData(nameof(ShortRequiredReplies))]
    public void A_reply_that_ends_before_a_required_field_fails_and_changes_no_setting(int actionId, byte[] body)
    {
        // Known values are planted first so that a change can be seen. Since the short login fails
        // only in its last field, an action has to read all its fields before it applies any of
        // them.
        GameSettingInfo.Instance.Pid = "kept";
        var writer = NetWriter.GetNetWriter(Branch);
        writer.setUserID(5);
        writer.setSessionID("old");
        int rebuilds = 0;
        Action21004.ReBuildHearbeat = () => rebuilds++;

        Assert.False(ActionFactory.Create(actionId)!.TryDecodePackage(Pkg.Reader(body, actionId)));
        Assert.Equal("kept", GameSettingInfo.Instance.Pid);
        Assert.Equal((5UL, "old", 0), (writer.UserID, writer.SessionID, rebuilds));
    }

    [Fact]
    public void Random_bodies_give_a_result_or_a_failed_decode_for_every_action()
    {
        // The fixed seed makes a failing body come up again on the next run.
        var random = new System.Random(99);
        foreach (int id in ActionFactory.Ids)
        {
            for (int i = 0; i < 300; i++)
            {
                var body = new byte[random.Next(0, 80)];
                random.NextBytes(body);
                // About half of the longer bodies start with a number from -2 to 5, so that small
                // counts and lengths occur too; four random bytes would nearly always give one too
                // large to get past the first check.
                if (body.Length >= 4 && random.Next(2) == 0) BitConverter.TryWriteBytes(body.AsSpan(0, 4), random.Next(-2, 6));
                var action = ActionFactory.Create(id)!;
                // Success and refusal are both fine, but success must come with a result, and an
                // exception escaping the decode fails the test.
                if (action.TryDecodePackage(Pkg.Reader(body, id))) Assert.NotNull(action.GetResponseData());
            }
        }
    }

    [Fact]
    public void Factory_makes_a_fresh_object_of_the_class_named_after_each_id()
    {
        foreach (int id in ActionFactory.Ids)
        {
            var a = ActionFactory.Create(id)!;
            // Classes are found by name, so renaming an action class without its id breaks the
            // lookup.
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, ActionFactory.ActionFormat, id), a.GetType().Name);
            Assert.Equal(id is 1002 or 1004 ? id + 20000 : id, a.ActionId);   // the older variants go out under the new ids
            Assert.NotSame(a, ActionFactory.Create(id));
        }
        Assert.IsType<Action21004>(ActionFactory.Create((object)21004));
        Assert.Null(ActionFactory.Create(12345));
        // Asked twice on purpose: the second lookup of an unknown id must give null as well,
        // whatever the first one left behind.
        Assert.Null(ActionFactory.Create(12345));
        Assert.Null(ActionFactory.Create(1));
    }

    [Fact]
    public void Callbacks_run_in_order_with_the_result_and_a_failing_one_stops_the_rest()
    {
        NetLog.Sign = "Open";
        var calls = new List<string>();
        var action = ActionFactory.Create(9801)!;
        action.Callback += (id, r) => calls.Add($"first {id} {r?["_result"]}");
        action.Callback += (id, r) => calls.Add("second");
        Assert.True(action.TryDecodePackage(Pkg.Reader([])));      // reads past the end leniently
        // Decoding does not run the callbacks. The caller passes the result on in this separate
        // step, so each handler is recorded once.
        action.OnCallback(action.GetResponseData());
        Assert.Equal(["first 9801 0", "second"], calls);

        calls.Clear();
        var failing = ActionFactory.Create(9801)!;
        failing.Callback += (_, _) => throw new InvalidOperationException("boom");
        failing.Callback += (_, _) => calls.Add("never");
        // The exception ends the chain of handlers, so the second never runs, but OnCallback
        // catches and logs it instead of passing it to its caller. A null result is accepted too.
        failing.OnCallback(null);
        Assert.Empty(calls);
        Assert.Contains(Logs, l => l.Message == "Action 9801 callback process error:boom");
    }
}
