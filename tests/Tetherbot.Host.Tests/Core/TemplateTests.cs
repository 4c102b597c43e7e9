/*
 * Checks what Instantiate makes of a template: which references point into the copy, which data is
 * duplicated, and how the copy's active state and pose come out. Each test builds a template with
 * SceneObject.Template, copies it inside a fixture and compares the copy with its source. Wiring
 * offers the kinds of field to compare, and Recorder shows which lifecycle calls a copy has had.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class TemplateTests
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public SceneObject? marker;
    }

    /// <summary>
    /// One field for each case a copy must handle: a reference into the tree, one out of it, a
    /// list, a nested settings object, an array and a delegate. A new kind of field to be copied
    /// belongs here, with its own check below.
    /// </summary>
    public sealed class Wiring : Component
    {
        public Transform? insideTarget;
        public SceneObject? outsideTarget;
        public List<Wiring> peers = new();
        public Settings settings = new();
        public int[] numbers = { 1, 2 };
        public Action? callback;
        public int calls;
        public void Ping() => calls++;
    }

    /// <summary>Prepared or not, a copy comes out the same; preparing puts nothing in the scene.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsThoseOutside(bool prepared)
    {
        using var f = new SceneFixture();
        var outside = new SceneObject("outside");
        var template = SceneObject.Template("hero");
        var hand = SceneObject.Template("hand");
        hand.transform.SetParent(template.transform);
        hand.transform.localPosition = new Vector3(0.3f, 1.2f, 0);
        var w = template.AddComponent<Wiring>();
        var hw = hand.AddComponent<Wiring>();
        w.insideTarget = hand.transform;
        w.outsideTarget = outside;
        w.peers.Add(hw);
        w.settings.speed = 7f;
        w.settings.marker = hand;
        w.callback = w.Ping;
        if (prepared)
        {
            int before = f.Engine.AllLiveObjects().Count();
            EngineObject.PrepareCopies(w);
            // The step gives anything that preparing might have put in the scene a chance to show
            // up in the second count.
            f.Step();
            Assert.Equal(before, f.Engine.AllLiveObjects().Count());
        }

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var copiedHand = copy.transform.Find("hand")!;

        Assert.Same(copiedHand, cw.insideTarget);
        Assert.Same(outside, cw.outsideTarget);
        // The list is a new one and its entry is the copied hand's component, so both the
        // container and what it holds are remapped.
        Assert.Same(copiedHand.GetComponent<Wiring>(), Assert.Single(cw.peers));
        Assert.NotSame(w.peers, cw.peers);
        Assert.NotSame(w.settings, cw.settings);
        Assert.Equal(7f, cw.settings.speed);
        Assert.Same(copiedHand.gameObject, cw.settings.marker);
        Assert.NotSame(w.numbers, cw.numbers);
        // The hand keeps its local offset (0.3, 1.2, 0) under a root placed at (5, 0, 0) without
        // rotation, which gives (5.3, 1.2, 0).
        Assert.Equal(new Vector3(5.3f, 1.2f, 0), copiedHand.position);

        // The delegate was bound to the template's own component. On the copy it must be bound to
        // the copy's, so the call counts there and the template stays at 0.
        cw.callback!();
        Assert.Equal(1, cw.calls);
        Assert.Equal(0, w.calls);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void CopyOfAnInactiveTemplateStartsInactiveAndCopyingAComponentReturnsItsCopy()
    {
        using var f = new SceneFixture();
        var template = SceneObject.Template("sleeping");
        var r = template.AddComponent<Recorder>();
        template.SetActive(false);

        var copy = EngineObject.Instantiate(r);
        Assert.NotSame(r, copy);
        Assert.False(copy.gameObject.activeSelf);
        // While the copy is inactive it gets no lifecycle calls at all; create and enable come
        // together on activation. "start" is missing from the list below because no frame has been
        // stepped.
        Assert.Empty(copy.journal);
        copy.gameObject.SetActive(true);
        Assert.Equal(new[] { "r:create", "r:enable" }, copy.journal);
    }

    [Fact]
    public void CopyUnderAParentKeepsItsLocalPose()
    {
        using var f = new SceneFixture();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(0, 10, 0);
        var template = SceneObject.Template("child");
        template.transform.localPosition = new Vector3(1, 0, 0);
        // The template's position is taken as local to the new parent: (1, 0, 0) under a parent at
        // height 10 ends at (1, 10, 0).
        var copy = EngineObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 10, 0), copy.transform.position);
    }
}
