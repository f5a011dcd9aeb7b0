using System.Text.Json;
using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop.Tests;

/// <summary>A scripted player with money to spend, from the start screen through the garage into a Normal run.</summary>
public sealed class HeadlessGarageTests
{
    private const int Coins = 100_000, Gems = 50, Plane = 3;

    // Keys only. Enter through the terms to the menu and into the garage; E three times to plane 3
    // (one glide each); Up and Enter buy its damage; Up to the free-coins tab, Left to the shop tab
    // and Enter; once the shop has slid in, Right, Down and Enter buy save-me; Right and Down six
    // times reach play; Enter, and Enter again on Normal, where the difficulty screen's focus opens
    // for this rank. Normal starts at once, with no question about the controls; the run begins
    // near frame 1010.
    private const string Script = """
        60 key Return down
        62 key Return up
        120 key Return down
        122 key Return up
        180 key Return down
        182 key Return up
        240 key Return down
        242 key Return up
        330 key E down
        332 key E up
        370 key E down
        372 key E up
        410 key E down
        412 key E up
        460 key UpArrow down
        462 key UpArrow up
        480 key Return down
        482 key Return up
        500 key UpArrow down
        502 key UpArrow up
        510 key UpArrow down
        512 key UpArrow up
        520 key UpArrow down
        522 key UpArrow up
        530 key UpArrow down
        532 key UpArrow up
        540 key UpArrow down
        542 key UpArrow up
        560 key LeftArrow down
        562 key LeftArrow up
        580 key Return down
        582 key Return up
        720 key RightArrow down
        722 key RightArrow up
        740 key DownArrow down
        742 key DownArrow up
        760 key Return down
        762 key Return up
        780 key RightArrow down
        782 key RightArrow up
        790 key DownArrow down
        792 key DownArrow up
        800 key DownArrow down
        802 key DownArrow up
        810 key DownArrow down
        812 key DownArrow up
        820 key DownArrow down
        822 key DownArrow up
        830 key DownArrow down
        832 key DownArrow up
        840 key DownArrow down
        842 key DownArrow up
        860 key Return down
        862 key Return up
        960 key Return down
        962 key Return up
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
            int code = Program.Run(["--headless", "--input", file, "--frames", "1200", "--data-dir", dir], stdout, new StringWriter());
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
    private static void WriteProfile(string dir)
    {
        using var store = new FilePreferences(dir);
        using (new GameHost(new HostOptions { preferences = store }))
        {
            var tutorials = new TutorialManager();
            foreach (var field in typeof(TutorialManager).GetFields())
            {
                if (field.FieldType == typeof(bool) && field.Name.StartsWith("shown", StringComparison.Ordinal)) field.SetValue(tutorials, true);
            }
            Globals.tutorialManager = tutorials;
            SaveManager.SaveTutorialManager();
            Globals.playerStats.totalCoins = Coins;
            Globals.playerStats.totalGems = Gems;
            Globals.playerStats.rank = MenuDifficultyManager.RankNeeded[1];
            SaveManager.SavePlayerStats();
            Assert.True(store.Save());
        }
        Globals.ResetForTests();
    }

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
