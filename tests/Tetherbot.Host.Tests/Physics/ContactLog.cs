/*
 * Records the contact callbacks its object receives, so that tests can compare them with an
 * expected list. The trigger and collision overrides pass through Note, which appends to both
 * lists in order of arrival.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Tests.Physics;

/// <summary>Notes every contact call as "kind OtherName", and the physics step it came in.</summary>
public sealed class ContactLog : Component
{
    public List<string> calls = new();
    public List<(string Call, int Step)> steps = new();
    public Collision? lastCollision;

    private void Note(string call, Collider other)
    {
        calls.Add($"{call} {other.name}");
        // Rounding is needed because the float quotient may fall just short of a whole number, and
        // a cast alone would cut 2.9999 to 2.
        steps.Add((call, (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime)));
    }

    protected override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected override void OnTriggerStay(Collider other) => Note("stay", other);
    protected override void OnTriggerExit(Collider other) => Note("exit", other);
    protected override void OnCollisionEnter(Collision collision)
    {
        lastCollision = collision;
        Note("collision", collision.collider);
    }
}
