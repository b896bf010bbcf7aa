using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Raincatch.Game;
using Option = Raincatch.App.CommandLineOption<Raincatch.App.SaveBenchSettings>;

namespace Raincatch.App;

/// <summary>
/// <c>raincatch bench save --bytes N</c>: writes a valid save of N bytes (a progress record with one
/// long string) into a fresh data folder, loads it the way the game does when it starts, and prints
/// one JSON line: whether it was read or kept aside, the memory resident before the load and at its
/// peak during it, and what the load allocated.
/// </summary>
public static class SaveBench
{
    /// <summary>The options after <c>bench save</c>.</summary>
    public static readonly IReadOnlyList<Option> options =
    [
        Option.Valued("--bytes", "N", $"size of the save file (default {DataFile.MaxBytes}, the limit; at least {SmallestSave})",
            (s, v) => s.bytes = CommandLine.Count("--bytes", v, SmallestSave)),
    ];

    // The record with an empty string, in Base64: 4 characters per 3 bytes of JSON.
    const string Head = """{"Level":3,"gems":5,"pad":"A""";
    const int SmallestSave = 64;

    /// <returns>The process exit code: 0; 1 when the data folder cannot be written.</returns>
    public static int Run(SaveBenchSettings settings)
    {
        var folder = Directory.CreateTempSubdirectory("raincatch-bench-save");
        try
        {
            Application.persistentDataPath = folder.FullName;
            WriteSave(PlayerProgressHelper.SaveFilePath, settings.bytes);
            Console.WriteLine(Measure(settings.bytes).ToJsonString());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            return 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static JsonObject Measure(int bytes)
    {
        long residentBefore = ResidentBytes("VmRSS");
        // Linux resets the peak on request, so the peak read after is the load's own.
        bool peakReset = TryResetPeak();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long peak = ResidentBytes("VmHWM");
        return new JsonObject
        {
            ["bytes"] = bytes,
            ["limit"] = DataFile.MaxBytes,
            ["outcome"] = File.Exists(PlayerProgressHelper.BadSaveFilePath) ? "kept aside" : progress.Level == 3 ? "read" : "fresh",
            ["ms"] = Math.Round(milliseconds, 2),
            ["bytes_allocated"] = allocated,
            ["allocated_per_byte_of_limit"] = Math.Round((double)allocated / DataFile.MaxBytes, 2),
            ["resident_before_mb"] = Megabytes(residentBefore),
            ["peak_resident_mb"] = Megabytes(peak),
            ["peak_is_the_loads_own"] = peakReset,
        };
    }

    // A record the game reads, its string padded so the file has exactly the size asked for (whole
    // Base64 groups, then spaces, which Base64 decoding skips), written in pieces so that the bench
    // itself holds little of it before the load.
    static void WriteSave(string path, int bytes)
    {
        string head = Head + new string('A', (3 - Head.Length % 3) % 3);
        byte[] start = Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(head)));
        byte[] end = Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("\"}")));
        // "QUFB" is the Base64 of "AAA": more of the string, one group at a time.
        byte[] groups = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("QUFB", 1 << 16)));
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(start);
        long body = (bytes - start.Length - end.Length) / 4 * 4;
        for (long written = 0; written < body; written += groups.Length) file.Write(groups, 0, (int)Math.Min(groups.Length, body - written));
        file.Write(end);
        while (file.Length < bytes) file.WriteByte((byte)' ');
    }

    static bool TryResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A line of the kernel's status of this process ("VmRSS:  123 kB"); the process's own figures where there is none.
    static long ResidentBytes(string field)
    {
        const string status = "/proc/self/status";
        if (File.Exists(status))
            foreach (string line in File.ReadLines(status))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return 1024 * long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        using var self = Process.GetCurrentProcess();
        return field == "VmHWM" ? self.PeakWorkingSet64 : self.WorkingSet64;
    }

    static double Megabytes(long bytes) => Math.Round(bytes / 1048576.0, 1);
}
