namespace Tetherbot.Host.Physics;

public enum CollisionDetectionMode
{
    /// <summary>Contacts found at the step's end pose: a fast, thin body can pass through a thin wall.</summary>
    Discrete,
    /// <summary>Sweeps the body's motion over the step, so it cannot pass through walls (a caught hit loses its bounce).</summary>
    Continuous,
}
