/*
 * Drives the camera rig in a small scene and checks how it turns, tilts, follows, avoids walls and
 * changes state. A test calls BuildRig, takes a first step so the rig starts up, then sends input
 * or changes fields and steps on before reading angles, holder distance or field of view. Pointer
 * tests step between press and move so that the rig sees them as separate events. Expected values
 * are worked out from steps of 0.02 s and an easing of a tenth per step.
 */
using System.Numerics;
using Tetherbot.Game.Camera;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Tests.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Game.Tests.Camera;

public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the platform test replaces it in a loop; Dispose releases whichever
    /// fixture is current.
    /// </summary>
    private SceneFixture scene = new();
    private CameraManager rig = null!;
    private RigCamera camera = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>Root at the origin looking along +Z, pivot on it, holder 4 m behind, camera at 60°.</summary>
    private void BuildRig(float cameraZ = -4f, bool withCamera = true, Action<CameraManager>? configure = null)
    {
        rig = new SceneObject("Rig").AddComponent<CameraManager>();
        var pivot = new SceneObject("pivot");
        pivot.transform.SetParent(rig.transform, false);
        var holder = new SceneObject("cameraTrans");
        holder.transform.SetParent(pivot.transform, false);
        holder.transform.localPosition = new Vector3(0, 0, cameraZ);
        if (withCamera)
        {
            var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
            cameraObject.transform.SetParent(holder.transform, false);
            camera = cameraObject.AddComponent<RigCamera>();
            camera.fieldOfView = 60;
        }
        // With no smoothing a drag shows in full after one step, which the exact angles in the
        // tests rely on. The configure callback comes last, so it can override this, and still
        // runs before the first step.
        rig.turnSmooth = 0;
        configure?.Invoke(rig);
    }

    /// <summary>
    /// The size is the full extent: a block centred at z = -3.5 and 1 m deep has its near face at
    /// -3.
    /// </summary>
    private static void Block(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Block");
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    private float HolderZ => rig.cameraTrans!.localPosition.Z;

    /// <summary>
    /// Blocks are listed as pairs of centre and size, and the number is the holder's final local Z.
    /// With two pillars the farther one decides: the result is -4 / 1.5, about -2.67, and not the
    /// -1.33 the nearer pillar gives alone. With nothing near, the holder stays at its starting -4.
    /// </summary>
    public static TheoryData<string, Vector3[], float> Walls => new()
    {
        { "wall 3 m behind", [new(0, 0, -3.5f), new(10, 10, 1)], -2f },
        { "pillar left of sample 2", [new(-0.7f, 0, -2), new(0.4f, 0.4f, 0.4f)], -2f / 1.5f },
        { "pillars at samples 2 and 4", [new(-0.7f, 0, -2), new(0.4f, 0.4f, 0.4f), new(0.7f, 0, -4), new(0.4f, 0.4f, 0.4f)], -4f / 1.5f },
        { "wall beside the pivot", [new(0.7f, 0, 0), new(0.4f, 0.4f, 0.4f)], 0f },
        { "nothing near", [], -4f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_camera_holder_eases_in_front_of_walls_and_pillars(string _, Vector3[] blocks, float expectedZ)
    {
        BuildRig(configure: r => r.ignoreLayers = Physics.DefaultRaycastLayers);
        for (var i = 0; i < blocks.Length; i += 2) Block(blocks[i], blocks[i + 1]);

        // Four seconds are about 200 steps. At a tenth of the remaining way per step, what is left
        // is far below the tolerance.
        scene.StepSeconds(4);

        Assert.Equal(expectedZ, HolderZ, 0.01f);
    }

    [Fact]
    public void Start_up_builds_the_default_state_and_can_file_it_as_Normal()
    {
        BuildRig(configure: r => r.addDefualtAsNormal = true);
        scene.Step();

        Assert.Equal("Normal", rig.activeStateID);
        var normal = Assert.Single(rig.cameraStates);
        // The field of view and distance equal what BuildRig gave the camera and holder; 15 and 60
        // are the tilt limits the drag tests run into.
        Assert.Equal((15f, 60f, 60f, -4f), (normal.minAngle, normal.maxAngle, normal.cameraFov, normal.cameraZ));
        Assert.Same(rig, CameraManager.singelton);
    }

    [Fact]
    public void Field_of_view_eases_to_the_state_and_a_zero_becomes_two_degrees()
    {
        // The state asks for the default distance, so the holder must stay at -4 while only the
        // field of view moves, from 60 to 2.
        BuildRig(configure: r => r.cameraStates.Add(new CameraState { id = "Blind", useDefualtCameraZ = true, cameraFov = 0, maxAngle = 60, minAngle = 15 }));
        scene.Step();

        rig.ChangeState("Blind");
        scene.StepSeconds(5);

        Assert.Equal("Blind", rig.activeStateID);
        Assert.Equal(2f, camera.fieldOfView, 0.05f);
        Assert.Equal(-4f, HolderZ, 0.01f);
    }

    [Fact]
    public void Changing_to_the_active_id_does_nothing_even_when_a_later_state_has_it()
    {
        BuildRig(configure: r => r.addDefualtAsNormal = true);
        scene.Step();
        // The added state shares the active id but has another field of view. Had a call switched
        // to it, the view would be easing towards 10 instead of staying at 60.
        rig.cameraStates.Add(new CameraState { id = "Normal", cameraFov = 10 });

        rig.ChangeState("Normal");
        rig.ChangeState("No Such State");
        scene.StepSeconds(2);

        Assert.Equal(60f, camera.fieldOfView, 0.01f);
    }

    [Fact]
    public void A_drag_turns_the_rig_a_resting_finger_keeps_turning_and_lifting_stops()
    {
        BuildRig();
        var input = new InputDriver(scene.Engine);
        scene.Step();

        input.PointerDown(new Vector2(600, 360));
        scene.Step();
        input.PointerMove(new Vector2(620, 360));
        scene.Step();
        var afterMove = rig.lookAngle;
        scene.StepFrames(3);
        var whileResting = rig.lookAngle;
        // Two frames let the release take effect before the angle is read; from then on it must
        // not change at all.
        input.PointerUp();
        scene.StepFrames(2);
        var lifted = rig.lookAngle;
        scene.StepFrames(3);

        // 20 pixels × 0.1 × 1.5 gives 3 degrees in the first step. The resting finger repeats that
        // turn in each of three frames, which makes 12.
        Assert.Equal(1.5f * 0.1f * 20, afterMove, 0.001f);
        Assert.Equal(afterMove + 3 * 3f, whileResting, 0.001f);
        Assert.Equal(lifted, rig.lookAngle);
        scene.StepSeconds(3);
        // The Y compared here is a component of the rotation quaternion, not an angle in degrees.
        Assert.Equal(Maths.Euler(0, lifted, 0).Y, rig.transform.rotation.Y, 0.01f);
    }

    [Theory]
    [InlineData(100, false, 1f, -1f)]
    [InlineData(200, false, 2f, -1f)]
    [InlineData(50, true, 0.5f, 1f)]
    public void The_players_camera_speed_scales_the_turn_and_invert_turns_the_vertical_drag_round(int percent, bool invert, float factor, float tiltSign)
    {
        // The settings are written before the rig and its CameraPreferences exist, so they are in
        // place at the first step.
        var settings = Tetherbot.Game.Progress.PlayerSettings.Instance;
        settings.cameraSensitivity = percent;
        settings.invertVertical = invert;
        BuildRig(configure: r => r.gameObject.AddComponent<CameraPreferences>());
        var input = new InputDriver(scene.Engine);
        scene.Step();

        input.PointerDown(new Vector2(600, 360));
        scene.Step();
        input.PointerMove(new Vector2(620, 370)); // right and up
        scene.Step();

        // At 200 percent the 20 pixels across turn the rig 1.5 × 2 × 0.1 × 20 = 6 degrees, and the
        // 10 pixels up tilt it by -3. Inverting changes only the sign of the tilt.
        Assert.Equal(1.5f * factor * 0.1f * 20, rig.lookAngle, 0.001f);
        Assert.Equal(tiltSign * 1.5f * factor * 0.1f * 10, rig.tiltAngle, 0.001f);
    }

    [Fact]
    public void A_locked_cursor_turns_the_rig_while_the_mouse_moves_without_a_button_and_stops_with_it()
    {
        BuildRig(configure: r => r.lockCursor = true);
        var input = new InputDriver(scene.Engine);
        scene.Step();
        Assert.True(input.CursorLocked);

        input.LockedMotion(new Vector2(20, 0));
        scene.StepFrames(4);
        var turned = rig.lookAngle;
        // The lock needs no button, so zero motion is what ends the turn here. Two frames pass
        // before the angle is taken as settled.
        input.LockedMotion(Vector2.Zero);
        scene.StepFrames(2);
        var stopped = rig.lookAngle;
        scene.StepFrames(5);

        Assert.True(turned > 0, $"turned {turned}");
        Assert.Equal(stopped, rig.lookAngle);
    }

    [Fact]
    public void Without_the_lock_mouse_motion_alone_turns_nothing()
    {
        BuildRig();
        var input = new InputDriver(scene.Engine);
        scene.Step();

        // The same motion as in the locked case, so the missing lock is what keeps the rig still.
        input.LockedMotion(new Vector2(20, 0));
        scene.StepFrames(4);

        Assert.False(input.CursorLocked);
        Assert.Equal(0f, rig.lookAngle);
    }

    /// <summary>A drag down raises the camera behind and tips it to look down, up to the state's upper limit; a drag up lowers it to minus the lower one.</summary>
    [Theory]
    [InlineData(-100f, 60f)]
    [InlineData(100f, -15f)]
    public void A_vertical_drag_tilts_to_the_limit_of_its_sign(float dragPixels, float limit)
    {
        BuildRig();
        var input = new InputDriver(scene.Engine);
        scene.Step();

        input.PointerDown(new Vector2(600, 360));
        scene.Step();
        input.PointerMove(new Vector2(600, 360 + dragPixels));
        // 100 pixels tilt 15 degrees a frame and the held pointer repeats it, so 20 frames would
        // reach 300 without a limit. The lower limit is stored as a positive 15 and applied as
        // -15.
        scene.StepFrames(20);

        Assert.Equal(limit, rig.tiltAngle, 0.001f);
        float above = camera.transform.position.Y - rig.pivot!.position.Y;
        Assert.Equal(MathF.Sign(limit), MathF.Sign(above));
        Assert.Equal(-MathF.Sign(limit), MathF.Sign(camera.transform.forward.Y));
    }

    [Fact]
    public void One_step_follows_and_eases_pivot_distance_and_field_of_view_a_tenth_of_the_way()
    {
        BuildRig(configure: r => r.cameraStates.Add(new CameraState { id = "Eased", minAngle = 15, maxAngle = 60, pivotPosition = new Vector3(0, 1, 0), cameraZ = -6, cameraFov = 30 }));
        // Start-up is finished before the target and state are set, so the single step below holds
        // nothing but the first tenth of each movement.
        scene.Step();
        var hero = new SceneObject("Hero");
        hero.transform.position = new Vector3(10, 0, 0);
        rig.target = hero.transform;
        rig.ChangeState("Eased");

        scene.Step();

        Assert.Equal(new Vector3(1, 0, 0), rig.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0, 0.1f, 0), rig.pivot!.localPosition, new Vector3Comparer(1e-4f));
        // A tenth of the way from -4 to -6 is -4.2, and from 60 to 30 degrees it is 57; the root
        // likewise covers 1 of the 10 m to the hero.
        Assert.Equal(-4.2f, HolderZ, 1e-4f);
        Assert.Equal(57f, camera.fieldOfView, 1e-3f);
    }

    [Fact]
    public void A_hits_offset_decays_at_twelve_a_second_and_follows_a_rising_target_at_a_fiftieth()
    {
        var hero = new SceneObject("Hero");
        var body = hero.AddComponent<Rigidbody>();
        // Without gravity the vertical speed stays at the value the test sets, and both expected
        // numbers depend on it.
        body.useGravity = false;
        BuildRig(configure: r => r.target = hero.transform);
        scene.Step();

        rig.OnHit(0.2f);
        scene.Step();
        var decayed = rig.offsetY;
        // Clearing the offset removes what is left of the hit, so the second reading shows the
        // rising target alone.
        rig.offsetY = 0;
        body.velocity = new Vector3(0, 10, 0);
        scene.Step();

        // One step takes off 24 percent, then eases 0.0004 of the way to twice the target's
        // vertical speed. At rest that is 0.2 × 0.76 × 0.9996, about 0.152; rising at 10 m/s from
        // zero it is 20 × 0.0004 = 0.008.
        Assert.Equal(0.2f * (1 - 0.02f * 12) * (1 - 0.02f * 0.02f), decayed, 1e-5f);
        Assert.Equal(2 * 10 * 0.02f * 0.02f, rig.offsetY, 1e-4f);
    }

    [Fact]
    public void A_yaw_past_a_full_turn_resets_to_zero()
    {
        BuildRig();
        var input = new InputDriver(scene.Engine);
        scene.Step();
        // The 10 pixels add 1.5 degrees, which makes 361. The yaw must then be exactly 0 and not
        // the remainder of 1.
        rig.lookAngle = 359.5f;

        input.PointerDown(new Vector2(600, 360));
        scene.Step();
        input.PointerMove(new Vector2(610, 360));
        scene.Step();

        Assert.Equal(0f, rig.lookAngle);
    }

    [Fact]
    public void Holding_the_camera_or_running_on_a_desktop_platform_follows_and_avoids_walls_without_turning()
    {
        // Each pair meets just one of the two conditions, so each must stop the turning by itself.
        foreach (var (platform, hold) in new[] { (RuntimePlatform.Handheld, true), (RuntimePlatform.Desktop, false) })
        {
            // One engine is current per process, so the old fixture is disposed before the next is
            // made. The rig, blocks and input driver must be created after that to belong to the
            // new engine.
            scene.Dispose();
            scene = new SceneFixture(platform: platform, input: GameInput.Bindings());
            var hero = new SceneObject("Hero");
            hero.transform.position = new Vector3(0, 0, 10);
            BuildRig(configure: r => { r.holdCamera = hold; r.target = hero.transform; r.ignoreLayers = Physics.DefaultRaycastLayers; });
            // The wall's near face is at z = 7, 3 m behind the hero, so the holder settles at -2
            // as in the wall table.
            Block(new Vector3(0, 0, 6.5f), new Vector3(10, 10, 1));
            var input = new InputDriver(scene.Engine);
            scene.Step();

            input.PointerDown(new Vector2(600, 360));
            scene.Step();
            input.PointerMove(new Vector2(700, 360));
            scene.StepSeconds(4);

            Assert.Equal(0f, rig.lookAngle);
            Assert.Equal(10f, rig.transform.position.Z, 0.01f);
            Assert.Equal(-2f, HolderZ, 0.05f);
        }
    }

    [Fact]
    public void A_hit_raises_the_tilt_offset_only_while_the_rig_is_enabled()
    {
        BuildRig();
        scene.Step();

        // The offset is read without a step in between: the hit reaches the rig within the call,
        // and no decay has touched the 0.2 yet.
        Health.RaiseHit(0.2f);
        var whileEnabled = rig.offsetY;
        rig.enabled = false;
        rig.offsetY = 0;
        Health.RaiseHit(0.2f);

        Assert.Equal(0.2f, whileEnabled);
        Assert.Equal(0f, rig.offsetY);
    }

    [Fact]
    public void Without_a_main_camera_the_rig_reports_it_and_stands_down()
    {
        // The camera field stays null in this test, so only the rig itself may be read.
        BuildRig(withCamera: false);

        scene.StepFrames(3);

        Assert.Contains("There is No Camera Taged as Main Camera", scene.Errors);
        Assert.False(rig.enabled);
    }
}
