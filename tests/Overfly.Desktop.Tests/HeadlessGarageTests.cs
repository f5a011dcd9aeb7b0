using System.Text.Json;
using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop.Tests;

/// <summary>A scripted player with money to spend, from the start screen through the garage into a Normal run.</summary>
public sealed class HeadlessGarageTests
{
    private const int Coins = 100_000, Gems = 50, Plane = 3;

    // Keys only. Enter through the start screen (Start, then 继续游戏 after its lock), the terms,
    // the menu and into the garage; E three times to plane 3 (one glide each); Up and Enter buy its damage; Up to the free-coins tab, Left to the shop tab
    // and Enter; once the shop has slid in, Right, Down and Enter buy save-me; Right and Down six
    // times reach play; Enter, and Enter again on Normal, where the difficulty screen's focus opens
    // for this rank. Normal starts at once, with no question about the controls; the run begins
    // near frame 1310.
    private const string Script = """
        # the start screen: Enter on Start, then Enter on 继续游戏 once its 2 s lock is over
        20 key Return down
        22 key Return up
        280 key Return down
        282 key Return up
        360 key Return down
        362 key Return up
        420 key Return down
        422 key Return up
        480 key Return down
        482 key Return up
        540 key Return down
        542 key Return up
        630 key E down
        632 key E up
        670 key E down
        672 key E up
        710 key E down
        712 key E up
        760 key UpArrow down
        762 key UpArrow up
        780 key Return down
        782 key Return up
        800 key UpArrow down
        802 key UpArrow up
        810 key UpArrow down
        812 key UpArrow up
        820 key UpArrow down
        822 key UpArrow up
        830 key UpArrow down
        832 key UpArrow up
        840 key UpArrow down
        842 key UpArrow up
        860 key LeftArrow down
        862 key LeftArrow up
        880 key Return down
        882 key Return up
        1020 key RightArrow down
        1022 key RightArrow up
        1040 key DownArrow down
        1042 key DownArrow up
        1060 key Return down
        1062 key Return up
        1080 key RightArrow down
        1082 key RightArrow up
        1090 key DownArrow down
        1092 key DownArrow up
        1100 key DownArrow down
        1102 key DownArrow up
        1110 key DownArrow down
        1112 key DownArrow up
        1120 key DownArrow down
        1122 key DownArrow up
        1130 key DownArrow down
        1132 key DownArrow up
        1140 key DownArrow down
        1142 key DownArrow up
        1160 key Return down
        1162 key Return up
        1260 key Return down
        1262 key Return up
        """;

    [Fact]
    public void A_player_buys_a_rating_and_a_shop_level_for_plane_3_and_flies_it_on_normal()
    {
        string file = Path.GetTempFileName();
        string dir = Path.Combine(Path.GetTempPath(), "overfly-garage-" + Guid.NewGuid().ToString("N"));
        Globals.ResetForTests();
        try
        {
            File.WriteAllText(file, Script);
            WriteProfile(dir);
            var stdout = new StringWriter();
            int code = Program.Run(["--headless", "--input", file, "--frames", "1500", "--data-dir", dir], stdout, new StringWriter());
            Assert.Equal(Program.ExitOk, code);
            using var summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
            var root = summary.RootElement;
            Assert.Equal("gameScene", root.GetProperty("scene").GetString());
            Assert.Equal("Playing", root.GetProperty("gameState").GetString());
            Assert.True(root.GetProperty("alive").GetBoolean());
            Assert.Equal(Plane, root.GetProperty("plane").GetInt32());
            Assert.Equal(1, root.GetProperty("difficulty").GetInt32());

            // Exactly the two purchases were paid for, and nothing was picked up in flight yet.
            var plane = PlaneCatalogue.planes[Plane];
            int spent = Utility.CalculateUpgradeCost(plane.damage, plane.maxDamage) + Utility.CalculateShopUgradeCost(0);
            Assert.Equal(0, root.GetProperty("pickedCoin").GetInt32());
            Assert.Equal(Coins - spent, root.GetProperty("totalCoins").GetInt32());
            Assert.Equal(Gems, root.GetProperty("totalGems").GetInt32());

            Globals.ResetForTests();
            var (damage, saveMe) = ReadBack(dir);
            Assert.Equal(plane.damage + 10, damage);
            Assert.Equal(1, saveMe);
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            // The game's statics outlive a run in this process; the next start must find them fresh.
            Globals.ResetForTests();
        }
    }

    // Coins and gems to spend, the rank that opens Normal, every tutorial seen so none pauses the
    // run. Plane 3 is owned from the start; the controls were never chosen.
    private static void WriteProfile(string dir) => SavedProfile.Write(dir, stats =>
    {
        stats.totalCoins = Coins;
        stats.totalGems = Gems;
        stats.rank = MenuDifficultyManager.RankNeeded[1];
    });

    // Plane 3's stored damage rating and the stored save-me level, as a later start would load them.
    private static (int damage, int saveMe) ReadBack(string dir)
    {
        using var store = new FilePreferences(dir);
        using (new GameHost(new HostOptions { preferences = store }))
        {
            Assert.False(AirplaneManager.GetOrCreate().airplanePrefs[Plane].isLocked);
            SaveManager.LoadPlayerStats();
            var result = (AirplaneManager.GetOrCreate().airplanePrefs[Plane].startDamage, Globals.playerStats.saveMeUpgradeCount);
            Globals.ResetForTests();
            return result;
        }
    }
}
