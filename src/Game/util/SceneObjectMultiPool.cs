using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// A pool of copies of several templates, filled in proportion to their weights. Each copy carries its kind
/// id: 1 + the index of its template (by name) in <see cref="objectsToPool"/>, or -1 when none matches.
/// </summary>
internal sealed class SceneObjectMultiPool : Component
{
    public SceneObjectPoolPropability[] objectsToPool { get; set; } = [];
    public int amount { get; set; }
    public bool willGrow { get; set; }
    public ScreenObject? holderObject { get; set; }
    public List<KeyValuePair<int, ScreenObject>> pooledObjects { get; } = [];
    private readonly List<int> propabilityNumbers = [];

    public ScreenObject? GetPooledObject() => GetPooledObject(0);

    /// <summary>
    /// The first free copy of kind <paramref name="id"/> (0: of any kind with a non-zero weight); when none is
    /// free, a new copy if the pool may grow (0: of a template chosen by weight), else null.
    /// </summary>
    public ScreenObject? GetPooledObject(int id)
    {
        foreach (var (kind, obj) in pooledObjects)
        {
            var wanted = id == 0 ? HasWeight(kind) : kind == id;
            if (wanted && !obj.ActiveSelf && !obj.IsDestroyed)
            {
                return obj;
            }
        }

        if (!willGrow)
        {
            return null;
        }

        ScreenObject? template;
        if (id == 0)
        {
            template = ChooseTemplate();
        }
        else if (id >= 1 && id <= objectsToPool.Length)
        {
            template = objectsToPool[id - 1].sceneObject;
        }
        else
        {
            Stage.Log.Error($"SceneObjectMultiPool on '{ScreenObject.Name}' has no kind {id}.");
            return null;
        }

        if (template == null)
        {
            return null;
        }

        amount++;
        return AddCopy(template);
    }

    /// <summary>1 + the index of the first template named like <paramref name="obj"/>; -1 when none is.</summary>
    public int KindOf(ScreenObject obj)
    {
        for (var i = 0; i < objectsToPool.Length; i++)
        {
            if (objectsToPool[i].sceneObject.Name == obj.Name)
            {
                return i + 1;
            }
        }

        return -1;
    }

    protected override void Awake()
    {
        propabilityNumbers.Clear();
        for (var i = 0; i < objectsToPool.Length; i++)
        {
            for (var n = 0; n < objectsToPool[i].propabilityRatio; n++)
            {
                propabilityNumbers.Add(i);
            }
        }

        for (var i = 0; i < amount; i++)
        {
            var template = ChooseTemplate();
            if (template == null)
            {
                return;
            }

            AddCopy(template).SetActive(false);
        }
    }

    private bool HasWeight(int kind) => kind >= 1 && kind <= objectsToPool.Length && objectsToPool[kind - 1].propabilityRatio > 0;

    /// <summary>A template drawn by weight from the stage's random source; null (and an error) when no entry has weight.</summary>
    private ScreenObject? ChooseTemplate()
    {
        if (propabilityNumbers.Count == 0)
        {
            Stage.Log.Error($"SceneObjectMultiPool on '{ScreenObject.Name}' has no template with a weight above 0.");
            return null;
        }

        return objectsToPool[propabilityNumbers[Stage.Random.Range(0, propabilityNumbers.Count)]].sceneObject;
    }

    private ScreenObject AddCopy(ScreenObject template)
    {
        var copy = template.Instantiate(holderObject);
        copy.Name = template.Name;
        pooledObjects.Add(new KeyValuePair<int, ScreenObject>(KindOf(copy), copy));
        return copy;
    }
}
