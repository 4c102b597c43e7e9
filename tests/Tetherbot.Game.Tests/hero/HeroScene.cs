/*
 * Puts together the small world the hero tests run in: a fixture, scripted input, an optional
 * floor and camera rig, a sound player and a hero. The constructor creates these in order and then
 * steps one frame, in which the hero's own start-up code wires the pieces together, so a test
 * receives a hero that is ready to act. Whatever start-up must see has to be in place before that
 * step. Tests then hold keys through Input, advance time with Step and read the outcome from
 * States, Driver and Anim. Disposing the scene disposes the fixture.
 */
using System.Numerics;
using Tetherbot.Game.Camera;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Game.Tests.Hero;

/// <summary>
/// A hero on a floor with a camera rig and a sound player, built the way a scene builds it: the driver assembles
/// the hero on the first frame. The floor's top is at y 0; the hero's pivot is at its feet.
/// </summary>
internal sealed class HeroScene : IDisposable
{
    public const float GroundDistance = 1.3f; // m
    public static readonly int GroundLayers = GameLayers.Mask(Layers.Default, GameLayers.Ground, GameLayers.Obstical, GameLayers.Climber);

    public readonly SceneFixture Fixture;
    public readonly InputDriver Input;
    public readonly StateManager States;
    public readonly InputHandler Driver;
    public readonly CameraManager Rig;
    public readonly SoundManager Sounds;
    /// <summary>
    /// The model's renderer and the state manager get this same instance, so a test can read the
    /// texture and shader set by the game code straight from here.
    /// </summary>
    public readonly Material RobotMaterial = new("Robot", Vector4.One);
    /// <summary>
    /// Red is i / 5, so skin 2 has red 0.4. The valid robot numbers are 0 to 4, the indexes of this
    /// array.
    /// </summary>
    public readonly Texture2D[] Skins = [.. Enumerable.Range(0, 5).Select(i => TextureGenerator.Solid($"Skin {i}", new Vector4(i / 5f, 0.5f, 0.5f, 1)))];
    /// <summary>
    /// Start-up takes the avatar from the model's animator, so tests need this very instance to
    /// compare with.
    /// </summary>
    public readonly Avatar ModelAvatar;

