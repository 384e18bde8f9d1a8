using System.Numerics;
using System.Globalization;
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;

namespace Fishery.Balance;

/// <summary>How the scripted player plays.</summary>
public enum PlayStyle
{
    /// <summary>Taps every idle ship, car and line each second and buys the cheapest thing it can afford.</summary>
    Active,
    /// <summary>Taps only until a station has a manager, hires managers first and looks in once a minute to buy and to
    /// finish weed removals.</summary>
    Managers,
    /// <summary>Plays as the active player and also keeps the advert boost on (a new advert whenever it runs out),
    /// collects every finished task's reward and spends its skill points on research, income nodes first.</summary>
    Complete,
}

/// <summary>One point of the gold curve: game seconds, the ground played, log10 of the gold held and of the gold earned
/// so far, and log10 of the next ground's price (0 on the last ground).</summary>
public readonly record struct GoldSample(double seconds, int ground, double logGold, double logEarned, double logNextPrice = 0);

/// <summary>
/// A scripted player on the real game: a headless host started as a player starts it (platform fakes, a fresh data
/// folder, the start button, English), driven by the taps of the fishery's world buttons and by the station, manager
/// and ground operations the panels call. Records the time of each milestone, the gold curve, and a dead end (a ground
/// where for a long while nothing comes in and nothing can be bought).
/// </summary>
public sealed partial class BalanceRun : IDisposable
{
    public const string SecondLine = "second line";
    public const string FirstManager = "first manager";
    public static string GroundUnlockable(int ground) => "ground " + ground + " unlockable";
    /// <summary>The random stream's seed unless told otherwise.</summary>
    public const int DefaultSeed = 7;

    private readonly HeadlessHost host;
    private readonly bool keepsSave;
    private readonly DateTime start = new(2026, 3, 21, 10, 0, 0);
    private readonly float step;
    private double seconds;
    private double startedAt;
    private double nextLook;
    private double lastGainAt;
    private BigInteger earned = 0;
    private BigInteger lastGold = 0;

    /// <param name="dataFolder">Where the game keeps its save (kept afterwards, to open in the window); a fresh
    /// temporary folder when null.</param>
    public BalanceRun(PlayStyle style, float step = 0.1f, int seed = DefaultSeed, string? dataFolder = null)
    {
        Style = style;
        this.step = step;
        GameScenes.Register();
        // The scripted players play the game's own loop from the start; the tutorial's guided taps are not theirs.
        GuideStart.heldBackByDefault = true;
        // frames of any length play in the window's steps, so every --step plays the window's game
        host = new HeadlessHost(step: step, dataFolder: dataFolder, fakes: true) { MaxStep = GameHost.WindowMaxStep };
        keepsSave = dataFolder != null;
        if (style == PlayStyle.Complete) GuideStart.getInst().heldBack = false;
        GameDataUtils.localNow = () => start + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
        // a steady frame of any --step is no stall: all of it is game time (the window caps a stall at a third of a second)
        Time.maximumDeltaTime = Math.Max(Time.maximumDeltaTime, step);
        Fishery.Engine.Random.InitState(seed);
        host.LoadScene(GameScenes.FirstScene);
        host.RunUntil(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, 60, "the start button");
        host.RunFrames(2);
        host.Click("Canvas/LoadingUI/startButton");
        WaitForFishery();
        host.RunFor(0.5f);
        const string chooser = "Canvas/languagePanelUI(Clone)";
        if (GameObject.Find(chooser) != null)
        {
            host.Click(chooser + "/bg/body/Button1");
            host.RunFor(0.2f);
            host.Click(chooser + "/bg/closeBtn");
            host.RunFor(0.2f);
        }
        seconds = 0;
        startedAt = Time.realtimeSinceStartupAsDouble;
        Resync();
        if (style != PlayStyle.Complete) return;
        // the complete player plays the tutorial as a new player does: its play time counts, and the tasks start after it
        PlayTutorial();
        seconds = Time.realtimeSinceStartupAsDouble - startedAt;
        Observe();
        lastPurchaseAt = lastGainAt = seconds;
    }

