using System.Text;

namespace Raincatch.Engine;

/// <summary>
/// Reads the small records a player's data folder holds (the save, the preferences, level files)
/// with one size limit far above any real record, so a damaged or tampered file of any size costs
/// at most a few times the limit in memory instead of failing the run with no memory left.
/// </summary>
public static class DataFile
{
    /// <summary>The largest file read, in bytes (1 MiB); real records are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The whole text of <paramref name="path"/>, decoded as <see cref="File.ReadAllText(string)"/> does
    /// (UTF-8 unless a byte-order mark says otherwise; the mark is not part of the text).
    /// </summary>
    /// <exception cref="DataFileTooLargeException">The file holds more than <see cref="MaxBytes"/>; nothing beyond the limit was read.</exception>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadAllText(string path)
    {
        byte[] bytes = ReadAllBytes(path);
        // Records are UTF-8, decoded in one piece; one marked as UTF-16 or UTF-32 goes through a reader that knows every mark.
        if (bytes is [0xFF or 0xFE or 0x00, ..])
        {
            using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        int start = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The whole content of <paramref name="path"/>, at most <see cref="MaxBytes"/>.</summary>
    /// <exception cref="DataFileTooLargeException">The file holds more than <see cref="MaxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The length is only a first answer: a file may grow while read, and special files report none.
        long length = stream.CanSeek ? stream.Length : 0;
        if (length > MaxBytes) throw new DataFileTooLargeException(path, length);
        var buffer = new byte[stream.CanSeek ? length : 4096];
        int filled = Fill(stream, buffer, 0);
        if (filled < buffer.Length) return buffer[..filled];
        // Full: the file may hold more than it said, up to the limit and one byte beyond to tell.
        while (stream.ReadByte() is int next && next >= 0)
        {
            if (filled == MaxBytes) throw new DataFileTooLargeException(path, Math.Max(stream.CanSeek ? stream.Length : 0, filled + 1L));
            if (filled == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(Math.Max(2L * buffer.Length, 4096), MaxBytes));
            buffer[filled++] = (byte)next;
            filled = Fill(stream, buffer, filled);
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    // Reads into buffer from filled on until it is full or the stream ends; returns how far it is filled.
    static int Fill(Stream stream, byte[] buffer, int filled)
    {
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
        return filled;
    }
}
