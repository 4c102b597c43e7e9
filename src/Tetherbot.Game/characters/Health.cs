using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>
/// Hit points of a fighting character, the hero or an enemy. Damage, the punch's hit box and the death
/// sequence live in the partial files beside this one; <see cref="charType"/> selects the hero's or the enemy's way.
/// </summary>
public partial class Health : Component, IDamageable
{
    public enum CharType
    {
        Player = 0,
        Enemy = 1,
    }

    /// <summary>The signature of <see cref="OnHit"/>: how far the view jolts.</summary>
    public delegate void Hit(float offset);

    public int startingHealth;
    public int currentHealth;
    public bool isDead;
    public bool commander;
    public bool interogated;
    public string commanderText = "";
    public EnemyPoint? spwaner;
    public LayerMask targetLayer;
    /// <summary>Raised once per damageable struck by any hit box, with the camera's jolt (0.2).</summary>
    public static event Hit? OnHit;
    private Animator? anim;
    private BlowFeedback? feedback;
    private SphereCollider? detectCollider;
    public CharType charType;

    /// <summary>Turn rate towards the hero while it stands in the detection sphere, as a slerp factor per second.</summary>
    private const float FaceHeroRate = 5f;

    public static void RaiseHit(float offset) => OnHit?.Invoke(offset);

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        anim = GetComponent<Animator>();
        feedback = GetComponent<BlowFeedback>();
        if (charType != CharType.Enemy) return;
        detectCollider = GetComponentInChildren<SphereCollider>();
        spwaner = GetComponentInParent<EnemyPoint>();
        Invoke(nameof(EnableNavMesh), 2f);
    }

    protected override void OnEnable() => GetComponent<MinimapItem>()?.Show();

    protected override void OnDisable() => GetComponent<MinimapItem>()?.Hide();

    /// <summary>Enemies stand still for the first seconds of a level.</summary>
    private void EnableNavMesh()
    {
        var agent = GetComponent<NavigationAgent>();
        if (agent != null) agent.enabled = true;
    }

    /// <summary>An enemy keeps facing the hero while the hero is inside its detection sphere.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (charType != CharType.Enemy || isDead || other.tag != Statics.player) return;
        var toHero = other.transform.position - transform.position;
        toHero.Y = 0;
        if (toHero == Vector3.Zero) return; // straight above or below: no way to face
        transform.rotation = Maths.Slerp(transform.rotation, Maths.LookRotation(toHero), Time.deltaTime * FaceHeroRate);
    }
}
