namespace Raincatch.Engine.Tests;

/// <summary>
/// The collection whose test classes share the one <see cref="GpuFixture"/>. xunit reads collection
/// definitions only from the test assembly itself, so each GPU test project declares one:
/// <c>[CollectionDefinition(GpuCollection.name)] public sealed class GpuTests : GpuCollection;</c>
/// </summary>
public abstract class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string name = "GPU";
}
