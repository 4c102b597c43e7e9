namespace Tetherbot.Game.Progress;

/// <summary>
/// One named level of picture quality: what the window's renderer spends its time on. The window reads the
/// current one each frame; multisampling is chosen when the window opens, so a change of it shows from the next start.
/// </summary>
public sealed record GraphicsPreset(
    string name,
    int msaa, // samples per pixel: 0 (off) or 4
    int shadowMapSize, // pixels a side of the sun's depth picture; 0 casts no shadows
    float shadowDistance, // m: side of the square ahead of the camera that receives shadows
    float renderScale, // of the window's pixels the 3D picture is drawn at, 0.5 to 1
    bool fog, // distance fog, and nothing drawn past where it is thickest
    float viewDistance, // m: with fog, the farthest the fog lets anything be seen (the scene's own nearer fog wins)
    float smallestDetail); // of the picture's height: things that would look smaller are not drawn (0 draws all)
