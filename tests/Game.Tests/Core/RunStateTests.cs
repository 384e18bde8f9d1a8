using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Core;

public sealed class RunStateTests
{
    [Fact]
    public void TwoHostsInARowShareNoEventListenersClockNotationTextIdsOrDataFolder()
    {
        var heard = new List<string>();
        var fixedClock = () => new DateTime(2026, 3, 5, 8, 0, 0);
        string firstFolder;
        long firstId;
        using (var first = new HeadlessHost())
        {
            firstFolder = first.DataFolder;
            EventManager.getInst().StartListening(EventManager.saveEvent, _ => heard.Add("first run"));
            GameDataUtils.localNow = fixedClock;
            Assert.Equal("1.5K", GameDataUtils.getUnitOnePointString(1500));
            PlayerPrefs.SetString("signDate", GameDataUtils.getCurDayString());
            firstId = GameDataUtils.getInstanceID();
            Assert.Equal(firstId + 1, GameDataUtils.getInstanceID());
        }

        using var second = new HeadlessHost();
        EventManager.getInst().TriggerEvent(EventManager.saveEvent, null);
        Assert.Empty(heard);
        Assert.Empty(EventManager.getInst().callbackList);
        Assert.NotSame(fixedClock, GameDataUtils.localNow);
        Assert.Equal("", GameDataUtils.tmpStr);
        Assert.NotEqual(firstFolder, second.DataFolder);
        Assert.False(PlayerPrefs.HasKey("signDate"));
        // The id counter starts again with the run.
        GameDataUtils.localNow = fixedClock;
        Assert.Equal(firstId, GameDataUtils.getInstanceID());
    }
}
