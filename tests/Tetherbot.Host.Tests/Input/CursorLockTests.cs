/*
 * Follows a locked mouse through the life of the touch it stands for, then through a scene change.
 * The lock is set on Application and seen by the InputDriver; motion goes in before a step and the
 * touch is read after it, since its phase changes from frame to frame.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Input;

public class CursorLockTests
{
    [Fact]
    public void A_locked_mouse_is_a_touch_while_it_moves_and_lifts_when_it_rests_and_the_next_scene_frees_it()
    {
        var scenes = new SceneBuildList();
        scenes.Add("Locked", _ => { });
        scenes.Add("Next", _ => { });
        using var f = new SceneFixture(scenes, "Locked");
        var input = new InputDriver(f.Engine);
        Application.cursorLocked = true;
        Assert.True(input.CursorLocked);

        input.LockedMotion(new Vector2(0, 12));
        f.Step();
        var began = Tetherbot.Host.Input.Input.GetTouch(0);
        // No new motion is reported here, yet the touch goes on moving by (0, 12): the last motion
        // holds until another replaces it.
        f.Step();
        var moved = Tetherbot.Host.Input.Input.GetTouch(0);
        // Rest has to be reported as zero motion; the touch then ends in the next frame and is
        // gone in the one after.
        input.LockedMotion(Vector2.Zero);
        f.Step();
        var lifted = Tetherbot.Host.Input.Input.GetTouch(0);
        f.Step();

        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal((TouchPhase.Moved, new Vector2(0, 12)), (moved.phase, moved.deltaPosition));
        Assert.Equal(TouchPhase.Ended, lifted.phase);
        Assert.Equal(0, Tetherbot.Host.Input.Input.touchCount);

        f.Engine.LoadSceneNow("Next");
        Assert.False(input.CursorLocked);
        Assert.False(Application.cursorLocked);
    }
}
