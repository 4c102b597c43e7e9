using Tetherbot.Content;
using Tetherbot.Game;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Tetherbot: {error}\n{DesktopOptions.Usage}");
            return 2;
        }
        // Opening a window without a display kills the process outright, so say so and stop first.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Tetherbot needs a display: {problem}. Run it on a desktop, or under xvfb-run.");
            return 3;
        }

        var dataDirectory = options.DataDirectory ?? DataPaths.DefaultDataDirectory();
        // Before anything else is compiled: from the second run on, what the last run compiled is ready sooner.
        StartupProfile.Begin(dataDirectory);
        // The first scene to read the services' settings would otherwise compile their JSON code on the main thread.
        _ = Settings.PrepareJson();
        using var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Scenes = GameScenes.BuildList(),
            Input = GameInput.Bindings(),
        });
        var startScene = options.Scene ?? engine.BuildList.NameAt(0);
        if (engine.BuildList.IndexOf(startScene) < 0)
        {
            Console.Error.WriteLine($"Tetherbot: no scene named '{startScene}'. Scenes:\n  {string.Join("\n  ", GameScenes.Catalogue())}");
            return 2;
        }
        new DesktopShell(engine, options).Run(startScene);
        return 0;
    }
}
