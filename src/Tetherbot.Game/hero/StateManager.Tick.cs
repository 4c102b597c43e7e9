namespace Tetherbot.Game.Hero;

public partial class StateManager
{
    /// <summary>The record's work of one physics step, after the driver has read the input.</summary>
    public void Tick()
    {
        // A running jump owns the hero until it lets go: ground, obstacles and air time stay as they are.
        if (curState == CharStates.hold) return;
        obsticleForward = false;
        if (!jumping) onGround = OnGround();
        if (onGround && !swinging) ProbeObstacles();
        curState = !onGround ? CharStates.onAir : horizontal != 0 || vertical != 0 ? CharStates.moving : CharStates.idle;
        MonitorAirTime();
    }
}
