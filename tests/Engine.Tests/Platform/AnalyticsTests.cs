/*
 * Checks the two analytics logs from both sides: the entries kept in memory, read as short text
 * lines, and the JSON lines appended to a file. Each log wraps an AnalyticsLog with its own path,
 * so the calls made on one do not show up in the other. A file that cannot be written must cost
 * only the file, not the entries in memory.
 */
using System.Text.Json;
using Fishery.Engine.Platform;
using Fishery.Engine.Tests.Storage;

namespace Fishery.Engine.Tests.Platform;

public sealed class AnalyticsTests
{
    [Fact]
    public void ReportsAreAppendedAsJsonLinesAndKeptInMemory()
    {
        using var dir = new TempFolder();
        // The folder "sub" does not exist yet, so the log has to create it before it can append.
        var file = Path.Combine(dir.Path, "sub", EventAnalyticsLog.FileName);
        var events = new EventAnalyticsLog(new AnalyticsLog(file));
        var design = new DesignAnalyticsLog(new AnalyticsLog(dir.File(DesignAnalyticsLog.FileName)));

        events.Start("app-key-123", "google");
        events.Event("enterLoadingUI");
        events.Event("ship_3", new Dictionary<string, string> { ["rebirth_"] = "2" }, 10);
        events.PageBegin("StationUpPanel");
        events.PageEnd("StationUpPanel");
        events.SetPlayerLevel(4);
        events.StartLevel("level1_1_1");
        events.FinishLevel("level1_1_0");
        events.Buy("1001", 2, 1.5);
        events.Use("1001", 1, 0);
        design.Initialize();
        design.DesignEvent("enterLoadingUI:-1");
        design.ProgressionStart("level2_2_3");
        design.ProgressionComplete("level2_2_2");

        // Lines follow the order of the calls. Where an operation has no id its place stays empty,
        // which gives the two spaces in "playerLevel  4" and the space after "initialize ".
        Assert.Equal(new[]
        {
            "start google", "event enterLoadingUI", "event ship_3 {rebirth_=2} 10", "pageBegin StationUpPanel", "pageEnd StationUpPanel",
            "playerLevel  4", "levelStart level1_1_1", "levelFinish level1_1_0", "buy 1001 2 1.5", "use 1001 1 0",
        }, events.Log.Lines());
        Assert.Equal(new[] { "initialize ", "design enterLoadingUI:-1", "progressionStart level2_2_3", "progressionComplete level2_2_2" },
            design.Log.Lines());

        var lines = File.ReadAllLines(file);
        Assert.Equal(10, lines.Length);
        // The key given to Start must not be written out; the memory line "start google" leaves it
        // out as well.
        Assert.DoesNotContain(lines, l => l.Contains("app-key-123"));
        // One call makes one line, so index 2 is the third call, ship_3, and index 8 further down
        // is Buy.
        using var ship = JsonDocument.Parse(lines[2]);
        Assert.Equal("event", ship.RootElement.GetProperty("op").GetString());
        Assert.Equal("ship_3", ship.RootElement.GetProperty("id").GetString());
        Assert.Equal(10, ship.RootElement.GetProperty("number").GetInt32());
        Assert.Equal("2", ship.RootElement.GetProperty("attributes").GetProperty("rebirth_").GetString());
        using var buy = JsonDocument.Parse(lines[8]);
        Assert.Equal(1.5, buy.RootElement.GetProperty("price").GetDouble());
        Assert.Equal(4, File.ReadAllLines(dir.File(DesignAnalyticsLog.FileName)).Length);
    }

    [Fact]
    public void TextsThatNeedEscapingStayOneLineAndAnUnwritableFileOnlyLosesTheFile()
    {
        using var dir = new TempFolder();
        var good = new EventAnalyticsLog(new AnalyticsLog(dir.File("a.jsonl")));
        good.Event("line\nbreak \"quoted\" 金币");
        // A raw line break in the id would split the entry into two lines. Single shows that it
        // was escaped, and parsing then gives back the exact text.
        var line = Assert.Single(File.ReadAllLines(dir.File("a.jsonl")));
        Assert.Equal("line\nbreak \"quoted\" 金币", JsonDocument.Parse(line).RootElement.GetProperty("id").GetString());

        File.WriteAllText(dir.File("blocker"), "");
        // "blocker" is a plain file, so no folder can be made at that path and the log file below
        // it cannot be created.
        var bad = new EventAnalyticsLog(new AnalyticsLog(Path.Combine(dir.File("blocker"), "x.jsonl")));
        bad.Event("a");
        // JSON has no number for NaN, so this entry is hard to write for a second reason. It must
        // still be kept in memory.
        bad.Buy("1", 1, double.NaN);
        Assert.Equal(2, bad.Log.Entries.Count);
    }
}
