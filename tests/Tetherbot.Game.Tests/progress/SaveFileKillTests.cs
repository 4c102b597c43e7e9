using System.Diagnostics;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;

namespace Tetherbot.Game.Tests.Progress;

public sealed class SaveFileKillTests(ITestOutputHelper output)
{
    private const int Kills = 25;

    /// <summary>
    /// A writer killed at seeded moments of its series: after every kill the save file loads, holds one whole
    /// generation no older than the last one reported written, and the next start clears the temporary files left.
    /// </summary>
    [Fact]
    public void AWriterKilledMidSaveLeavesAWholeGenerationAndNoLeftovers()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Tetherbot.SaveFileWriter.dll");
        Assert.True(File.Exists(writer), $"the writer program is built beside the tests: {writer}");
        var dir = Directory.CreateTempSubdirectory("tetherbot-savekill-").FullName;
        var random = new Random(1515);
        int leftovers = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            int reported = RunAndKill(writer, dir, waitFor: random.Next(1, 40), thenSleepMs: random.Next(0, 12));
            leftovers += Directory.GetFiles(dir, ".*.tmp").Length;

            using var f = new SceneFixture(dataDirectory: dir);
            var data = SaveLoadManager.LoadData();
            Assert.NotNull(data);
            Assert.True(data.balance >= reported, $"kill {kill}: generation {data.balance} is older than {reported}, reported saved");
            Assert.All(data.Members(), m => Assert.Equal(data.balance, m.Value));
            Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
            Assert.Empty(Directory.GetFiles(dir, "*.bad*"));
        }
        output.WriteLine($"{Kills} kills, {leftovers} temporary files left by them, all removed at the next start");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The last generation the writer reported saved before it was killed.</summary>
    private static int RunAndKill(string writer, string dir, int waitFor, int thenSleepMs)
    {
        using var child = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { writer, dir }, RedirectStandardOutput = true, UseShellExecute = false })!;
        int reported = 0;
        while (reported < waitFor && child.StandardOutput.ReadLine() is { } line) reported = int.Parse(line);
        Thread.Sleep(thenSleepMs);
        child.Kill();
        child.WaitForExit();
        return reported;
    }
}
