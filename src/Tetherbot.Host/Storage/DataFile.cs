using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Storage;

public enum DataFileState
{
    /// <summary>Nothing stands at the path.</summary>
    Missing,
    Loaded,
    /// <summary>It could not be read or decoded and was moved aside as NAME.bad.</summary>
    SetAside,
    /// <summary>It could not be read or decoded, nor moved aside: it must not be written over.</summary>
    Kept,
}

/// <summary>
/// Reading the files of the data directory: whole, with a size limit far above any real file, so that a link to a
/// device or a runaway file cannot exhaust memory, and with every way a read can fail handled in one place.
/// </summary>
public static class DataFile
{
    public const int MaxBytes = 16 * 1024 * 1024; // bytes

    /// <summary>Anything at the path counts, a directory or a device too: it is set aside, never written over.</summary>
    public static bool Exists(string path) => Path.Exists(path);

    /// <summary>The whole file; an <see cref="IOException"/> when it is larger than <see cref="MaxBytes"/>.</summary>
    public static byte[] ReadAll(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // A device reports no length, so the limit is checked on what actually arrives.
        var buffer = new MemoryStream(stream.CanSeek && stream.Length is > 0 and <= MaxBytes ? (int)stream.Length : 4096);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + n > MaxBytes) throw new IOException($"it is larger than {MaxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>Text files must be UTF-8 throughout: a reader that skips what it does not know would let a damaged name pass.</summary>
    public static void RequireUtf8(ReadOnlySpan<byte> bytes)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new InvalidDataException("it is not UTF-8 text");
    }

    /// <summary>
    /// Reads and decodes the file. Whatever fails, the read or the decoding (which throws on anything not of the
    /// expected shape), the file is set aside with one error line and the caller goes on with its defaults.
    /// </summary>
    public static DataFileState Load<T>(string path, Func<byte[], T> decode, out T? value)
    {
        value = default;
        if (!Exists(path)) return DataFileState.Missing;
        try
        {
            value = decode(ReadAll(path));
            return DataFileState.Loaded;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            value = default;
            return AtomicFile.SetAsideBad(path, e.Message) ? DataFileState.SetAside : DataFileState.Kept;
        }
    }
}
