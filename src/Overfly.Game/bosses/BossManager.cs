using Overfly.Platform.UI;

namespace Overfly;

/// <summary>Where the reward panel is on its way from the kill to the gem counter.</summary>
public enum BossRewardState
{
    MovingMid = 0,
    InMid = 1,
    MovingEnd = 2,
}

/// <summary>
/// Runs the boss encounters on "Game Manager". The scenario raises the boss flag on reaching
/// water and the boss lowers it when it dies; this reacts to the flag's edges: brings the next
/// boss, lets the player's guns fire while it lasts, and pays the kill through the reward panel.
/// </summary>
public sealed class BossManager : Behaviour
{
    public const string AirplaneAmmoTag = "AirplaneAmmo";
    public const float DestroyBossDelay = 10f;
    // Shots further than this (squared, about 158 units) from the plane are taken back.
    public const float AmmoRangeSquared = 25000f;
    // Shots outrun the plane by this much.
    public const float AmmoExtraSpeed = 100f;
    const float TwoPi = 6.2831855f;
    const float BlinkSpeed = 5f;
    const float RewardRiseSpeed = 400f;
    const float RewardMidY = 200f;
    const float RewardHoldSeconds = 1f;
    const float RewardEdgeMargin = 25f;
    const float WarningGrowth = 1.55f;

    public Prefab? muzzleEffectTemplate;
    public ParticleSystem? muzzleEffect1;
    public ParticleSystem? muzzleEffect2;
    public bool oldIsInBossMode;
    public float bossModeElapsedTime;
    public GameObject? activeBoss;
    public bool destroyBoss;
    public float destroyBossTimer;
    public Transform? planeObjTrans;
    public Transform? ammo1Trans;
    public Transform? ammo2Trans;
    public float planeAmmoLaunchInterval = 0.2f;
    public float planeAmmoLaunchElapsedTime;
    public GameObject? panelBoss;
    public UIProgressBar? progBossHealth;
    public UILabel? lblBoss;
    public float sinTimer;
    public GameObject? lblBossWarningObj;
    public Transform? lblBossWarningTrans;
    public UILabel? lblBossWarning;
    public bool showBossWarning;
    public float bossRewardInMidTimer;
    public BossRewardState bossRewardState = BossRewardState.MovingMid;
    public bool showingBossReward;
    public GameObject? panelBossReward;
    public Transform? panelBossRewardTrans;
    public UILabel? lblBossRewardValue;
    public HandicapPoolManager? handicapPoolManager;
    public InGameMissionController? inGameMissionController;
    public InGameInputManager? inputManager;
    public PlaneMover? planeMover;
    public AudioManager? audioManager;

    protected override void Awake()
    {
        panelBoss = World.Current.FindIncludingInactive("panelBoss");
        progBossHealth = Widgets.Find<UIProgressBar>("progBossHealth", includeInactive: true);
        lblBoss = Widgets.Find<UILabel>("lblBoss", includeInactive: true);
        lblBossWarning = Widgets.Find<UILabel>("lblBossWarning", includeInactive: true);
        lblBossWarningObj = lblBossWarning?.gameObject;
        lblBossWarningTrans = lblBossWarningObj?.transform;
        panelBossReward = World.Current.FindIncludingInactive("panelBossReward");
        panelBossRewardTrans = panelBossReward?.transform;
        lblBossRewardValue = Widgets.Find<UILabel>("lblBossRewardValue", includeInactive: true);

        bossRewardInMidTimer = 0f;
        bossRewardState = BossRewardState.MovingMid;
        if (lblBoss != null) lblBoss.alpha = 0f;
        SetBossHealthBarValue(1f);
        panelBoss?.SetActive(false);
        panelBossReward?.SetActive(false);
        lblBossWarningObj?.SetActive(false);
        showBossWarning = false;
    }

    protected override void Start()
    {
        inputManager = GameObject.Find("Input Manager")?.GetComponent<InGameInputManager>();
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        inGameMissionController = GameObject.Find("Game Manager")?.GetComponent<InGameMissionController>();
        FindPool();
        FindPlane();
    }

    /// <summary>The pool on "Main Manager"; a direct start may build it after this wakes, so it is looked for until found.</summary>
    HandicapPoolManager? FindPool()
    {
        if (handicapPoolManager != null && !handicapPoolManager.gameObject.isDestroyed) return handicapPoolManager;
        handicapPoolManager = GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
        return handicapPoolManager;
    }

