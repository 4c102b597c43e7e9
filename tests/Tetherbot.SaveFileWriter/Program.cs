using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

// Saves generation after generation of the game's save file until killed; the crash-safety test kills it mid-series.
Log.ToConsole = false;
using var engine = new Engine(new EngineOptions { DataDirectory = args[0] });
for (int generation = 1; ; generation++)
{
    SaveLoadManager.SaveDate(new GameData { balance = generation, maxBalance = generation, levelsUnlocked = generation, unlockedSoldier = generation, selectedSoldier = generation });
    Console.WriteLine(generation);
    Console.Out.Flush();
}