    public PlayStyle Style { get; }
    public double Seconds => seconds;
    public GameMgr Game => GameMgr.getInst() ?? throw new InvalidOperationException("the game state is not up");
    public int Ground => Game.curLevelId;
    public readonly Dictionary<string, double> Milestones = new();
    public readonly List<GoldSample> Samples = new();
    /// <summary>Where and when the player got stuck, or null.</summary>
    public string? DeadEnd { get; private set; }
    /// <summary>Errors the game logged while the player played.</summary>
    public IReadOnlyList<LogEntry> Errors => host.Errors;
    /// <summary>Seconds of play without a gold gain (and nothing affordable) that count as a dead end.</summary>
    public double DeadEndAfter = 300;
    public double SampleEvery = 10;
    /// <summary>Seconds of play between the complete player's looks at the map (achievements, the expedition, rebirths
    /// of grounds left behind); a rebirth of the ground played it takes as soon as it pays.</summary>
    public double MapLookEvery = 600;
    /// <summary>The last ground the player buys.</summary>
    public int GroundLimit = int.MaxValue;

    private double nextSample;
    private double nextMapVisit;
    private double nextRebirthLook;
    /// <summary>Game seconds at which the ground played was entered (or last reborn).</summary>
    private double groundEnteredAt;
    /// <summary>Game seconds at which the ground played was first entered.</summary>
    private double groundReachedAt;

