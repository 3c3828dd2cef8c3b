using Engine.Core;

namespace Orvane;

/// <summary>Creates the object that carries saving and fading, once per process, and keeps it across scene loads.</summary>
public class PeristentObjectSpawner : Behaviour
{
    private static readonly PerRuntime<bool> hasSpawnedSlot = new(false);

    public static bool hasSpawned { get => hasSpawnedSlot.Value; set => hasSpawnedSlot.Value = value; }

    public Template? persistentObjectPrefab;

    protected override void Awake()
    {
        if (hasSpawned)
        {
            return;
        }

        SpawnPersistentObjects();
        hasSpawned = true;
    }

    private void SpawnPersistentObjects()
    {
        var copy = GameObject.Instantiate(persistentObjectPrefab!);
        GameObject.DontDestroyOnLoad(copy);
    }
}
