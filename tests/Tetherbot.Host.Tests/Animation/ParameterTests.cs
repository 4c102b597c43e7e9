/*
 * Checks animator parameters: their defaults, access by name or by hashed identifier, separate
 * values per animator, damping, and calls that name no fitting parameter. `Controller` declares
 * one parameter of each kind, with defaults for all but the trigger, and the tests set and read
 * values through animators made from it. No test here steps the clock, so values take effect
 * within the call itself.
 */
using Tetherbot.Host.Animation;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class ParameterTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("params");
        // Each default differs from the plain zero or false of its type, so a default that is not
        // applied is noticed.
        c.AddParameter("speed", AnimatorControllerParameterType.Float).defaultFloat = 0.5f;
        c.AddParameter("jumpType", AnimatorControllerParameterType.Int).defaultInt = 1;
        c.AddParameter("onAir", AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("WebShot", AnimatorControllerParameterType.Trigger);
        c.AddState("idle", TestRig.Clip("idle"));
        return c;
    }

    [Fact]
    public void Identifiers_are_fixed_numbers_that_depend_only_on_the_exact_name()
    {
        // Pinned values: identifiers are stored by the game's tables, so the function may never change.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        // The second string is a separate object with the same text, so equality here proves that
        // the content counts and not the reference. The next line shows that upper and lower case
        // count too.
        Assert.Equal(Animator.StringToHash("WebShot"), Animator.StringToHash(new string("WebShot".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("WebShot"), Animator.StringToHash("webShot"));
        Assert.NotEqual(Animator.StringToHash("horizontal"), Animator.StringToHash("vertical"));
        // A fixed expected number catches a change to the function that comparing two fresh hashes
        // would miss.
        Assert.Equal(-1_859_387_868, Animator.StringToHash("TriggerReaction"));
    }

    [Fact]
    public void Defaults_apply_and_values_are_the_same_by_name_or_by_identifier()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller());
        Assert.Equal(0.5f, a.GetFloat("speed"));
        Assert.Equal(1, a.GetInteger(Animator.StringToHash("jumpType")));
        Assert.True(a.GetBool("onAir"));

        // Each value is written one way and read the other, which proves that name and identifier
        // lead to the same slot.
        a.SetInteger(Animator.StringToHash("jumpType"), 22);
        a.SetFloat("speed", 3f);
        Assert.Equal(22, a.GetInteger("jumpType"));
        Assert.Equal(3f, a.GetFloat(Animator.StringToHash("speed")));
    }

    [Fact]
    public void Each_animator_keeps_its_own_values()
    {
        using var fx = new SceneFixture();
        var controller = Controller();
        var a = TestRig.Animator(controller, "a");
        var b = TestRig.Animator(controller, "b");
        // Both animators share the controller, whose default is true, so b would read false if the
        // value were stored there.
        a.SetBool("onAir", false);
        Assert.True(b.GetBool("onAir"));
    }

    [Fact]
    public void A_damped_float_reaches_95_percent_within_three_damping_times_without_jumping_there()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller());
        // The default is 0.5, so the value is first set to 0 without damping to give the climb a
        // known start.
        a.SetFloat("speed", 0f);
        var values = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            // The last two arguments are the damping time and the time passed. Fifteen calls of
            // 0.02 s make 0.3 s, three damping times; an exponential approach would then stand at
            // 1 - e^-3, about 0.95.
            a.SetFloat("speed", 1f, 0.1f, 0.02f);
            values.Add(a.GetFloat("speed"));
        }
        Assert.InRange(values[0], 0.001f, 0.5f);
        Assert.True(values[^1] >= 0.95f, $"after 0.3 s the value was {values[^1]}");
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // Equality with the sorted list means the value does not fall from one call to the next.
        Assert.Equal(values.OrderBy(v => v), values);
    }

    [Fact]
    public void An_unknown_parameter_or_a_wrong_kind_is_ignored()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller());
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("nonsense", 1f);
            a.SetBool(Animator.StringToHash("nonsense"), true);
            // The name exists but belongs to a float, so the call must leave its 0.5 untouched.
            // The calls repeat because ignoring them once is not enough.
            a.SetBool("speed", true);
        }
        Assert.Equal(0.5f, a.GetFloat("speed"));
        Assert.False(a.GetBool("nonsense"));
    }
}
