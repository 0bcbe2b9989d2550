/*
 * Checks how pools are made, grown, refilled and replaced. Pool.pools is static and keyed by
 * template, so each test makes a template with IconTemplate and never meets another test's pool.
 * Get takes an instance from the queue in pool.objects; deactivating the object or disabling its
 * component puts it back. The move under the pool object waits for the end of the frame, so tests
 * call Step before they check a parent.
 */
using System.Numerics;

namespace Driftwood.Tests.Framework.Pools;

public class PoolTests
{
    /// <summary>
    /// Numbers the template names. xUnit runs the tests of one class one after another, so the
    /// plain increment is enough.
    /// </summary>
    private static int templateCount;

    /// <summary>A fresh template (pools are keyed on the template object) whose root carries a pooled component.</summary>
    private static ObjectTemplate IconTemplate(int initialPoolSize = 1, bool active = true)
    {
        string name = "Icon" + templateCount++;
        return new ObjectTemplate(name, w =>
        {
            var o = w.Create(name);
            o.AddComponent(new PooledMonobehaviour { initialPoolSize = initialPoolSize });
            // Deactivating inside the factory makes each instance start out inactive, as with a
            // template whose root is switched off.
            if (!active) o.SetActive(false);
            return o;
        });
    }

    /// <summary>
    /// The lookup throws when the template has no pool yet, so a Get or GetPool has to come first.
    /// </summary>
    private static Transform PoolObject(ObjectTemplate t) => Pool.pools[t].Transform;

    /// <summary>
    /// The request is served from the first batch: size 3 makes three instances, hands out one and
    /// leaves 2. Size 0 makes one and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Icon 0" }, 0)]
    [InlineData(3, new[] { "Icon 0", "Icon 1", "Icon 2" }, 2)]
    [InlineData(0, new[] { "Icon 0" }, 0)] // a size of 0 still serves the request
    public void First_get_makes_the_named_pool_with_its_initial_instances(int size, string[] names, int leftAvailable)
    {
        var host = new HeadlessHost();
        var template = IconTemplate(size);

        var first = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);
        host.Step();

