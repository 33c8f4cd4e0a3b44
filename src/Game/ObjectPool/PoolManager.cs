using System.Collections;
using System.Numerics;
using Hearth;

/// <summary>A queue of inactive copies of one template; it grows when asked while empty and never shrinks.</summary>
public class ObjectPool
{
    public readonly Queue<GameObject> pool = new();
    public readonly GameObject prefab;
    public readonly Transform parent;

    public ObjectPool(GameObject prefab, int initialSize, Transform parent)
    {
        this.prefab = prefab;
        this.parent = parent;
        for (int i = 0; i < initialSize; i++)
        {
            var copy = Make();
            copy.SetActive(false);
            pool.Enqueue(copy);
        }
    }

    // Made inactive: a copy's creation step runs when it is first shown.
    GameObject Make() => GameObject.Instantiate(prefab, parent, worldPositionStays: false, startInactive: true);

    GameObject Take()
    {
        // A queued copy destroyed by someone else is skipped rather than handed out dead.
        while (pool.Count > 0)
        {
            var obj = pool.Dequeue();
            if (obj.IsAlive()) return obj;
        }
        return Make();
    }

    public GameObject GetObject(Vector3 position, Quaternion rotation)
    {
        var obj = Take();
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A copy with the template's local pose, still inactive.</summary>
    public GameObject GetObject()
    {
        var obj = Take();
        var t = obj.transform;
        var p = prefab.transform;
        t.localPosition = p.localPosition;
        t.localRotation = p.localRotation;
        t.localScale = p.localScale;
        return obj;
    }

    public void ReturnToPool(GameObject obj)
    {
        if (!obj.IsAlive()) return;
        obj.SetActive(false);
        pool.Enqueue(obj);
    }
}

/// <summary>The scene's pools by key; copies handed out by position come back after 2 s.</summary>
public class PoolManager : Behaviour
{
    public static PoolManager? Instance;

    [Serializable]
    public class PoolItem
    {
        public string key = "";
        public GameObject? prefab;
        public int initialSize;
    }

    public List<PoolItem> poolItems = new();
    readonly Dictionary<string, ObjectPool> pools = new();

    public const float DespawnDelay = 2f;

    static PoolManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        foreach (var item in poolItems)
        {
            if (item.prefab == null)
            {
                Log.Warn($"Pool '{item.key}' on '{gameObject.name}' has no template; skipped");
                continue;
            }
            if (pools.ContainsKey(item.key))
            {
                Log.Warn($"Pool key '{item.key}' is repeated on '{gameObject.name}'; the first pool is kept");
                continue;
            }
            pools[item.key] = new ObjectPool(item.prefab, item.initialSize, transform);
        }
    }

    static void NotFound(string key) => Log.Warn("Pool with key '" + key + "' not found!");

    /// <summary>A copy at the pose, taken back into its pool 2 s later (game clock).</summary>
    public GameObject? Spawn(string key, Vector3 position, Quaternion rotation)
    {
        if (!pools.TryGetValue(key, out var pool))
        {
            NotFound(key);
            return null;
        }
        var obj = pool.GetObject(position, rotation);
        StartRoutine(Despawn(key, obj));
        return obj;
    }

    public IEnumerator Despawn(string key, GameObject obj)
    {
        yield return new WaitSeconds(DespawnDelay);
        if (pools.TryGetValue(key, out var pool)) pool.ReturnToPool(obj);
        else NotFound(key);
    }

    /// <summary>
    /// A copy at the sample's pose, under the parent when one is given. It is never taken back, so once the
    /// copies made up front are used every call yields a new copy shown for the first time.
    /// <paramref name="autoDespawnTime"/> has no effect.
    /// </summary>
    public GameObject? Spawn(string key, Transform? parent, Transform? sample, float autoDespawnTime)
    {
        if (!pools.TryGetValue(key, out var pool))
        {
            NotFound(key);
            return null;
        }
        var obj = pool.GetObject();
        if (parent != null) obj.transform.SetParent(parent, true);
        if (sample != null) obj.transform.SetPositionAndRotation(sample.position, sample.rotation);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Copies waiting in a key's queue (tests and diagnostics).</summary>
    public int QueuedCount(string key) => pools.TryGetValue(key, out var p) ? p.pool.Count : 0;
}
