namespace Overfly;

/// <summary>Builds "gameScene": the run's managers, the tile catalogue, the camera and the sun.</summary>
public static class GameScene
{
    public static readonly Color SkyTop = new(0.3f, 0.52f, 0.86f);
    public static readonly Color SkyHorizon = new(0.8f, 0.87f, 0.93f);

    /// <summary>How far ahead the world fades out: the tile ahead ends 300 units before the plane (312 before the camera) just before the next is laid.</summary>
    public const float FogStart = 110f;
    public const float FogEnd = 310f;

    public static void Build()
    {
        var render = RenderSettings.Current;
        render.fog = true;
        render.fogColor = SkyHorizon;
        render.fogStartDistance = FogStart;
        render.fogEndDistance = FogEnd;
        render.skyTop = SkyTop;
        render.skyHorizon = SkyHorizon;
        render.ambientLight = new Color(0.6f, 0.62f, 0.68f);

        // Without the garage before it (a direct start), the chosen plane's ratings are copied here.
        AirplaneManager.PrepareSelectedPlane();
        MissionManager.GetOrCreate();

        // Order matters: the catalogue and the scenario are ready before the streaming lays its first tiles.
        var gameManager = new GameObject("Game Manager");
        var terrainManager = gameManager.AddComponent<TerrainManager>();
        TerrainCatalog.Fill(terrainManager, GameHost.Current.resources);
        gameManager.AddComponent<EventDisplayer>();
        gameManager.AddComponent<MessageBoxManager>();
        gameManager.AddComponent<InGameMenuManager>();
        gameManager.AddComponent<InGameMissionController>();
        gameManager.AddComponent<GameManager>();
        BossHud.Build();
        gameManager.AddComponent<BossManager>().muzzleEffectTemplate = BossTemplates.MuzzleFlash;

        var landscape = new GameObject("Landscape Manager");
        landscape.AddComponent<ScenarioManager>();
        landscape.AddComponent<LandscapeManager>();
        landscape.AddComponent<HandicapHandler>();
        landscape.AddComponent<ItemHandler>();
        PowerUpHud.Build();
        // Over the power-mode cards and the boss panel, so that the dimming covers them.
        InGameHud.Build();
        var uiRoot = GameObject.Find("UI Root")!.transform;
        RunBoostUi.Build(uiRoot, gameManager.AddComponent<RunBoostManager>());
        SaveMeUi.Build(uiRoot, gameManager.AddComponent<SaveMeManager>());
        GameOverUi.Build(uiRoot, gameManager.AddComponent<GameOverManager>());
        EventBannerUi.Build(uiRoot);
        MessageBoxUi.Build(uiRoot, "Game Manager");

        AudioManager.GetOrCreate();
        new GameObject("Input Manager").AddComponent<InGameInputManager>();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.5f;
        // Anything that far along the view is at least that far from the eye, so already the fog's colour.
        camera.farClipPlane = render.fogEndDistance;
        camera.backgroundColor = SkyHorizon;
        camera.clearFlags = CameraClear.Sky;
        cameraObject.transform.position = new Vector3(0f, 16f, -22f);
        cameraObject.transform.LookAt(new Vector3(0f, 10f, 40f));

        // A low afternoon sun from behind and to the right lights the walls facing the plane.
        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.8f;
        sun.transform.rotation = Quat.Euler(58f, -25f, 0f);
        sun.AddComponent<LightMover>();
        LensFlareController.Build();

        if (GameContent.autoPilot) new GameObject("Auto Pilot").AddComponent<AutoPilotDriver>();

    }
}
