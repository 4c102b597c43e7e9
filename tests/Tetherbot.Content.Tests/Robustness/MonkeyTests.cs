/*
 * Runs random input against each scene in the build list and fails if the fixture has collected
 * any error. The test alternates Monkey.Act, which feeds the input driver, with one step of the
 * scene. Monkey keeps countdowns for both pointer buttons and for held keys, so that what it
 * presses is let go some frames later. All its choices come from one Random seeded from the
 * scene's name.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;
using Xunit.Abstractions;

namespace Tetherbot.Content.Tests.Robustness;

/// <summary>
/// A seeded monkey taps, drags and presses keys at random in every scene, following wherever its taps lead; the game
/// must never log an error, whatever it is made to do.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int FramesPerScene = 1500;

    public static TheoryData<string> EveryScene() => [.. GameScenes.BuildList().Names];

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void RandomTapsKeysAndDragsLogNoError(string scene)
    {
        using var f = new SceneFixture(GameScenes.BuildList(), scene, input: GameInput.Bindings());
        // The seed is folded from the name's characters because string hash codes differ between
        // processes, and a failure should be repeatable. A scene called "A" would give 15 * 31 +
        // 65 = 530.
        var monkey = new Monkey(new InputDriver(f.Engine), new Random(scene.Aggregate(15, (seed, c) => seed * 31 + c)));
        var visited = new HashSet<string> { scene };
        for (int frame = 0; frame < FramesPerScene; frame++)
        {
            monkey.Act();
            f.Step();
            visited.Add(Tetherbot.Host.Core.Scenes.ActiveName);
        }
        // Written before the assertion, so the report is there for a failing run too.
        output.WriteLine($"{scene}: {FramesPerScene} frames, {monkey.Actions} actions, scenes reached: {string.Join(", ", visited)}");
        Assert.True(!f.Errors.Any(), $"{f.Errors.Count()} error lines, the first: {f.Errors.FirstOrDefault()}");
    }

    /// <summary>One frame's worth of mischief at a time: taps, drags with either button, keys held and let go, sticks pushed.</summary>
    private sealed class Monkey(InputDriver input, Random random)
    {
        private static readonly KeyCode[] Keys = [.. Enum.GetValues<KeyCode>().Where(k => k is not KeyCode.None and not KeyCode.F11 and not KeyCode.F12)];
        private static readonly Vector2 Screen = new(1280, 720);

        private readonly Dictionary<KeyCode, int> held = new();
        /// <summary>
        /// Frames left until release; zero means the button is up, and only then may a new press
        /// start.
        /// </summary>
        private int pointerFrames, secondaryFrames;
        private Vector2 pointer, pointerVelocity, secondary, secondaryVelocity;

        public int Actions { get; private set; }

        /// <summary>
        /// Running presses are advanced before the roll, so a pointer released in this frame can go
        /// down again at once, and a new press is first counted down in the next frame.
        /// </summary>
        public void Act()
        {
            MovePointer();
            MoveSecondary();
            ReleaseKeysWhoseTimeIsUp();
            // One roll picks at most one action, and about 81 in 100 do nothing. A busy pointer
            // passes its share on: a roll of 0.03 starts the secondary button if the pointer is
            // down, and holds a key if both are.
            double roll = random.NextDouble();
            if (roll < 0.06 && pointerFrames == 0) StartPointer(drag: random.Next(3) == 0);
            else if (roll < 0.08 && secondaryFrames == 0) StartSecondary();
            else if (roll < 0.16) HoldKey();
            else if (roll < 0.18) input.LeftStick(RandomStick());
            else if (roll < 0.19) input.RightStick(RandomStick());
            else return;
            Actions++;
        }

        private Vector2 RandomPoint() => new(random.NextSingle() * Screen.X, random.NextSingle() * Screen.Y);

        /// <summary>Half the taps go to a control on screen, so the monkey gets through the screens, not only at them.</summary>
        private Vector2 TapPoint()
        {
            var controls = Engine.Current.FindAll<Selectable>().Where(c => c.interactable && c.GetComponent<RectTransform>() != null).ToList();
            // The empty check comes first because there would be no control to index below.
            if (controls.Count == 0 || random.Next(2) == 0) return RandomPoint();
            var rect = controls[random.Next(controls.Count)].GetComponent<RectTransform>()!.GetScreenRect();
            return rect.center;
        }

        /// <summary>
        /// One push in three centres the stick, which is how it gets let go.
        /// </summary>
        private Vector2 RandomStick() => random.Next(3) == 0 ? Vector2.Zero : new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);

        private void StartPointer(bool drag)
        {
            pointer = drag ? RandomPoint() : TapPoint();
            // The upper bound of Next is exclusive, so each axis gets -30 to 30.
            pointerVelocity = drag ? new Vector2(random.Next(-30, 31), random.Next(-30, 31)) : Vector2.Zero; // px a frame
            pointerFrames = drag ? random.Next(5, 40) : random.Next(1, 4);
            input.PointerDown(pointer);
        }

        private void MovePointer()
        {
            if (pointerFrames == 0) return;
            // The last frame releases without moving, so a drag of 5 frames moves four times.
            if (--pointerFrames == 0)
            {
                input.PointerUp();
                return;
            }
            pointer = Vector2.Clamp(pointer + pointerVelocity, Vector2.Zero, Screen);
            input.PointerMove(pointer);
        }

        private void StartSecondary()
        {
            secondary = RandomPoint();
            secondaryVelocity = new Vector2(random.Next(-40, 41), random.Next(-20, 21)); // px a frame
            secondaryFrames = random.Next(5, 50);
            input.SecondaryDown(secondary);
        }

        private void MoveSecondary()
        {
            if (secondaryFrames == 0) return;
            if (--secondaryFrames == 0)
            {
                input.SecondaryUp();
                return;
            }
            secondary = Vector2.Clamp(secondary + secondaryVelocity, Vector2.Zero, Screen);
            input.SecondaryMove(secondary);
        }

        private void HoldKey()
        {
            var key = Keys[random.Next(Keys.Length)];
            // Drawing a key that is already held restarts its time.
            held[key] = random.Next(1, 90);
            input.Hold(key);
        }

        private void ReleaseKeysWhoseTimeIsUp()
        {
            // Walks a copy of the keys, because the loop changes the dictionary.
            foreach (var key in held.Keys.ToList())
                if (--held[key] <= 0)
                {
                    held.Remove(key);
                    input.Release(key);
                }
        }
    }
}
