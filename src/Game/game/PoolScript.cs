using Engine;

namespace PastelRunway;

/// <summary>One kind of pooled object: its template (whose name is the lookup key), how many copies to make at wake, and where they live.</summary>
public sealed class SpawnDetails
{
    public GameObject? Template;
    public int Count;
    public List<GameObject>? PooledObjects;
    public Transform? Parent;
}

/// <summary>
/// Ready-made copies of often spawned objects. A copy is free while it is hidden; users show it,
/// use it and hide it again. The pool grows by one copy when every copy is in use.
/// </summary>
public sealed class PoolScript : Component
{
    public List<SpawnDetails> SpawnDetailsList = new();

    protected override void Awake()
    {
        foreach (var details in SpawnDetailsList) InitializePool(details);
    }

    public void InitializePool(SpawnDetails details)
    {
        details.PooledObjects ??= new List<GameObject>();
        for (int i = 0; i < details.Count; i++) details.PooledObjects.Add(MakeCopy(details));
    }

    /// <summary>A hidden copy of the template of that name (the caller shows it); null when no entry has that name.</summary>
    public GameObject? GetPooledObject(string name)
    {
        foreach (var details in SpawnDetailsList)
        {
            if (details.Template == null || !string.Equals(details.Template.name, name, StringComparison.Ordinal)) continue;
            details.PooledObjects ??= new List<GameObject>();
            foreach (var copy in details.PooledObjects)
                if (copy.IsAlive && !copy.activeInHierarchy) return copy;
            var made = MakeCopy(details);
            details.PooledObjects.Add(made);
            return made;
        }
        Debug.LogWarning($"PoolScript on '{gameObject.name}' has no pooled object named \"{name}\".");
        return null;
    }

    static GameObject MakeCopy(SpawnDetails details)
    {
        var copy = Instantiate(details.Template!, details.Parent);
        copy.name = details.Template!.name;
        copy.SetActive(false);
        return copy;
    }
}
