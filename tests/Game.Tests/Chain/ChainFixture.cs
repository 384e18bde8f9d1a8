using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Chain;

/// <summary>
/// A first launch on ground 1 with small station tables: ground 1 has every multiplier 1, ground 2 multipliers 2, 3, 4
/// and 5; lines 1 to 3 have capacity steps 1, 3, 2 and price steps 1, 2, 5; four managers, one per skill kind.
/// The three station data managers are bound with <see cref="Bind"/>.
/// </summary>
public sealed class ChainFixture : IDisposable
{
    public readonly GameStateFixture State = new();
    public readonly List<(string Name, object? Payload)> Raised = new();

    public ChainFixture()
    {
        State.Res.setTable(ChainTables.Level());
        State.Res.setTable(ChainTables.UnlockLine());
        State.Res.setTable(ChainTables.Manager());
        State.FirstLaunch();
    }

    public GameMgr Game => State.Game;
    public LevelInfo Ground => Game.curLevelInfo!;
    public CharfDataMgr Charf => CharfDataMgr.getInst();
    public ChannelDataMgr Channel => ChannelDataMgr.getInst();
    public FishDataMgr Fish => FishDataMgr.getInst();

    /// <summary>Binds the wharf, the lift and the lines to the current ground's records, in the order entering a ground does.</summary>
    public void Bind(int charfMax = 2400, int channelMax = 2400, int fishMax = 800)
    {
        Charf.setData(Ground.charfInfo, charfMax);
        Channel.setData(Ground.channelInfo, channelMax);
        Fish.setData(Ground.fishInfo, fishMax);
    }

    /// <summary>Makes <paramref name="ground"/> the current ground without binding its stations.</summary>
    public void Enter(int ground) => Game.enterLevelScane(ground);

    /// <summary>Records every raise of the named event from now on.</summary>
    public void Watch(string name) => EventManager.getInst().StartListening(name, p => Raised.Add((name, p)));

    public int Count(string name) => Raised.Count(r => r.Name == name);

    /// <summary>Unlocks a research node of <paramref name="type"/> worth <paramref name="num"/> per mille.</summary>
    public void Research(int type, int num)
    {
        var study = StudyDataMgr.getInst();
        int id = 9000 + study.studyInfoDic.Count;
        study.studyInfoDic[id] = new StudyInfo { id = id, level = 1, type = type, curNum = num };
    }

    /// <summary>Hires manager row <paramref name="excelId"/> onto a station's list as instance <paramref name="id"/>.</summary>
    public ManagerInfo Hire(List<ManagerInfo> list, int id, int excelId)
    {
        var info = new ManagerInfo { id = id, excelID = excelId, startCDTime = -1_000_000, startActiveTime = -1_000_000 };
        list.Add(info);
        return info;
    }

    public void Dispose() => State.Dispose();
}

public static class ChainTables
{
    public static LevelData Level() => LevelData.ReadData(Tables.Parse(
        new[] { string.Join(' ', LevelData.columns) }
            .Concat(Enumerable.Range(1, 20).Select(g =>
                $"{g} 1 2400 2400 800 {g} 1 0 fish{g} {g} {(g - 1) / 5 + 1} " + (g == 2 ? "2 3 4 5" : "1 1 1 1")))
            .ToArray()));

    public static UnlockLineData UnlockLine() => UnlockLineData.ReadData(Tables.Parse(
        new[] { string.Join(' ', UnlockLineData.columns) }
            .Concat(Enumerable.Range(1, 20).Select(id =>
                $"{id} 1.5 1 2 1 10 3600 50 " + id switch { 2 => "3 2", 3 => "2 5", _ => "1 1" }))
            .ToArray()));

    /// <summary>1: wharf, travel +2; 2: wharf, 20 % off; 14: lift, rate +1; 30: line, capacity +1; 31: line, 10 % off.</summary>
    public static ManagerData Manager() => ManagerData.ReadData(Tables.Parse(
        string.Join(' ', ManagerData.columns),
        "1 Ann 0 0 2 0 0 0 60 10 120 mgrA iconA 1",
        "2 Bo 0 1 0 20 0 0 30 10 90 mgrB iconB 2",
        "14 Cy 1 0 0 0 1 0 60 10 120 mgrC iconC 1",
        "30 Di 2 0 0 0 0 1 45 10 60 mgrD iconD 1",
        "31 Ed 2 0 0 10 0 0 45 10 60 mgrE iconE 1"));
}
