namespace Overfly.Game.Tests.Pilot;

/// <summary>
/// Five simulated minutes of the real game, flown by the built-in pilot, at each difficulty:
/// every crash restarts the run, as the headless game does.
/// </summary>
public sealed class FiveMinuteRunTests : HostedTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Hazards_appear_the_pilot_collects_coins_and_fuel_and_nothing_is_made_after_start_up(int difficulty)
    {
        StartNewHost(seed: 7 + difficulty);
        GameBoot.Register(h.host);
        GameContent.autoPilot = true;
        Globals.gameStats.selectedDifficulty = difficulty;
        GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
        int hazards = 0, coins = 0, fuel = 0, runs = 0, games = -1;
        HandicapHandler? handler = null;
        for (int frame = 0; frame < 300 * 50; frame++)
        {
            h.Step();
            var stats = Globals.gameStats;
            if (Globals.gamesPlayed != games)
            {
                games = Globals.gamesPlayed;
                runs++;
            }
            var current = GameObject.Find("Landscape Manager")?.GetComponent<HandicapHandler>();
            if (current != null) handler = current;
            // A run's counters start again with the next run: keep the best of each run.
            hazards = Math.Max(hazards, handler?.hazardsPlaced ?? 0);
            coins = Math.Max(coins, stats.pickedCoin);
            fuel = Math.Max(fuel, stats.pickedFuel);
            if (frame % 50 == 0 && h.host.scenes.active.name == GameContent.GameSceneName)
                Assert.Contains("\"objectsCreatedDuringRun\":0,", GameContent.Summary());
        }
        string summary = GameContent.Summary();
        Assert.True(hazards > 0, summary);
        Assert.True(coins > 0, summary);
        Assert.True(fuel > 0, $"no fuel picked in {runs} run(s): {summary}");
    }
}
