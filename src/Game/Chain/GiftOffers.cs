using System.Collections;

namespace Fishery.Game;

/// <summary>The gift offers the fishery makes: after a slot opens, after a refused obstacle payment, and on a ground
/// played for the first time. Each opens only while the fishery is in front.</summary>
public static class GiftOffers
{
    public const int LineTwoGift = 10016, LineFiveGift = 10017, NewPlayerGift = 10018;

    private static bool FisheryInFront => Need.SceneMgr()?.getCurRunSceneName() == StartupRoad.FishScene;

    private static bool Has(List<int>? list, int id) => list?.Contains(id) == true;

    /// <summary>After slot <paramref name="lineId"/> opened: line 2 offers its pack once, line 5 its own until bought.</summary>
    public static void afterUnlock(int lineId)
    {
        var game = Need.GameMgr();
        var res = Need.ResourcesMgr();
        if (game == null || res == null || !FisheryInFront) return;
        if (lineId == 2 && !Has(game.havaGiftLst, LineTwoGift) && !Has(game.finishGiftLst, LineTwoGift))
            res.openGiftPanel(LineTwoGift, 0.5f);
        else if (lineId == 5 && !Has(game.finishGiftLst, LineFiveGift))
            res.openGiftPanel(LineFiveGift, 0.5f);
    }

    /// <summary>The new-player pack while it is not bought; none otherwise.</summary>
    public static int? newPlayerGift()
    {
        var game = Need.GameMgr();
        return game != null && !Has(game.finishGiftLst, NewPlayerGift) ? NewPlayerGift : null;
    }

    /// <summary>The new-player pack while it is not bought, else one of the offers the player has seen.</summary>
    public static int? newGroundGift()
    {
        if (newPlayerGift() is { } id) return id;
        var seen = Need.GameMgr()?.havaGiftLst;
        return seen is { Count: > 0 } ? seen[Random.Range(0, seen.Count)] : null;
    }

    /// <summary>Every <paramref name="every"/> game seconds, once no panel is open and the fishery is in front, opens
    /// the offer <paramref name="pick"/> gives (none: keeps waiting) and ends.</summary>
    public static IEnumerator offerWhenFree(float every, Func<int?> pick)
    {
        while (true)
        {
            yield return new WaitForSeconds(every);
            var game = Need.GameMgr();
            if (game == null || game.openPlaneNum > 0 || !FisheryInFront || pick() is not { } id) continue;
            Need.ResourcesMgr()?.openGiftPanel(id, 0);
            yield break;
        }
    }
}
