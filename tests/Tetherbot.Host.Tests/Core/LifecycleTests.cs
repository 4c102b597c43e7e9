/*
 * Checks the order in which the engine calls components and what activation, destruction, errors
 * and searches do to it. Recorder components write "label:event" entries into a journal shared by
 * the test, so one list shows the order across objects. Add and Spawn attach them, SceneFixture
 * runs the frames, and the tests compare the journal after each step. A step runs its passes one
 * after another over the objects: start, step, frame, then late.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal and label are set after the component is added. During a scene load creation waits
    /// until the scene is built, so it is journalled here; on an active object at run time it has
    /// already happened, and only later events reach this journal.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> journal, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    /// <summary>A recorder on a new object, labelled before the object wakes so its creation is journalled under the label.</summary>
    private static Recorder Spawn(string name, List<string> journal, string label)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var r = Add(o, journal, label);
        o.SetActive(true);
        return r;
    }

    [Fact]
    public void ActiveObjectAtLoadRunsEveryCreationBeforeAnyStartThenStepsInOrder()
    {
        var journal = new List<string>();
        var scenes = new SceneBuildList().Add("S", _ =>
        {
            Add(new SceneObject("a"), journal, "a");
            Add(new SceneObject("b"), journal, "b");
        });
        using var f = new SceneFixture(scenes, "S");
        // Opening the fixture loads the scene, so creation and enabling are complete, object by
        // object, before any step. Start waits for the first step.
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable" }, journal);

        f.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start", "a:step", "b:step", "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    [Fact]
    public void InactiveObjectAtLoadIsCreatedOnlyWhenActivatedAndBeforeSetActiveReturns()
    {
        var journal = new List<string>();
        SceneObject? sleeper = null;
        var scenes = new SceneBuildList().Add("S", _ =>
        {
            sleeper = new SceneObject("sleeper");
            Add(sleeper, journal, "s");
            // Switched off while the scene is still being built, before creation runs, so the load
            // passes this component over.
            sleeper.SetActive(false);
        });
        using var f = new SceneFixture(scenes, "S");
        f.StepFrames(3);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        // Checked before any step, so create and enable must have run inside SetActive; start is
        // left to the next step.
        Assert.Equal(new[] { "s:create", "s:enable" }, journal);
        f.Step();
        Assert.Equal(new[] { "s:create", "s:enable", "s:start", "s:step", "s:frame", "s:late" }, journal);
    }

    [Fact]
    public void DeactivationDisablesTheWholeSubtreeAndReactivationEnablesWithoutCreatingAgain()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        f.Step();
        // Drops what was journalled while setting up, so only the effects of SetActive are
        // compared.
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; it is off only through its parent, which is why it
        // comes back with the parent.
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "p:disable", "c:disable" }, journal);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, journal);
    }

    [Fact]
    public void ComponentAddedAtRunTimeStartsBeforeItsFirstFrameAndNotInThePassThatAddedIt()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        var host = new SceneObject("host");
        var adder = Add(host, journal, "a");
        adder.onFrame = r =>
        {
            // The recorder journals the frame before it calls onFrame, so the count is 1 on the
            // first frame only and a single object is spawned.
            if (r.journal.Count(e => e == "a:frame") == 1) Spawn("late", journal, "n");
        };
        f.Step();
        Assert.Contains("n:create", journal);
        Assert.DoesNotContain("n:frame", journal);
        f.Step();
        var n = journal.Where(e => e.StartsWith("n:")).ToArray();
        // The whole list shows that the new object also missed the late pass of the step that
        // spawned it, and that its own start came before its first step and frame.
        Assert.Equal(new[] { "n:create", "n:enable", "n:start", "n:step", "n:frame", "n:late" }, n);
    }

    [Fact]
    public void DestroyDuringIterationSkipsNobodyElseAndRepeatsNobody()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        // The recorders are visited in the order made, so o1 acts on two that the same pass has
        // yet to reach.
        var recorders = Enumerable.Range(0, 4).Select(i => Add(new SceneObject($"o{i}"), journal, $"o{i}")).ToArray();
        // o1 destroys o2's object and disables o3 during the frame pass.
        recorders[1].onFrame = _ =>
        {
            EngineObject.Destroy(recorders[2].gameObject);
            recorders[3].enabled = false;
        };
        f.Step();
        var frames = journal.Where(e => e.EndsWith(":frame")).ToArray();
        // A destroyed object still runs out the frame; a disabled component gets no more calls.
        Assert.Equal(new[] { "o0:frame", "o1:frame", "o2:frame" }, frames);
        Assert.Contains("o2:destroy", journal);
        // The array still holds the reference; the engine's own equality makes a destroyed
        // component compare equal to null.
        Assert.True(recorders[2] == null);
        Assert.DoesNotContain("o3:late", journal);

        journal.Clear();
        f.Step();
        Assert.Equal(new[] { "o0:frame", "o1:frame" }, journal.Where(e => e.EndsWith(":frame")));
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndTwiceIsHarmless()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        var o = new SceneObject("doomed");
        var r = Add(o, journal, "d");
        f.Step();

        EngineObject.Destroy(o);
        EngineObject.Destroy(o);
        // Destroy only marks the object, so it stays alive until a step has run to its end.
        Assert.True(o != null);
        Assert.True(o.IsAlive);
        f.Step();
        Assert.True(o == null);
        Assert.False(r.IsAlive);
        Assert.Equal(1, journal.Count(e => e == "d:destroy"));
        // Taking everything from the first disable on shows that destroy follows it directly and
        // that nothing is journalled afterwards.
        Assert.Equal(new[] { "d:disable", "d:destroy" }, journal.SkipWhile(e => e != "d:disable"));
        // The object is already gone here, which must be as harmless as the doubled call above.
        EngineObject.Destroy(o);
        f.Step();
    }

    [Fact]
    public void DelayedDestroyWaitsInScaledTime()
    {
        using var f = new SceneFixture();
        var o = new SceneObject("later");
        EngineObject.Destroy(o, 0.5f);
        f.StepSeconds(0.4f);
        Assert.True(o.IsAlive);
        // With time scaled to 0 these two seconds add nothing to the 0.4 s already waited. The
        // last 0.2 s bring the scaled total to 0.6 s, past the 0.5 s delay.
        Time.timeScale = 0;
        f.StepSeconds(2f);
        Assert.True(o.IsAlive);
        Time.timeScale = 1;
        f.StepSeconds(0.2f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var f = new SceneFixture();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // Destroy is given the component and not its object, so only the component goes.
        EngineObject.Destroy(r);
        f.Step();
        Assert.True(o.IsAlive);
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void AThrowingComponentIsLoggedWithItsNameAndTheLoopGoesOn()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        var bad = Add(new SceneObject("Troublemaker"), journal, "bad");
        // The thrower comes before the good one, so an exception that broke off the pass would
        // cost the good one its frame and late calls.
        bad.onFrame = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), journal, "good");
        f.StepFrames(2);
        Assert.Equal(2, journal.Count(e => e == "good:frame"));
        Assert.Equal(2, journal.Count(e => e == "good:late"));
        // The logged text names the object, the component type and the method, along with the
        // exception's message.
        Assert.Contains(f.Errors, e => e.Contains("'Troublemaker' Recorder.OnFrame") && e.Contains("boom"));
    }

    [Fact]
    public void QuitReachesComponents()
    {
        var journal = new List<string>();
        using var f = new SceneFixture();
        Add(new SceneObject("q"), journal, "q");
        f.Step();
        f.Engine.Shutdown();
        Assert.Contains("q:quit", journal);
    }

    [Fact]
    public void FindingAllOfATypeListsKeptObjectsFirstThenTheSceneDepthFirstSkippingInactiveAndDestroyed()
    {
        using var f = new SceneFixture();
        // Makes an object with a recorder, optionally under a parent, and returns the recorder;
        // r.name in the result is the object's name.
        Recorder On(string name, SceneObject? parent = null)
        {
            var o = new SceneObject(name);
            if (parent != null) o.transform.SetParent(parent.transform);
            return o.AddComponent<Recorder>();
        }
        var first = On("first");
        // Builds first > child > deep in one go, so depth first order must list deep before
        // sibling.
        On("deep", On("child", first.gameObject).gameObject);
        On("sibling", first.gameObject);
        var hidden = On("hidden", first.gameObject);
        On("under hidden", hidden.gameObject);
        // Only the parent is switched off; "under hidden" is left out because it is inactive
        // through that parent.
        hidden.gameObject.SetActive(false);
        var gone = On("gone");
        On("last");
        var kept = On("kept");
        // Made last, yet it has to come first in the result, because kept objects are listed ahead
        // of the scene.
        kept.gameObject.KeepAcrossLoads();
        Component.Destroy(gone);
        // Destruction waits for the end of a frame, so without this step "gone" would still be
        // found.
        f.Step();

        Assert.Equal(["kept", "first", "child", "deep", "sibling", "last"],
            Component.FindAllOfType<Recorder>().Select(r => r.name));
        Assert.Same(kept, Component.FindAnyOfType<Recorder>());
    }

    [Fact]
    public void FindsComponentsOnChildrenParentsAndTheScene()
    {
        using var f = new SceneFixture();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // The only tagged object sits two levels down, so the tag search has to look below the
        // roots.
        var a1 = new SceneObject("a1") { tag = "Player" };
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        a1.transform.SetParent(a.transform);
        var ra1 = a1.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();

        // Hierarchy order decides: a was put under root before b, so its child's recorder comes
        // first, although a1 was parented last.
        Assert.Equal(new[] { ra1, rb }, root.GetComponentsInChildren<Recorder>());
        Assert.Same(ra1, root.GetComponentInChildren<Recorder>());
        // The search starts at the object itself, so a1 finds its own recorder. From a it goes up
        // to root, and neither has one; the recorder below a does not count.
        Assert.Same(ra1, a1.GetComponentInParent<Recorder>());
        Assert.Null(a.GetComponentInParent<Recorder>());
        Assert.Same(a1, SceneObject.FindWithTag("Player"));

        // a1 is now inactive through its parent, so component searches skip it unless told
        // otherwise, and so does the tag search.
        a.SetActive(false);
        Assert.Equal(new[] { rb }, root.GetComponentsInChildren<Recorder>());
        Assert.Equal(new[] { ra1, rb }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Equal(new[] { rb }, Component.FindAllOfType<Recorder>());
        Assert.Null(SceneObject.FindWithTag("Player"));
    }
}
