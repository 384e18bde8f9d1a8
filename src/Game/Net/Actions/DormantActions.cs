/*
 * Describes the requests and replies for language, exception reports, sign-in, player data, props,
 * friends, mail, fish bowls and adverts as short field strings, one class per action id.
 * SendParameter either writes nothing or hands the caller's bag and a field string to BagFields.
 * DecodePackage makes a new ActionResult and, where fields are expected, has ReplyFields fill it
 * string by string. The strings are therefore the contract with the server, and an entry that is
 * added, dropped or moved shifts what is read after it. GetResponseData returns null before the
 * first decode and afterwards the result made by the latest one.
 */
namespace Fishery.Game.Net;

/// <summary>The client's language.</summary>
public sealed class Action17001 : BaseAction
{
    /// <summary>
    /// Assigned at the start of DecodePackage, before any field is read, so an exception during the
    /// read leaves a new and perhaps partly filled result here, not null.
    /// </summary>
    private ActionResult? actionResult;

    public Action17001() : base(17001) { }

    /// <summary>
    /// The action adds no parameters of its own and ignores actionParam, so a null bag is fine
    /// here, unlike in the actions that call Require.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The letter before a name is its type code. A t field ends up as a string under that
        // name, as Action1002 shows by fetching its t field kk with Get<string>.
        ReplyFields.Read(reader, actionResult, "t ClientLanguage");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>An exception report.</summary>
public sealed class Action17004 : BaseAction
{
    private ActionResult? actionResult;

    public Action17004() : base(17004) { }

    /// <summary>
    /// Require is evaluated as an argument, before Write is entered, so a null bag throws with
    /// nothing written. Two names joined by = are the different spellings used in the request and
    /// in the bag.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t ExceptionsID=exceptionsID, t Details=details");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The key is plain "result", without the underscore that the analytics replies put before
        // theirs.
        ReplyFields.Read(reader, actionResult, "t result");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The sign-in state.</summary>
public sealed class Action8001 : BaseAction
{
    private ActionResult? actionResult;

    public Action8001() : base(8001) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Both values are kept as received; nothing here turns NotSignIn into a yes or no, so that
        // reading is up to the caller.
        ReplyFields.Read(reader, actionResult, "i NotSignIn, i SignInNum");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Signs in.</summary>
public sealed class Action8002 : BaseAction
{
    private ActionResult? actionResult;

    public Action8002() : base(8002) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Whatever value arrives, it is only stored. A refused sign-in raises no exception and
        // logs nothing here, so the caller has to look at SignInResult.
        ReplyFields.Read(reader, actionResult, "i SignInResult");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>All player data.</summary>
public sealed class Action8050 : BaseAction
{
    private ActionResult? actionResult;

    public Action8050() : base(8050) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The keys mix capitals and small letters, Gold beside silver, and have to be looked up as
        // spelled here.
        ReplyFields.Read(reader, actionResult, "i Gold, i silver, i reachLvl, i vipLvl, i energyNum, i totalScore");
        // The three lists stand between two runs of single fields. Each must be read to its end,
        // because the next read starts where the last one stopped; leaving one out would make
        // signInDate start inside list data.
        ReplyFields.List(reader, actionResult, "proplength", "i PropsEquipName, i PropsEquipNum", "PropPack");
        // Despite its name, cardName has the same code i as cardNum and is not a text like the t
        // fields.
        ReplyFields.List(reader, actionResult, "cardlength", "i cardName, i cardNum", "cardPack");
        ReplyFields.List(reader, actionResult, "scorelength", "i StageNum, i StageScoreStar, i StageScoreDetail", "scorePack");
        // These fields follow the lists in the reply, so they cannot be joined to the first field
        // string.
        ReplyFields.Read(reader, actionResult, "t signInDate, t initSignInDate, i signInNum");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Basic player data.</summary>
public sealed class Action8051 : BaseAction
{
    private ActionResult? actionResult;

    public Action8051() : base(8051) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Not quite the head of Action8050: the level is stored under _reachLvl instead of
        // reachLvl, and userStatus stands between vipLvl and energyNum. Code that accepts either
        // reply needs both level keys.
        ReplyFields.Read(reader, actionResult, "i Gold, i silver, i _reachLvl, i vipLvl, i userStatus, i energyNum, i totalScore");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The props.</summary>
public sealed class Action8052 : BaseAction
{
    private ActionResult? actionResult;

