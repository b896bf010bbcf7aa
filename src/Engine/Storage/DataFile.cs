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
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole content of <paramref name="path"/>, at most <see cref="MaxBytes"/>.</summary>
    /// <exception cref="DataFileTooLargeException">The file holds more than <see cref="MaxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The length is only a first answer: a file may grow while read, and special files report none.
        if (stream.CanSeek && stream.Length > MaxBytes) throw new DataFileTooLargeException(path, stream.Length);
        var buffer = new byte[stream.CanSeek ? (int)stream.Length + 1 : 4096];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > MaxBytes) throw new DataFileTooLargeException(path, stream.CanSeek ? Math.Max(stream.Length, filled) : filled);
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBytes + 1));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > MaxBytes) throw new DataFileTooLargeException(path, filled);
        Array.Resize(ref buffer, filled);
        return buffer;
    }
}
