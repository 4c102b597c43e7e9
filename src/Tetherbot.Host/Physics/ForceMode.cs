namespace Tetherbot.Host.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. Every mode acts in the physics step it is added in.</summary>
public enum ForceMode
{
    /// <summary>Newtons acting over the step: Δv = F / mass × step.</summary>
    Force,
    /// <summary>m/s² acting over the step, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>N·s at once: Δv = J / mass.</summary>
    Impulse,
    /// <summary>m/s at once, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
