using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Movement;

public partial class HandleMovement_PLayer
{
    /// <summary>
    /// A scripted burst an animation state asks for (a dash, a lunge): the body moves at the direction times the
    /// speed for the life, and a new call restarts it. The direction is not normalised; its length scales the speed.
    /// </summary>
    public void AddVelocity(Vector3 dire, float force, float life, bool onEndClam)
    {
        forceOverLife = life;
        overrideDirection = dire;
        overrideSpeed = force;
        forceOverrideTimer = 0;
        overrideForces = true;
        rb!.velocity = Vector3.Zero;
        stopVelocity = onEndClam;
    }

    private void OverrideLogic()
    {
        rb!.drag = 0;
        rb.velocity = overrideDirection * overrideSpeed;
        forceOverrideTimer += Time.deltaTime;
        if (forceOverrideTimer <= forceOverLife) return;
        if (stopVelocity) rb.velocity = Vector3.Zero;
        stopVelocity = false;
        overrideForces = false;
    }
}
