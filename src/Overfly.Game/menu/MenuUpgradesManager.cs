using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The garage's shop tab: twelve abilities of eight levels each, bought with coins, or (all but
/// save me) with a video when the coins are short. A level is checked again when it is bought,
/// is bought at most once per physics step, and is written to disk at once.
/// </summary>
public sealed class MenuUpgradesManager : Behaviour
{
    public const int MaxLevel = 8;

    /// <summary>One ability: its row name, the level it keeps in the player's statistics, and whether a video can pay for it.</summary>
    public sealed record Row(string name, Func<PlayerStats, int> get, Action<PlayerStats, int> set, bool videoFallback);

    /// <summary>The rows, in the order they are shown and refreshed.</summary>
    public static readonly Row[] Rows =
    [
        new("SaveMe", s => s.saveMeUpgradeCount, (s, v) => s.saveMeUpgradeCount = v, false),
        new("CheaperRepair", s => s.cheaperRepairUpgradeCount, (s, v) => s.cheaperRepairUpgradeCount = v, true),
        new("GemFinder", s => s.gemFinderUpgradeCount, (s, v) => s.gemFinderUpgradeCount = v, true),
        new("Fuel", s => s.fuelUpgradeCount, (s, v) => s.fuelUpgradeCount = v, true),
        new("Invulnerability", s => s.powerUpInvulnerableUpgradeCount, (s, v) => s.powerUpInvulnerableUpgradeCount = v, true),
        new("SpeedyPilot", s => s.powerUpAutoPilotUpgradeCount, (s, v) => s.powerUpAutoPilotUpgradeCount = v, true),
        new("DoubleScore", s => s.powerUpDoubleScoreUpgradeCount, (s, v) => s.powerUpDoubleScoreUpgradeCount = v, true),
        new("CoinMagnet", s => s.powerUpMagnetUpgradeCount, (s, v) => s.powerUpMagnetUpgradeCount = v, true),
        new("Drunk", s => s.powerDownDrunkUpgradeCount, (s, v) => s.powerDownDrunkUpgradeCount = v, true),
        new("Skull", s => s.powerDownSkullUpgradeCount, (s, v) => s.powerDownSkullUpgradeCount = v, true),
        new("HalfScore", s => s.powerDownHalfScoreUpgradeCount, (s, v) => s.powerDownHalfScoreUpgradeCount = v, true),
        new("CoinRepeller", s => s.powerDownRepelUpgradeCount, (s, v) => s.powerDownRepelUpgradeCount = v, true),
    ];

    public MenuMissionController menuMissionController = null!;
    public MenuGarageManager menuGarageManager = null!;
    public MessageBoxManager messageBoxManager = null!;
    public AudioManager? audioManager;

    public readonly UIProgressBar[] sldUpgrade = new UIProgressBar[Rows.Length];
    public readonly UILabel[] lblUpgradeCoin = new UILabel[Rows.Length];
    public readonly UIButton[] btnUpgrade = new UIButton[Rows.Length];
    public readonly UISprite[] imgUpgradeCoin = new UISprite[Rows.Length];
    private readonly GameObject?[] _max = new GameObject?[Rows.Length];
    private bool _purchasedThisStep;

    protected override void Awake()
    {
        menuMissionController = GetComponent<MenuMissionController>() ?? gameObject.AddComponent<MenuMissionController>();
        menuGarageManager = GetComponent<MenuGarageManager>()!;
        messageBoxManager = GetComponent<MessageBoxManager>()!;
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        for (int i = 0; i < Rows.Length; i++)
        {
            string n = Rows[i].name;
            sldUpgrade[i] = MenuGarageManager.Find<UIProgressBar>("progUpgrade" + n);
            lblUpgradeCoin[i] = MenuGarageManager.Find<UILabel>("lblUpgrade" + n + "Coin");
            btnUpgrade[i] = MenuGarageManager.Find<UIButton>("btnUpgrade" + n);
            imgUpgradeCoin[i] = MenuGarageManager.Find<UISprite>("imgUpgrade" + n + "Coin");
            _max[i] = World.Current.FindIncludingInactive("lblUpgrade" + n + "Max");
        }
    }

    protected override void Start() => RefreshAll();

    protected override void FixedUpdate() => _purchasedThisStep = false;

    public void RefreshAll()
    {
        for (int i = 0; i < Rows.Length; i++) ShowRow(i);
    }

