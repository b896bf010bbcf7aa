using System.Text.Json.Nodes;

namespace Raincatch.App.Tests;

public sealed class SaveBenchTests
{
    [Theory]
    // A save at the limit is read with a few times its size allocated; one byte more is not read at all.
    [InlineData(DataFile.MaxBytes, "read", 6.0)]
    [InlineData(DataFile.MaxBytes + 1, "kept aside", 0.5)]
    public void Loading_a_save_at_the_limit_costs_a_few_times_its_size_and_a_larger_one_nothing(int bytes, string outcome, double mostAllocatedPerByte)
    {
        var run = AppRun.Start("bench", "save", "--bytes", bytes.ToString());

        Assert.True(run.exitCode == 0, run.stderr);
        var figures = JsonNode.Parse(run.stdout)!.AsObject();
        Assert.Equal((bytes, outcome), ((int)figures["bytes"]!, (string)figures["outcome"]!));
        Assert.InRange((double)figures["allocated_per_byte_of_limit"]!, 0, mostAllocatedPerByte);
    }
}
