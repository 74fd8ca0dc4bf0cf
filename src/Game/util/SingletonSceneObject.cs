using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps the first object of its name: when first shown, a copy whose name is already taken by another
/// object destroys itself; the first one becomes persistent and so survives every later screen.
/// </summary>
internal sealed class SingletonSceneObject : Component
{
    protected override void Start()
    {
        if (AnotherObjectIsNamedLikeMe())
        {
            ScreenObject.Destroy();
        }
        else
        {
            ScreenObject.MarkPersistent();
        }
    }

    private bool AnotherObjectIsNamedLikeMe()
    {
        var mine = ScreenObject;
        var pending = new Stack<ScreenObject>(Stage.Roots);
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            if (obj != mine && !obj.IsDestroyed && obj.Name == mine.Name)
            {
                return true;
            }

            foreach (var child in obj.Children)
            {
                pending.Push(child);
            }
        }

        return false;
    }
}