    private void ShowRow(int i) =>
        UpdateUpgrade(sldUpgrade[i], lblUpgradeCoin[i], btnUpgrade[i], imgUpgradeCoin[i], Rows[i].get(Globals.playerStats), _max[i]);

    /// <summary>Shows a row for a level: the bar in eighths, and the next level's price while there is one.</summary>
    public static void UpdateUpgrade(UIProgressBar sld, UILabel lbl, UIButton btn, UISprite img, int val, GameObject? max = null)
    {
        float fill = Math.Clamp(val, 0, MaxLevel) * 0.125f;
        if (sld.value != fill) sld.value = fill;
        bool open = val <= MaxLevel - 1;
        if (btn.isEnabled != open) btn.isEnabled = open;
        if (img.enabled != open) img.enabled = open;
        if (lbl.enabled != open) lbl.enabled = open;
        if (open) lbl.SetNumber(Utility.CalculateShopUgradeCost(val));
        if (max != null && max.activeSelf == open) max.SetActive(!open);
    }

    public void OnUpgradeSaveMeClicked() => Buy(0);
    public void OnUpgradeCheaperRepairClicked() => Buy(1);
    public void OnUpgradeGemFinderClicked() => Buy(2);
    public void OnUpgradeFuelClicked() => Buy(3);
    public void OnUpgradeInvulnerabilityClicked() => Buy(4);
    public void OnUpgradeSpeedyPilotClicked() => Buy(5);
    public void OnUpgradeDoubleScoreClicked() => Buy(6);
    public void OnUpgradeCoinMagnetClicked() => Buy(7);
    public void OnUpgradeDrunkClicked() => Buy(8);
    public void OnUpgradeSkullClicked() => Buy(9);
    public void OnUpgradeHalfScoreClicked() => Buy(10);
    public void OnUpgradeCoinRepellerClicked() => Buy(11);

    /// <summary>The handler of the row at <paramref name="i"/>, in table order.</summary>
    public Action HandlerOf(int i) => i switch
    {
        0 => OnUpgradeSaveMeClicked,
        1 => OnUpgradeCheaperRepairClicked,
        2 => OnUpgradeGemFinderClicked,
        3 => OnUpgradeFuelClicked,
        4 => OnUpgradeInvulnerabilityClicked,
        5 => OnUpgradeSpeedyPilotClicked,
        6 => OnUpgradeDoubleScoreClicked,
        7 => OnUpgradeCoinMagnetClicked,
        8 => OnUpgradeDrunkClicked,
        9 => OnUpgradeSkullClicked,
        10 => OnUpgradeHalfScoreClicked,
        _ => OnUpgradeCoinRepellerClicked,
    };

    private void Buy(int i)
    {
        if (MenuGlobals.IsAnimating || _purchasedThisStep) return;
        var row = Rows[i];
        var stats = Globals.playerStats;
        int level = row.get(stats);
        // A complete ability sells nothing, whatever state its button is in.
        if (level >= MaxLevel) return;
        int price = Utility.CalculateShopUgradeCost(level);
        if (stats.totalCoins < price)
        {
            if (!row.videoFallback)
            {
                // The player is told why nothing happened.
                messageBoxManager.MoveIn(MessageBoxType.Info, LanguageHelper.Text("ShopNotEnoughCoins"), LanguageHelper.Text("MessageBoxOK"), true, true, false);
                return;
            }
            _purchasedThisStep = true;
            menuGarageManager.RequestVideo(new VideoOffer { kind = VideoOffer.Kind.Ability, abilityRow = i });
            return;
        }
        _purchasedThisStep = true;
        menuMissionController.HandleUpgradeAbility();
        menuMissionController.HandleCoinsSpent(price);
        stats.totalCoins -= price;
        audioManager?.BuyPlay();
        row.set(stats, level + 1);
        Save(i);
    }

    /// <summary>A level won by a video: no coins and no mission progress, and nothing past the last level.</summary>
    public void PayVideoReward(int i)
    {
        if (i < 0 || i >= Rows.Length) return;
        var row = Rows[i];
        int level = row.get(Globals.playerStats);
        if (level >= MaxLevel) return;
        audioManager?.BuyPlay();
        row.set(Globals.playerStats, level + 1);
        Save(i);
    }

    private void Save(int i)
    {
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        ShowRow(i);
    }
}