    /// <param name="platform">Desktop keeps the rig from turning, so a test can set its heading by hand.</param>
    /// <param name="floor">Without the floor the hero starts in the air.</param>
    /// <param name="rig">Without the rig the hero steers by its own facing; <see cref="Rig"/> is then missing.</param>
    public HeroScene(RuntimePlatform platform = RuntimePlatform.Desktop, bool floor = true, int? robot = null,
        Action<SceneObject>? dressHero = null, Vector3? start = null, bool rig = true)
    {
        Fixture = new SceneFixture(platform: platform, input: GameInput.Bindings());
        Input = new InputDriver(Fixture.Engine);
        // Stored before the first step because start-up picks the hero's texture by this number;
        // with null nothing is written.
        if (robot is { } r) Tetherbot.Host.Storage.Prefs.SetInt("Robot_Selected_", r);
        // Wide enough for a jump's 20 m/s forward launch to land on it.
        if (floor) Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(240, 1, 240), GameLayers.Ground);
        Sounds = MakeSounds();
        // The null! only quiets the compiler: with rig false, any use of Rig in a test throws.
        Rig = rig ? MakeRig() : null!;
        var hero = MakeHero(start ?? Vector3.Zero, out ModelAvatar);
        // Runs after the standard components are added but before the first step, so start-up
        // finds what the callback attached, such as a Health of the hero's own.
        dressHero?.Invoke(hero);
        States = hero.GetComponent<StateManager>()!;
        Driver = hero.GetComponent<InputHandler>()!;
        // Start-up runs in this frame and adds the movement, combat and health components and the
        // rigid body, so Movement and Health can be used only from here on.
        Fixture.Step();
    }

    public Transform Hero => States.transform;
    public Animator Anim => States.anim!;
    public HandleMovement_PLayer Movement => States.GetComponent<HandleMovement_PLayer>()!;
    public Health Health => States.GetComponent<Health>()!;

    public void Step(int frames = 1) => Fixture.StepFrames(frames);

    public SceneObject Block(string name, Vector3 centre, Vector3 size, int layer)
    {
        // The position is the box's middle and the size its full extent: the floor at y -0.5 with
        // height 1 ends at -0.5 + 0.5 = 0.
        var o = new SceneObject(name) { layer = layer };
        o.AddComponent<BoxCollider>().size = size;
        o.transform.position = centre;
        return o;
    }

    private SceneObject MakeHero(Vector3 at, out Avatar avatar)
    {
        var model = SceneObject.Template("Model");
        var hips = SceneObject.Template("Hips");
        hips.transform.SetParent(model.transform, worldPositionStays: false);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        // An off-centre pose in the template, which start-up must reset.
        model.transform.localPosition = new Vector3(0.3f, 0.2f, -0.1f);
        model.transform.localRotation = Maths.Euler(0, 40, 0);
        model.transform.localScale = new Vector3(2, 2, 2);
        model.AddComponent<SkinnedMeshRenderer>().sharedMaterial = RobotMaterial;
        // The bone is mapped by object name, so this string has to match the Hips object created
        // above.
        avatar = Avatar.FromModel("Test Robot", model.transform, new Dictionary<HumanBodyBones, string> { [HumanBodyBones.Hips] = "Hips" });
        model.AddComponent<Animator>().avatar = avatar;

        var hero = new SceneObject("Hero") { tag = Statics.player, layer = GameLayers.Player };
        hero.transform.position = at;
        // The root animator gets the parameters but no avatar; start-up gives it the one from the
        // model.
        hero.AddComponent<Animator>().runtimeAnimatorController = Controller();
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.75f;
        // Half the height, which puts the capsule's bottom at 0.875 - 1.75 / 2 = 0, level with the
        // pivot. A new height needs a new centre.
        capsule.center = new Vector3(0, 0.875f, 0);
        var states = hero.AddComponent<StateManager>();
        states.modelPrefabs = model;
        states.GenericMainMaterialOfDedizOvodeRobot = RobotMaterial;
        states.TextureIterationsOfDedizOvodeRobot = Skins;
        states.droundDistance = GroundDistance;
        states.ignoreLayers = GroundLayers;
        states.gravityMultiplier = 4f;
        var driver = hero.AddComponent<InputHandler>();
        var ball = new SceneObject("Swing Ball") { layer = Layers.IgnoreRaycast };
        // Kinematic, so gravity does not pull the ball from its place 3 m above the hero. The
        // driver picks up this body and the constant force during start-up.
        ball.AddComponent<Rigidbody>().isKinematic = true;
        ball.AddComponent<ConstantForce>();
        ball.transform.position = at + new Vector3(0, 3, 0);
        driver.swingBall = ball;
        return hero;
    }

    /// <summary>Every parameter the character code drives, by its animator name.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Hero Parameters");
        foreach (var name in new[] { "horizontal", "vertical", "airTime", "swing" }) c.AddParameter(name, AnimatorControllerParameterType.Float);
        foreach (var name in new[] { "specialType", "jumpType", "DeathType" }) c.AddParameter(name, AnimatorControllerParameterType.Int);
        foreach (var name in new[] { "special", "onLocomotion", "onAir", "swinging", "onCombat", "isDead" }) c.AddParameter(name, AnimatorControllerParameterType.Bool);
        foreach (var name in new[] { "attack", "TriggerReaction", "WebShot" }) c.AddParameter(name, AnimatorControllerParameterType.Trigger);
        // With no transitions and no clip, the parameters change only when game code or a test
        // sets them.
        c.AddState("idle", null);
        return c;
    }

    private static CameraManager MakeRig()
    {
        var root = new SceneObject("Camera Rig");
        var pivot = new SceneObject("pivot");
        pivot.transform.SetParent(root.transform, worldPositionStays: false);
        var holder = new SceneObject("cameraTrans");
        holder.transform.SetParent(pivot.transform, worldPositionStays: false);
        // Holds the camera 4 m behind the pivot on its local Z axis, so turning the root swings
        // the camera around the pivot.
        holder.transform.localPosition = new Vector3(0, 0, -4);
        var camera = new SceneObject("Main Camera") { tag = RigCamera.MainCameraTag };
        camera.transform.SetParent(holder.transform, worldPositionStays: false);
        camera.AddComponent<RigCamera>();
        var rig = root.AddComponent<CameraManager>();
        rig.targetPosOffset = new Vector3(0, 1.5f, 0);
        return rig;
    }

    private static SoundManager MakeSounds()
    {
        var o = new SceneObject("Sounds");
        var sounds = o.AddComponent<SoundManager>();
        sounds.groundHit = o.AddComponent<AudioSource>();
        // Otherwise the thud would sound as soon as the source wakes, without a landing.
        sounds.groundHit.playOnAwake = false;
        sounds.groundHit.clip = Synth.Tone("Thud", Synth.Wave.Sine, 150, 50, 0.5f);
        return sounds;
    }

    public void Dispose() => Fixture.Dispose();
}
