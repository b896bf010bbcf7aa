using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>Test classes of this assembly in the GPU collection share the one offscreen context.</summary>
[CollectionDefinition(GpuCollection.name)]
public sealed class GpuTests : GpuCollection;
