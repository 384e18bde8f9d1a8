// Damage and kills against the save of a played game, each followed by a start of the game as a player starts it.
// Shared by the game tests (a modest count) and bench/ (the full counts, with the figures printed).
using System.Globalization;
using System.Diagnostics;
using Fishery.Engine.Storage;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Save;

/// <summary>What the starts after damaged saves did.</summary>
public sealed record DamagedStarts
{
    public int Runs { get; init; }
    public int SaveBytes { get; init; }
    /// <summary>Starts that went on from the damaged file itself (its damage left a save the rules accept).</summary>
    public int FromMain { get; init; }
    public int FromBackup { get; init; }
    /// <summary>Starts from a new record: the backup was lost.</summary>
    public int Fresh { get; init; }
    /// <summary>Starts that threw, or whose frames reported an exception.</summary>
    public int Crashes { get; init; }
    /// <summary>Starts that did not reach the fishery within a minute of game time.</summary>
    public int Hangs { get; init; }
    /// <summary>Starts after which the backup's state could not be read back from the folder any more.</summary>
    public int BackupLost { get; init; }
    public TimeSpan Slowest { get; init; }
    public List<string> Failures { get; init; } = new();

    public bool Sound => Fresh == 0 && Crashes == 0 && Hangs == 0 && BackupLost == 0 && FromMain + FromBackup == Runs;

    public override string ToString() =>
        $"{Runs} damaged saves of {SaveBytes} bytes: {FromMain} started from the damaged file, {FromBackup} from the backup, " +
        $"{Fresh} fresh, {Crashes} crashes, {Hangs} hangs, {BackupLost} backups lost; slowest start {Slowest.TotalMilliseconds:F0} ms";
}

/// <summary>What the starts after killed saving processes loaded.</summary>
public sealed record KilledStarts
{
    public int Kills { get; init; }
    /// <summary>Saves the killed processes completed, in all.</summary>
    public long Saves { get; init; }
    /// <summary>Starts after a kill that loaded the last completed save.</summary>
    public int Latest { get; init; }
    /// <summary>Starts that loaded the save the kill interrupted (it had reached the disk).</summary>
    public int InFlight { get; init; }
    /// <summary>Starts that loaded an earlier completed save.</summary>
    public int Older { get; init; }
    /// <summary>Starts that loaded no state that was saved (a fresh record, or a value never written).</summary>
    public int Wrong { get; init; }
    /// <summary>Kills that came while a save was under way (begun, not finished).</summary>
    public int MidSave { get; init; }
    /// <summary>Temporary files that kills left in the folder.</summary>
    public int LeftoverTemps { get; init; }
    public List<string> Failures { get; init; } = new();

    public int Starts => Latest + InFlight + Older + Wrong;
    public bool Sound => Wrong == 0 && Starts == Kills && Failures.Count == 0;

    public override string ToString() =>
        $"{Kills} kills during {Saves} saves, {MidSave} of them in the middle of a save: the next start loaded the last completed save {Latest} times, the interrupted one " +
        $"{InFlight}, an earlier one {Older}, no saved state {Wrong}; {LeftoverTemps} temporary files left";
}

