namespace Raincatch.Engine;

/// <summary>One active uniform of a linked program, found once at link time and kept.</summary>
internal readonly record struct UniformSlot(int location, UniformKind kind, int arraySize, int propertyId, int textureUnit);
