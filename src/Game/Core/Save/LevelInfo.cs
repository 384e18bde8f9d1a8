namespace Fishery.Game;

/// <summary>The saved record of one fishing ground. The big numbers are kept in the file only through their
/// text and dropped-digit pairs, which the game state writes and reads.</summary>
[Serializable]
public class LevelInfo
{
    public int id;
    public bool unlock;
    public bool havaPopTip;
    public int mapId;
    public int name;
    public long lastLeaveMapTime;
    public ChannelInfo channelInfo = new();
    public CharfInfo charfInfo = new();
    public FishInfo fishInfo = new();
    public string? offlineGoldSecondsStr = "0";
    public int offlineZeroLenghtSeconds;
    [NonSerialized] public BigInteger offlineGoldSeconds = 0;
    public string? totalOfflineGoldStr = "0";
    public int totalOfflineZeroLenght;
    [NonSerialized] public BigInteger totalOfflineGold = 0;
    [NonSerialized] public BigInteger tmpBigNum = 0;
    public int rebirthLv = 1;
    public int rebirthDoubleBuff = 1;

    /// <summary>The reset of a rebirth: new stations, no offline amounts, never left. Identity, unlock, tip and the
    /// rebirth level and multiplier stay.</summary>
    public void rebirth()
    {
        lastLeaveMapTime = 0;
        channelInfo = new ChannelInfo();
        charfInfo = new CharfInfo();
        fishInfo = new FishInfo();
        offlineGoldSecondsStr = "0";
        offlineZeroLenghtSeconds = 0;
        offlineGoldSeconds = 0;
        totalOfflineGoldStr = "0";
        totalOfflineZeroLenght = 0;
        totalOfflineGold = 0;
    }
}

/// <summary>The saved record of one sea; <see cref="adsRemainingTime"/> is recomputed at every load.</summary>
[Serializable]
public class MapInfo
{
    public int id;
    public bool islock;
    public bool havaPopTip;
    public long adsBuffStartTime;
    public long adsBuffDuration;
    [NonSerialized] public long adsRemainingTime;
}
