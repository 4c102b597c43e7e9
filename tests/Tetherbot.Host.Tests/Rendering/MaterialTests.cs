/*
 * Checks how materials are shared between renderers and copied for one of them, how textures are
 * reached by property name, and how shaders are looked up. Drawn and AddCamera build the small
 * scenes; the sharing test then reads the materials back from a collected DrawList, while the
 * others ask the Material, MeshRenderer or Shader directly. Tests that expect a complaint read it
 * from the fixture's Errors, so the fixture must be open before the failing call.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Assigns through sharedMaterial, so several renderers can hold the same instance; reading
    /// material here would give each its own. Parts stand at z = 5, apart from the camera, which
    /// stays at the origin.
    /// </summary>
    private static MeshRenderer Drawn(Material shared, float x)
    {
        var o = new SceneObject("Part");
        o.transform.position = new Vector3(x, 0, 5);
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    private static void AddCamera()
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
    }

    [Fact]
    public void ChangingASharedMaterialReachesEveryRendererAtOnce()
    {
        using var f = new SceneFixture();
        AddCamera();
        var robot = new Material("Robot", Vector4.One);
        var parts = new[] { Drawn(robot, -1), Drawn(robot, 0), Drawn(robot, 1) };
        var skin = TextureGenerator.Checker("Skin", new Vector4(0.8f, 0.8f, 0.85f, 1), new Vector4(1, 0.3f, 0.1f, 1));
        // Texture and shader change only after the three renderers have taken the material, so the
        // list can show them only if the renderers refer to it and hold no copy.
        robot.SetTexture("_MainTex", skin);
        robot.shader = Shader.Find(Shader.HologramName);

        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);
        // The hologram shader blends additively, so all three parts must move from the opaque
        // batches to the transparent items.
        Assert.Empty(list.opaque);
        Assert.Equal(3, list.transparent.Count);
        Assert.All(list.transparent, item =>
        {
            Assert.Same(skin, item.Material.mainTexture);
            Assert.Same(Shader.Hologram, item.Material.shader);
        });
        Assert.All(parts, p => Assert.Same(robot, p.sharedMaterial));
    }

    [Fact]
    public void ReadingMaterialGivesTheRendererItsOwnCopy()
    {
        using var f = new SceneFixture();
        var shared = new Material("Wall", new Vector4(0.5f, 0.5f, 0.5f, 1));
        var a = Drawn(shared, 0);
        var b = Drawn(shared, 1);

        // The read of material makes the copy, and the colour goes to that copy. From then on
        // sharedMaterial of this renderer gives the copy too, and a second read returns it again
        // without making another.
        a.material.color = new Vector4(1, 0, 0, 1);

        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // The other direction: a later change to the shared material must not reach the copy.
        shared.color = Vector4.One;
        Assert.Equal(new Vector4(1, 0, 0, 1), a.material.color);
    }

    [Fact]
    public void TheMainTextureIsTheUnderscoreMainTexProperty()
    {
        using var f = new SceneFixture();
        var m = new Material();
        var t = TextureGenerator.Checker("Checks", Vector4.One, Vector4.Zero);
        m.SetTexture("_MainTex", t);
        Assert.Same(t, m.mainTexture);
        // Asking for a property that was not set gives null and logs an error naming it; it does
        // not throw.
        Assert.Null(m.GetTexture("_BumpMap"));
        Assert.Contains(f.Errors, e => e.Contains("_BumpMap"));
    }

    [Theory]
    [InlineData("Standard", ShaderLighting.Lit, ShaderBlend.Opaque)]
    [InlineData(Shader.HologramName, ShaderLighting.Hologram, ShaderBlend.Additive)]
    [InlineData("Unlit", ShaderLighting.Unlit, ShaderBlend.Alpha)]
    [InlineData("Unlit/Additive", ShaderLighting.Unlit, ShaderBlend.Additive)]
    public void ShadersAreFoundByName(string name, ShaderLighting lighting, ShaderBlend blend)
    {
        var s = Shader.Find(name);
        Assert.Equal(name, s.name);
        Assert.Equal(lighting, s.lighting);
        Assert.Equal(blend, s.blend);
    }

    /// <summary>
    /// A null name is formatted as nothing, so both null and the empty string are expected to log
    /// "Shader '' not found". The caller still gets a usable shader.
    /// </summary>
    [Theory]
    [InlineData("Legacy Shaders/Diffuse")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownShaderIsLoggedAndFallsBackToStandard(string? name)
    {
        using var f = new SceneFixture();
        Assert.Same(Shader.Standard, Shader.Find(name));
        Assert.Contains(f.Errors, e => e.Contains($"Shader '{name}' not found") && e.Contains("Standard"));
    }

    [Fact]
    public void SettingNoShaderMeansStandard()
    {
        // Starts from Unlit so that the null has something to replace: were it ignored, the shader
        // would still be Unlit.
        var m = new Material { shader = Shader.Unlit };
        m.shader = null!;
        Assert.Same(Shader.Standard, m.shader);
    }
}