public static class SaveReliability
{
    /// <summary>A played game's folder after its last quit: "AAAA" holds the last save, its backup the one before.</summary>
    public static (byte[] Main, byte[] Backup, string BackupGold) PlayedSave()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        var game = run.Game;
        game.isNocieGuideFinish = true;
        game.addGold(new BigInteger("987654321987654321", 10));
        game.addMoney(240);
        foreach (var id in new[] { 2, 3, 6 }) game.levelInfoDic![id].unlock = true;
        game.getMapInfoByMapID(2).islock = false;
        game.curLevelInfo!.offlineGoldSeconds = 1234567;
        game.levelInfoDic![2].offlineGoldSeconds = 4000;
        game.levelInfoDic[3].offlineGoldSeconds = 900;
        int buffItem = ResourcesMgr.getInst()!.itemData!.allData.First(r => r.type == GameMgr.ItemBuff).id;
        game.addItem(buffItem, 3);
        game.useItem(buffItem);
        long now = GameDataUtils.getCurDayTotalSeconds();
        game.curMapInfo!.adsBuffStartTime = now;
        game.curMapInfo.adsBuffDuration = 600;
        game.curMapInfo.adsRemainingTime = 600;
        game.curExdeditionInfoLst!.Add(new ExdeditionInfo
        {
            type = 0, state = 1, exdeditionTime = game.getExdeditionTime(0), startTime = now, awardRandomNum = 3,
            lst = game.createAwardItemInfo(0, 1),
        });
        run.RunFor(3);
        run.Pause();
        run.Now = run.Now.AddMinutes(5);
        run.Resume();
        game.addGold(1000);
        game.getInstanceSaveId();
        run.RunFor(2);
        run.Pause();
        var backupGold = game.gold.ToString();
        run.Resume();
        game.addGold(55);
        run.Quit();
        return (File.ReadAllBytes(run.SavePath), File.ReadAllBytes(AtomicFile.BackupPath(run.SavePath)), backupGold);
    }

    /// <summary>Writes <paramref name="runs"/> random damages of the played game's save, each beside its good backup in a
    /// folder of its own, and starts the game on each: it must reach the fishery from the damaged file or the backup,
    /// and after its quit the folder must still give the state it started from.</summary>
    public static DamagedStarts Damaged(int runs, int seed)
    {
        var (main, backup, backupGold) = PlayedSave();
        var random = new System.Random(seed);
        int fromMain = 0, fromBackup = 0, fresh = 0, crashes = 0, hangs = 0, lost = 0;
        var slowest = TimeSpan.Zero;
        var failures = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            var folder = GameRun.NewFolder();
            try
            {
                var path = Path.Combine(folder, "AAAA");
                File.WriteAllBytes(path, Mutate(main, random));
                File.WriteAllBytes(AtomicFile.BackupPath(path), backup);
                var clock = Stopwatch.StartNew();
                string startedWith;
                AtomicFileSource source;
                try
                {
                    using var run = GameRun.Start(folder, seed: seed + i);
                    try { run.EnterGame(); }
                    catch (TimeoutException e)
                    {
                        hangs++;
                        failures.Add($"run {i}: {e.Message}");
                        continue;
                    }
                    source = run.Archive.BS.lastSource;
                    startedWith = run.Game.gold.ToString();
                    if (run.Host.Runtime.Exceptions.Count > 0)
                    {
                        crashes++;
                        failures.Add($"run {i}: {run.Host.Runtime.Exceptions[0].GetType().Name}: {run.Host.Runtime.Exceptions[0].Message}");
                        continue;
                    }
                    run.Quit();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    crashes++;
                    failures.Add($"run {i}: {e.GetType().Name}: {e.Message}");
                    continue;
                }
                if (clock.Elapsed > slowest) slowest = clock.Elapsed;
                switch (source)
                {
                    case AtomicFileSource.Main: fromMain++; break;
                    case AtomicFileSource.Backup when startedWith == backupGold: fromBackup++; break;
                    default:
                        fresh++;
                        failures.Add($"run {i}: started from {source} with gold {startedWith}");
                        break;
                }
                var after = new BinarySaver().DeserializeObject(path);
                if (after?.gold != startedWith)
                {
                    lost++;
                    failures.Add($"run {i}: after the quit the folder gives gold {after?.gold ?? "none"}, not {startedWith}");
                }
            }
            finally
            {
                DeleteFolder(folder);
            }
        }
        return new DamagedStarts
        {
            Runs = runs, SaveBytes = main.Length, FromMain = fromMain, FromBackup = fromBackup, Fresh = fresh, Crashes = crashes,
            Hangs = hangs, BackupLost = lost, Slowest = slowest, Failures = failures,
        };
    }

    /// <summary>One random damage: flipped bits, random bytes, a cut at a random point, bytes inserted or a slice
    /// repeated, or a huge value over a length (of a string or an array where the record's marker byte is found, else
    /// anywhere).</summary>
    public static byte[] Mutate(byte[] original, System.Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (random.Next(6))
        {
            case 0:
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 2:
                return bytes[..random.Next(bytes.Length)];
            case 3:
            {
                int at = random.Next(bytes.Length);
                var extra = new byte[random.Next(1, 64)];
                if (random.Next(2) == 0) random.NextBytes(extra);
                else extra = bytes.Skip(random.Next(bytes.Length - extra.Length)).Take(extra.Length).ToArray();
                return bytes[..at].Concat(extra).Concat(bytes[at..]).ToArray();
            }
            default:
            {
                // A string record (6) carries a 7-bit length after its id; the single arrays (15, 16, 17) a 32-bit one.
                var markers = Enumerable.Range(0, bytes.Length - 10).Where(i => bytes[i] is 6 or 15 or 16 or 17).ToList();
                int at = markers.Count > 0 ? markers[random.Next(markers.Count)] : random.Next(bytes.Length - 10);
                byte[] huge = bytes[at] == 6
                    ? new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }
                    : BitConverter.GetBytes(new[] { int.MaxValue, int.MinValue, -1, 1 << 28 }[random.Next(4)]);
                huge.CopyTo(bytes, at + 5);
                return bytes;
            }
        }
    }

    // ---------------------------------------------------------------- kills

    public const string SaveLoopMode = "save-loop";

    /// <summary>The child: starts the game on the folder, reports the gold it loaded ("loaded G"), then saves again and
    /// again with the gold at <paramref name="args"/>[2] + 1, + 2, ..., reporting "begin V" before and "saved V" after
    /// each save, until it is killed.</summary>
    public static int SaveLoop(string[] args)
    {
        var folder = args[1];
        long first = long.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        var run = GameRun.Start(folder, seed: (int)(first % 1000));
        run.EnterGame();
        var game = run.Game;
        var archive = run.Archive;
        Console.WriteLine("loaded " + game.gold);
        for (long v = first + 1; ; v++)
        {
            game.gold = v;
            Console.WriteLine("begin " + v);
            archive.SaveArchive();
            Console.WriteLine("saved " + v);
        }
    }

    /// <summary>Starts <paramref name="kills"/> saving children on one folder one after another, each killed with SIGKILL
    /// after a random number of saves (just after one began or one finished, and up to <paramref name="jitterMicroseconds"/>
    /// later); the gold each next start loads (the next child's, and at the end the game's own) must be a value that was saved.</summary>
    public static KilledStarts Killed(int kills, int seed, Func<string[], Process> startChild, int jitterMicroseconds = 0)
    {
        var folder = GameRun.NewFolder();
        var random = new System.Random(seed);
        var begun = new HashSet<string>();
        var failures = new List<string>();
        string? lastSaved = null, lastBegun = null;
        int latest = 0, inFlight = 0, older = 0, wrong = 0, midSave = 0, temps;
        long saves = 0;

        void Record(string line)
        {
            if (line.StartsWith("begin ", StringComparison.Ordinal)) begun.Add(lastBegun = line["begin ".Length..]);
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                lastSaved = line["saved ".Length..];
                saves++;
            }
        }

        void Judge(string loaded, int start)
        {
            if (loaded == lastSaved) latest++;
            else if (loaded == lastBegun) inFlight++;
            else if (begun.Contains(loaded)) older++;
            else
            {
                wrong++;
                failures.Add($"start {start}: loaded gold {loaded}, which no save wrote");
            }
        }

        try
        {
            for (int k = 0; k < kills; k++)
            {
                long first = (k + 1) * 1_000_000L;
                using var child = startChild(new[] { SaveLoopMode, folder, first.ToString(System.Globalization.CultureInfo.InvariantCulture) });
                var errors = new System.Text.StringBuilder();
                child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
                child.BeginErrorReadLine();
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null && !line.StartsWith("loaded ", StringComparison.Ordinal)) { }
                if (line == null)
                {
                    child.WaitForExit();
                    lock (errors) failures.Add($"start {k}: the child ended before it loaded: {errors}");
                    break;
                }
                // The first start finds an empty folder.
                if (k > 0) Judge(line["loaded ".Length..], k);
                string stopAt = (random.Next(2) == 0 ? "begin " : "saved ") + (first + random.Next(1, 40));
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    Record(line);
                    if (line == stopAt) break;
                }
                if (jitterMicroseconds > 0)
                {
                    long until = Stopwatch.GetTimestamp() + random.Next(jitterMicroseconds) * Stopwatch.Frequency / 1_000_000;
                    while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
                }
                child.Kill();
                while ((line = child.StandardOutput.ReadLine()) != null) Record(line);
                child.WaitForExit();
                if (lastBegun != lastSaved) midSave++;
            }
            if (failures.Count == 0)
            {
                using var last = GameRun.Start(folder);
                last.EnterGame();
                Judge(last.Game.gold.ToString(), kills);
            }
        }
        finally
        {
            temps = Directory.GetFiles(folder).Count(f => f.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
            DeleteFolder(folder);
        }
        return new KilledStarts
        {
            Kills = kills, Saves = saves, Latest = latest, InFlight = inFlight, Older = older, Wrong = wrong, MidSave = midSave, LeftoverTemps = temps,
            Failures = failures,
        };
    }

    // ---------------------------------------------------------------- signals and kills during play

    public const string PlayMode = "play";

    /// <summary>The child: starts the game on the folder with the quit signals handled, reports the premium cash it loaded
    /// ("loaded N"), then plays frame after frame with the cash set to <paramref name="args"/>[2] + 1, + 2, ... (one a
    /// frame; the cash changes with nothing else), reporting "frame N" as it sets it before the frame, and saving on its own every
    /// <paramref name="args"/>[3] seconds of play. With <paramref name="args"/>[4] "paced" the frames follow real time
    /// (60 a second) as in the window. It reports "saved N" when a save of play holding the cash N reached the disk. When
    /// a quit signal ends the loop it reports "quit N" (the cash of its quit save).</summary>
    public static int Play(string[] args)
    {
        var folder = args[1];
        int first = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        float interval = float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        bool paced = args.Length > 4 && args[4] == "paced";
        var run = GameRun.Start(folder, seed: first % 1000);
        using var signals = Fishery.Engine.Hosting.QuitSignals.Install(run.Host.Runtime);
        run.EnterGame();
        var game = run.Game;
        var archive = run.Archive;
        archive.autoSaveInterval = interval;
        Console.WriteLine("loaded " + game.money);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var writing = new Queue<int>();
        int started = archive.savesStarted, written = archive.savesWritten;
        // A stop that never comes ends the child with a bad exit instead of holding the parent up for good.
        var limit = TimeSpan.FromSeconds(120);
        for (int v = first + 1; run.Host.IsRunning; v++)
        {
            if (clock.Elapsed > limit)
            {
                Console.Error.WriteLine("no stop came in " + limit.TotalSeconds + " s");
                return 5;
            }
            game.money = v;
            Console.WriteLine("frame " + v);
            run.Host.RunFrame();
            frames++;
            if (!run.Host.IsRunning) break;
            // Which state each finished save of play holds ("saved N"), as the writer finishes them.
            for (; started < archive.savesStarted; started++) writing.Enqueue(v);
            for (; written < archive.savesWritten; written++)
                if (writing.Count > 0) Console.WriteLine("saved " + writing.Dequeue());
            if (paced)
            {
                long due = frames * Stopwatch.Frequency / 60;
                while (clock.ElapsedTicks < due) Thread.Sleep(1);
            }
        }
        Console.WriteLine("quit " + archive.curArchive!.money);
        run.Dispose();
        return 0;
    }

    /// <summary>What the starts after signalled or killed players loaded.</summary>
    public sealed record PlayStops
    {
        public string How { get; init; } = "";
        public int Stops { get; init; }
        /// <summary>Starts that loaded the state of the last frame played (the moment of the signal).</summary>
        public int AtTheMoment { get; init; }
        /// <summary>Starts after a kill that loaded the last save the child reported on disk, or a newer one (the write
        /// under way had finished): no more than one save interval and that write behind.</summary>
        public int WithinOneInterval { get; init; }
        /// <summary>The longest a save of play took from its start to the disk, in seconds of play.</summary>
        public double LongestWriteSeconds { get; init; }
        /// <summary>Starts that loaded something else: an older state, a fresh record.</summary>
        public int Wrong { get; init; }
        /// <summary>Children that did not exit with 0 after a quit signal.</summary>
        public int BadExits { get; init; }
        /// <summary>The oldest state a start loaded, in seconds of play before the stop.</summary>
        public double OldestSeconds { get; init; }
        public List<string> Failures { get; init; } = new();

        public bool Sound => Wrong == 0 && BadExits == 0 && Failures.Count == 0 && AtTheMoment + WithinOneInterval == Stops;

        public override string ToString() =>
            $"{Stops} {How} at random moments of play: the next start loaded the state of the stop {AtTheMoment} times, " +
            $"a state no older than one save interval {WithinOneInterval} times, anything else {Wrong} times; {BadExits} bad exits; " +
            $"oldest state loaded {OldestSeconds:F2} s of play before the stop; longest save of play from start to disk {LongestWriteSeconds:F2} s";
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Starts <paramref name="stops"/> playing children on one folder one after another, each stopped after a random
    /// number of frames (up to <paramref name="maxFrames"/>) by a quit signal (SIGTERM, SIGINT or SIGHUP; with
    /// <paramref name="kill"/> false) or by SIGKILL. After a signal the child must exit with 0 and the next start must load
    /// the state of the last frame it played; after a kill the next start must load a state no older than one save interval
    /// (<paramref name="interval"/> seconds of play, 60 frames a second) plus <paramref name="slackFrames"/>.</summary>
    public static PlayStops Stopped(int stops, int seed, bool kill, Func<string[], Process> startChild, float interval = 30,
        int maxFrames = 300, bool paced = false, int slackFrames = 0)
    {
        var folder = GameRun.NewFolder();
        var random = new System.Random(seed);
        var failures = new List<string>();
        int atMoment = 0, within = 0, wrong = 0, badExits = 0;
        double oldest = 0;
        int? expect = null, lastFrame = null, lastSaved = null;
        double longestWrite = 0;
        var signals = new[] { 15, 2, 1 };
        // Frames of play in all before each child began: a state's age is the play since it, across the children killed after it.
        var playedBefore = new List<long>();
        long played = 0;
        long PlayIndex(int state)
        {
            int child = state / 1_000_000 - 1;
            return child >= 0 && child < playedBefore.Count ? playedBefore[child] + state % 1_000_000 : long.MinValue;
        }
        try
        {
            for (int k = 0; k <= stops; k++)
            {
                int first = (k + 1) * 1_000_000;
                using var child = startChild(new[] { PlayMode, folder, first.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    interval.ToString(System.Globalization.CultureInfo.InvariantCulture), paced ? "paced" : "fast" });
                var errors = new System.Text.StringBuilder();
                child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
                child.BeginErrorReadLine();
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null && !line.StartsWith("loaded ", StringComparison.Ordinal)) { }
                if (line == null)
                {
                    child.WaitForExit();
                    lock (errors) failures.Add($"start {k}: the child ended before it loaded: {errors}");
                    break;
                }
                int loaded = int.Parse(line["loaded ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                if (k > 0)
                {
                    long lost = played - PlayIndex(loaded);
                    if (loaded == expect) atMoment++;
                    // (Before any save of play reached the disk, a fresh start is all there is to load.)
                    else if (kill && lastSaved == null && PlayIndex(loaded) == long.MinValue) within++;
                    else if (kill && lost >= 0 && (lastSaved == null ? lost <= (long)(interval * 60) + slackFrames
                                 : PlayIndex(loaded) >= PlayIndex(lastSaved.Value))) within++;
                    else
                    {
                        wrong++;
                        failures.Add($"start {k}: loaded {loaded}, the stop came after frame {lastFrame} ({lost} frames of play lost)");
                    }
                    if (lost >= 0 && PlayIndex(loaded) != long.MinValue) oldest = Math.Max(oldest, lost / 60.0);
                }
                playedBefore.Add(played);
                if (k == stops)
                {
                    child.Kill();
                    child.WaitForExit();
                    break;
                }
                string stopAt = "frame " + (first + random.Next(1, maxFrames));
                int? savedHere = null;
                void Saved(string l, int frame)
                {
                    int state = int.Parse(l["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                    savedHere = state;
                    longestWrite = Math.Max(longestWrite, (frame - state) / 60.0);
                }
                int seen = first;
                while ((line = child.StandardOutput.ReadLine()) != null && line != stopAt)
                {
                    if (line.StartsWith("frame ", StringComparison.Ordinal)) seen = int.Parse(line["frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                    else if (line.StartsWith("saved ", StringComparison.Ordinal)) Saved(line, seen);
                }
                int signal = signals[random.Next(signals.Length)];
                if (kill) child.Kill();
                else _ = SendSignal(child.Id, signal);
                lastFrame = int.Parse(stopAt["frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                string? quit = null;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("frame ", StringComparison.Ordinal)) lastFrame = int.Parse(line["frame ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                    else if (line.StartsWith("quit ", StringComparison.Ordinal)) quit = line["quit ".Length..];
                    else if (line.StartsWith("saved ", StringComparison.Ordinal)) Saved(line, lastFrame.Value);
                }
                child.WaitForExit();
                played += lastFrame.Value - first;
                if (savedHere != null) lastSaved = savedHere;
                if (!kill && (child.ExitCode != 0 || quit != (lastFrame?.ToString(CultureInfo.InvariantCulture) ?? "")))
                {
                    badExits++;
                    lock (errors) failures.Add($"stop {k} (signal {signal}): exit {child.ExitCode}, quit save {quit ?? "none"} after frame {lastFrame}: {errors}");
                }
                expect = lastFrame;
            }
        }
        finally
        {
            DeleteFolder(folder);
        }
        return new PlayStops
        {
            How = kill ? "SIGKILLs" : "quit signals", Stops = stops, AtTheMoment = atMoment, WithinOneInterval = within, Wrong = wrong,
            BadExits = badExits, OldestSeconds = oldest, LongestWriteSeconds = longestWrite, Failures = failures,
        };
    }

    private static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private const string Env = "/usr/bin/env";

    /// <summary>Starts a .NET assembly as a child process with redirected output.</summary>
    public static Process StartAssembly(string assembly, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (OperatingSystem.IsLinux() && File.Exists(Env))
        {
            // A game starts with the quit signals at their defaults. A test run started as a background job or under
            // nohup has SIGINT or SIGHUP ignored, children inherit that, and a child so signalled would play on.
            info.FileName = Env;
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
    }
}
