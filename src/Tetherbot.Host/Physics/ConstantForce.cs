using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>Pushes the rigid body on its object every physics step while enabled.</summary>
public sealed class ConstantForce : Component
{
    /// <summary>Newtons in world axes.</summary>
    public Vector3 force;
    /// <summary>Newtons in the object's local axes.</summary>
    public Vector3 relativeForce;

    [NonSerialized] private Rigidbody? body;

    protected override void OnFixedStep()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        if (body == null)
        {
            BadInput.Report(this, "no rigid body on the object to push");
            return;
        }
        if (force != Vector3.Zero) body.AddForce(force);
        if (relativeForce != Vector3.Zero) body.AddRelativeForce(relativeForce);
    }
}
