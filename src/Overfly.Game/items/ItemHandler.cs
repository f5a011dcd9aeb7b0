namespace Overfly;

/// <summary>
/// Fills each new tile with coins, fuel cans, gems and power items from its "Items" anchors,
/// spins them, pulls or pushes coins under the magnet and the repeller, and picks them up when
/// the plane flies through. Items come from the pools on "Main Manager" and go back there.
/// </summary>
public sealed class ItemHandler : Behaviour
{
    public const int SlotCount = 3;
    public const float PickDistanceSquare = 25f;
    public const float PickHeightDifference = 4f;
    public const float MagnetRange = 90f;
    public const float MagnetMinSpeed = 100f;
    public const float RepelRange = 9f;
    public const int FuelLineLength = 5;

    public float elevationDist = 5.3f;
    public float strafeDist = 9.2f;
    public float rotateSpeed = 120f;
    public Vector3 rotateAxis = new(0f, 1f, 0f);
    public float backRotateSpeed = 80f;
    public Vector3 backRotateAxis = new(0f, 0f, 1f);
    public Transform? planeObjTrans;
    public float magnetForceCoeff = 60000f;
    public float backSpacing = -0.5f;
    public float fuelRespawnTime = 15f;
    public float fuelRespawnElapsedTime;
    public float fuelSpacing = 35f;
    public float coinSpacing = 18f;
    public float gemRespawnTime = 30f;
    public float gemRespawnElapsedTime;
    public float powerUpRespawnTime = 18f;
    public float powerUpRespawnElapsedTime;

    // One slot per live tile; a glow list runs in step with its item list (null where no glow was free).
    public readonly List<List<Transform>> fuelList = new();
    public readonly List<List<Transform?>> fuelBackList = new();
    public readonly List<List<Transform>> coinList = new();
    public readonly List<List<Transform>> gemList = new();
    public readonly List<List<Transform?>> gemBackList = new();
    public readonly List<List<Transform>> powerUpList = new();
    public readonly List<List<Transform?>> powerUpBackList = new();

    public int currentFuelListIndex;
    public int currentCoinListIndex;
    public int currentGemListIndex;
    public int currentPowerUpListIndex;
    public int nextFuelListIndex = 1;
    public int nextCoinListIndex = 1;
    public int nextGemListIndex = 1;
    public int nextPowerUpListIndex = 1;

    public Vector3 upDir = new(0f, 1f, 0f);
    public readonly Vector3[] selectedPositionList = new Vector3[3];

    public LandscapeManager? landscapeManager;
    public ItemPoolManager? itemPoolManager;
    public AudioManager? audioManager;
    public MessageBoxManager? messageBoxManager;
    public Effects? effects;
    public Transform? camTrans;

    // The slots exist from the start, so that a tile laid before this component's first frame still finds them.
    protected override void Awake()
    {
        MakeSlots(fuelList);
        MakeSlots(fuelBackList);
        MakeSlots(coinList);
        MakeSlots(gemList);
        MakeSlots(gemBackList);
        MakeSlots(powerUpList);
        MakeSlots(powerUpBackList);
    }

