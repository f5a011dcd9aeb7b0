namespace Overfly;

/// <summary>
/// What the garage and the shop tell the missions: coins spent, a repair, an ability bought.
/// The active missions take these up once the mission catalogue is in place; until then the
/// totals are kept so that what counts (coins) and what does not (videos) can be seen.
/// </summary>
public sealed class MenuMissionController : Behaviour
{
    public int coinsSpent;
    public int repairs;
    public int abilityUpgrades;

    public void HandleCoinsSpent(int numCoins) => coinsSpent += numCoins;

    public void HandleRepair() => repairs++;

    public void HandleUpgradeAbility() => abilityUpgrades++;
}
