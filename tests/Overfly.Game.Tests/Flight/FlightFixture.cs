using Overfly;

namespace Overfly.Game.Tests.Flight;

/// <summary>
/// A small game scene for the flight tests: the managers the plane looks up by name, a main
/// camera, and one plane with its flight components, body and collider. Frames are one physics
/// step long (0.02 s) so that per-frame and per-step rules line up.
/// </summary>
public abstract class FlightFixture : HostedTest
{
    protected const float Frame = 0.02f;

    protected GameObject planeObj = null!;
    protected PlaneMover mover = null!;
    protected FollowCamera followCamera = null!;
    protected ColliderHandler colliderHandler = null!;
    protected Effects effects = null!;
    protected InGameInputManager input = null!;
    protected LandscapeManager landscape = null!;
    protected AudioManager audioManager = null!;
    protected EventDisplayer eventDisplayer = null!;
    protected MessageBoxManager messageBox = null!;
    protected Camera mainCamera = null!;
    protected MeshRenderer bodyRenderer = null!;
    protected MeshRenderer propellerRenderer = null!;
    protected MeshRenderer shieldRenderer = null!;

    protected static SelectedPlane Plane => Globals.selectedPlane;
    protected static GameStats Stats => Globals.gameStats;

    protected FlightFixture() : base(frameTime: Frame)
    {
        var p = Globals.selectedPlane;
        p.index = 0;
        p.maxHealth = 100f;
        p.maxFuel = 100f;
        p.maxArmor = 100f;
        p.currentArmor = 100f;
        p.maneuverability = 100f;
        p.planeDamage = 10f;
        p.initialSpeed = 150;
        Globals.ResetGame();
        Globals.gameState = GameState.Playing;
    }

    /// <summary>Builds the scene and runs the first frame, so every component has started.</summary>
    protected void Build(bool withInputManager = false)
    {
        var gameManager = new GameObject("Game Manager");
        eventDisplayer = gameManager.AddComponent<EventDisplayer>();
        messageBox = gameManager.AddComponent<MessageBoxManager>();
        audioManager = new GameObject("Audio Manager").AddComponent<AudioManager>();
        input = new GameObject("Input Manager").AddComponent<InGameInputManager>();
        // Most tests set the steering values themselves.
        input.enabled = withInputManager;
        landscape = new GameObject("Landscape Manager").AddComponent<LandscapeManager>();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        mainCamera = cam.AddComponent<Camera>();

        planeObj = h.world.Batch(() =>
        {
            var go = new GameObject("Plane") { tag = "Plane" + Globals.selectedPlane.index };
            go.transform.position = new Vector3(0f, 10f, 0f);
            bodyRenderer = go.AddComponent<MeshRenderer>();
            var prop = new GameObject("Propeller", go.transform);
            propellerRenderer = prop.AddComponent<MeshRenderer>();
            var shield = new GameObject("Shield", go.transform);
            shieldRenderer = shield.AddComponent<MeshRenderer>();
            shield.SetActive(false);
            new GameObject("Fire1", go.transform).transform.localPosition = new Vector3(-2f, 0f, 0f);
            new GameObject("Fire2", go.transform).transform.localPosition = new Vector3(2f, 0f, 0f);
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().radius = 1.5f;
            mover = go.AddComponent<PlaneMover>();
            followCamera = go.AddComponent<FollowCamera>();
            colliderHandler = go.AddComponent<ColliderHandler>();
            effects = go.AddComponent<Effects>();
            return go;
        });
        h.Step();
    }

    /// <summary>Sets the steering values as the input manager would.</summary>
    protected void Steer(float horizontal, float vertical)
    {
        input.horizontalTilt = horizontal;
        input.verticalTilt = vertical;
    }

    protected void Seconds(float seconds) => h.Step((int)MathF.Round(seconds / Frame));

    /// <summary>Puts the current tile's turn point ahead of the plane, within reach of a turn.</summary>
    protected void TurnTileAhead(TerrainDirection direction, float ahead = 100f)
    {
        landscape.currentTerrainDirection = direction;
        Vector3 pos = planeObj.transform.position;
        landscape.currentTerrainCenter = new Vector3(pos.X, 0f, pos.Z) + mover.lookDirection * ahead;
    }
}
