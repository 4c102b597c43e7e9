using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>
/// One enemy group: counts its members down as they fall, tells the hero about the group once when it comes
/// near, and marks the fallen gang leader for interrogation when the whole group is down.
/// </summary>
public class EnemyPoint : Component
{
    public const string ApproachMessage = "Take Down The Gang Leader \n and Interogate Him For further clues";
    public const string WipedOutMessage = "Go ahead \n interogate the gang leader";

    /// <summary>Members still alive, the gang leader included.</summary>
    public int spawnCount;
    public Health[] myEnemyContainer = [];
    private Health? commander;

    protected override void OnStart()
    {
        myEnemyContainer = GetComponentsInChildren<Health>();
        spawnCount = myEnemyContainer.Length;
        commander = myEnemyContainer.LastOrDefault(enemy => enemy.commander);
    }

    /// <summary>The group's own sphere tells the hero once, then goes out.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Statics.player) return;
        LevelManager.Instance?.ShowInGameInstruction(ApproachMessage);
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.enabled = false;
    }

    public void DecreaseEnemies(Health died)
    {
        spawnCount -= 1;
        if (spawnCount > 0) return;
        LevelManager.Instance?.ShowInGameInstruction(WipedOutMessage);
        if (commander != null && commander.isDead) MarkForInterrogation(commander);
    }

    /// <summary>A bare trigger one unit in front of the fallen leader, with the interrogation effect on it.</summary>
    private static void MarkForInterrogation(Health leader)
    {
        var marker = new SceneObject("Interrogation Marker");
        marker.transform.SetParent(leader.transform, worldPositionStays: false);
        marker.transform.localPosition = leader.transform.InverseTransformDirection(leader.transform.forward);
        marker.AddComponent<SphereCollider>().isTrigger = true;
        if (EffectsManager.Instance is { } effects) effects.PlayEffect(ref effects.interogationEffect, marker.transform.position);
    }
}