        var pool = Pool.pools[template];
        Assert.Equal("Pool-" + template.Name, pool.SceneObject.Name);
        Assert.True(first.SceneObject.ActiveSelf);
        var made = host.World.FindAll<PooledMonobehaviour>(includeInactive: true);
        // The template's own name is replaced by "Icon", because its number depends on which tests
        // ran earlier.
        Assert.Equal(names, made.Select(m => m.SceneObject.Name.Replace(template.Name, "Icon")).OrderBy(n => n));
        Assert.Equal(leftAvailable, pool.objects.Count);
    }

    [Fact]
    public void Second_get_before_the_first_returns_grows_the_pool_by_its_initial_size()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(1);

        var a = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);
        // The first Get emptied the queue, so this one adds a batch of 1, for two instances in
        // total.
        var b = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);

        Assert.NotSame(a, b);
        Assert.Equal(2, host.World.FindAll<PooledMonobehaviour>(includeInactive: true).Count);
        Assert.Same(Pool.pools[template], Pool.GetPool(template, host.World));
    }

    [Fact]
    public void Returned_instances_are_handed_out_in_the_order_they_came_back_and_move_under_the_pool()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(3);
        // Taking three empties the initial batch, so the queue later holds just what is given
        // back, in that order.
        var taken = Enumerable.Range(0, 3).Select(_ => PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true)).ToList();
        var parent = host.World.Create("hud");
        foreach (var t in taken) t.Transform.SetParent(parent.Transform);
        host.Step();

        // Given back in the order 2, 0, 1: by deactivating the object or by disabling the component.
        taken[2].SceneObject.SetActive(false);
        taken[0].Enabled = false;
        taken[1].SceneObject.SetActive(false);
        Assert.Equal(parent.Transform, taken[2].Transform.Parent); // moved only at the end of the frame
        host.Step();

        Assert.All(taken, t => Assert.Equal(PoolObject(template), t.Transform.Parent));
        Assert.All(taken, t => Assert.False(t.SceneObject.ActiveSelf));
        // These are taken inactive; the order depends on the queue and not on the instances being
        // enabled.
        var again = Enumerable.Range(0, 3).Select(_ => PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, false)).ToList();
        Assert.Equal([taken[2], taken[0], taken[1]], again);
        // Still three: the second round was served wholly from returned instances.
        Assert.Equal(3, host.World.FindAll<PooledMonobehaviour>(includeInactive: true).Count);
    }

    [Fact]
    public void After_a_scene_load_the_next_get_makes_a_fresh_pool()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("island", _ => { });
        host.Scenes.LoadNow("island");
        var template = IconTemplate(1);
        var before = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);
        var oldPool = Pool.pools[template];

        // Load takes effect during the next step, unlike LoadNow above, so the old pool is checked
        // after Step.
        host.Scenes.Load("island");
        host.Step();
        Assert.True(oldPool.SceneObject.IsDestroyed);
        // The static map outlives the scene, so Get must not serve from an entry whose pool object
        // is destroyed.
        var after = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);

        var newPool = Pool.pools[template];
        Assert.NotSame(oldPool, newPool);
        Assert.False(newPool.SceneObject.IsDestroyed);
        Assert.NotSame(before, after);
        Assert.False(after.IsDestroyed);
        // The new pool is a root object of the current world.
        Assert.Contains(newPool.SceneObject, host.World.Roots);
    }

    [Fact]
    public void A_pool_of_another_world_is_not_reused()
    {
        var template = IconTemplate(1);
        var first = new HeadlessHost();
        PooledMonobehaviour.Get<PooledMonobehaviour>(template, first.World, true);

        var second = new HeadlessHost();
        // The same template is now used in a second world. An instance from the first pool would
        // belong to the wrong world, so the entry is replaced by a pool made here.
        var instance = PooledMonobehaviour.Get<PooledMonobehaviour>(template, second.World, true);

        Assert.Same(second.World, instance.World);
        Assert.Same(second.World, Pool.pools[template].World);
    }

    [Fact]
    public void Get_with_a_parent_places_the_instance_locally()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(2);
        // The offset of 10 separates local from world placement: a reset instance has local
        // position 0 and so stands at 10 in the world.
        var parent = host.World.Create("parent", new Vector3(10, 0, 0));
        var spin = MathEx.Euler(0, 90, 0);

        var reset = PooledMonobehaviour.Get<PooledMonobehaviour>(template, parent.Transform, resetTransform: true);
        var placed = PooledMonobehaviour.Get<PooledMonobehaviour>(template, parent.Transform, new Vector3(1, 2, 3), spin, enable: false);

        Assert.Equal(parent.Transform, reset.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), reset.Transform.Position);
        Assert.True(reset.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.LocalPosition);
        // The dot product of two unit quaternions is 1 for equal rotations; the margin allows for
        // float rounding.
        Assert.True(Quaternion.Dot(spin, placed.Transform.LocalRotation) > 0.9999f);
        Assert.False(placed.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PreLoad_makes_the_pool_once_and_does_not_grow_an_existing_one()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(1);
        // The explicit size 4 wins over the component's initial size of 1.
        var pool = Pool.GetPool(template, host.World, 4);
        Assert.Equal(4, pool.objects.Count);

        // Peek leaves the instance in the queue, so the count stays comparable.
        var any = pool.objects.Peek();
        // With a pool already there, the requested 10 adds nothing.
        any.PreLoad(10);
        any.PreLoad();

        Assert.Same(pool, Pool.pools[template]);
        Assert.Equal(4, pool.objects.Count);
    }

    [Fact]
    public void An_instance_taken_again_before_the_end_of_the_frame_stays_where_the_caller_put_it()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(1);
        var slot = host.World.Create("slot");
        var icon = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);
        host.Step();

        icon.SceneObject.SetActive(false);
        // The return has already scheduled a move under the pool for the end of this frame, and
        // taking the icon again must make that move void. As enable is false, the icon is still
        // inactive when the frame ends, so its active state alone cannot show that it was taken.
        var again = PooledMonobehaviour.Get<PooledMonobehaviour>(template, slot.Transform, Vector3.Zero, Quaternion.Identity, enable: false);
        host.Step();

        Assert.Same(icon, again);
        Assert.Equal(slot.Transform, again.Transform.Parent);
    }

    [Fact]
    public void A_destroyed_instance_in_the_queue_is_skipped()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(2);
        var pool = Pool.GetPool(template, host.World);
        // The head of the queue is the instance the next Get would hand out, so destroying it
        // forces the skip.
        var doomed = pool.objects.Peek();
        host.World.Destroy(doomed.SceneObject);
        host.Step();

        var given = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);

        Assert.NotSame(doomed, given);
        Assert.False(given.IsDestroyed);
    }

    [Fact]
    public void Instances_of_an_inactive_template_are_handed_out_and_come_back()
    {
        var host = new HeadlessHost();
        var template = IconTemplate(1, active: false);

        var a = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);
        // The caller asked for an enabled instance, so Get has to activate what the template left
        // inactive.
        Assert.True(a.IsActiveAndEnabled);
        a.SceneObject.SetActive(false);
        var b = PooledMonobehaviour.Get<PooledMonobehaviour>(template, host.World, true);

        // Getting the same instance again shows that its deactivation put it back in the queue.
        Assert.Same(a, b);
    }
}
