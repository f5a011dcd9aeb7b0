using Overfly;

namespace Overfly.Game.Tests.Items;

/// <summary>
/// "Main Manager" with the real item pool, an item handler on "Landscape Manager" (tiles are
/// handed to it directly), the plane as a bare tagged object, a camera, the message box and the
/// audio manager. Frames are 0.02 s.
/// </summary>
public abstract class ItemFixture : HostedTest
{
    protected const float Frame = 0.02f;
    protected static readonly Vector3 Forward = new(0f, 0f, 1f);
    protected static readonly Vector3 Right = new(1f, 0f, 0f);

    protected ItemPoolManager pool = null!;
    protected ItemHandler items = null!;
    protected GameObject plane = null!;
    protected MessageBoxManager messageBox = null!;
    protected AudioManager audio = null!;

    protected static SelectedPlane Plane => Globals.selectedPlane;
    protected static GameStats Stats => Globals.gameStats;

    protected ItemFixture(int seed = 12345) : base(seed, Frame)
    {
        var p = Globals.selectedPlane;
        p.index = 0;
        p.maxFuel = 100f;
        p.maxHealth = 100f;
        Globals.ResetGame();
        Globals.gameState = GameState.Playing;
        // Tutorials already seen, unless a test wants them.
        var t = Globals.tutorialManager;
        t.shownFuelAheadTutorial = t.shownPowerUpTutorial = t.shownPowerDownTutorial = true;
    }

    /// <summary>Builds everything and runs one frame so that every component has started.</summary>
    protected void Build(Action<GameObject>? extraOnPlane = null)
    {
        var main = new GameObject("Main Manager");
        ItemModels.AttachItemPool(main);
        main.AddComponent<MainManager>();
        pool = main.GetComponent<ItemPoolManager>()!;
        messageBox = new GameObject("Game Manager").AddComponent<MessageBoxManager>();
        audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 16f, -22f);
        plane = new GameObject("Plane") { tag = "Plane0" };
        plane.transform.position = new Vector3(0f, 1000f, 0f); // out of reach until a test moves it
        extraOnPlane?.Invoke(plane);
        items = new GameObject("Landscape Manager").AddComponent<ItemHandler>();
        h.Step();
    }

    /// <summary>A tile whose "Items" anchors are named as given, each at its own position, facing +z.</summary>
    protected static GameObject Tile(params (string name, Vector3 at)[] anchors)
    {
        var tile = new GameObject("Tile");
        var itemsNode = new GameObject("Items", tile.transform);
        foreach (var (name, at) in anchors)
        {
            var a = new GameObject(name, itemsNode.transform);
            a.transform.position = at;
        }
        return tile;
    }

    protected void Fill(GameObject tile) => items.PutItems(tile, Forward, Right);

    protected static IEnumerable<GameObject> Placed(List<GameObject> pool) => pool.Where(o => o.transform.position.Y < 90000f);

    protected void MovePlane(Vector3 to) => plane.transform.position = to;
}
