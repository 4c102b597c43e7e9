/*
 * Chooses and loads the regular and bold fonts once, in the constructor, and owns them until
 * Dispose. Find gets a file path from fontconfig or else from the font folders, and Load turns it
 * into a raylib font with mipmaps. If the regular face fails, both properties hold raylib's
 * built-in font, and the loaded flag then changes letter spacing and what Dispose frees.
 */
using System.Diagnostics;
using Raylib_cs;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

/// <summary>
/// The UI's typefaces: a sans-serif TTF found through fontconfig or the usual font folders, regular and bold,
/// else raylib's built-in font scaled up. Letters the font lacks are logged once each and drawn as its fallback glyph.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>Pixels the glyphs are rasterised at; smaller text is drawn from mipmaps.</summary>
    private const int BaseSize = 96;

    private static readonly string[] KnownFolders = ["/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
    private readonly GlyphCoverage coverage = new();
    private readonly bool loaded;

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsTrueType => loaded;

    public UiFonts()
    {
        var regular = Find("sans-serif", "DejaVuSans.ttf");
        // With no bold file, the regular path stands in and is loaded a second time, as a font
        // with its own texture.
        var bold = Find("sans-serif:bold", "DejaVuSans-Bold.ttf") ?? regular;
        if (regular != null && Load(regular) is { } r)
        {
            Regular = r;
            // If the bold file does not load, Bold shares the regular font's texture, which
            // Dispose checks for.
            Bold = bold != null && Load(bold) is { } b ? b : r;
            loaded = true;
            Log.Info($"UI font: {regular}");
        }
        else
        {
            Regular = Bold = Raylib.GetFontDefault();
            Log.Warning("No TrueType font found through fontconfig or the font folders; the UI uses the built-in font.");
        }
    }

    /// <summary>Letter spacing in pixels for a size.</summary>
    public float Spacing(float size) => loaded ? 0f : size / 10f;

    public void CheckGlyphs(ReadOnlySpan<char> text) => coverage.Check(text);

    private static Font? Load(string path)
    {
        var font = Raylib.LoadFontEx(path, BaseSize, GlyphCoverage.Codepoints, GlyphCoverage.Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        // Mipmaps are made on a copy of the struct, which must be written back so the font carries
        // the new mipmap count; trilinear filtering on the next lines depends on it.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static string? Find(string pattern, string fileName) => FromFontconfig(pattern) ?? FromFolders(fileName);

    private static string? FromFontconfig(string pattern)
    {
        try
        {
            // fc-match prints the path of its closest match, which may be another format; only an
            // existing .ttf is accepted, and anything else leads to the folder search.
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", pattern]) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p == null) return null;
            // Output is read to its end before waiting, so the process cannot stall on a full
            // pipe.
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; null lets Find
            // go on to the folders.
            return null;
        }
    }

    private static string? FromFolders(string fileName)
    {
        // Missing folders are filtered out because enumerating one would throw.
        foreach (var folder in KnownFolders.Where(Directory.Exists))
        {
            var hit = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
            if (hit != null) return hit;
        }
        return null;
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib, which frees it with the window.
        if (!loaded) return;
        Raylib.UnloadFont(Regular);
        // Equal texture ids mean Bold is the regular font again, and unloading it twice would free
        // the same memory twice.
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
