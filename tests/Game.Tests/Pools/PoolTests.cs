/*
 * Checks how PoolManager builds one ObjectPool per template and how a pool picks the copy it hands
 * out. Template registers a named object as a resource, and Manager puts a PoolManager with those
 * templates into the current world, so a TestHost must exist first. Pools are then reached by
 * template name through the static PoolManager.GetPoolByName. A copy is busy while it is active in
 * the hierarchy; the pool does not activate free copies itself, so the tests call SetActive to
 * take one. The search begins at currentIndex, and the tests set or read that field to pin down
 * the order.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Pools;

namespace Starhold.Game.Tests.Pools;

public class PoolTests
{
    /// <summary>
    /// Registers a path only once, since the same name may be asked for twice, as in the
    /// duplicate-name test.
    /// </summary>
    private static GameObject Template(string name)
    {
        string path = "Test/" + name;
        if (!Resources.IsRegistered<GameObject>(path))
        {
            Resources.RegisterTemplate(path, () => new GameObject(name));
        }
        return Resources.Load<GameObject>(path)!;
    }

    private static PoolManager Manager(params string[] templateNames)
    {
        // The component is added before its list is filled; the batch spans both steps, so the
        // start-up that builds the pools finds the templates in place.
        using (World.Current.Batch())
        {
            var manager = new GameObject("PoolManager").AddComponent<PoolManager>();
            manager.templates = templateNames.Select(Template).ToList();
            return manager;
        }
    }

    [Fact]
    public void Manager_builds_sixteen_inactive_copies_per_template_under_a_named_pool_object()
    {
        using var host = new TestHost();
        PoolManager manager = Manager("PlayerBullet1", "EnemyBullet1");

        Assert.Same(manager, PoolManager.poolManagerInstance);
        ObjectPool pool = PoolManager.GetPoolByName("PlayerBullet1");
        Assert.Equal("PlayerBullet1Pool", pool.name);
        Assert.Same(manager.transform, pool.transform.parent);
        Assert.Equal(16, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, c =>
        {
            Assert.False(c.activeSelf);
            Assert.Same(pool.transform, c.transform.parent);
            Assert.Equal("PlayerBullet1(Clone)", c.name);
        });
        // The same list and not a copy, so whoever changes the result changes the pool.
        Assert.Same(pool.pooledObjects, pool.GetAllPooledObjects());
        Assert.Equal("EnemyBullet1Pool", PoolManager.GetPoolByName("EnemyBullet1").name);
    }

    [Fact]
    public void Copies_come_out_in_list_order_then_the_pool_grows_by_one_and_keeps_it()
    {
        using var host = new TestHost();
        Manager("PlayerBullet1");
        ObjectPool pool = PoolManager.GetPoolByName("PlayerBullet1");
        // A snapshot, so it keeps the 16 first copies when the pool's own list grows later.
        List<GameObject> copies = pool.pooledObjects.ToList();

        for (int i = 0; i < 16; i++)
        {
            GameObject got = pool.GetPooledObject()!;
            Assert.Same(copies[i], got);
            Assert.False(got.activeSelf);
            // Activating the copy is what marks it as taken; the pool handed it out inactive.
            got.SetActive(true);
        }
        // The last copy handed out was number 15, and the index after it wraps from 16 to 0.
        Assert.Equal(0, pool.currentIndex);

        // All 16 are active, so the search finds nothing and a 17th copy is added at the end of
        // the list.
        GameObject grown = pool.GetPooledObject()!;
        Assert.Equal(17, pool.pooledObjects.Count);
        Assert.Same(grown, pool.pooledObjects[16]);
        Assert.True(grown.activeSelf); // not deactivated: the template is active
        Assert.Same(pool.transform, grown.transform.parent);
        // Growing leaves the index alone; the next search starts at 0 again.
        Assert.Equal(0, pool.currentIndex);

        // The grown copy stays in the pool: once every copy is free again the search walks all 17.
        PoolManager.ResetAllPoolsActive();
        Assert.All(pool.pooledObjects, c => Assert.False(c.activeSelf));
        // Takes 0 to 16 in turn. A grown copy that had been dropped or skipped would push the
        // count to 18 or leave it at 16.
        for (int i = 0; i < 17; i++)
        {
            pool.GetPooledObject()!.SetActive(true);
        }
        Assert.Equal(17, pool.pooledObjects.Count);
    }

    [Fact]
    public void Search_starts_after_the_last_copy_handed_out_and_wraps()
    {
        using var host = new TestHost();
        Manager("PlayerBullet1");
        ObjectPool pool = PoolManager.GetPoolByName("PlayerBullet1");
        List<GameObject> copies = pool.pooledObjects;
        copies.ForEach(c => c.SetActive(true));
        // With everything busy but 3 and 10, a search from 12 must pass the end of the list before
        // it finds 3, although 10 is the higher free index.
        pool.currentIndex = 12;
        copies[10].SetActive(false);
        copies[3].SetActive(false);

        Assert.Same(copies[3], pool.GetPooledObject()); // 12..15 busy, wraps to 0..3
        Assert.Equal(4, pool.currentIndex);
        copies[3].SetActive(true);
        // Starts at 4 and meets 10 first. Copy 10 is not activated here, so it stays free.
        Assert.Same(copies[10], pool.GetPooledObject());
        Assert.Equal(11, pool.currentIndex);
        // From 11 the search reaches 15 before it would wrap round to the free copy 10, and the
        // index after 15 becomes 0.
        copies[15].SetActive(false);
        Assert.Same(copies[15], pool.GetPooledObject());
        Assert.Equal(0, pool.currentIndex);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_counts_as_free()
    {
        using var host = new TestHost();
        Manager("PlayerBullet1");
        ObjectPool pool = PoolManager.GetPoolByName("PlayerBullet1");
        pool.pooledObjects.ForEach(c => c.SetActive(true));
        // The copies keep their own active flag but are no longer active in the hierarchy, and
        // that is the state the pool looks at.
        pool.gameObject.SetActive(false);

        GameObject got = pool.GetPooledObject()!;
        // Comes back with its own flag still set, and the count of 16 shows that it was reused and
        // not newly made.
        Assert.True(got.activeSelf);
        Assert.Same(pool.pooledObjects[0], got);
        Assert.Equal(16, pool.pooledObjects.Count);
    }

    [Fact]
    public void A_locked_pool_with_nothing_free_gives_none()
    {
        using var host = new TestHost();
        Manager("PlayerBullet1");
        ObjectPool pool = PoolManager.GetPoolByName("PlayerBullet1");
        // Locking forbids growth, so callers of a locked pool must be ready for null.
        pool.lockPoolSize = true;
        pool.pooledObjects.ForEach(c => c.SetActive(true));

        Assert.Null(pool.GetPooledObject());
        Assert.Equal(16, pool.pooledObjects.Count);
    }

    [Fact]
    public void A_duplicate_template_name_ends_the_start_up_and_later_templates_get_no_pool()
    {
        using var host = new TestHost();
        // The order matters: the second name throws while pools are being built, so the first pool
        // stands and PlayerBullet1, coming after it, is never reached.
        Manager("EnemyBullet1", "EnemyBullet1", "PlayerBullet1");

        // The exception does not come out of Manager; the host records it and the test goes on.
        Assert.Contains(host.Exceptions, e => e.Contains(nameof(ArgumentException), StringComparison.Ordinal));
        Assert.Equal(16, PoolManager.GetPoolByName("EnemyBullet1").pooledObjects.Count);
        Assert.Throws<KeyNotFoundException>(() => PoolManager.GetPoolByName("PlayerBullet1"));
    }

    [Fact]
    public void A_new_scene_manager_forgets_the_pools_of_the_previous_scene()
    {
        using var host = new TestHost();
        // The scene builders give each manager its own name, which later tells whose instance is
        // the current one.
        SceneManager.Register("First", () => Manager("Bullet1").name = "PoolsA");
        SceneManager.Register("Second", () => Manager("Bullet2").name = "PoolsB");
        SceneManager.LoadScene("First");
        ObjectPool old = PoolManager.GetPoolByName("Bullet1");

        SceneManager.LoadScene("Second");
        // One frame is run before checking that the old scene's objects are gone.
        host.Step();

        Assert.False(old.IsAlive());
        Assert.Equal("PoolsB", PoolManager.poolManagerInstance!.name);
        Assert.Throws<KeyNotFoundException>(() => PoolManager.GetPoolByName("Bullet1"));
        Assert.Equal("Bullet2Pool", PoolManager.GetPoolByName("Bullet2").name);
    }
}
