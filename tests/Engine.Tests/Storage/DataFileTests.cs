/*
 * Checks the size limit on data files from both sides: files up to DataFile.MaxBytes are read
 * whole, and larger ones raise an exception that carries the path and length. Each test works in
 * its own temporary folder, deleted afterwards.
 */
namespace Raincatch.Engine.Tests;

public sealed class DataFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("raincatch-datafile").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Both ends of the accepted range. Each 'a' takes one byte in UTF-8, so the text length equals
    /// the file size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(DataFile.MaxBytes)]
    public void A_file_up_to_the_limit_reads_whole(int length)
    {
        string path = Path.Combine(folder, "record");
        File.WriteAllText(path, new string('a', length));

        Assert.Equal(length, DataFile.ReadAllText(path).Length);
    }

    [Theory]
    [InlineData(DataFile.MaxBytes + 1L)]
    [InlineData(200_000_000L)]
    public void A_larger_file_is_refused_with_its_size_without_being_read(long length)
    {
        string path = Path.Combine(folder, "record");
        // Sparse: the size of a damaged disk's file without writing it.
        using (var file = File.Create(path)) file.SetLength(length);
        // Counted for this thread only, so work on other threads cannot disturb it. Reading even
        // the smallest refused file would take far more than the 64 KB allowed below.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var refused = Assert.Throws<DataFileTooLargeException>(() => DataFile.ReadAllText(path));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore < 64 * 1024, "the refused file was read");
        Assert.Equal((path, length), (refused.path, refused.length));
        Assert.Contains(length.ToString(), refused.Message);
    }

    [Fact]
    public void A_file_that_reports_no_size_is_read_no_further_than_the_limit()
    {
        // A character device has no length and never ends.

        var refused = Assert.Throws<DataFileTooLargeException>(() => DataFile.ReadAllBytes("/dev/zero"));

        // One byte past the limit is enough to know it was exceeded, so that is the length
        // reported.
        Assert.Equal(DataFile.MaxBytes + 1L, refused.length);
    }
}
