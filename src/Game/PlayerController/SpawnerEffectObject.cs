using Hearth;

/// <summary>A name-to-template table of effects; the first entry of a name wins.</summary>
public class SpawnerEffectObject : Behaviour
{
    [Serializable]
    public class SpawnObject
    {
        public int numb;
        public string name = "";
        public GameObject? obj;
    }

    public List<SpawnObject> listSpawnObject = new();
    public readonly Dictionary<string, GameObject?> listObj = new();

    protected override void Awake()
    {
        foreach (var s in listSpawnObject) listObj.TryAdd(s.name, s.obj);
    }
}
