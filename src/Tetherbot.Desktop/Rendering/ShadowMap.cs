using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the square of world ahead of the camera. The lit program compares each
/// point's depth seen from the sun with it to know whether the sun reaches it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public int Size { get; } // pixels a side
    /// <summary>A texture unit the material maps never use.</summary>
    private const int Slot = 10;

    private RenderTexture2D target;
    public GpuProgram Depth { get; } = new("Shadow Depth", ShaderSources.DepthOnly);
    public bool Valid { get; }
    public Matrix4x4 LightViewProjection { get; private set; }

    public ShadowMap(int size)
    {
        Size = size;
        target.Id = Rlgl.LoadFramebuffer();
        target.Texture.Width = target.Texture.Height = Size;
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = target.Depth.Height = Size;
        target.Depth.Mipmaps = 1;
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!Valid) Log.Warning("The shadow map could not be made; the sun casts no shadows");
    }

    /// <summary>Draws the casters into the depth picture as the sun sees them.</summary>
    public void Render(Camera3D sun, float near, float far, Action drawCasters)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(sun);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        drawCasters();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Hands the depth picture and the sun's matrix to the lit program for the frame.</summary>
    public void Bind(GpuProgram lit, float strength)
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
        lit.Set("shadowMap", Slot);
        lit.Set("lightVP", LightViewProjection);
        lit.Set("shadowStrength", strength);
    }

    public void Dispose()
    {
        Depth.Dispose();
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
