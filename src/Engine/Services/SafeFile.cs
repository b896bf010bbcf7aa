namespace Raincatch.Engine;

/// <summary>Whole-file writes that never leave a half-written file: a dying program keeps the previous version.</summary>
public static class SafeFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark to a temporary file beside <paramref name="path"/>, flushes it to disk, then replaces <paramref name="path"/> with it.</summary>
    public static void WriteAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string temporary = full + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
    }
}
