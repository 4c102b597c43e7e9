/*
 * Builds the whole scene in code: camera, sun, ground, five spinning boxes, a sphere and a
 * frame-rate label. Build only creates objects and sets their fields; after that the attached
 * components do the moving, recolouring and text updates in their own callbacks.
 */
using System.Numerics;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>Proves the core: moving objects, a routine waiting in scaled time, a timed repeating call, a frame-rate readout.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        camera.transform.position = new Vector3(0, 4.5f, -9f);
        camera.transform.LookAt(new Vector3(0, 1f, 0));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.transform.rotation = Maths.Euler(50f, -30f, 0f);

        Shape("Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(20, 1, 20), new Vector4(0.35f, 0.42f, 0.38f, 1));

        for (int i = 0; i < 5; i++)
        {
            // Boxes stand 2 m apart from x = -4 to 4, resting on the ground because their centres
            // are at half their height.
            var box = Shape($"Box {i}", Mesh.Box, new Vector3(-4 + i * 2, 0.5f, 2), Vector3.One, new Vector4(0.9f, 0.55f + i * 0.08f, 0.2f, 1));
            // Speeds run from 30 to 130 degrees per second.
            box.AddComponent<Spinner>().degreesPerSecond = 30f + 25f * i;
        }

        var bob = Shape("Bouncing Sphere", Mesh.Sphere, new Vector3(0, 1, -1), new Vector3(1.2f), new Vector4(0.3f, 0.6f, 0.95f, 1));
        bob.AddComponent<Bobber>();
        // Shares the sphere with Bobber without conflict: one writes position, the other colour
        // and scale.
        bob.AddComponent<ColourCycler>();

        var canvas = Ui.Canvas();
        var readout = Ui.Label(canvas.transform, "Frame Rate", "", UiPalette.BodySize, TextAnchor.UpperLeft);
        readout.shadow = true;
        readout.rectTransform.Place(Anchor.TopLeft, new Vector2(16, -12), new Vector2(240, 40));
        // Goes on the label's own object, since the readout looks up its Text there.
        readout.AddComponent<FrameRateReadout>();
    }

    private static SceneObject Shape(string name, Mesh shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shape;
        r.material = new Material(name, color);
        o.transform.position = position;
        o.transform.localScale = scale;
        return o;
    }
}
