using Tetherbot.Host.Animation;

namespace Tetherbot.Game.Hero;

/// <summary>
/// The one table of names through which character code talks to animators, the virtual input layer and tags,
/// so no Part spells a parameter or button by hand.
/// </summary>
public static class Statics
{
    // Animator parameters: three members differ from their parameter names on purpose.
    public static readonly int horizontal = Animator.StringToHash("horizontal");
    public static readonly int vertical = Animator.StringToHash("vertical");
    public static readonly int special = Animator.StringToHash("special");
    public static readonly int specialType = Animator.StringToHash("specialType");
    public static readonly int onLocomotion = Animator.StringToHash("onLocomotion");
    public static readonly int jumpType = Animator.StringToHash("jumpType");
    public static readonly int onAir = Animator.StringToHash("onAir");
    public static readonly int airTime = Animator.StringToHash("airTime");
    public static readonly int swinging = Animator.StringToHash("swinging");
    public static readonly int swing = Animator.StringToHash("swing");
    public static readonly int attack = Animator.StringToHash("attack");
    public static readonly int onCombat = Animator.StringToHash("onCombat");
    public static readonly int isDead = Animator.StringToHash("isDead");
    public static readonly int hitReaction = Animator.StringToHash("TriggerReaction");
    public static readonly int deathType = Animator.StringToHash("DeathType");
    public static readonly int webShot = Animator.StringToHash("WebShot");

    // Virtual input names; the run button is the swing button.
    public static readonly string Horizontal = "Horizontal";
    public static readonly string Vertical = "Vertical";
    public static readonly string Jump = "Jump";
    public static readonly string swingInput = "Fire3";
    public static readonly string attackInput = "Fire1";
    public static readonly string webShotInput = "Submit";

    // Tags compared by trigger volumes.
    public static readonly string player = "Player";
    public static readonly string enemy = "Enemy";

    /// <summary>Codes of the special animations; not dense, so a code is never an index.</summary>
    public enum AnimSpecials
    {
        run = 10,
        runToStop = 11,
        jump_idle = 21,
        runJump = 22,
    }

    public static int GetSpecialType(AnimSpecials i) => (int)i;
}
