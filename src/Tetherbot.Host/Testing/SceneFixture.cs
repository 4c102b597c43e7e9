using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Testing;

/// <summary>
/// A throw-away engine for tests: its own data directory, an empty scene (or a scene of the build list),
/// deterministic stepping, and the log lines written while it lives.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private readonly bool ownsDirectory;
    public Engine Engine { get; }
    public string DataDirectory { get; }
    public List<(LogLevel Level, string Text)> LogLines { get; } = new();

    public SceneFixture(SceneBuildList? scenes = null, string? startScene = null, string? dataDirectory = null,
        RuntimePlatform platform = RuntimePlatform.Handheld, InputBindings? input = null)
    {
        ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tetherbot-test-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Log.Written += Record;
        Engine = new Engine(new EngineOptions { DataDirectory = DataDirectory, Scenes = scenes ?? new SceneBuildList(), Platform = platform, UrlOpener = OpenedUrls.Add, Input = input });
        if (startScene != null) Engine.LoadSceneNow(startScene);
    }

    /// <summary>Addresses the game asked to open (nothing reaches a real browser in tests).</summary>
    public List<string> OpenedUrls { get; } = new();

    public SceneObject Object(string name = "Object") => new(name);

    public T Object<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    public void Step(float frameDelta = Engine.FixedDelta) => Engine.Step(frameDelta);
    public void StepFrames(int frames, float frameDelta = Engine.FixedDelta) => Engine.StepFrames(frames, frameDelta);
    public void StepSeconds(float seconds, float frameDelta = Engine.FixedDelta) => Engine.StepFrames((int)MathF.Round(seconds / frameDelta), frameDelta);
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Engine.RunUntil(condition, maxFrames);

    public IEnumerable<string> Errors => LogSnapshot().Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public bool Logged(string fragment) => LogSnapshot().Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The lines so far, copied under the lock: worker threads (a remote fetch) may log while a test reads.</summary>
    public (LogLevel Level, string Text)[] LogSnapshot()
    {
        lock (LogLines) return LogLines.ToArray();
    }

    private void Record(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add((level, text));
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Written -= Record;
        if (ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
