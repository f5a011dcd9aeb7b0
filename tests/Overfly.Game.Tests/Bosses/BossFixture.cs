using Overfly.Game.Tests.Hazards;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Bosses;

/// <summary>
/// A run's boss set-up without the terrain: the pool (shots, missiles, bosses and the player's
/// shots), the audio manager, an input manager whose fire flag the test sets, the boss interface
/// and its director on "Game Manager", and a plane "Plane0" whose flight model the test drives.
/// </summary>
public class BossFixture : HostedTest
{
    protected HandicapPoolManager pool = null!;
    protected GameObject plane = null!;
    protected PlaneMover mover = null!;
    protected FollowCamera followCamera = null!;
    protected AudioManager audio = null!;
    protected InGameInputManager input = null!;
    protected BossManager director = null!;
    private int _nextShot;

    /// <param name="bosses">Boss templates; null takes the game's own boat and helicopter.</param>
    protected BossFixture(Func<List<Prefab>>? bosses = null)
    {
        pool = HazardRig.BuildPool(h, p =>
        {
            HazardRig.AddShotTemplates(p);
            BossTemplates.Install(p);
            if (bosses != null)
            {
                p.bossTemplates.Clear();
                p.bossTemplates.AddRange(bosses());
            }
        });
        Globals.gameState = GameState.Playing;
        Globals.selectedPlane.planeDamage = 100f;
        h.world.Batch(() =>
        {
            audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
            input = new GameObject("Input Manager").AddComponent<InGameInputManager>();
            // The test holds the fire input itself.
            input.enabled = false;
            plane = new GameObject("plane") { tag = "Plane0" };
            plane.transform.position = new Vector3(0, 10, 0);
            mover = plane.AddComponent<PlaneMover>();
            mover.enabled = false;
            followCamera = plane.AddComponent<FollowCamera>();
            followCamera.enabled = false;
            new GameObject("Ammo1", plane.transform).transform.localPosition = new Vector3(-2, 0, 1);
            new GameObject("Ammo2", plane.transform).transform.localPosition = new Vector3(2, 0, 1);
            BossHud.Build(Widgets.CreateRoot().transform);
            director = new GameObject("Game Manager").AddComponent<BossManager>();
            director.muzzleEffectTemplate = BossTemplates.MuzzleFlash;
            return plane;
        });
        mover.startPositon = new Vector3(0, 10, 0);
        mover.speed = 150f;
        h.Step();
    }

    /// <summary>Moves the plane and its track point along the look direction, as the flight model does.</summary>
    protected void Fly(float seconds, float speed = 150f)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / h.frameTime));
        for (int i = 0; i < frames; i++)
        {
            mover.speed = speed;
            mover.startPositon += mover.lookDirection * speed * h.frameTime;
            plane.transform.position = mover.startPositon + mover.strafeDirection * mover.strafeDist + mover.upDirection * mover.elevateDist;
            h.Step();
        }
    }

    protected void FlyUntil(Func<bool> condition, float maxSeconds, string what)
    {
        float t = 0f;
        while (!condition())
        {
            if (t > maxSeconds) throw new TimeoutException(what);
            Fly(h.frameTime);
            t += h.frameTime;
        }
    }

    protected static Prefab Stub(string name) => new("test/boss/" + name, () => new GameObject(name) { tag = BossTemplates.BossTag });

    protected List<GameObject> LiveShots() => pool.planeAmmoPool.Where(s => s.activeSelf).ToList();

    protected GameObject? Find(string name) => h.world.FindIncludingInactive(name);

    // With the game's own bosses (the default): bring one, shoot it, count its big blasts.
    /// <summary>Raises boss mode with the pool's turn on the given boss, and runs until it has appeared.</summary>
    protected GameObject Bring(int poolIndex)
    {
        pool.bossPoolIndex = poolIndex;
        Globals.gameStats.isInBossMode = true;
        h.Step(2);
        return pool.bossPool[poolIndex];
    }

    /// <summary>One player shot placed inside the boss; true when the boss took it.</summary>
    protected bool Shoot(GameObject boss, Vector3 localPoint)
    {
        var shot = pool.planeAmmoPool[_nextShot++ % pool.planeAmmoPool.Count];
        shot.transform.SetPositionAndRotation(boss.transform.TransformPoint(localPoint), Quat.LookRotation(mover.lookDirection));
        shot.SetActive(true);
        for (int i = 0; i < 3 && shot.activeSelf; i++) h.Step();
        return !shot.activeSelf;
    }

    protected int BigBlasts() => Plays("ExplosionBig1", "ExplosionBig2");
}
