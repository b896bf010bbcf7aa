namespace Raincatch.Fluid;

/// <summary>
/// The constants of the pipe scheme, derived once per step on the CPU from the grid's speed and world
/// column spacing so that the forces program only multiplies. A face's transfer gains
/// g·τ²/l² × (the depth of water over the face) per step and unit of surface difference, so small waves
/// travel at sqrt(g·h); the depth counts only up to <see cref="depthCap"/>, where the step would pass
/// its stability limit.
/// </summary>
internal readonly record struct OndoFlow(Vector4 gain, Vector3 damping, float depthCap, float stepTime)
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

    /// <summary>Friction per simulated second that every flow feels, however shallow or slow: 0.9996 of the transfer kept per real-time step.</summary>
    public const float FRICTION = 0.02f;

    /// <summary>
    /// Friction per column a wave crosses: a face keeps e^(−WAVE_FRICTION · c·τ/l) of its transfer per
    /// step, c = sqrt(g·h) the wave speed over it. A basin's swing thus dies down by about e^(−WAVE_FRICTION·N)
    /// per period over N columns, whatever the depth and spacing, and its period stays within 2 % of
    /// theory up to 16 columns; short ripples and the grid's own chatter settle within a few steps.
    /// </summary>
    public const float WAVE_FRICTION = 0.06f;

    /// <summary>
    /// Extra friction per simulated second at viscosity 1; it grows with the square of the viscosity,
    /// so the presets' 0.1 still runs like water and 1 creeps like syrup.
    /// </summary>
    public const float VISCOUS_FRICTION = 50f;

    /// <summary>The constants for a grid of this speed and column spacing (world units).</summary>
    public static OndoFlow For(float speed, Vector2 spacing)
    {
        float stepTime = MathF.Max(0f, speed) * STEP_TIME_PER_SPEED;
        float gainX = GRAVITY * stepTime * stepTime / (spacing.X * spacing.X);
        float gainZ = GRAVITY * stepTime * stepTime / (spacing.Y * spacing.Y);
        // Deeper water would swing faster than one step can follow: beyond the cap it flows as if this deep.
        float depthCap = gainX + gainZ > 0f ? STABILITY_LIMIT / (gainX + gainZ) : float.MaxValue;
        float still = MathF.Exp(-stepTime * FRICTION);
        float viscous = still - MathF.Exp(-stepTime * (FRICTION + VISCOUS_FRICTION));
        return new OndoFlow(new Vector4(gainX, gainX, gainZ, gainZ), new Vector3(still, viscous, WAVE_FRICTION), depthCap, stepTime);
    }
}
