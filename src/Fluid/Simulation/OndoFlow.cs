namespace Raincatch.Fluid;

/// <summary>
/// The constants of the pipe scheme, derived once per step on the CPU from the grid's speed and world
/// column spacing so that the forces program only multiplies. A face's transfer gains
/// g·τ²/l² × (the depth of water over the face) per step and unit of surface difference, so small waves
/// travel at sqrt(g·h); the depth counts only up to <see cref="depthCap"/>, where the step would pass
/// its stability limit. Every loss is a rate per second of simulated time, and the eddy viscosity's per
/// world distance too, so a scene behaves the same whatever its spacing.
/// </summary>
/// <param name="gain">Towards −X, +X, −Z, +Z: g·τ²/l² along the face's axis.</param>
/// <param name="mixing">Towards −X, +X, −Z, +Z: τ/l² times the eddy viscosity of viscosity 1 over water a unit deep (the forces program reaches further along the axis where the mixing is more than one step can take from the neighbouring faces).</param>
/// <param name="friction">3·τ times the kinematic viscosity of viscosity 1: the bottom friction's 3ν/h² over one step, times h².</param>
internal readonly record struct OndoFlow(Vector4 gain, Vector4 mixing, float friction, float depthCap, float stepTime)
{
    /// <summary>Gravity in world units per second squared.</summary>
    public const float GRAVITY = 9.81f;

    /// <summary>Simulated seconds per step for each unit of speed: speed 10 is real time at a 0.02 s fixed step.</summary>
    public const float STEP_TIME_PER_SPEED = 0.002f;

    /// <summary>
    /// Upper limit of g·h·τ²·(1/lx² + 1/lz²), h the depth over a face. The scheme is linearly stable up
    /// to 1; the outflow limit turns an overshoot into water that chatters on and on well before that.
    /// </summary>
    public const float STABILITY_LIMIT = 0.5f;

    /// <summary>
    /// Kinematic viscosity (world units² per second) of a fluid of viscosity 1. A column's is this times
    /// the sixth power of its viscosity: 2e-6 at the presets' 0.1, about water's in metres, 1.5e-3 at 0.3.
    /// </summary>
    public const float KINEMATIC_VISCOSITY = 2f;

    /// <summary>
    /// Eddy viscosity (world units² per second) of a fluid of viscosity 1 over water one unit deep. A
    /// face's is this times the square root of the depth over it (up to the depth cap) and, for its
    /// viscosity v, sqrt(v) + 27·v⁶: 1.7·sqrt(h) at the presets' 0.1, 3·sqrt(h) at the game's 0.3, 150·sqrt(h)
    /// for a syrup of viscosity 1. A pool's swing over a length L
    /// dies down at about ν_e·(π/L)²/2 per second, so a plot-sized pool settles within a minute while a
    /// basin a few times longer rings for minutes, its period within a few percent of the undamped one.
    /// </summary>
    public const float EDDY_VISCOSITY = 5.4f;

    /// <summary>The constants for a grid of this speed and column spacing (world units).</summary>
    public static OndoFlow For(float speed, Vector2 spacing)
    {
        float stepTime = MathF.Max(0f, speed) * STEP_TIME_PER_SPEED;
        float gainX = GRAVITY * stepTime * stepTime / (spacing.X * spacing.X);
        float gainZ = GRAVITY * stepTime * stepTime / (spacing.Y * spacing.Y);
        // Deeper water would swing faster than one step can follow: beyond the cap it flows as if this deep.
        float depthCap = gainX + gainZ > 0f ? STABILITY_LIMIT / (gainX + gainZ) : float.MaxValue;
        float mixingX = EDDY_VISCOSITY * stepTime / (spacing.X * spacing.X);
        float mixingZ = EDDY_VISCOSITY * stepTime / (spacing.Y * spacing.Y);
        return new OndoFlow(new Vector4(gainX, gainX, gainZ, gainZ), new Vector4(mixingX, mixingX, mixingZ, mixingZ),
            3f * KINEMATIC_VISCOSITY * stepTime, depthCap, stepTime);
    }
}
