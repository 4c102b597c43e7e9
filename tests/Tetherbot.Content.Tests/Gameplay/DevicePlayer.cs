using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game.Camera;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>
/// Plays a mission of a gameplay scene through the player's devices: the left stick steered relative to the
/// camera, J to punch, Space, Shift, the power button's speedy run, and the panels' buttons. It closes every
/// briefing and dialogue, does each training tip's move, follows the guide arrow along the streets (or the
/// warehouse's aisles) and punches its way through each gang.
/// A novice goes for the nearest enemy; otherwise the player goes for the leader, whose fall ends the gang.
/// </summary>
internal sealed class DevicePlayer
{
    public const float Reach = 1.3f; // m: close enough to punch
    public const float FightRange = 9f; // m: an enemy this near is fought rather than walked past

    private readonly SceneFixture scene;
    private readonly InputDriver input;
    private readonly Random random;
    private readonly bool novice;
    private readonly Func<Vector3, Vector3, List<Vector3>> planRoute;
    private readonly List<Vector3> route = new();
    private Transform? routeTarget;
    private float clock, nextPunch, stuckClock;
    private Vector3 lastPosition;
    private bool punchHeld, speedy;

    /// <param name="route">How to get about: the district's streets unless given (the warehouse's aisles).</param>
    public DevicePlayer(SceneFixture scene, int seed, bool novice = false, Func<Vector3, Vector3, List<Vector3>>? route = null)
    {
        this.scene = scene;
        input = new InputDriver(scene.Engine);
        random = new Random(seed);
        this.novice = novice;
        planRoute = route ?? StreetRoute;
    }

    private static LevelManager Level => LevelManager.Instance!;
    private StateManager? hero;
    private TutorialCoach? coach;
    private bool coachLooked;
    private EnemyController[] enemies = [];
    private StateManager Hero => hero != null && hero.IsAlive ? hero : hero = Component.FindAnyOfType<StateManager>()!;
    public static Health HeroHealth => Component.FindAnyOfType<StateManager>()!.GetComponent<Health>()!;

    public static bool Won => Level.Game_Elements.LevelComplete is { activeSelf: true } || Level.Game_Elements.FinalComplete is { activeSelf: true };
    public static bool Lost => Level.Game_Elements.LevelFailed is { activeSelf: true };

    /// <summary>Plays until the mission's outcome panel opens or the time runs out; true on a win.</summary>
    public bool Play(float seconds)
    {
        for (int frame = 0; frame < seconds / Engine.FixedDelta; frame++)
        {
            if (Won || Lost) break;
            Think();
            scene.Step();
        }
        ReleaseAll();
        return Won;
    }

    private void Think()
    {
        clock += Engine.FixedDelta;
        if (punchHeld)
        {
            input.Release(KeyCode.J); // the punch is read on release
            punchHeld = false;
        }
        if (ClosePanels()) return;
        var hero = Hero;
        if (!coachLooked) (coach, coachLooked) = (Component.FindAnyOfType<TutorialCoach>(), true);
        if (coach is { Showing: > 0 })
        {
            Train(coach, hero);
            return;
        }
        // Listing the enemies walks the whole scene: a few times a second is plenty.
        if (Time.frameCount % 10 == 0) enemies = EnemyController.ActiveControllers();
        var enemy = Opponent(hero.transform.position);
        if (enemy != null) Fight(hero, enemy.transform.position);
        else if (Pointer.Instance?.target is { } target) Travel(hero, target);
        else Steer(Vector2.Zero);
    }

    /// <summary>Presses the button that closes whichever panel holds the game: the briefing's OK, a dialogue's close.</summary>
    private static bool ClosePanels()
    {
        var panels = Level.Game_Elements;
        return Press(panels.Instruction_Panel, "OK") || Press(panels.DialoguePanel, "Continue");
    }