    private void WaitForFishery() => Fine(() =>
        host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, 60, "the fishery"));

    /// <summary>Runs <paramref name="play"/> in the window's own frames, whatever the run's step: a tap, the frame after
    /// a purchase and a scene change take the same game time at every --step.</summary>
    private void Fine(Action play)
    {
        float step = host.Step;
        host.Step = (float)GameHost.WindowMaxStep;
        try { play(); }
        finally { host.Step = step; }
    }

    /// <summary>One frame of the window's length.</summary>
    private void Frame() => Fine(host.RunFrame);

    /// <summary>A tap on the object at <paramref name="path"/>: pressed on one window frame, released on the next.</summary>
    private void Click(string path) => Fine(() => host.Click(path));

    private void Click(Vector2 screenPoint) => Fine(() => host.Click(screenPoint));

    /// <summary>Plays until ground <paramref name="lastGround"/> can be bought (or <paramref name="lastGround"/> is
    /// reached when it is the last), a dead end, or <paramref name="maxSeconds"/> of game time.</summary>
    public void PlayUntil(int lastGround, double maxSeconds)
    {
        while (seconds < maxSeconds && DeadEnd == null && !Milestones.ContainsKey(GroundUnlockable(lastGround)))
        {
            host.RunFor(1f);
            // the game's own clock: the frames a purchase runs count too
            seconds = Time.realtimeSinceStartupAsDouble - startedAt;
            Observe();
            if (Style != PlayStyle.Managers || !Managed()) TapIdle();
            if (Style == PlayStyle.Complete && seconds >= nextExtras)
            {
                nextExtras = seconds + 10;
                Earn("gifts", TakeGifts);
                CollectOfflineIncome();
                ClosePopUps();
                Earn("boost adverts", KeepBoost);
                Earn("tasks", CollectTasks);
                Earn("lucky coin", CatchLuckyCoin);
                Earn("sign-in", SignIn);
                if (On("research")) Research();
                // the map every ten minutes, and at once when a rebirth of this ground would bring the next sooner
                if (seconds >= nextMapVisit)
                {
                    nextMapVisit = seconds + MapLookEvery;
                    VisitMap();
                }
                else if (seconds >= nextRebirthLook && ProgressRebirthWaiting())
                {
                    nextRebirthLook = seconds + 30;
                    VisitMap();
                }
                SpendPremiumCash();
            }
            if (Style != PlayStyle.Managers || seconds >= nextLook)
            {
                FinishWeedRemovals();
                Buy();
                nextLook = seconds + (Managed() ? 60 : 1);
            }
            CheckDeadEnd();
            if (Progress != null && seconds >= nextProgress)
            {
                nextProgress = seconds + 300;
                Progress(this);
            }
        }
        Sample();
    }

    /// <summary>Called every five minutes of play (a progress display).</summary>
    public Action<BalanceRun>? Progress;
    private double nextProgress;

    // ---------------------------------------------------------------- looking

    private static FishLineScroll Stack => FishLineScroll.getInst()!;
    private static CharfDataMgr Wharf => CharfDataMgr.getInst();
    private static ChannelDataMgr Lift => ChannelDataMgr.getInst();
    private static FishDataMgr Lines => FishDataMgr.getInst();

    private static IEnumerable<FishLineRun> RunningLines => Stack.fishLines.Values.OfType<FishLineRun>().OrderBy(l => l.id);

    private bool Managed() => Wharf.getCurManager() > 0 && Lift.getCurManager() > 0 &&
                              RunningLines.All(l => (Lines.getFishInfobyId(l.id)?.curMgrID ?? 0) > 0);

    private void Observe()
    {
        var gold = Game.gold;
        if (gold > lastGold)
        {
            earned += gold - lastGold;
            CountSales(AsDouble(gold - lastGold));
            lastGainAt = seconds;
        }
        lastGold = gold;
        if (RunningLines.Count() >= 2) Mark(SecondLine);
        int next = Ground + 1;
        if (GatePrice(next) is { } price && Game.canBuy(price)) Mark(GroundUnlockable(next));
        if (seconds >= nextSample) Sample();
    }

    /// <summary>What eight hours away pay at the base share (log10) and the player's gold earned so far (log10), every
    /// ten minutes of play.</summary>
    public readonly List<(double seconds, int ground, double logAway, double logEarned)> Offline = new();

    /// <summary>For each point of <see cref="Offline"/>: the minutes of further play this player took to earn what
    /// eight hours away pay, and the minutes its income of the last minute would take (null: not earned in the run).</summary>
    public IEnumerable<(double seconds, int ground, double? played, double atRate)> OfflineWorth()
    {
        foreach (var o in Offline)
        {
            double target = Math.Log10(Math.Pow(10, o.logEarned) + Math.Pow(10, o.logAway));
            var reached = Samples.FirstOrDefault(s => s.seconds > o.seconds && s.logEarned >= target);
            double? played = reached.seconds > 0 ? (reached.seconds - o.seconds) / 60 : null;
            yield return (o.seconds, o.ground, played, rates.TryGetValue(o.seconds, out var r) ? r : 0);
        }
    }

    private readonly Dictionary<double, double> rates = new();
    private double nextOffline = 600;

    private void Sample()
    {
        if (seconds >= nextOffline)
        {
            nextOffline = seconds + 600;
            double income = IncomePerSecond();
            var away = Game.getCurOfflineProfitSeconds() * (8 * 3600);
            if (income > 0 && away > 0)
            {
                Offline.Add((seconds, Ground, Log10(away), Log10(earned)));
                rates[seconds] = Math.Pow(10, Log10(away) - Math.Log10(income)) / 60;
            }
        }
        double next = GatePrice(Ground + 1) is { } price ? Log10(price) : 0;
        Samples.Add(new GoldSample(seconds, Ground, Log10(Game.gold), Log10(earned), next));
        nextSample = seconds + SampleEvery;
    }

    private void Mark(string name) => Milestones.TryAdd(name, seconds);

    /// <summary>log10 of a whole number (0 for 0 and below), from its digits.</summary>
    public static double Log10(BigInteger value)
    {
        if (value <= 0) return 0;
        var digits = value.ToString();
        int lead = Math.Min(digits.Length, 15);
        return Math.Log10(double.Parse(digits[..lead], CultureInfo.InvariantCulture)) + (digits.Length - lead);
    }

    private void CheckDeadEnd()
    {
        if (seconds - lastGainAt < DeadEndAfter) return;
        if (Offers().Any(o => Game.canBuy(o.price))) return;
        DeadEnd = $"ground {Ground} at {seconds:0} s: no gold for {seconds - lastGainAt:0} s and nothing to buy (gold {Game.gold})";
    }

    // ---------------------------------------------------------------- tapping

    private static void Tap(Transform? root, string path)
    {
        if (root?.Find(path) is { } t && t.gameObject.activeInHierarchy && t.GetComponent<WorldTap>() is { } tap) tap.onTap.Invoke();
    }

    private void TapIdle()
    {
        if (Charf.getInst()?.ship is { isStop: true } ship && Wharf.getCurManager() <= 0) Tap(ship.transform, "shipUI/btn");
        if (Channel.getInst()?.box is { stopMove: true } box && Lift.getCurManager() <= 0) Tap(box.transform, "ui/btn");
        foreach (var line in RunningLines)
            if (line.isStop && (Lines.getFishInfobyId(line.id)?.curMgrID ?? 0) <= 0) Tap(line.transform, "ui/btn");
    }

    /// <summary>Taps "finish" on every weed whose removal time is over (a look-in does it too).</summary>
    private void FinishWeedRemovals()
    {
        foreach (var weed in Stack.fishLines.Values.OfType<FishLineObstruct>().ToList())
            if (Lines.getFishInfobyId(weed.id)?.state == FishLineState.obsRemove) Tap(weed.transform, "ui/removeOver/removeFinish");
    }

    // ---------------------------------------------------------------- buying

    private readonly record struct Offer(string what, BigInteger price, Action buy, int rank);

    private IEnumerable<Offer> Offers()
    {
        int next = Ground + 1;
        if (next <= Math.Min(GroundLimit, GameMgr.GroundCount) && GatePrice(next) is { } ground)
            yield return new Offer("ground " + next, ground, () => EnterGround(next), 0);
        if (Wharf.getCurManager() <= 0) yield return new Offer("wharf manager", Wharf.employManagerGold(), () => HireWharf(), 1);
        if (Lift.getCurManager() <= 0) yield return new Offer("lift manager", Lift.employManagerGold(), () => HireLift(), 1);
        foreach (var line in RunningLines)
            if ((Lines.getFishInfobyId(line.id)?.curMgrID ?? 0) <= 0)
            {
                int id = line.id;
                yield return new Offer("line manager " + id, Lines.employManagerGold(), () => HireLine(id), 1);
            }
        foreach (var slot in Stack.fishLines.Values.OfType<FishLineLock>())
        {
            var s = slot;
            yield return new Offer("line " + s.id, s.needGold, () => Tap(s.transform, "ui/goldBtn"), 2);
        }
        foreach (var weed in Stack.fishLines.Values.OfType<FishLineObstruct>())
            if (Lines.getFishInfobyId(weed.id)?.state == FishLineState.obs)
            {
                var w = weed;
                yield return new Offer("weed " + w.id, w.needGold, () => Tap(w.transform, "ui/remove/lockBtn"), 2);
            }
        if (!Wharf.isMaxLevel())
            yield return Upgrade("wharf", Wharf, () => Wharf.upGrade(1), new TaskStruct(TaskType.upCharf, 1, null), UpTipPanel.StationMilestoneAward);
        if (!Lift.isMaxLevel())
            yield return Upgrade("lift", Lift, () => Lift.upGrade(1), new TaskStruct(TaskType.upChannel, 1, null), UpTipPanel.StationMilestoneAward);
        foreach (var line in RunningLines)
            if (Lines.getUtilData(line.id) is { } data && !data.isMaxLevel())
            {
                int id = line.id;
                yield return Upgrade("line " + id + " level", data, () =>
                {
                    data.upGrade(1);
                    EventManager.getInst().TriggerEvent(EventManager.fishUpEvent + id, null);
                }, new TaskStruct(TaskType.upFishLine, 1, id), UpTipPanel.LineMilestoneAward);
            }
    }

    /// <summary>One level, bought as the upgrade dialog buys it: at the price of the current level, reported to the
    /// tasks, paying the premium cash of a milestone crossed.</summary>
    private Offer Upgrade(string what, BaseData station, Action up, TaskStruct task, int award) =>
        new(what, station.calculateUpGold(station.curLevel), () =>
        {
            // what the upgrade dialog's "max" would have bought: this level (already paid) and what the rest buys
            int max = 1 + station.calcullateUpLevelNumByMax(1000);
            MaxTaps[(Ground, max)] = MaxTaps.GetValueOrDefault((Ground, max)) + 1;
            int from = station.curLevel;
            up();
            EventManager.getInst().TriggerEvent(EventManager.taskEvent, task);
            long cash = Game.money;
            UpTipPanel.payMilestones(station, from, award);
            if (Game.money > cash) PremiumBySource["level milestones"] = PremiumBySource.GetValueOrDefault("level milestones") + Game.money - cash;
        }, 3);

    /// <summary>For each ground and count of levels: how many upgrades were bought when a "max" tap would have bought
    /// that many levels at once.</summary>
    public readonly Dictionary<(int ground, int levels), int> MaxTaps = new();

    /// <summary>The longest time between two purchases on each ground, in seconds.</summary>
    public readonly Dictionary<int, double> LongestWait = new();
    private double lastPurchaseAt;
    private int lastPurchaseGround = 1;

    private void Purchased()
    {
        if (Ground == lastPurchaseGround)
            LongestWait[Ground] = Math.Max(LongestWait.GetValueOrDefault(Ground), seconds - lastPurchaseAt);
        lastPurchaseGround = Ground;
        lastPurchaseAt = seconds;
    }

    /// <summary>Gold earned over the last minute, per second.</summary>
    private double IncomePerSecond()
    {
        double now = Log10(earned);
        var before = Samples.LastOrDefault(s => s.seconds <= seconds - 60);
        if (now <= 0) return 0;
        double gained = Math.Pow(10, now) - (before.logEarned > 0 ? Math.Pow(10, before.logEarned) : 0);
        return Math.Max(0, gained) / Math.Max(1, seconds - before.seconds);
    }

    /// <summary>Buys what the style wants first: a ground or a new line as soon as it is affordable (and saves for one
    /// that a minute of income pays), then (managers player) managers, then the cheapest offer; repeats while gold
    /// lasts.</summary>
    private void Buy()
    {
        for (int bought = 0; bought < 200; bought++)
        {
            var offers = Offers().ToList();
            var affordable = offers.Where(o => Game.canBuy(o.price)).ToList();
            if (affordable.Count == 0) return;
            var pick = affordable.Where(o => o.rank is 0 or 2).OrderBy(o => o.rank).FirstOrDefault();
            if (pick.what == null && Style == PlayStyle.Managers) pick = affordable.Where(o => o.rank == 1).OrderBy(o => o.price).FirstOrDefault();
            if (pick.what == null)
            {
                var goal = offers.Where(o => o.rank is 0 or 2).OrderBy(o => o.price).FirstOrDefault();
                if (goal.what != null && Log10(goal.price) <= Math.Log10(Math.Pow(10, Log10(Game.gold)) + IncomePerSecond() * 60)) return;
                pick = affordable.MinBy(o => o.price);
            }
            int ground = Ground;
            var gold = Game.gold;
            if (pick.rank == 3 && !Game.buy(pick.price)) return;
            pick.buy();
            if (Ground != ground) return;
            // what was paid, before the frame's income comes in (a long frame can earn more than a price)
            var paid = gold - Game.gold;
            Resync();
            Frame();
            if (paid <= 0) return; // the purchase did not go through
            Purchased();
            string kind = string.Join(' ', pick.what.Split(' ').Where(w => !char.IsDigit(w[0])));
            var key = (ground, kind);
            Spent[key] = (Spent.TryGetValue(key, out var sum) ? sum : 0) + paid;
        }
    }

    /// <summary>Gold spent on each ground by kind of purchase ("line level", "line manager", "weed", ...).</summary>
    public readonly Dictionary<(int ground, string kind), BigInteger> Spent = new();

    /// <summary>Pays ground <paramref name="id"/>'s price out of gold given for it and enters the ground, as a player who
    /// reached it does; the player stays there.</summary>
    public void StartOnGround(int id)
    {
        GroundLimit = id;
        if (id <= 1) return;
        Game.gold = GatePrice(id)!.Value;
        EnterGround(id);
        earned = 0;
    }

    /// <summary>Minutes on each ground left for the next; when the run ended with the next ground affordable but not
    /// yet bought (the managers player looks in once a minute), the ground played counts until then.</summary>
    public List<double> MinutesOnEachGround()
    {
        var minutes = Charts.MinutesPerGround(Samples.ToList()).ToList();
        double entered = minutes.Sum() * 60;
        if (Ground == minutes.Count + 1 && Milestones.TryGetValue(GroundUnlockable(Ground + 1), out var at) && at > entered)
            minutes.Add((at - entered) / 60);
        return minutes;
    }

    /// <summary>The lines running on each ground when the player left it for the next.</summary>
    public readonly Dictionary<int, int> LinesWhenLeft = new();

    /// <summary>The lines running on the ground played.</summary>
    public int RunningLineCount => RunningLines.Count();

    /// <summary>Managers hired on the ground played (wharf, lift and lines).</summary>
    public int ManagersHired => Wharf.getEmployNum() + Lift.getEmployNum() + Lines.getEmployNum();

    /// <summary>Gold earned since the start or since <see cref="StartOnGround"/>.</summary>
    public BigInteger Earned => earned;

    /// <summary>What opening ground <paramref name="id"/> costs on the map: a sea's first ground comes with its sea, at
    /// the sea's price; any other ground at its row's price. Null past the last ground.</summary>
    public BigInteger? GatePrice(int id)
    {
        if (GameMgr.groundPrice(id) is not { } row) return null;
        return FirstOfItsSea(id) ? Game.seaPrice(GameMgr.seaOfGround(id)) : row;
    }

    private static bool FirstOfItsSea(int id) => id > 1 && (id - 1) % 5 == 0;

    /// <summary>Buys ground <paramref name="id"/> as the map does (a sea's first ground by buying its sea, which opens
    /// the sea) and enters it.</summary>
    private void EnterGround(int id)
    {
        if (GatePrice(id) is not { } price || !Game.canBuy(price)) return;
        // gold that came at once (an item, a reward) may pay the ground before a look saw it affordable
        Mark(GroundUnlockable(id));
        int lines = RunningLineCount;
        if (!Game.buy(price)) return;
        LinesWhenLeft[Ground] = lines;
        if (FirstOfItsSea(id)) Game.getMapInfoByMapID(GameMgr.seaOfGround(id)).islock = false;
        Game.getLevelInfo(id).unlock = true;
        Game.fishAreaTotalCount += 1;
        SceneMgr.getInst()!.loadBridgeScene(id, false);
        Frame();
        WaitForFishery();
        host.RunFor(0.5f);
        Resync();
        lastGainAt = seconds;
        groundEnteredAt = groundReachedAt = seconds;
        lastPurchaseGround = id;
        lastPurchaseAt = seconds;
    }

    private int Hire(List<ManagerInfo>? list, int type, BigInteger price)
    {
        var row = ResourcesMgr.getInst()?.managerData?.getRandomManager(type);
        if (list == null || row == null || !Game.buy(price)) return 0;
        var info = new ManagerInfo
        {
            id = Game.getInstanceSaveId(), excelID = row.id, rarityNum = row.rarityNum, type = row.type, isSupper = row.isSupper,
            cdState = 3, buyPrice = price.ToString(),
        };
        list.Add(info);
        Mark(FirstManager);
        return info.id;
    }

    private void HireWharf()
    {
        int id = Hire(Wharf.getManager(), 0, Wharf.employManagerGold());
        if (id == 0) return;
        Wharf.addEmploy();
        Wharf.curCharfInfo!.curMgrID = id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeCharfEvent, id);
    }

    private void HireLift()
    {
        int id = Hire(Lift.getManager(), 1, Lift.employManagerGold());
        if (id == 0) return;
        Lift.addEmploy();
        Lift.curChinnelInfo!.curMgrID = id;
        EventManager.getInst().TriggerEvent(EventManager.managerChangeChannelEvent, id);
    }

    private void HireLine(int lineId)
    {
        int id = Hire(Lines.getManager(), 2, Lines.employManagerGold());
        if (id == 0) return;
        Lines.addEmploy();
        Lines.getFishInfobyId(lineId)!.curMgrID = id;
        Lines.triggerWorkManagerEvent(id, lineId);
    }

    /// <summary>Ends the run; a save kept in a folder given (<c>--data-dir</c>) is written last as the window writes it
    /// when closed, so that it opens where the player stopped.</summary>
    public void Dispose()
    {
        if (keepsSave) host.Quit();
        host.Dispose();
    }
}
