using System.Formats.Nrbf;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Progress;

/// <summary>
/// The save file: one <see cref="GameData"/> in the remoting object format. It is decoded with the format's
/// safe reader, and the record's class and member types are checked before any value is taken, so a broken
/// or foreign file can never run code or crash the caller.
/// </summary>
public static class SaveLoadManager
{
    public const string fileName = "RaceGameData";

    /// <summary>The module named in the file as the record's library.</summary>
    internal static readonly string LibraryName = typeof(GameData).Assembly.GetName().FullName;

    public static string FilePath => Application.persistentDataPath + "/" + fileName;

    public static void SaveDate(GameData data)
    {
        try { AtomicFile.WriteAllBytes(FilePath, Encode(data)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the save file '{FilePath}': {e.Message}");
        }
    }

    public static void SaveDefualtData(GameData data)
    {
        if (!DataFile.Exists(FilePath)) SaveDate(data);
    }

    public static GameData? LoadData()
    {
        var path = FilePath;
        if (!DataFile.Exists(path))
        {
            Log.Error("No Data File Saved");
            return null;
        }
        DataFile.Load(path, bytes => Decode(new MemoryStream(bytes), out var reason) ?? throw new InvalidDataException(reason), out var data);
        return data;
    }

    internal static byte[] Encode(GameData data) => NrbfWriter.WriteClass(LibraryName, nameof(GameData), data.Members());

    /// <summary>The record if the stream holds exactly a <see cref="GameData"/> of five 32-bit integers; else null and why.</summary>
    internal static GameData? Decode(Stream stream, out string reason)
    {
        try
        {
            if (NrbfDecoder.Decode(stream, leaveOpen: true) is not ClassRecord record || !IsGameData(record))
            {
                reason = $"it does not hold a {nameof(GameData)} record of five whole numbers";
                return null;
            }
            reason = "";
            return new GameData
            {
                balance = record.GetInt32(nameof(GameData.balance)),
                maxBalance = record.GetInt32(nameof(GameData.maxBalance)),
                levelsUnlocked = record.GetInt32(nameof(GameData.levelsUnlocked)),
                unlockedSoldier = record.GetInt32(nameof(GameData.unlockedSoldier)),
                selectedSoldier = record.GetInt32(nameof(GameData.selectedSoldier)),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = $"it is not a saved game ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    private static bool IsGameData(ClassRecord record) =>
        record.TypeName.FullName == nameof(GameData)
        && record.TypeName.AssemblyName?.Name == typeof(GameData).Assembly.GetName().Name
        && record.MemberNames.SequenceEqual(GameData.MemberNames)
        && GameData.MemberNames.All(m => record.GetRawValue(m) is int);
}