    public Action8052() : base(8052) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Count key, record fields and list key are the same as in Action8050 and Action8055, so a
        // caller can read the props of all three in one way. If the record layout changes, the
        // three strings have to change together.
        ReplyFields.List(reader, actionResult, "proplength", "i PropsEquipName, i PropsEquipNum", "PropPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The server time.</summary>
public sealed class Action8053 : BaseAction
{
    private ActionResult? actionResult;

    public Action8053() : base(8053) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The time stays a string; it is not parsed or checked here, so the caller has to know its
        // format.
        ReplyFields.Read(reader, actionResult, "t ServerTime");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Updates the props; "Baglist" is a JSON list of prop records.</summary>
public sealed class Action8055 : BaseAction
{
    private ActionResult? actionResult;

    public Action8055() : base(8055) { }

    /// <summary>
    /// The propPack of the request is a text that the caller has already turned into JSON, while
    /// the PropPack of the reply is a list of records. A decoded list therefore has to be
    /// serialised before it can be sent back.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i ReachLvl=reachLvl, t Baglist=propPack");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The two flags come ahead of the list and must be read first, or the list would start on
        // the first flag.
        ReplyFields.Read(reader, actionResult, "i updateflag, i feedbackFlag");
        ReplyFields.List(reader, actionResult, "proplength", "i PropsEquipName, i PropsEquipNum", "PropPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Updates the stage scores.</summary>
public sealed class Action8056 : BaseAction
{
    private ActionResult? actionResult;

    public Action8056() : base(8056) { }

    /// <summary>
    /// The name scorePack stands for a JSON-like text on the way out and for a list of records in
    /// the reply, although the spelling is the same.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t Scorelist=scorePack");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        ReplyFields.Read(reader, actionResult, "i updateflag");
        // The records have the layout used in Action8050 and Action8054. What precedes them
        // differs: updateflag here, a dropped int in Action8054.
        ReplyFields.List(reader, actionResult, "scorelength", "i StageNum, i StageScoreStar, i StageScoreDetail", "scorePack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Updates the player data.</summary>
public sealed class Action8057 : BaseAction
{
    private ActionResult? actionResult;

    public Action8057() : base(8057) { }

    /// <summary>
    /// Six numbers and the nickname go out, but the reply brings back only the numbers, so the
    /// result cannot confirm a changed name.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i Gold=gold, i Silver=silver, i ReachLvl=reachLvl, i VipLv=vipLv, i EnergyNum=energyNum, i TotalScore=totalScore, t NickName=nickName");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The outcome of the update comes first, then the six values in the order of the request.
        // The keys gain an underscore and a small first letter: what is sent as Gold is found
        // under _gold.
        ReplyFields.Read(reader, actionResult, "i _match3UserUpdateResult, i _gold, i _silver, i _reachLvl, i _vipLv, i _energyNum, i _totalScore");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Updates the player data, as 8057.</summary>
public sealed class Action28057 : BaseAction
{
    private ActionResult? actionResult;

    /// <summary>
    /// The id is the difference from Action8057. Both field strings are repeated word for word, so
    /// a change to one class has to be weighed for the other.
    /// </summary>
    public Action28057() : base(28057) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i Gold=gold, i Silver=silver, i ReachLvl=reachLvl, i VipLv=vipLv, i EnergyNum=energyNum, i TotalScore=totalScore, t NickName=nickName");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        ReplyFields.Read(reader, actionResult, "i _match3UserUpdateResult, i _gold, i _silver, i _reachLvl, i _vipLv, i _energyNum, i _totalScore");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Recommended friends.</summary>
public sealed class Action8601 : BaseAction
{
    private ActionResult? actionResult;

    public Action8601() : base(8601) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The record fields and the list key match Action8602, but the count key does not:
        // Friendlength here, RIlength there. Shared code can use FriendList for both, but not one
        // key for the count.
        ReplyFields.List(reader, actionResult, "Friendlength", "t userId, t nickname, i headImg, i starNum, i scoreNum, t userSource", "FriendList");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Friends.</summary>
public sealed class Action8602 : BaseAction
{
    private ActionResult? actionResult;

    public Action8602() : base(8602) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // userId is a t field and so a string, while headImg is an i field; compare user ids as
        // texts.
        ReplyFields.List(reader, actionResult, "RIlength", "t userId, t nickname, i headImg, i starNum, i scoreNum, t userSource", "FriendList");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Applies for friendship.</summary>
public sealed class Action8603 : BaseAction
{
    private ActionResult? actionResult;

    public Action8603() : base(8603) { }

    /// <summary>
    /// MailConTent has a capital T in the middle. Tidying the spelling here alone would break the
    /// match with the code that uses this name.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t FromUserID, t ToUserID, t Title=MailTitle, t Content=MailConTent");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The outcome is only stored, so an application that did not go through looks the same as
        // one that did until the caller checks this value.
        ReplyFields.Read(reader, actionResult, "i _applyForFriendResult");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Deletes a friend.</summary>
public sealed class Action8604 : BaseAction
{
    private ActionResult? actionResult;

    public Action8604() : base(8604) { }

    /// <summary>
    /// An entry without = uses one name both for the request and for the bag, so the caller's key
    /// is FriendId.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t FriendId");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        ReplyFields.Read(reader, actionResult, "i _friendDelResult");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Reads the mail box.</summary>
public sealed class Action8501 : BaseAction
{
    private ActionResult? actionResult;

    public Action8501() : base(8501) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // SendDate has the code d, while other dates in these replies, such as signInDate in
        // Action8050, are t texts. The codes are not interchangeable, so it needs its own
        // handling.
        ReplyFields.List(reader, actionResult, "MailLength", "t MailID, t MailType, t Title, t Content, t FromUserId, t FromUserName, d SendDate, t HeadIcon, i ReachLvl", "MailPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Handles mails; an empty bag leaves out all four fields.</summary>
public sealed class Action8502 : BaseAction
{
    private ActionResult? actionResult;

    public Action8502() : base(8502) { }

    /// <summary>
    /// HandleScore and HandleScope are two different words joined on purpose by =; making them
    /// equal would change one of the two names.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t HandleType, t MailType, t HandleScore=HandleScope, t JsonMailId");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The keys are those of Action8501, but these records hold nothing except MailID, so code
        // shared by both must not expect a title or a content here.
        ReplyFields.List(reader, actionResult, "MailLength", "t MailID", "MailPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The fish bowl last viewed.</summary>
public sealed class Action23000 : BaseAction
{
    private ActionResult? actionResult;

    public Action23000() : base(23000) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i LastViewFishbowlId");

    public override void DecodePackage(NetReader reader)
    {
        // No field is read from the body. The empty result still matters, because it turns the
        // null of GetResponseData into an object once the reply has been decoded.
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The list of fish bowls (capacity of fish before ornaments).</summary>
public sealed class Action23001 : BaseAction
{
    private ActionResult? actionResult;

    public Action23001() : base(23001) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The id is spelled FishbowlID here and FishbowlId in Action23002, so a record of this
        // list and the result of that action need different keys.
        ReplyFields.List(reader, actionResult, "FishbowlLength", "i FishbowlID, i FishbowlTypeId, i FishbowlLevel, i FishbowlFCapacity, i FishbowlOCapacity, i FishbowlValuation", "FishbowlListRecord");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>One fish bowl with its ornaments and fish (capacity of ornaments before fish).</summary>
public sealed class Action23002 : BaseAction
{
    private ActionResult? actionResult;

    public Action23002() : base(23002) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i FishbowlId");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Copying the string of Action23001 would exchange the two capacities without any error,
        // since both are i fields: with room for 5 ornaments and 20 fish, the result would claim
        // 20 ornaments and 5 fish.
        ReplyFields.Read(reader, actionResult, "i FishbowlId, i FishbowlTypeId, i FishbowlLevel, i FishbowlOCapacity, i FishbowlFCapacity, i FishbowlValuation");
        // OrnamentCoordinate stays one text, so a caller that needs separate numbers has to split
        // it.
        ReplyFields.List(reader, actionResult, "OrnamentLength", "i OrnamentId, i OrnamentTypeId, t OrnamentCoordinate, i FishbowlId", "OrnamentListRecord");
        // The three fields that start with Is are t texts, not numbers or flags, so they have to
        // be compared as strings. The time in FishHungerTime is left unparsed as well.
        ReplyFields.List(reader, actionResult, "FishLength", "i FishId, i FishTypeId, i FishLevel, i FishValuation, i FishGrowHours, t IsFishHunger, t IsFishCultivated, t IsFishRipe, t FishHungerTime, i FishbowlId", "FishListRecord");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Puts items into the warehouse (a JSON list of fish-bowl records).</summary>
public sealed class Action23003 : BaseAction
{
    private ActionResult? actionResult;

    public Action23003() : base(23003) { }

    /// <summary>
    /// The whole list travels as one string made by the caller, so a mistake in its JSON does not
    /// show up here.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t JsonIntoFishbowlWarehouse");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>A fish bowl's design (a JSON list of ornament positions).</summary>
public sealed class Action23004 : BaseAction
{
    private ActionResult? actionResult;

    public Action23004() : base(23004) { }

    /// <summary>
    /// All positions go out in a single text field, which is why the field string has one entry
    /// however many ornaments there are.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t JsonFishbowlDesign");

    public override void DecodePackage(NetReader reader)
    {
        // The design is not echoed in the result, so a caller that wants to show what it sent has
        // to keep its own copy.
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Moves items to another fish bowl (a JSON list of moves).</summary>
public sealed class Action23005 : BaseAction
{
    private ActionResult? actionResult;

    public Action23005() : base(23005) { }

    /// <summary>
    /// One request can carry several moves, because the list is inside the text; there is no
    /// separate count field to keep in step.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t JsonSwitchToAnotherFishbowl");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>A stage's rewards (a JSON list of rewards).</summary>
public sealed class Action23006 : BaseAction
{
    private ActionResult? actionResult;

    public Action23006() : base(23006) { }

    /// <summary>
    /// The caller must supply the finished JSON under this same name, as the entry has no = with a
    /// second spelling.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t JsonPassReward");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The player's aquarium state.</summary>
public sealed class Action23007 : BaseAction
{
    private ActionResult? actionResult;

    public Action23007() : base(23007) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // IsFishbowlFull, IsPetGrowUp and IsPetHunger are t texts like the two times before them,
        // while the counts are i fields. Fetch the former as strings, even though the names
        // suggest true or false.
        ReplyFields.Read(reader, actionResult, "i FishbowlNumber, i OrnamentNumber, i FishNumber, i FishFood, i LastViewFishbowlId, t LastViewFishbowlTime, t LastFeededTime, t IsFishbowlFull, t IsPetGrowUp, t IsPetHunger");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Feeds a fish.</summary>
public sealed class Action23008 : BaseAction
{
    private ActionResult? actionResult;

    public Action23008() : base(23008) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i FishId");

    public override void DecodePackage(NetReader reader)
    {
        // The result says nothing about the fish. A caller that needs its new hunger state has to
        // ask again, for example with Action23002.
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Raises a fish to a level.</summary>
public sealed class Action23009 : BaseAction
{
    private ActionResult? actionResult;

    public Action23009() : base(23009) { }

    /// <summary>
    /// ReachLvlWant is the level to arrive at, not the number of levels to add: taking a fish from
    /// 3 to 5 means sending 5, not 2.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i FishId, i ReachLvlWant");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Adds a courtship fish.</summary>
public sealed class Action23010 : BaseAction
{
    private ActionResult? actionResult;

    public Action23010() : base(23010) { }

    /// <summary>
    /// The fish is named by its type alone; no FishId is sent, unlike in the feeding and raising
    /// requests.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i CourtshipType, i FishTypeId");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Breeds two fish.</summary>
public sealed class Action23011 : BaseAction
{
    private ActionResult? actionResult;

    public Action23011() : base(23011) { }

    /// <summary>
    /// The digits 1 and 2 mark the two sides. UserId1, FishId1 and FishTypeId1 describe one fish,
    /// so when the sides are swapped all three values have to move together.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i UserId1, i UserId2, i FishId1, i FishId2, i FishTypeId1, i FishTypeId2");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The six values of the request come back under the same names, followed by the two
        // FishSonNum values, which exist only in the reply.
        ReplyFields.Read(reader, actionResult, "i UserId1, i UserId2, i FishId1, i FishId2, i FishTypeId1, i FishTypeId2, i FishSonNum1, i FishSonNum2");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The cultivation configuration.</summary>
public sealed class Action23012 : BaseAction
{
    private ActionResult? actionResult;

    public Action23012() : base(23012) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Four lists follow one another, each starting where the one before ended, so their order
        // is fixed. FishAppetiteCoefficient is an i field, while the other coefficients in this
        // reply have the code r. The count key FishLength is also used by Action23002, but there
        // the list is called FishListRecord.
        ReplyFields.List(reader, actionResult, "FishLength", "i FishTypeId, t FishEnglishName, t FishChineseName, t FishIntroduction, i FishMaxLevel, i FishAppetiteCoefficient, r FishValuationCoefficient, t IsFishCanCultivated, t IsFishCanReproduce, r HungerCycleCoefficient, r GrowCycleCoefficient, r RipeCycleCoefficient", "FishPack");
        // The ornament capacity stands before the fish capacity, as in Action23002 and opposite to
        // Action23001.
        ReplyFields.List(reader, actionResult, "FishbowlLength", "i FishbowlTypeId, t FishbowlEnglishName, t FishbowlChineseName, t FishbowlIntroduction, i FishbowlMaxLevel, r FishbowlOCapacityCoefficient, r FishbowlFCapacityCoefficient, r FishbowlValuationCoefficient", "FishbowlPack");
        // Ornament records have no maximum level, unlike the other three kinds, so code that walks
        // over all four lists cannot expect one.
        ReplyFields.List(reader, actionResult, "OrnamentLength", "i OrnamentTypeId, t OrnamentEnglishName, t OrnamentChineseName, t OrnamentIntroduction, r OrnamentValuationCoefficient", "OrnamentPack");
        ReplyFields.List(reader, actionResult, "MagicTowerLength", "i MagicTowerTypeId, t MagicTowerEnglishName, t MagicTowerChineseName, t MagicTowerIntroduction, i MagicTowerMaxLevel, r MagicTowerValuationCoefficient, r MagicTowerPowerCoefficient", "MagicTowerPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Breeds with one's own fish.</summary>
public sealed class Action23013 : BaseAction
{
    private ActionResult? actionResult;

    public Action23013() : base(23013) { }

    /// <summary>
    /// Only side 1 is sent; the bag needs no values for a second fish, in contrast to Action23011.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "i UserId1, i FishId1, i FishTypeId1");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The layout equals that of Action23011. As the request named one side, UserId2, FishId2
        // and FishTypeId2 become known to the caller only through this result.
        ReplyFields.Read(reader, actionResult, "i UserId1, i UserId2, i FishId1, i FishId2, i FishTypeId1, i FishTypeId2, i FishSonNum1, i FishSonNum2");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The handbook.</summary>
public sealed class Action23014 : BaseAction
{
    private ActionResult? actionResult;

    public Action23014() : base(23014) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The four lists share one record layout, so a record does not tell its own kind; that
        // follows from the list key under which it was found.
        ReplyFields.List(reader, actionResult, "FishLength", "i InfoId, t InfoSign", "FishPack");
        ReplyFields.List(reader, actionResult, "FishbowlLength", "i InfoId, t InfoSign", "FishbowlPack");
        // Both keys have an extra l, OrnamentlLength and OrnamentlPack, where Action23012 has
        // OrnamentLength and OrnamentPack. Lookups must follow the spelling of the action they
        // belong to.
        ReplyFields.List(reader, actionResult, "OrnamentlLength", "i InfoId, t InfoSign", "OrnamentlPack");
        // Here the extra l is in the list key only; the count key MagicTowerLength is the same as
        // in Action23012.
        ReplyFields.List(reader, actionResult, "MagicTowerLength", "i InfoId, t InfoSign", "MagicTowerlPack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Whether an advert point is marked.</summary>
public sealed class Action28702 : BaseAction
{
    private ActionResult? actionResult;

    public Action28702() : base(28702) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) =>
        BagFields.Write(writer, ActionFields.Require(actionParam, ActionId), "t AdPoint=adPoint");

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // AdMark has a capital B as its code, while Sex in Action1008 has a small b, so keep the
        // case when copying entries. AdPoint comes back with the mark, which lets the caller tell
        // which point the answer is about.
        ReplyFields.Read(reader, actionResult, "B AdMark, t AdPoint");
    }

    public override ActionResult? GetResponseData() => actionResult;
}
