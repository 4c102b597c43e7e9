/*
 * Checks how routines and timed calls behave as the host's clock is stepped by hand. Setup builds
 * a fixture with one Runner in it; a test then starts routines or named calls on that Runner,
 * steps the fixture by frames or seconds, and reads marks and ticks to see what ran. Time is
 * shared static state, so the tests change its scale only after Setup and inside the fixture's
 * using block. Waits are chosen to fall clearly before or after the stepped time, so rounding does
 * not decide a result.
 */
using System.Collections;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class RoutineTests
{
    public sealed class Runner : Component
    {
        public readonly List<string> marks = new();
        public int ticks;
        public void Tick() => ticks++;

        public IEnumerator WaitThenMark(object wait, string mark)
        {
            yield return wait;
            // The frame number lets a test check exactly when a routine resumed; tests that only
            // care about the name compare the start or cut at '@'.
            marks.Add($"{mark}@{Time.frameCount}");
        }
    }

    private static (SceneFixture, Runner) Setup()
    {
        var f = new SceneFixture();
        var r = f.Object<Runner>("runner");
        // One frame passes first, so the test body works with a scene that is already running.
        f.Step();
        return (f, r);
    }

    [Theory]
    [InlineData(1f, 1f, true)]        // normal time: a 1 s wait is over after 1 s
    [InlineData(0f, 10f, false)]      // paused: scaled waits halt
    [InlineData(0.0001f, 10f, false)] // behind the end panels: as good as halted
    public void ScaledWaitsFollowTheTimeScaleAndRealWaitsDoNot(float scale, float seconds, bool scaledDone)
    {
        var (f, r) = Setup();
        using (f)
        {
            Time.timeScale = scale;
            r.StartRoutine(r.WaitThenMark(new WaitSeconds(1f), "scaled"));
            r.StartRoutine(r.WaitThenMark(new WaitRealSeconds(1f), "real"));
            r.InvokeRepeating(nameof(Runner.Tick), 0.5f, 0.5f);
            // The extra 0.02 s lets a wait that ends exactly on the limit fall inside the stepped
            // time.
            f.StepSeconds(seconds + 0.02f);

            Assert.Equal(scaledDone, r.marks.Any(m => m.StartsWith("scaled")));
            Assert.Contains(r.marks, m => m.StartsWith("real"));
            // At normal speed the calls fall at 0.5 s and 1.0 s, and the next at 1.5 s is out of
            // reach, hence 2. At scale 0.0001, ten real seconds give only 0.001 s of scaled time,
            // so none falls due.
            Assert.Equal(scaledDone ? 2 : 0, r.ticks);
        }
    }

    [Fact]
    public void AWaitOfZeroAndAFrameWaitResumeNextFrame()
    {
        var (f, r) = Setup();
        using (f)
        {
            int started = Time.frameCount;
            r.StartRoutine(r.WaitThenMark(new WaitSeconds(0f), "zero"));
            r.StartRoutine(r.WaitThenMark(null!, "frame"));
            Assert.Empty(r.marks);
            f.Step();
            // Both resume exactly one frame after they were started, and in the order they were
            // started.
            Assert.Equal(new[] { $"zero@{started + 1}", $"frame@{started + 1}" }, r.marks);
        }
    }

    [Fact]
    public void EveryDueRoutineResumesInTheSameFrameEvenIfAnEarlierOneStopsTime()
    {
        var (f, r) = Setup();
        using (f)
        {
            IEnumerator Pauser()
            {
                yield return new WaitSeconds(0.5f);
                // Both waits end at 0.5 s, and this one was started first. Stopping time here must
                // not keep the second routine from leaving its mark.
                Time.timeScale = 0;
                r.marks.Add("paused");
            }
            r.StartRoutine(Pauser());
            r.StartRoutine(r.WaitThenMark(new WaitSeconds(0.5f), "second"));
            f.StepSeconds(0.6f);
            Assert.Equal(2, r.marks.Count);
        }
    }

    [Fact]
    public void RoutinesNestStopByHandleAndEndWithTheirObject()
    {
        var (f, r) = Setup();
        using (f)
        {
            IEnumerator Outer()
            {
                // Yielding the handle makes the outer routine wait until the inner one has ended,
                // so "inner" is marked before "outer".
                yield return r.StartRoutine(r.WaitThenMark(new WaitSeconds(0.1f), "inner"));
                r.marks.Add("outer");
            }
            r.StartRoutine(Outer());
            var stopped = r.StartRoutine(r.WaitThenMark(new WaitSeconds(0.1f), "stopped"));
            // The condition stays false, so this routine cannot finish by itself; it is still
            // there to be ended when the object is deactivated below.
            var orphan = r.StartRoutine(r.WaitThenMark(new WaitUntil(() => false), "never"));
            r.StopRoutine(stopped);
            f.StepSeconds(0.2f);
            Assert.Equal(new[] { "inner", "outer" }, r.marks.Select(m => m.Split('@')[0]));

            r.StartRoutine(r.WaitThenMark(new WaitSeconds(0.1f), "hidden"));
            // Deactivating ends the object's routines and reactivating does not bring them back:
            // "hidden" is not marked, although its 0.1 s passes, and the orphan no longer runs.
            r.gameObject.SetActive(false);
            r.gameObject.SetActive(true);
            f.StepSeconds(0.2f);
            Assert.DoesNotContain(r.marks, m => m.StartsWith("hidden"));
            Assert.False(orphan.IsRunning);
        }
    }

    [Fact]
    public void TimedCallsRunByNameRepeatAndCancel()
    {
        var (f, r) = Setup();
        using (f)
        {
            r.Invoke(nameof(Runner.Tick), 0.3f);
            // 0.28 s is just short of the 0.3 s delay; the next 0.04 s brings the total to 0.32 s,
            // just past it.
            f.StepSeconds(0.28f);
            Assert.Equal(0, r.ticks);
            f.StepSeconds(0.04f);
            Assert.Equal(1, r.ticks);

            r.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.2f);
            f.StepSeconds(0.52f);
            // The repeats fall at 0.1, 0.3 and 0.5 s, which adds three to the one tick from
            // before. The next would come at 0.7 s, so the cancel has something to stop.
            Assert.Equal(4, r.ticks);
            r.CancelInvoke();
            f.StepSeconds(1f);
            Assert.Equal(4, r.ticks);
        }
    }

    public class Counter : Component
    {
        public int counted;
        /// <summary>
        /// Not public and declared on the base class, so a call by name on DerivedCounter has to
        /// find an inherited, protected method.
        /// </summary>
        protected void Count() => counted++;
    }

    public sealed class DerivedCounter : Counter { }

    [Fact]
    public void TimedCallsOneAfterAnotherReachEachTheirOwnComponentAndInheritedMethodsAnswer()
    {
        var (f, r) = Setup();
        using (f)
        {
            var first = f.Object<DerivedCounter>("first");
            var second = f.Object<Counter>("second");
            first.Invoke("Count", 0.1f);
            bool pending = first.IsInvoking("Count");
            f.StepSeconds(0.2f);
            bool pendingAfter = first.IsInvoking("Count");
            second.Invoke("Count", 0.1f);
            r.Invoke(nameof(Runner.Tick), 0.1f);
            // This call is cancelled before it is due, so first keeps the one count from its
            // earlier call, while second and the runner get one each from their own.
            first.Invoke("Count", 0.3f);
            first.CancelInvoke("Count");
            f.StepSeconds(0.5f);

            Assert.True(pending);
            Assert.False(pendingAfter);
            Assert.Equal((1, 1, 1), (first.counted, second.counted, r.ticks));
        }
    }

    [Fact]
    public void ATimedCallToAMissingMethodIsAnErrorNamingTheComponent()
    {
        var (f, r) = Setup();
        using (f)
        {
            r.Invoke("NoSuchMethod", 0.1f);
            f.StepSeconds(0.2f);
            // The message must give the object's name, the component's type and the missing
            // method, which is enough to find the faulty call.
            Assert.Contains(f.Errors, e => e.Contains("'runner' Runner") && e.Contains("NoSuchMethod"));
        }
    }

    [Fact]
    public void AHugeFrameGapRunsABoundedNumberOfPhysicsSteps()
    {
        var (f, _) = Setup();
        using (f)
        {
            f.Step(30f);
            // The 30 s gap must not be caught up in full within one frame: at least one physics
            // step runs, and at most 13.
            Assert.InRange(f.Engine.StepsLastFrame, 1, 13);
        }
    }
}
