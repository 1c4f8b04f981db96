using Kestrel.Engine;

namespace Kestrel.Game.Extras.Runner;

/// <summary>
/// The runner's obstacle pool: made when the scene starts, never grown. An obstacle is free while
/// it is inactive.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public GameObject?[] objectToPool = Array.Empty<GameObject?>();
    public int amountToPool;
    public int maxObjects;
    public List<GameObject> pooledObjects = new();

    public static ObjectPooler? instance;

    static ObjectPooler() => RunState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        maxObjects = objectToPool.Length;
    }

    protected override void Start()
    {
        if (objectToPool.Length == 0) return;
        for (int round = 0; round < amountToPool; round++)
            for (int slot = 0; slot < maxObjects; slot++)
            {
                var template = objectToPool[Rand.Range(0, objectToPool.Length)];
                if (template == null) continue;
                var obj = Instantiate(template);
                obj.SetActive(false);
                pooledObjects.Add(obj);
            }
    }

    /// <summary>The first obstacle, in the order made, that is not in play; null when all are.</summary>
    public GameObject? GetPooledObject()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var obj = pooledObjects[i];
            if (obj.Alive() && !obj.activeInHierarchy) return obj;
        }
        return null;
    }
}
