namespace Raincatch.Engine.Tests;

/// <summary>Test classes in this collection share the one <see cref="GpuFixture"/>.</summary>
[CollectionDefinition(name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string name = "GPU";
}
