using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Copies of one template made up front and handed out again: an inactive copy counts as free. The caller
/// activates what it takes and deactivates it to give it back.
/// </summary>
internal sealed class SceneObjectPool : Component
{
    public ScreenObject? pooledObject { get; set; }
    public int amount { get; set; }
    public bool willGrow { get; set; }
    public ScreenObject? holderObject { get; set; }
    public List<ScreenObject> pooledObjects { get; } = [];

    /// <summary>The first free copy; when none is free, a new active copy if the pool may grow, else null.</summary>
    public ScreenObject? GetPooledObject()
    {
        foreach (var obj in pooledObjects)
        {
            if (!obj.ActiveSelf && !obj.IsDestroyed)
            {
                return obj;
            }
        }

        if (!willGrow || pooledObject == null)
        {
            return null;
        }

        var grown = pooledObject.Instantiate(holderObject);
        grown.SetActive(true);
        pooledObjects.Add(grown);
        amount++;
        return grown;
    }

    protected override void Awake()
    {
        if (pooledObject == null)
        {
            Stage.Log.Error($"SceneObjectPool on '{ScreenObject.Name}' has no object to pool.");
            return;
        }

        for (var i = 0; i < amount; i++)
        {
            var copy = pooledObject.Instantiate(holderObject);
            copy.SetActive(false);
            pooledObjects.Add(copy);
        }
    }
}