    private static bool Press(SceneObject? panel, string name)
    {
        if (panel is not { activeSelf: true }) return false;
        var button = panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy && b.interactable);
        button?.onClick.Invoke();
        return button != null;
    }

    private void Train(TutorialCoach coach, StateManager hero)
    {
        input.Release(KeyCode.Space).Release(KeyCode.LeftShift);
        switch (coach.Showing)
        {
            case 1: Walk(hero, coach.marker!.position, run: false); break;
            case 2:
                Steer(Vector2.Zero);
                input.Hold(KeyCode.Space);
                break;
            case 3:
                Steer(Vector2.Zero);
                input.Hold(KeyCode.LeftShift);
                break;
            default:
                if (coach.partner is { isDead: false } partner) Fight(hero, partner.transform.position);
                break;
        }
    }

    /// <summary>The enemy to fight now, if any stands near enough: the nearest for a novice, else the gang's leader when he is near too.</summary>
    private Health? Opponent(Vector3 from)
    {
        Health? nearest = null, leader = null;
        float best = FightRange;
        foreach (var brain in enemies)
        {
            if (!brain.IsAlive || !brain.enabled) continue;
            var health = brain.GetComponent<Health>();
            if (health == null || health.isDead) continue;
            float d = Flat(brain.transform.position - from).Length();
            if (d < best) (best, nearest) = (d, health);
            if (health.commander && d < FightRange * 1.5f) leader = health;
        }
        return novice ? nearest : leader ?? nearest;
    }

    private void Fight(StateManager hero, Vector3 enemy)
    {
        EndSpeedy(hero);
        var to = Flat(enemy - hero.transform.position);
        if (to.Length() > Reach) Steer(StickFor(to, 1f));
        else
        {
            Steer(Vector2.Zero);
            if (clock >= nextPunch)
            {
                input.Hold(KeyCode.J);
                punchHeld = true;
                // A novice mashes unevenly.
                nextPunch = clock + (novice ? 0.35f + 0.3f * random.NextSingle() : 0.3f);
            }
        }
    }

    private void Travel(StateManager hero, Transform target)
    {
        if (routeTarget != target)
        {
            routeTarget = target;
            route.Clear();
            route.AddRange(planRoute(hero.transform.position, target.position));
        }
        while (route.Count > 1 && Flat(route[0] - hero.transform.position).Length() < 2f) route.RemoveAt(0);
        Walk(hero, route[0], run: true);
    }

    private void Walk(StateManager hero, Vector3 goal, bool run)
    {
        var to = Flat(goal - hero.transform.position);
        float distance = to.Length();
        // The speedy run carries the hero far past a turn and steers by the hero's own facing: only straight on
        // down a long stretch, with the hero and the camera both looking the way to go.
        var rig = CameraManager.singelton != null ? CameraManager.singelton.transform : hero.transform;
        bool aligned = distance > 0.5f && Along(hero.transform.forward, to) > 0.985f && Along(rig.forward, to) > 0.985f;
        bool far = run && distance > 25f && !Level.buttons.Any(b => !b.activeSelf);
        // A long way to go: turn the camera to look down the road, as a player drags the view round.
        float yaw = distance > 0.5f ? SignedYaw(rig.forward, to) : 0f;
        input.RightStick(new Vector2(far ? Math.Clamp(yaw / 25f, -1f, 1f) : 0f, 0f));
        if (far && aligned && !speedy)
        {
            hero.OnSpeedyRunBtnDown();
            speedy = true;
        }
        else if (speedy && (!far || !aligned)) EndSpeedy(hero);
        Steer(distance < 0.5f ? Vector2.Zero : speedy ? Vector2.UnitY : StickFor(to, 1f));
        Unstick(hero);
    }

    /// <summary>
    /// Hops when the hero has made no headway for a second (a kerb, a body in the way); still stuck, it plans its
    /// route again from where it stands, as a player backs off a wall it ran into.
    /// </summary>
    private void Unstick(StateManager hero)
    {
        var p = hero.transform.position;
        if (Flat(p - lastPosition).Length() > 0.05f) stuckClock = 0;
        else stuckClock += Engine.FixedDelta;
        lastPosition = p;
        if (stuckClock > 1f) input.Hold(KeyCode.Space);
        else input.Release(KeyCode.Space);
        if (stuckClock > 1.5f)
        {
            stuckClock = 0;
            routeTarget = null;
        }
    }

    private void EndSpeedy(StateManager hero)
    {
        if (!speedy) return;
        hero.OnSpeedyRunBtnUp();
        speedy = false;
    }

    /// <summary>Stick values that move the hero along a world direction: the stick is read against the camera rig's facing.</summary>
    private static Vector2 StickFor(Vector3 direction, float strength)
    {
        var camera = CameraManager.singelton != null ? CameraManager.singelton.transform : Camera.main!.transform;
        var forward = Vector3.Normalize(Flat(camera.forward));
        var right = Vector3.Normalize(Flat(camera.right));
        var d = Vector3.Normalize(direction);
        return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)) * strength;
    }

    private void Steer(Vector2 stick) => input.LeftStick(stick);

    /// <summary>Degrees to turn from <paramref name="from"/> to <paramref name="to"/> about the vertical; positive turns right.</summary>
    private static float SignedYaw(Vector3 from, Vector3 to) =>
        (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * 57.29578f is var d ? (d + 540f) % 360f - 180f : 0f;

    private static float Along(Vector3 a, Vector3 b) => Vector3.Dot(Vector3.Normalize(Flat(a)), Vector3.Normalize(Flat(b)));

    private void ReleaseAll()
    {
        input.LeftStick(Vector2.Zero).RightStick(Vector2.Zero).Release(KeyCode.J).Release(KeyCode.Space).Release(KeyCode.LeftShift);
        EndSpeedy(Hero);
    }

    /// <summary>
    /// Along the roads from the hero's road to the goal's: straight on if they are one road, one turn where an
    /// avenue meets a street, two turns between parallel roads; then off the road to the goal.
    /// </summary>
    public static List<Vector3> StreetRoute(Vector3 from, Vector3 to)
    {
        var path = new List<Vector3>();
        var start = DistrictPlan.NearestStreetPoint(from);
        var end = DistrictPlan.NearestStreetPoint(to);
        if (Flat(start - from).Length() > 1f) path.Add(start);
        var (a, b) = NearestCrossing(start);
        var (ta, tb) = NearestCrossing(end);
        bool startOnAvenue = OnAvenue(start, a), endOnAvenue = OnAvenue(end, ta);
        if (startOnAvenue && endOnAvenue && a != ta) path.AddRange([DistrictPlan.Crossing(a, b), DistrictPlan.Crossing(ta, b)]);
        else if (startOnAvenue && !endOnAvenue) path.Add(DistrictPlan.Crossing(a, tb));
        else if (!startOnAvenue && !endOnAvenue && b != tb) path.AddRange([DistrictPlan.Crossing(a, b), DistrictPlan.Crossing(a, tb)]);
        else if (!startOnAvenue && endOnAvenue) path.Add(DistrictPlan.Crossing(ta, b));
        path.Add(end);
        path.Add(to);
        return path;
    }

    private static bool OnAvenue(Vector3 onRoad, int avenue) => MathF.Abs(onRoad.X - DistrictPlan.AvenueX(avenue)) < DistrictPlan.AvenueWidth / 2;

    /// <summary>The crossing reached by going along the road a point lies on.</summary>
    private static (int Avenue, int Street) NearestCrossing(Vector3 onRoad)
    {
        int a = Nearest(i => DistrictPlan.AvenueX(i), onRoad.X, DistrictPlan.Columns);
        int b = Nearest(j => DistrictPlan.StreetZ(j), onRoad.Z, DistrictPlan.Rows);
        return (a, b);
    }

    private static int Nearest(Func<int, float> line, float v, int last) =>
        Enumerable.Range(0, last + 1).MinBy(i => MathF.Abs(line(i) - v));

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
