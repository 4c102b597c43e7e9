using System.Text;

namespace Tetherbot.Game.Progress;

/// <summary>
/// Writes one record of 32-bit integer members in the remoting object format: the stream header, the library
/// that defines the class, the class with its member names and types, the values, and the end marker.
/// Only what the save file needs; reading goes through the format's safe decoder.
/// </summary>
internal static class NrbfWriter
{
    private const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, MessageEnd = 11, BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0, PrimitiveInt32 = 8;
    private const int RootId = 1, HeaderId = -1, MajorVersion = 1, MinorVersion = 0, LibraryId = 2;

    public static byte[] WriteClass(string library, string className, IReadOnlyList<(string Name, int Value)> members)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(HeaderId);
            w.Write(MajorVersion);
            w.Write(MinorVersion);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(library);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(className);
            w.Write(members.Count);
            foreach (var m in members) w.Write(m.Name);
            foreach (var _ in members) w.Write(BinaryTypePrimitive);
            foreach (var _ in members) w.Write(PrimitiveInt32);
            w.Write(LibraryId);
            foreach (var m in members) w.Write(m.Value);

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }
}