    protected override void Start()
    {
        itemPoolManager = GameObject.Find("Main Manager")?.GetComponent<ItemPoolManager>() ?? ItemPoolManager.GetOrCreate();
        // A run restarted straight into the game scene must not meet the last run's items.
        itemPoolManager.ResetPool();
        var plane = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index));
        planeObjTrans = plane?.transform;
        effects = plane?.GetComponent<Effects>();
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        landscapeManager = GetComponent<LandscapeManager>();
        messageBoxManager = GameObject.Find("Game Manager")?.GetComponent<MessageBoxManager>();
        camTrans = Camera.main?.transform;

        gemRespawnTime = Rand.Range(40, 80) - 3 * Globals.playerStats.gemFinderUpgradeCount;
        powerUpRespawnTime = Rand.Range(10, 15);
    }

    private static void MakeSlots<T>(List<List<T>> slots)
    {
        if (slots.Count == SlotCount) return;
        slots.Clear();
        for (int i = 0; i < SlotCount; i++) slots.Add(new List<T>(64));
    }

    // --- Placement ---

    /// <summary>Fills the newest tile from its anchors; its items live until the tile after next is filled.</summary>
    public void PutItems()
    {
        var lm = landscapeManager;
        if (lm == null) return;
        PutItems(lm.lastTerrain, lm.lastTerrainEnterDirection, lm.lastTerrainRightDirection);
    }

    /// <summary>Fills a tile entered along <paramref name="enterDirection"/>, whose outgoing leg has <paramref name="rightDirection"/> to its right.</summary>
    internal void PutItems(GameObject? tile, Vector3 enterDirection, Vector3 rightDirection)
    {
        tileEnterDirection = enterDirection;
        tileRightDirection = rightDirection;
        nextFuelListIndex = (currentFuelListIndex + 1) % SlotCount;
        nextCoinListIndex = (currentCoinListIndex + 1) % SlotCount;
        nextGemListIndex = (currentGemListIndex + 1) % SlotCount;
        nextPowerUpListIndex = (currentPowerUpListIndex + 1) % SlotCount;
        ClearItems();

        var items = tile != null ? tile.transform.Find("Items") : null;
        if (items != null)
        {
            for (int c = 0; c < items.childCount; c++) PlaceFromAnchor(items.GetChild(c));
        }

        currentFuelListIndex = nextFuelListIndex;
        currentCoinListIndex = nextCoinListIndex;
        currentGemListIndex = nextGemListIndex;
        currentPowerUpListIndex = nextPowerUpListIndex;
    }

    private void PlaceFromAnchor(Transform anchor)
    {
        string name = anchor.gameObject.name;
        Quaternion rotation = anchor.rotation;
        if (name.StartsWith("Fuel", StringComparison.Ordinal))
        {
            if (fuelRespawnElapsedTime < fuelRespawnTime) return;
            addFuel(RandomSpot(name, 4, anchor), rotation);
            fuelRespawnElapsedTime = 0f;
        }
        else if (name.StartsWith("Coin", StringComparison.Ordinal))
        {
            int lines = SelectRandomPositions(Globals.gameStats.killedBossCount + 1, name, 4, anchor);
            for (int i = 0; i < lines; i++) addCoin(selectedPositionList[i], rotation);
        }
        else if (name.StartsWith("Gem", StringComparison.Ordinal))
        {
            if (gemRespawnElapsedTime < gemRespawnTime) return;
            addGem(RandomSpot(name, 3, anchor), rotation);
            gemRespawnTime = Rand.Range(40, 2 * Globals.gameStats.difficulty + 50) - 3 * Globals.playerStats.gemFinderUpgradeCount;
            gemRespawnElapsedTime = 0f;
        }
        else if (name.StartsWith("PowerUp", StringComparison.Ordinal))
        {
            if (powerUpRespawnElapsedTime < powerUpRespawnTime) return;
            addPowerUp(RandomSpot(name, 7, anchor), rotation);
            powerUpRespawnTime = Rand.Range(10, Globals.gameStats.difficulty + 15);
            powerUpRespawnElapsedTime = 0f;
        }
    }

    /// <summary>Parks what is left in the slot that the newest tile is about to take over.</summary>
    public void ClearItems()
    {
        ClearSlot(fuelList[nextFuelListIndex]);
        ClearSlot(fuelBackList[nextFuelListIndex]);
        ClearSlot(coinList[nextCoinListIndex]);
        ClearSlot(gemList[nextGemListIndex]);
        ClearSlot(gemBackList[nextGemListIndex]);
        ClearSlot(powerUpList[nextPowerUpListIndex]);
        ClearSlot(powerUpBackList[nextPowerUpListIndex]);
    }

    private static void ClearSlot<T>(List<T> slot) where T : class?
    {
        for (int i = 0; i < slot.Count; i++)
        {
            if (slot[i] is Transform t && IsPlaced(t)) PoolParking.Park(t);
        }
        slot.Clear();
    }

    /// <summary>Spot 1 to 9 of the keypad grid around an anchor seen from behind; any other number is the anchor itself.</summary>
    public Vector3 SelectPosition(int index, Vector3 position, Vector3 rightDir)
    {
        Vector3 r = rightDir * strafeDist, u = upDir * elevationDist;
        return index switch
        {
            7 => position - r + u,
            8 => position + u,
            9 => position + r + u,
            4 => position - r,
            5 => position,
            6 => position + r,
            1 => position - r - u,
            2 => position - u,
            3 => position + r - u,
            _ => position,
        };
    }

    /// <summary>A uniformly drawn spot of the digits, around the anchor.</summary>
    public Vector3 SelectRandomPosition(string indices, Transform trans) => RandomSpot(indices, 0, trans);

    /// <summary>Spots for coin lines: one line before any boss falls, two after one, a whole row after two.</summary>
    public int SelectRandomPositions(int numPos, string indices, Transform trans) => SelectRandomPositions(numPos, indices, 0, trans);

    // The digits are read in place from the anchor's name (after its prefix), so placing allocates nothing.
    private int SelectRandomPositions(int numPos, string name, int start, Transform trans)
    {
        Vector3 anchor = trans.position, right = RightDirection;
        if (numPos <= 1)
        {
            selectedPositionList[0] = RandomSpot(name, start, trans);
            return 1;
        }

        int row = Rand.Range(0, 3);
        int digits = DigitMask(name, start);
        int inRow = 0;
        Span<int> spots = stackalloc int[3];
        for (int d = row * 3 + 1; d <= row * 3 + 3; d++)
        {
            if ((digits & (1 << d)) != 0) spots[inRow++] = d;
        }
        if (inRow == 0) return 0;

        if (numPos == 2)
        {
            int first = Rand.Range(0, inRow);
            selectedPositionList[0] = SelectPosition(spots[first], anchor, right);
            if (inRow == 1) return 1;
            for (int k = first; k < inRow - 1; k++) spots[k] = spots[k + 1];
            inRow--;
            selectedPositionList[1] = SelectPosition(spots[Rand.Range(0, inRow)], anchor, right);
            return 2;
        }

        for (int k = 0; k < inRow; k++) selectedPositionList[k] = SelectPosition(spots[k], anchor, right);
        return inRow;
    }

    private Vector3 RandomSpot(string name, int start, Transform trans)
    {
        int count = DigitCount(name, start);
        // An anchor without digits is its own spot.
        int digit = count == 0 ? 5 : name[start + Rand.Range(0, count)] - '0';
        return SelectPosition(digit, trans.position, RightDirection);
    }

    private static int DigitCount(string name, int start)
    {
        int n = 0;
        while (start + n < name.Length && char.IsAsciiDigit(name[start + n])) n++;
        return n;
    }

    private static int DigitMask(string name, int start)
    {
        int mask = 0, count = DigitCount(name, start);
        for (int i = 0; i < count; i++) mask |= 1 << (name[start + i] - '0');
        return mask;
    }

    // The newest tile's directions, taken when it is filled.
    internal Vector3 tileEnterDirection = new(0f, 0f, 1f);
    internal Vector3 tileRightDirection = new(1f, 0f, 0f);
    private Vector3 EnterDirection => tileEnterDirection;
    private Vector3 RightDirection => tileRightDirection;

    /// <summary>A line of five cans 35 apart along the travel, each with its glow behind it.</summary>
    public void addFuel(Vector3 position, Quaternion rotation)
    {
        var pool = itemPoolManager;
        if (pool == null) return;
        Vector3 e = EnterDirection;
        for (int i = 1; i <= FuelLineLength; i++)
        {
            var can = pool.NextFuel();
            if (can == null || !PoolParking.IsFree(can)) continue;
            Vector3 p = position - (i - 2.5f) * fuelSpacing * e;
            Place(can, p, rotation);
            fuelList[currentFuelListIndex].Add(can.transform);
            fuelBackList[currentFuelListIndex].Add(PlaceGlow(pool.NextBackYellow(), p + 0.5f * e, rotation));
        }

        var tutorials = Globals.tutorialManager;
        if (!tutorials.shownFuelAheadTutorial)
        {
            messageBoxManager.ShowTutorialOnce(ref tutorials.shownFuelAheadTutorial, LanguageHelper.GetFuelAheadTutorialText());
        }
    }

    /// <summary>A line of 12 to 15 coins 18 apart along the travel, centred on the spot.</summary>
    public void addCoin(Vector3 position, Quaternion rotation)
    {
        var pool = itemPoolManager;
        if (pool == null) return;
        Vector3 e = EnterDirection;
        int n = Rand.Range(12, 16);
        for (int i = 1; i <= n; i++)
        {
            var coin = pool.NextCoin();
            if (coin == null || !PoolParking.IsFree(coin)) continue;
            Place(coin, position - (i - n / 2) * coinSpacing * e, rotation);
            coinList[currentCoinListIndex].Add(coin.transform);
        }
    }

    public void addGem(Vector3 position, Quaternion rotation)
    {
        var pool = itemPoolManager;
        if (pool == null) return;
        var gem = pool.NextGem();
        if (gem == null || !PoolParking.IsFree(gem)) return;
        Place(gem, position, rotation);
        gemList[currentGemListIndex].Add(gem.transform);
        gemBackList[currentGemListIndex].Add(PlaceGlow(pool.NextBackGreen(), position + 2f * EnterDirection, rotation));
    }

    /// <summary>A power-up or, by a fair coin unless the no-power-down boost was taken, a power-down.</summary>
    public void addPowerUp(Vector3 position, Quaternion rotation)
    {
        var pool = itemPoolManager;
        if (pool == null) return;
        bool down = !Globals.gameStats.startedWithNoPowerDown && Rand.Range(0, 2) == 0;
        var list = down ? pool.powerDownPool : pool.powerUpPool;
        if (list.Count == 0) return;
        var item = list[Rand.Range(0, list.Count)];
        if (!PoolParking.IsFree(item)) return;
        // Its rotation is left alone: it turns to the camera every frame.
        item.transform.position = position;
        item.SetActive(true);
        powerUpList[currentPowerUpListIndex].Add(item.transform);
        var glow = down ? pool.NextBackRed() : pool.NextBackYellow();
        powerUpBackList[currentPowerUpListIndex].Add(PlaceGlow(glow, position + 0.5f * EnterDirection, rotation));
    }

    private static void Place(GameObject obj, Vector3 position, Quaternion rotation)
    {
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
    }

    private static Transform? PlaceGlow(GameObject? glow, Vector3 position, Quaternion rotation)
    {
        if (glow == null || !PoolParking.IsFree(glow)) return null;
        Place(glow, position, rotation);
        return glow.transform;
    }

    public static bool IsPlaced(Transform t) => t.position.Y < PoolParking.FreeHeight;

    // --- Every frame ---

    protected override void Update()
    {
        fuelRespawnTime = 15f + 0.5f * Globals.gameStats.difficulty;
        if (!Globals.selectedPlane.isAlive || planeObjTrans == null || fuelList.Count == 0) return;

        float dt = Time.deltaTime;
        Vector3 plane = planeObjTrans.position;
        UpdateFuel(plane, dt);
        UpdateCoins(plane, dt);
        UpdateGems(plane, dt);
        UpdatePowerUps();

        fuelRespawnElapsedTime += dt;
        gemRespawnElapsedTime += dt;
        powerUpRespawnElapsedTime += dt;
    }

    /// <summary>Within 5 units and less than 4 apart in height.</summary>
    public static bool IsPicked(Vector3 plane, Vector3 item) =>
        MathF.Abs(plane.Y - item.Y) < PickHeightDifference && Utility.DistSquare(plane, item) < PickDistanceSquare;

    /// <summary>One frame of the magnet's pull: at least 100 units a second, far faster up close, never past the plane.</summary>
    public Vector3 MagnetStep(Vector3 coin, Vector3 plane, float dt)
    {
        Vector3 toPlane = plane - coin;
        float d = toPlane.Length();
        if (d <= 0f || d >= MagnetRange) return coin;
        float step = MathF.Min(d, MathF.Max(MagnetMinSpeed * dt, magnetForceCoeff * dt / (d * d)));
        return coin + toPlane / d * step;
    }

    /// <summary>The repeller keeps every coin at least 9 units from the plane.</summary>
    public static Vector3 RepelStep(Vector3 coin, Vector3 plane)
    {
        Vector3 fromPlane = coin - plane;
        float d = fromPlane.Length();
        if (d <= 0f || d >= RepelRange) return coin;
        return plane + fromPlane / d * RepelRange;
    }

    // Every slot is walked: the two live tiles' items and the slot emptied for the next tile.
    private void UpdateFuel(Vector3 plane, float dt)
    {
        for (int s = 0; s < SlotCount; s++) UpdateFuelSlot(fuelList[s], fuelBackList[s], plane, dt);
    }

    private void UpdateFuelSlot(List<Transform> cans, List<Transform?> glows, Vector3 plane, float dt)
    {
        for (int i = cans.Count - 1; i >= 0; i--)
        {
            var can = cans[i];
            var glow = i < glows.Count ? glows[i] : null;
            if (!IsPlaced(can)) continue;
            if (glow != null && IsPlaced(glow)) glow.Rotate(backRotateAxis, backRotateSpeed * dt);
            if (!IsPicked(plane, can.position)) continue;

            Vector3 at = can.position;
            PoolParking.Park(can);
            PoolParking.Park(glow);
            RemovePair(cans, glows, i);
            Globals.gameStats.pickedFuel += 1;
            var sp = Globals.selectedPlane;
            sp.currentFuel = MathF.Min(sp.maxFuel, sp.currentFuel + 10 + Globals.playerStats.fuelUpgradeCount);
            effects?.PlayPickEffect(at);
            audioManager?.FuelPickPlay();
        }
    }

    private void UpdateCoins(Vector3 plane, float dt)
    {
        for (int s = 0; s < SlotCount; s++) UpdateCoinSlot(coinList[s], plane, dt);
    }

    private void UpdateCoinSlot(List<Transform> coins, Vector3 plane, float dt)
    {
        var mode = Globals.selectedPlane.shieldMode;
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            var coin = coins[i];
            if (!IsPlaced(coin)) continue;
            coin.Rotate(rotateAxis, rotateSpeed * dt);
            Vector3 p = coin.position;
            if (mode == ShieldMode.Magnet) p = MagnetStep(p, plane, dt);
            else if (mode == ShieldMode.Repel) p = RepelStep(p, plane);
            coin.position = p;
            if (!IsPicked(plane, p)) continue;

            PoolParking.Park(coin);
            coins.RemoveAt(i);
            effects?.PlayPickEffect(p);
            audioManager?.CoinPickPlay();
            CreditCoins(mode == ShieldMode.Magnet);
        }
    }

    /// <summary>Each coin is worth 2, or 4 with the double-coins boost.</summary>
    public static void CreditCoins(bool withMagnet)
    {
        var stats = Globals.gameStats;
        int m = stats.startedWithDoubleCoins ? 4 : 2;
        stats.pickedCoin += m;
        Globals.playerStats.totalCoins += m;
        Globals.playerStats.lifetimeCoins += m;
        if (withMagnet) stats.pickedCoinWithCoinMagnet += m;
    }

    private void UpdateGems(Vector3 plane, float dt)
    {
        for (int s = 0; s < SlotCount; s++) UpdateGemSlot(gemList[s], gemBackList[s], plane, dt);
    }

    private void UpdateGemSlot(List<Transform> gems, List<Transform?> glows, Vector3 plane, float dt)
    {
        for (int i = gems.Count - 1; i >= 0; i--)
        {
            var gem = gems[i];
            var glow = i < glows.Count ? glows[i] : null;
            if (!IsPlaced(gem)) continue;
            gem.Rotate(rotateAxis, rotateSpeed * dt);
            if (glow != null && IsPlaced(glow)) glow.Rotate(backRotateAxis, backRotateSpeed * dt);
            if (!IsPicked(plane, gem.position)) continue;

            Vector3 at = gem.position;
            PoolParking.Park(gem);
            PoolParking.Park(glow);
            RemovePair(gems, glows, i);
            effects?.PlayPickEffect(at);
            audioManager?.GemPickPlay();
            Globals.gameStats.pickedGem += 1;
            Globals.playerStats.totalGems += 1;
            Globals.playerStats.lifetimeGems += 1;
        }
    }

    /// <summary>Power items face the camera, their glows spin, and a pickup sets the plane's mode.</summary>
    public void UpdatePowerUps()
    {
        if (planeObjTrans == null || powerUpList.Count == 0) return;
        Vector3 plane = planeObjTrans.position;
        float dt = Time.deltaTime;
        for (int s = 0; s < SlotCount; s++) UpdatePowerSlot(powerUpList[s], powerUpBackList[s], plane, dt);
    }

    private void UpdatePowerSlot(List<Transform> items, List<Transform?> glows, Vector3 plane, float dt)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var glow = i < glows.Count ? glows[i] : null;
            if (!IsPlaced(item)) continue;
            if (glow != null && IsPlaced(glow)) glow.Rotate(backRotateAxis, backRotateSpeed * dt);
            if (camTrans != null) item.LookAt(camTrans.position);
            if (!IsPicked(plane, item.position)) continue;

            Vector3 at = item.position;
            string tag = item.gameObject.tag;
            PoolParking.Park(item);
            PoolParking.Park(glow);
            RemovePair(items, glows, i);
            ApplyPowerItem(tag, at);
        }
    }

    /// <summary>What a picked power item does; a tag that names no mode is only consumed.</summary>
    public void ApplyPowerItem(string tag, Vector3 at)
    {
        var info = ShieldModes.ByTag(tag);
        if (info == null) return;
        if (info.isPowerUp)
        {
            // Picking the mode that runs already changes nothing: its clock runs on.
            Globals.selectedPlane.shieldMode = info.mode;
            effects?.PlayPickEffect(at);
            audioManager?.PowerUpPickPlay();
            if (info.mode == ShieldMode.AutoPilot) audioManager?.SpeedPlay();
            Globals.gameStats.pickedPowerUp += 1;
            CheckPowerUpPickTutorial();
        }
        else
        {
            // The grace after a save-me protects from power-downs too.
            if (Globals.gameStats.isNewlyReseted) return;
            Globals.selectedPlane.shieldMode = info.mode;
            effects?.PlayPickEffect(at);
            audioManager?.ShieldOffPlay();
            CheckPowerDownPickTutorial();
        }
    }

    public void CheckPowerUpPickTutorial()
    {
        var t = Globals.tutorialManager;
        if (t.shownPowerUpTutorial) return;
        messageBoxManager.ShowTutorialOnce(ref t.shownPowerUpTutorial, LanguageHelper.GetPowerUpTutorialText());
    }

    public void CheckPowerDownPickTutorial()
    {
        var t = Globals.tutorialManager;
        if (t.shownPowerDownTutorial) return;
        messageBoxManager.ShowTutorialOnce(ref t.shownPowerDownTutorial, LanguageHelper.GetPowerDownTutorialText());
    }

    /// <summary>
    /// The nearest placed coin (or fuel can, when asked for fuel first) ahead of a point along a
    /// direction, within reach sideways and in height: what a pilot flying the track can collect.
    /// </summary>
    public bool FindItemAhead(Vector3 from, Vector3 forward, float maxAhead, float maxSide, bool fuelFirst, out Vector3 itemPosition)
    {
        itemPosition = default;
        if (fuelList.Count == 0) return false;
        Vector3 side = Vector3.Cross(upDir, forward);
        if (fuelFirst && Nearest(fuelList, from, forward, side, maxAhead, maxSide, ref itemPosition)) return true;
        return Nearest(coinList, from, forward, side, maxAhead, maxSide, ref itemPosition);
    }

    private static bool Nearest(List<List<Transform>> slots, Vector3 from, Vector3 forward, Vector3 side, float maxAhead, float maxSide, ref Vector3 best)
    {
        float bestAlong = float.MaxValue;
        foreach (var slot in slots)
        {
            foreach (var t in slot)
            {
                Vector3 p = t.position, rel = p - from;
                float along = Vector3.Dot(rel, forward);
                if (along <= 2f || along >= maxAhead || along >= bestAlong) continue;
                if (MathF.Abs(Vector3.Dot(rel, side)) > maxSide || !IsPlaced(t)) continue;
                bestAlong = along;
                best = p;
            }
        }
        return bestAlong < float.MaxValue;
    }

    private static void RemovePair(List<Transform> items, List<Transform?> glows, int i)
    {
        items.RemoveAt(i);
        if (i < glows.Count) glows.RemoveAt(i);
    }
}
