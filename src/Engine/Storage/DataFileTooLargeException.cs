namespace Raincatch.Engine;

/// <summary>A file of the data folder is larger than <see cref="DataFile.MaxBytes"/>, so it was not read.</summary>
public sealed class DataFileTooLargeException(string path, long length)
    : IOException($"{path} holds {length} bytes, more than the {DataFile.MaxBytes} bytes a data file may hold")
{
    public string path { get; } = path;

    /// <summary>The size found, in bytes; for a file that reports no size, the bytes read before giving up.</summary>
    public long length { get; } = length;
}
