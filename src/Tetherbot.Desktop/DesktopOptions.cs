/*
 * Turns the argument list into a record in one pass from left to right, where a repeated option
 * keeps its last value and an option not given stays null. Problems are thrown inside the loop and
 * handed back as text.
 */
namespace Tetherbot.Desktop;

/// <summary>The shell's command line: --scene NAME, --frames N, --screenshot FILE, --data-dir DIR.</summary>
public sealed record DesktopOptions(string? Scene, int? Frames, string? Screenshot, string? DataDirectory)
{
    public const string Usage = "usage: Tetherbot.Desktop [--scene NAME] [--frames N] [--screenshot FILE] [--data-dir DIR]";

    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        string? scene = null, shot = null, data = null;
        int? frames = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then goes to the next option. On
            // failure i has not moved, and the message names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--scene": scene = Value(); break;
                    case "--screenshot": shot = Value(); break;
                    case "--data-dir": data = Value(); break;
                    case "--frames":
                        var text = Value();
                        if (!int.TryParse(text, out var n) || n <= 0) throw new ArgumentException($"--frames needs a positive whole number, not '{text}'");
                        frames = n;
                        break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (ArgumentException e)
            {
                // The first problem ends parsing; the record then holds only what came before, so
                // check error first.
                error = e.Message;
                break;
            }
        }
        return new DesktopOptions(scene, frames, shot, data);
    }
}