    /// <summary>The plane, its muzzles and their flashes; looked for again while the run has none yet.</summary>
    bool FindPlane()
    {
        if (planeObjTrans != null && !planeObjTrans.gameObject.isDestroyed) return true;
        planeObjTrans = null;
        var plane = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index));
        if (plane == null) return false;
        planeObjTrans = plane.transform;
        planeMover = plane.GetComponent<PlaneMover>();
        ammo1Trans = planeObjTrans.FindDeep("Ammo1") ?? planeObjTrans;
        ammo2Trans = planeObjTrans.FindDeep("Ammo2") ?? planeObjTrans;
        muzzleEffect1 = BossEffects.Attach(muzzleEffectTemplate, ammo1Trans);
        muzzleEffect2 = BossEffects.Attach(muzzleEffectTemplate, ammo2Trans);
        return true;
    }

    public void SetBossHealthBarValue(float val)
    {
        if (progBossHealth != null) progBossHealth.value = val;
        // A boss already taking hits is in play, whether or not it has set off yet.
        if (panelBoss != null && !panelBoss.activeSelf && Globals.gameStats.isInBossMode && activeBoss != null) ShowPanel(val);
    }

    /// <summary>Takes one player shot back into the pool.</summary>
    public void DeactivateAmmo(Transform? ammoTrans) => PoolParking.Park(ammoTrans);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        bool m = Globals.gameStats.isInBossMode;

        if (m != oldIsInBossMode)
        {
            if (!m)
            {
                OnBossModeEnd();
            }
            else
            {
                bossModeElapsedTime = 0f;
                OnBossModeStart();
            }
        }
        if (m)
        {
            ShowPanelOnceOnItsWay();
            bossModeElapsedTime += dt;
            // Negative halves of the wave leave the title hidden: it blinks.
            if (lblBoss != null) lblBoss.alpha = MathF.Max(0f, MathF.Sin(sinTimer));
            sinTimer += BlinkSpeed * dt;
            if (sinTimer > TwoPi) sinTimer -= TwoPi;
        }

        if (destroyBoss)
        {
            destroyBossTimer += dt;
            if (destroyBossTimer > DestroyBossDelay) ParkDeadBoss();
        }

        if (showingBossReward) UpdateBossReward(dt);
        UpdatePlaneAmmo();
        UpdateBossWarning();
        oldIsInBossMode = m;
    }

    void ParkDeadBoss()
    {
        if (activeBoss != null)
        {
            activeBoss.SetActive(false);
            activeBoss.transform.SetPositionAndRotation(PoolParking.ParkPosition, Quaternion.Identity);
        }
        destroyBoss = false;
        destroyBossTimer = 0f;
    }

    void UpdateBossReward(float dt)
    {
        var t = panelBossRewardTrans;
        if (t == null)
        {
            // Without a panel the gems are paid at once.
            CreditReward();
            return;
        }
        Vector3 p = t.localPosition;
        switch (bossRewardState)
        {
            case BossRewardState.MovingMid:
                // The rise would cross the "cease fire" text: it waits, still a speck, for that to fade.
                if (showBossWarning) break;
                p.Y += RewardRiseSpeed * dt;
                if (p.Y >= RewardMidY - 0.1f)
                {
                    p.Y = RewardMidY;
                    bossRewardState = BossRewardState.InMid;
                }
                t.localPosition = p;
                t.localScale = new Vector3(MathF.Max(0.01f, p.Y / RewardMidY));
                break;
            case BossRewardState.InMid:
                bossRewardInMidTimer += dt;
                if (bossRewardInMidTimer >= RewardHoldSeconds)
                {
                    bossRewardInMidTimer = 0f;
                    bossRewardState = BossRewardState.MovingEnd;
                }
                break;
            case BossRewardState.MovingEnd:
                float right = Globals.screenManager.uiScreenRight;
                float end = right - RewardEdgeMargin;
                p.X += 2f * right * dt;
                if (p.X >= end - 0.1f)
                {
                    CreditReward();
                    p.X = end;
                }
                t.localPosition = p;
                t.localScale = new Vector3(end > 0f ? MathF.Max(0.01f, 1f - p.X / end) : 0.01f);
                break;
        }
    }

    /// <summary>The kill's gems, as many as bosses killed this run, land in the counter.</summary>
    void CreditReward()
    {
        audioManager?.GemPickPlay();
        int gems = Globals.gameStats.killedBossCount;
        Globals.gameStats.pickedGem += gems;
        Globals.playerStats.totalGems += gems;
        Globals.playerStats.lifetimeGems += gems;
        bossRewardState = BossRewardState.MovingMid;
        showingBossReward = false;
        panelBossReward?.SetActive(false);
    }

    internal void OnBossModeStart()
    {
        showBossWarning = true;
        // A boss still sinking from the last encounter makes room for the next one.
        if (destroyBoss) ParkDeadBoss();

        audioManager?.InGameMusicStop();
        audioManager?.InGameMusic2Play();

        Globals.selectedPlane.shieldMode = ShieldMode.NoShield;

        var pool = FindPool()?.bossPool;
        if (pool == null || pool.Count == 0)
        {
            Log.Warning("Add a boss template to the boss pool");
            activeBoss = null;
            return;
        }
        activeBoss = PoolParking.TakeTurn(pool, ref handicapPoolManager!.bossPoolIndex);
        activeBoss.SetActive(true);
        ShowPanelOnceOnItsWay();
    }

    /// <summary>The panel comes up when the boss sets off towards the plane, not while it still waits out of sight.</summary>
    void ShowPanelOnceOnItsWay()
    {
        if (panelBoss == null || panelBoss.activeSelf || activeBoss == null) return;
        var unit = activeBoss.GetComponent<BossUnit>();
        // A boss back from the pool still holds its last fight's health and state until its first update.
        if (unit != null && (!unit.initialized || !unit.isOnItsWay)) return;
        ShowPanel(unit != null && unit.startHealth > 0f ? unit.currentHealth / unit.startHealth : 1f);
    }

    void ShowPanel(float health)
    {
        panelBoss!.SetActive(true);
        if (progBossHealth != null) progBossHealth.value = health;
        sinTimer = 0f;
    }

    internal void OnBossModeEnd()
    {
        if (panelBoss != null && panelBoss.activeSelf) panelBoss.SetActive(false);
        audioManager?.InGameMusic2Stop();
        audioManager?.InGameMusicPlay();
        destroyBossTimer = 0f;
        destroyBoss = true;

        // A boss that dies after the run has ended pays nothing.
        if (Globals.gameState == GameState.Over) return;

        showBossWarning = true;
        Globals.gameStats.killedBossCount++;
        Globals.playerStats.lifetimeKilledBossCount++;
        audioManager?.BossKillPlay();
        inGameMissionController?.HandleBossKill();

        showingBossReward = true;
        bossRewardInMidTimer = 0f;
        bossRewardState = BossRewardState.MovingMid;
        lblBossRewardValue?.SetNumber(Globals.gameStats.killedBossCount);
        if (panelBossRewardTrans != null)
        {
            panelBossRewardTrans.localPosition = Vector3.Zero;
            panelBossRewardTrans.localScale = new Vector3(0.01f);
            panelBossReward!.SetActive(true);
        }
    }

    internal void UpdatePlaneAmmo()
    {
        float dt = Time.deltaTime;
        planeAmmoLaunchElapsedTime += dt;
        var pool = FindPool()?.planeAmmoPool;
        if (pool == null || pool.Count == 0 || !FindPlane()) return;

        float planeSpeed = planeMover != null ? planeMover.speed : 0f;
        // The flashes ride along with the guns instead of streaking behind the plane.
        Vector3 planeVelocity = (planeMover != null ? planeMover.lookDirection : Vector3.Zero) * planeSpeed;
        BossEffects.Carry(muzzleEffect1, planeVelocity);
        BossEffects.Carry(muzzleEffect2, planeVelocity);
        bool fire = inputManager != null && inputManager.screenFireTouched;
        if (Globals.gameStats.isInBossMode && Globals.selectedPlane.isAlive && Globals.gameState == GameState.Playing
            && fire && planeAmmoLaunchElapsedTime >= planeAmmoLaunchInterval)
        {
            audioManager?.PlaneAmmoFirePlay();
            Vector3 look = planeMover != null ? planeMover.lookDirection : planeObjTrans!.forward;
            Quaternion facing = Quat.LookRotation(look);
            Launch(pool, ammo1Trans!, facing, muzzleEffect1);
            Launch(pool, ammo2Trans!, facing, muzzleEffect2);
            planeAmmoLaunchElapsedTime = 0f;
        }

        float step = (planeSpeed + AmmoExtraSpeed) * dt;
        Vector3 planePos = planeObjTrans!.position;
        for (int i = 0; i < pool.Count; i++)
        {
            var shot = pool[i];
            if (!shot.activeSelf) continue;
            var t = shot.transform;
            t.position += Vec3.Normalized(t.forward) * step;
            if (Vector3.DistanceSquared(t.position, planePos) > AmmoRangeSquared) PoolParking.Park(shot);
        }
    }

    void Launch(List<GameObject> pool, Transform muzzle, Quaternion facing, ParticleSystem? flash)
    {
        // The pool turns over: a shot still in flight is simply taken back to the muzzle.
        var shot = PoolParking.TakeTurn(pool, ref handicapPoolManager!.planeAmmoPoolIndex);
        shot.transform.SetPositionAndRotation(muzzle.position, facing);
        shot.SetActive(true);
        if (Globals.graphicsQuality != GraphicsQuality.Low) flash?.Play();
    }

    internal void UpdateBossWarning()
    {
        if (!showBossWarning || lblBossWarning == null) return;
        if (!lblBossWarningObj!.activeSelf)
        {
            lblBossWarning.color = new Color(1f, 0f, 0f, 1f);
            lblBossWarningTrans!.localScale = Vector3.One;
            lblBossWarning.text = Globals.gameStats.isInBossMode ? LanguageHelper.GetFireAtWillText() : LanguageHelper.GetCeaseFireText();
            lblBossWarningObj.SetActive(true);
        }
        float dt = Time.deltaTime;
        float alpha = MathF.Max(0f, lblBossWarning.alpha - dt);
        lblBossWarning.alpha = alpha;
        lblBossWarningTrans!.localScale += new Vector3(WarningGrowth * dt);
        if (alpha <= 0.01f)
        {
            showBossWarning = false;
            lblBossWarningObj.SetActive(false);
        }
    }
}
