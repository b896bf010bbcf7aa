namespace Raincatch.Engine;

/// <summary>Where in the emitter new particles appear.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>At the emitter's origin.</summary>
    Point,

    /// <summary>Anywhere inside a box of <see cref="ShapeModule.scale"/> centred on the origin.</summary>
    Box,

    /// <summary>Anywhere on a disc of <see cref="ShapeModule.radius"/> in the emitter's local XZ plane, moving outwards in that plane.</summary>
    Circle,

    /// <summary>Anywhere inside a ball of <see cref="ShapeModule.radius"/>, moving outwards from its centre.</summary>
    Sphere,
}
