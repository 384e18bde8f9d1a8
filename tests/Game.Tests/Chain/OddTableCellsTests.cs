/*
 * Runs the whole game on a copy of the shipped assets in which one price cell is too large, and
 * checks the locked slot's price, its label and the error list. The copy leaves the shipped table
 * untouched and is deleted even when an assertion fails.
 */
using Fishery.Engine.Assets;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Chain;

/// <summary>The fishery on a line table whose cells go beyond what the game reads.</summary>
public sealed class OddTableCellsTests
{
    [Fact]
    public void ALockedSlotPricedBeyondAnIntShowsThePriceAtTheIntBoundAndTheGamePlays()
    {
        var assets = GameRun.NewFolder();
        try
        {
            var shipped = Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder);
            var copy = Directory.CreateDirectory(Path.Combine(assets, AssetRoot.BundleFolder)).FullName;
            foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            var table = Path.Combine(copy, "unlockLine.assetbundle");
            var rows = File.ReadAllLines(table);
            var cells = rows[2].Split('\t');
            // Guards the edit below: the row must be slot 2's, or the wrong line would get the
            // price.
            Assert.Equal("2", cells[0]);
            cells[1] = "5000000"; // line 2's gold price: 5 × 10^9 thousandths, beyond an int
            cells[2] = "1";
            rows[2] = string.Join('\t', cells);
            File.WriteAllLines(table, rows);

            using var run = GameRun.Start(assetRoot: assets);
            run.EnterGame();
            run.RunFor(1);
            var slot = (FishLineLock)FishLineScroll.getInst()!.fishLines[2];
            // The cell stops at 2147483647 thousandths before the multipliers apply. The cast
            // comes first so that the product is worked out in BigInteger and cannot overflow.
            var expected = (BigInteger)int.MaxValue * FishDataMgr.getInst().upDoubleNum * StudyDataMgr.getInst().getUnlockFishGold() / 1000;
            Assert.Equal(expected, slot.needGold);
            Assert.Equal(GameDataUtils.getUnitMorePointString(expected, 3), slot.goldTxt!.text);
            Assert.Empty(run.Host.Errors);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }
}
