using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

/// <summary>
/// A city pedestrian: its walk comes from the animation; this steers it right, away from whatever its chest-high
/// probe meets, and lets it fall dead at the first collision.
/// </summary>
public class PopulationScript : Component
{
    private const float ProbeHeight = 1f; // m above the pedestrian's origin
    private const float ProbeReach = 1f; // m ahead
    private const float TurnAngle = 90f; // degrees, to the right
    private const float RemoveDelay = 3f; // s of scaled time after death
    private const string DeathState = "death";

    public Transform? startpoint;
    public Transform? endpoint;
    public RaycastHit hit;
    public Animator? myanimator;
    private bool isdead;

    /// <summary>The probe's ends are children, so they move and turn with the pedestrian.</summary>
    protected override void OnStart()
    {
        var start = new SceneObject("startpoint");
        var end = new SceneObject("endpoint");
        start.transform.position = transform.position + Vector3.UnitY * ProbeHeight;
        end.transform.position = transform.position + transform.forward * ProbeReach + Vector3.UnitY * ProbeHeight;
        start.transform.SetParent(transform);
        end.transform.SetParent(transform);
        startpoint = start.transform;
        endpoint = end.transform;
        myanimator = GetComponent<Animator>();
    }

    protected override void OnFixedStep()
    {
        if (isdead || startpoint == null || endpoint == null) return;
        if (!Physics.Linecast(startpoint.position, endpoint.position, out hit)) return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y + TurnAngle, e.Z);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider == null || isdead) return;
        myanimator?.Play(DeathState);
        Destroy(gameObject, RemoveDelay);
        isdead = true;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
    }
}
