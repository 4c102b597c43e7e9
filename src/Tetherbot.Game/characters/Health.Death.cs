using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;

namespace Tetherbot.Game.Characters;

public partial class Health
{
    /// <summary>Seconds from the fatal blow to the mission check or the enemy's removal.</summary>
    private const float AfterDeathDelay = 0.5f;

    private void Death()
    {
        var sounds = SoundManager.Instance;
        SoundManager.PlayEffect(charType == CharType.Enemy ? sounds?.enemyDead : sounds?.playerDead);
        if (commander) FallAsLeader();
        anim?.SetBool(Statics.isDead, true);
        isDead = true;
        if (spwaner != null) spwaner.DecreaseEnemies(this);
        feedback?.Fell();
        Invoke(nameof(CheckPlayerDeath), AfterDeathDelay);
    }

    /// <summary>The leader stops sensing, falls his own way and leaves the group, which ends the objective at once.</summary>
    private void FallAsLeader()
    {
        if (detectCollider != null)
        {
            Destroy(detectCollider.gameObject.GetComponent<EnemySensor>());
            Destroy(detectCollider);
        }
        anim?.SetInteger(Statics.deathType, 1);
        transform.SetParent(null, worldPositionStays: true);
        LevelManager.Instance?.HideDialogue();
    }

    private void CheckPlayerDeath()
    {
        if (charType == CharType.Player)
        {
            GameManager.Instance.GameStatus = GameManager.Lost;
            LevelManager.Instance?.OnLevelCheck();
        }
        GetComponent<MinimapItem>()?.DestroyItem(immediate: true);
        if (charType == CharType.Enemy) Destroy(gameObject);
    }

    /// <summary>
    /// Opens the leader's interrogation once his whole group is down. Nothing calls it yet: the scene decides
    /// what should lead the hero to question a leader.
    /// </summary>
    private void CustomTrigger()
    {
        if (spwaner == null || spwaner.spawnCount > 0 || !commander || interogated) return;
        LevelManager.Instance?.ShowDialogue(this);
        interogated = true;
    }
}
