/*
 * Checks a pool that hands out timed copies of a template component. Take places a copy and
 * switches it on for its lifetime; once that has passed, the copy is switched off and can be
 * handed out again. The tests step a SceneFixture to let lifetimes run out, then compare
 * references to tell a reused copy from a new one.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class CopyPoolTests
{
    [Fact]
    public void A_copy_is_handed_out_again_only_once_its_time_is_up_and_starts_where_it_is_asked_for()
    {
        using var f = new SceneFixture();
        var template = SceneObject.Template("puff").AddComponent<Recorder>();
        template.label = "puff";
        var pool = CopyPool<Recorder>.For(template);

        var first = pool.Take(new Vector3(1, 0, 0), Quaternion.Identity, lifetime: 1f);
        f.StepSeconds(0.5f);
        // The first copy still has half its second left, so the pool has to make another.
        var second = pool.Take(new Vector3(2, 0, 0), Quaternion.Identity, lifetime: 1f);
        bool firstOnAtHalf = first.gameObject.activeInHierarchy;
        // Now 1.1 s have passed for the first copy and 0.6 s for the second, so only the first is
        // free.
        f.StepSeconds(0.6f);
        bool firstOnAfter = first.gameObject.activeInHierarchy, secondOnAfter = second.gameObject.activeInHierarchy;
        first.journal.Clear();
        var third = pool.Take(new Vector3(3, 0, 0), Quaternion.Identity, lifetime: 1f);

        Assert.NotSame(first, second);
        Assert.True(firstOnAtHalf);
        Assert.False(firstOnAfter);
        Assert.True(secondOnAfter);
        Assert.Same(first, third);
        Assert.True(third.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(3, 0, 0), third.transform.position);
        // The journal was cleared just before the third take, so a lone enable shows that the copy
        // was switched on again and not created again.
        Assert.Equal(["puff:enable"], third.journal);
        Assert.Equal(2, pool.Count);
        Assert.False(template.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Copies_of_an_engine_that_is_gone_are_let_go()
    {
        var template = SceneObject.Template("splat").AddComponent<Recorder>();
        // Template and pool are made before either engine and outlive the first one.
        var pool = CopyPool<Recorder>.For(template);
        Recorder old;
        using (var f = new SceneFixture())
        {
            old = pool.Take(Vector3.Zero, Quaternion.Identity, lifetime: 0.1f);
            // The 0.1 s lifetime has run out, so this copy would be next in line for reuse if its
            // engine were still there.
            f.StepSeconds(0.2f);
        }
        using (var f = new SceneFixture())
        {
            var fresh = pool.Take(Vector3.Zero, Quaternion.Identity, lifetime: 0.1f);
            Assert.NotSame(old, fresh);
            Assert.Same(f.Engine, fresh.gameObject.scene!.Engine);
            // The old copy no longer counts; only the fresh one does.
            Assert.Equal(1, pool.Count);
        }
    }
    [Fact]
    public void Copies_reserved_while_a_scene_loads_stay_off_and_are_the_ones_handed_out_until_all_are_in_use()
    {
        using var f = new SceneFixture();
        var template = SceneObject.Template("dust").AddComponent<Recorder>();
        template.label = "dust";
        var pool = CopyPool<Recorder>.For(template);
        pool.Reserve(2);
        // Reserve sets a total and does not add to it, so asking for two twice still gives two
        // copies.
        pool.Reserve(2);
        f.Step();
        var reserved = f.Engine.AllLiveObjects().Select(o => o.GetComponent<Recorder>()).OfType<Recorder>().ToList();
        // The template carries a Recorder too but is not among the engine's live objects, so only
        // copies are counted.
        Assert.Equal(2, reserved.Count);
        Assert.All(reserved, r => Assert.False(r.gameObject.activeSelf));

        var first = pool.Take(new Vector3(1, 0, 0), Quaternion.Identity, lifetime: 1f);
        var second = pool.Take(new Vector3(2, 0, 0), Quaternion.Identity, lifetime: 1f);
        Assert.Contains(first, reserved);
        Assert.Contains(second, reserved);
        Assert.NotSame(first, second);
        Assert.True(second.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(2, 0, 0), second.transform.position);
        // A third while both are in use is a new copy, as without the reserve.
        var third = pool.Take(new Vector3(3, 0, 0), Quaternion.Identity, lifetime: 1f);
        Assert.DoesNotContain(third, reserved);
        Assert.Equal(3, pool.Count);
    }
}
