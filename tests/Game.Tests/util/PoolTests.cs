/*
 * Checks two object pools, one holding copies of a single object and one mixing several weighted
 * kinds. Build loads a screen whose callback adds the pool component and sets its fields, and the
 * pool is already filled when Build returns. The tests then take objects, mark them as in use by
 * activating them, and check what the pool gives next.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Util;

public sealed class PoolTests
{
    /// <summary>
    /// The fixed seed keeps the weighted draw the same from run to run.
    /// </summary>
    private readonly HeadlessHost host = new(randomSeed: 7);

    private T Build<T>(Action<ScreenObject, T> configure) where T : Component, new()
    {
        T? built = null;
        host.Stage.RegisterScreen("Pools", root =>
        {
            built = new ScreenObject("Pool", root).AddComponent<T>();
            configure(root, built);
        });
        host.Stage.LoadScreen("Pools");
        return built!;
    }

    [Fact]
    public void A_full_pool_gives_nothing_unless_it_may_grow_and_then_an_active_copy_under_its_holder()
    {
        ScreenObject holder = null!;
        var pool = Build<SceneObjectPool>((root, p) =>
        {
            holder = new ScreenObject("Holder", root);
            p.pooledObject = new ScreenObject("Coin", root);
            p.amount = 2;
            p.holderObject = holder;
        });
        Assert.Equal(2, holder.Children.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));

        // Getting an object does not reserve it; activating it does. Without SetActive(true) the
        // next call could return the same object again.
        pool.GetPooledObject()!.SetActive(true);
        pool.GetPooledObject()!.SetActive(true);
        Assert.Null(pool.GetPooledObject());

        pool.willGrow = true;
        // No inactive copy is left, so the pool makes one and raises amount from 2 to 3. The grown
        // copy arrives active, unlike those made when filling.
        var third = pool.GetPooledObject();
        Assert.NotNull(third);
        Assert.True(third.ActiveSelf);
        Assert.Same(holder, third.Parent);
        Assert.Equal(3, pool.amount);

        pool.pooledObjects[0].SetActive(false);
        Assert.Same(pool.pooledObjects[0], pool.GetPooledObject());
    }

    [Fact]
    public void A_multi_pool_fills_by_weight_and_tags_each_copy_with_its_kind()
    {
        var pool = Build<SceneObjectMultiPool>((root, p) =>
        {
            p.objectsToPool =
            [
                new SceneObjectPoolPropability(new ScreenObject("Chip", root), 3),
                new SceneObjectPoolPropability(new ScreenObject("Card", root), 1),
            ];
            p.amount = 400;
        });

        var chips = pool.pooledObjects.Count(e => e.Key == 1);
        var cards = pool.pooledObjects.Count(e => e.Key == 2);
        Assert.Equal(400, chips + cards);
        // Weights 3 and 1 give an expected 400 * 3 / 4 = 300 chips, and the range allows 30 either
        // way for chance.
        Assert.InRange(chips, 270, 330);
        Assert.All(pool.pooledObjects, e => Assert.Equal(e.Key == 1 ? "Chip" : "Card", e.Value.Name));
        Assert.All(pool.pooledObjects, e => Assert.False(e.Value.ActiveSelf));
        Assert.Equal("Card", pool.GetPooledObject(2)!.Name);
    }

    [Fact]
    public void Asking_for_any_kind_skips_kinds_without_weight_and_growing_copies_the_asked_kind()
    {
        ScreenObject holder = null!;
        var pool = Build<SceneObjectMultiPool>((root, p) =>
        {
            holder = new ScreenObject("Holder", root);
            p.objectsToPool =
            [
                new SceneObjectPoolPropability(new ScreenObject("Chip", root), 1),
                new SceneObjectPoolPropability(new ScreenObject("Rare", root), 0),
            ];
            p.amount = 1;
            p.holderObject = holder;
        });
        var rare = new ScreenObject("Rare", holder);
        rare.SetActive(false);
        // Weight 0 keeps this kind out of the filling, so a copy is put in by hand, first in the
        // list, where a plain search for an inactive object would meet it before the chip.
        pool.pooledObjects.Insert(0, new(pool.KindOf(rare), rare));

        Assert.Equal("Chip", pool.GetPooledObject()!.Name);
        pool.GetPooledObject()!.SetActive(true);
        Assert.Null(pool.GetPooledObject());

        Assert.Same(rare, pool.GetPooledObject(2));
        rare.SetActive(true);

        pool.willGrow = true;
        var grown = pool.GetPooledObject(2);
        Assert.Equal("Rare", grown!.Name);
        Assert.Same(holder, grown.Parent);
        // One filled copy plus one grown copy; the copy inserted by hand is not counted in amount.
        Assert.Equal(2, pool.amount);
        Assert.Equal(-1, pool.KindOf(new ScreenObject("Stranger", holder)));
    }
}
