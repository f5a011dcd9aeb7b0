namespace Overfly.Game.Tests.Bosses;

public sealed class BossAllocationTests : BossFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_fight_with_the_guns_firing_and_shots_landing_allocates_nothing_per_frame(int boss)
    {
        var go = Bring(boss);
        input.screenFireTouched = true;
        int hits = 0;
        void Fight(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 5 == 0 && Shoot(go, boss == 0 ? new Vector3(0, 8, 0) : Vector3.Zero)) hits++;
                Fly(0.02f);
                // An endless fight: the boss is healed before any hit can kill it.
                if (go.GetComponent<BossBoat>() is { } boat) boat.currentHealth = boat.startHealth;
                if (go.GetComponent<BossHelicopter>() is { } heli) heli.currentHealth = heli.startHealth;
            }
        }
        // Through the approach, and long enough for every path (volleys, hits, hops, missiles) to have run.
        Fight(600);
        Assert.True(Globals.gameStats.isInBossMode);

        hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(300);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(hits > 30, $"{hits} hits");
        Assert.True(used == 0, $"{used} bytes over 300 frames");
    }
}
