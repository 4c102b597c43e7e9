using System.Text.Json.Serialization;
using Tetherbot.Game.Services.Local;

namespace Tetherbot.Game.Services;

/// <summary>
/// The shapes of the services' data files, described when the game is compiled: reading and writing them needs no
/// reflection and no code emitted at run time, which cost the first scene that read the settings tens of
/// milliseconds of JIT. The options that read each file still decide how strictly it is read.
/// </summary>
[JsonSerializable(typeof(Settings))]
[JsonSerializable(typeof(List<AdPlacement>))]
[JsonSerializable(typeof(Dictionary<string, List<LocalLeaderboard.Entry>>))]
[JsonSerializable(typeof(LocalRemoteConfig.Cache))]
internal sealed partial class DataFileJson : JsonSerializerContext;
