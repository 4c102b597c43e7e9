/*
 * Keeps score lists in memory, one per board, and mirrors them to a JSON file. ReportScore stores
 * a score through Record at once and posts only the answer, while ShowBoard and Board hand out a
 * copy of a list. They all reach the data through Boards, which reads the file on first use and
 * decides then whether later changes are written back. Nothing here takes a lock, so overlapping
 * calls from several threads would race on the lists.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local leaderboard: every board keeps each player's best score in leaderboard.json, highest first
/// (the earlier of equal scores ahead). Answers arrive on the main thread.
/// </summary>
public sealed class LocalLeaderboard : ILeaderboardService
{
    public const string FileName = "leaderboard.json";

    public sealed record Entry(string player, long score, DateTime time);

    private readonly LocalServices services;
    private readonly string path;
    private Dictionary<string, List<Entry>>? boards;
    /// <summary>
    /// Stays false until Boards has loaded the file, so it means something only after a call to
    /// Boards.
    /// </summary>
    private bool saving;

    /// <summary>Every entry whole: a damaged name or a missing member must not pass as a default.</summary>
    private static readonly JsonSerializerOptions ReadJson = new(Services.Settings.Json)
    {
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    public LocalLeaderboard(LocalServices services)
    {
        this.services = services;
        path = Path.Combine(services.DataDirectory, FileName);
    }

    private LeaderboardSettings Settings => services.Settings.leaderboard;

    public bool IsSignedIn => Settings.signedIn;

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        bool ok = Record(score, leaderboardId);
        services.Post(() => completed(ok));
    }

    public void ShowBoard(string leaderboardId) => LeaderboardBoard.Show(leaderboardId, Board(leaderboardId), Settings.playerName);

    /// <summary>
    /// The copy stays steady when a later report re-sorts the board. An unknown id gives an empty
    /// list and creates no board.
    /// </summary>
    public IReadOnlyList<Entry> Board(string leaderboardId) =>
        Boards().TryGetValue(leaderboardId, out var list) ? list.ToArray() : [];

    private bool Record(long score, string leaderboardId)
    {
        // The first reason that applies is the one logged, and a refusal leaves the boards
        // untouched.
        string? why = Settings.failReports ? "reports fail (failReports is set)"
            : !IsSignedIn ? "the player is not signed in"
            : !Application.internetReachable ? "there is no network"
            : string.IsNullOrEmpty(leaderboardId) ? "no leaderboard is named"
            : null;
        if (why != null)
        {
            Log.Info($"Leaderboard: score {score} not reported: {why}");
            return false;
        }
        var list = Boards().TryGetValue(leaderboardId, out var l) ? l : Boards()[leaderboardId] = new List<Entry>();
        var best = list.FindIndex(e => e.player == Settings.playerName);
        // With 120 on the board, a report of 100 or 120 succeeds but changes nothing, so the older
        // entry keeps its time.
        if (best >= 0 && list[best].score >= score) return true;
        if (best >= 0) list.RemoveAt(best);
        list.Add(new Entry(Settings.playerName, score, DateTime.UtcNow));
        // List.Sort is not stable, so the time has to settle ties: 80 at noon stays ahead of 80 at
        // one o'clock.
        list.Sort((a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.time.CompareTo(b.time));
        // With saving off the score lasts for this run only, and the report still succeeds.
        if (!saving) return true;
        try { AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(boards, Services.Settings.Json)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write '{path}': {e.Message}");
            return false;
        }
        return true;
    }

    private Dictionary<string, List<Entry>> Boards()
    {
        if (boards != null) return boards;
        var state = DataFile.Load(path, Decode, out var read);
        // A file in the Kept state is still in place, so writing is turned off for the run rather
        // than replacing it.
        saving = services.Saving && state != DataFileState.Kept;
        return boards = read ?? new Dictionary<string, List<Entry>>();
    }

    private static Dictionary<string, List<Entry>> Decode(byte[] bytes)
    {
        DataFile.RequireUtf8(bytes);
        var read = JsonSerializer.Deserialize<Dictionary<string, List<Entry>>>(bytes, ReadJson) ?? throw new JsonException("the file holds null");
        // The serializer's nullable checks do not reach into collection elements, so null lists
        // and null entries are looked for by hand.
        foreach (var (id, list) in read)
            if (list == null || list.Contains(null!)) throw new JsonException($"board '{id}' holds a null entry");
        return read;
    }
}
