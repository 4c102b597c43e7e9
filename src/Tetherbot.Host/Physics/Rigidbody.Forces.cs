using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Adds a force in world coordinates. It acts in the physics step it is added in (from a physics-step call)
    /// or in the next one (from anywhere else); kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite())
        {
            BadInput.Report(this, "a non-finite force was ignored");
            return;
        }
        if (kinematic) return;
        pendingVelocityChange += mode switch
        {
            ForceMode.Force => force / bodyMass * Engine.FixedDelta,
            ForceMode.Acceleration => force * Engine.FixedDelta,
            ForceMode.Impulse => force / bodyMass,
            _ => force,
        };
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);
}
