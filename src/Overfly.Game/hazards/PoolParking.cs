namespace Overfly;

/// <summary>
/// Where free pooled objects wait: inactive, far above the world, unturned. Being above
/// <see cref="FreeHeight"/> is what "free" means, so no separate free list is needed. The hazard
/// and item pools also make their copies and take their turns here.
/// </summary>
public static class PoolParking
{
    public const float ParkHeight = 100000f;
    public const float FreeHeight = 90000f;
    public static readonly Vector3 ParkPosition = new(0f, ParkHeight, 0f);

    public static void Park(GameObject obj)
    {
        var t = obj.transform;
        t.position = ParkPosition;
        t.rotation = Quaternion.Identity;
        obj.SetActive(false);
    }

    public static void Park(Transform? t)
    {
        if (t == null) return;
        Park(t.gameObject);
    }

    public static bool IsFree(GameObject obj) => obj.transform.position.Y > FreeHeight;

    /// <summary>A copy of the template, parked and kept across scene loads, as every pool holds them.</summary>
    public static GameObject CreateParked(Prefab template)
    {
        var copy = template.Instantiate(ParkPosition, Quaternion.Identity);
        copy.SetActive(false);
        GameObject.DontDestroyOnLoad(copy);
        return copy;
    }

    /// <summary>Adds count parked copies of the template; nothing without a template.</summary>
    public static void Fill(List<GameObject> pool, Prefab? template, int count)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++) pool.Add(CreateParked(template));
    }

    public static void ParkAll(List<GameObject> pool)
    {
        foreach (var obj in pool) Park(obj);
    }

    /// <summary>The pool's element whose turn it is, moving the turn on; the pool must not be empty.</summary>
    public static GameObject TakeTurn(List<GameObject> pool, ref int turn)
    {
        int index = turn % pool.Count;
        turn = (index + 1) % pool.Count;
        return pool[index];
    }
}
